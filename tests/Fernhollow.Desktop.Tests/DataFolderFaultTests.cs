using Fernhollow.Desktop.Tests.Support;

namespace Fernhollow.Desktop.Tests;

/// <summary>
/// Broken settings and unusable data folders: each gives a clear message, keeps what was there, and the game
/// starts where it can.
/// </summary>
public class DataFolderFaultTests
{
    // A process of its own: the log's lines go to the console, and the folder's log file may not be writable.
    static (int Code, string Output, string Error) Start(string dataDir)
    {
        var run = HostProcess.Run(["--headless", "--scene", "game", "--frames", "30", "--seed", "1", "--data-dir", dataDir]);
        return (run.ExitCode, run.Output, run.Error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"sndState\": \"Off\", \"indQ")]
    [InlineData("not settings at all")]
    [InlineData("\uFEFF\0\0\0")]
    public void ABrokenSettingsFileIsKeptAsBadAndTheGameStartsWithDefaults(string text)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), text);
        var bytes = File.ReadAllBytes(dir.File("settings.json"));

        var (code, output, error) = Start(dir.Path);

        Assert.True(code == 0, error);
        Assert.Equal(bytes, File.ReadAllBytes(dir.File("settings.json.bad")));
        Assert.Contains("starting with defaults", output);
        Assert.DoesNotContain("   at ", output + error);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsNamedAndLeftAlone()
    {
        using var dir = new TempFolder();
        var file = dir.File("Fernhollow");
        File.WriteAllText(file, "someone's notes");

        var (code, _, error) = Start(file);

        Assert.Equal(ExitCodes.DataError, code);
        Assert.Contains($"{file}: the data folder is a file, not a folder", error);
        Assert.Equal("someone's notes", File.ReadAllText(file));
    }

    static void FillUp(string path)
    {
        try
        {
            using var f = File.Create(path);
            var block = new byte[4096];
            while (true)
                f.Write(block);
        }
        catch (IOException)
        {
            // the folder is full
        }
    }

    /// <summary>A full folder and a read-only one: the game plays, the failed save says so, the last save stays whole.</summary>
    [SmallMountFact]
    public void AFullOrReadOnlyDataFolderKeepsTheLastSaveAndSaysTheSaveFailed()
    {
        foreach (var readOnly in new[] { false, true })
        {
            using var mount = SmallMount.Create(96);
            Assert.Equal(0, Start(mount.Path).Code);
            var save = Path.Combine(mount.Path, "houndLife.dat");
            var before = File.ReadAllBytes(save);
            if (readOnly)
                mount.MakeReadOnly();
            else
                FillUp(Path.Combine(mount.Path, "filler"));

            var (code, output, error) = Start(mount.Path);

            Assert.True(code == 0, $"{(readOnly ? "read-only" : "full")}: exit {code}: {error}");
            Assert.Contains("Could not save the game", output);
            Assert.DoesNotContain(Fernhollow.Data.SaveData.SAVED_LOG, output);
            Assert.Equal(before, File.ReadAllBytes(save));
            Assert.Empty(Directory.GetFiles(mount.Path, "*.tmp"));
        }
    }
}
