/*
 * Calls the host's start-up checks directly, without starting a process. They cover window sizes
 * read from settings, the display variables, the search for and installation of content, and the
 * paths a run will write to. Bad sizes are corrected quietly, while the other problems raise
 * exceptions whose messages must name the cause. TestHost supplies the runtime where content is
 * installed, and TempFolder the files.
 */
using Fernhollow.Desktop.Windowing;
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Desktop.Tests;

/// <summary>The host's checks of what it is given before a run: stored window sizes, displays, content folders, output paths.</summary>
public class HostGuardTests
{
    /// <summary>
    /// Width and height are limited separately, to 320 to 7680 and 180 to 4320. The stored pair
    /// 32767 by 100 thus becomes 7680 by 180, with one side lowered and the other raised.
    /// </summary>
    [Theory]
    [InlineData(16000, 16000, 7680, 4320)]
    [InlineData(32767, 100, 7680, 180)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(-5, int.MaxValue, 320, 4320)]
    public void StoredWindowSizesAreKeptWithinWhatAWindowCanBe(int storedWidth, int storedHeight, int width, int height)
    {
        var store = new SettingsStore();
        store.SetInt(WindowSettings.WidthKey, storedWidth);
        store.SetInt(WindowSettings.HeightKey, storedHeight);
        var settings = new WindowSettings(store);
        Assert.Equal((width, height), (settings.Width, settings.Height));
    }

    [Fact]
    public void AWaylandDisplayAloneIsNoDisplayForTheX11Window()
    {
        // The check takes its lookup as a function, so the test can describe an environment
        // without changing the variables of its own process. DISPLAY is absent here and comes back
        // as null.
        var env = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = "wayland-0" };
        var ex = Assert.Throws<HostExitException>(() => DisplayCheck.Require(k => env.GetValueOrDefault(k)));
        Assert.Equal(ExitCodes.NoDisplay, ex.ExitCode);
        Assert.Contains("X11", ex.Message);
        Assert.Contains("WAYLAND_DISPLAY=wayland-0", ex.Message);
    }

    [Fact]
    public void AContentFolderWithoutItsWorldFileIsUsedAndTheMissingFileNamed()
    {
        using var dir = new Support.TempFolder();
        var content = Path.Combine(dir.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "localization"));
        File.WriteAllText(Path.Combine(content, "breeds.json"), "{}");
        var start = Directory.CreateDirectory(Path.Combine(dir.Path, "bin", "game")).FullName;
        // The search begins two levels down, in bin/game, and must climb to the folder that holds
        // content. It must accept that folder even without world.json, so that the installation
        // can name the missing file.
        Assert.Equal(content, ContentInstaller.Search(start));

        using var host = new TestHost();
        var error = Assert.ThrowsAny<Exception>(() => ContentInstaller.Install(host.Runtime, null, content));
        Assert.True(ContentInstaller.IsContentError(error), error.ToString());
        Assert.Contains("world.json", error.Message);
    }

    [Fact]
    public void NoContentFolderIsAnErrorUnlessAHostSceneWasAskedFor()
    {
        using var host = new TestHost();
        Scenes.HostScenes.Register(host.Runtime);
        var error = Assert.Throws<DataFileException>(() => ContentInstaller.Install(host.Runtime, null, null));
        Assert.Contains(ContentInstaller.FolderVariable, error.Message);
        Assert.Throws<DataFileException>(() => ContentInstaller.Install(host.Runtime, "game", null));
        // There is no assertion because returning without an exception is the result: the host's
        // own test scene needs no content, unlike the game scene or no scene name at all.
        ContentInstaller.Install(host.Runtime, Scenes.HostScenes.TestScene, null);
    }

    [Fact]
    public void OutputPathsThatCannotBeWrittenAreNamedAndWritableOnesLeftAsTheyWere()
    {
        using var dir = new Support.TempFolder();
        var file = dir.File("taken.txt");
        File.WriteAllText(file, "keep");
        // One path lies beneath an ordinary file and the other is itself a folder, so neither can
        // be opened as a file.
        foreach (var bad in new[] { Path.Combine(file, "report.json"), dir.Path })
        {
            var ex = Assert.Throws<DataFileException>(() => OutputPath.Check(bad, "--report"));
            Assert.Contains("--report", ex.Message);
            Assert.Contains(bad, ex.Message);
        }
        // An existing file passes the check with its text intact, so the check must not truncate
        // what it tests.
        OutputPath.Check(file, "--report");
        Assert.Equal("keep", File.ReadAllText(file));
        var fresh = dir.File("shots/new.png");
        OutputPath.Check(fresh, "--screenshot");
        Assert.False(File.Exists(fresh), "the check leaves no file behind");
    }
}
