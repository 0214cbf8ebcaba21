/*
 * Covers the services around the game: the settings store, the data and config folders, opening
 * web addresses and the log. The settings tests write through one store and read through a new one
 * on the same path, so what they check has been through the file. Folder resolution is tested with
 * dictionaries in place of the real environment, and the remaining tests use the host's own
 * records of opened addresses and logged lines.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Core;

public class ServicesTests
{
    [Fact]
    public void SettingsPersistAtomicallyAndSurviveACorruptFile()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataFolder, "settings.json");
        var s = new SettingsStore(path);
        s.SetInt("sndState", 0);
        s.SetFloat("volume", 0.5f);
        s.SetString("name", "Rex");
        var again = new SettingsStore(path);
        // The default 1 differs from the stored 0, so a lost key could not pass for a saved zero.
        Assert.Equal(0, again.GetInt("sndState", 1));
        Assert.Equal(0.5f, again.GetFloat("volume"));
        Assert.Equal("Rex", again.GetString("name"));
        Assert.Equal(7, again.GetInt("name", 7)); // wrong kind answers the default
        again.DeleteKey("name");
        // No save call is needed: the deletion is in the file as soon as DeleteKey returns.
        Assert.False(new SettingsStore(path).HasKey("name"));
        Assert.False(File.Exists(path + ".tmp"));

        File.WriteAllText(path, "{ not json");
        var logged = new List<string>();
        // The constructor reads the file, so the broken text is logged and set aside as a .bad
        // copy before any value is asked for.
        var broken = new SettingsStore(path, logged.Add);
        Assert.False(broken.HasKey("sndState"));
        Assert.Single(logged);
        Assert.True(File.Exists(path + ".bad"));
        broken.SetInt("indQual", 2);
        Assert.Equal(2, new SettingsStore(path).GetInt("indQual"));
    }

    /// <summary>
    /// Three ways to be unusable: text that does not parse, a key given twice, and valid JSON whose
    /// root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"sndState\":\"Off\",\"sndState\":\"On\"}")]
    [InlineData("[1, 2]")]
    public void BrokenSettingsFileStartsWithDefaultsKeepsTheBadCopyAndLogsOnce(string text)
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataFolder, "settings.json");
        File.WriteAllText(path, text);
        var logged = new List<string>();
        var store = new SettingsStore(path, logged.Add);
        Assert.False(store.HasKey("sndState"));
        Assert.Single(logged);
        Assert.Equal(text, File.ReadAllText(path + ".bad"));
    }

    [Fact]
    public void ConcurrentWritersToOneFolderDoNotFailEachOther()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataFolder, "settings.json");
        var errors = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Four stores share one path but not their values, so they compete for the same file and
        // for any temporary file beside it.
        Parallel.For(0, 4, i =>
        {
            var store = new SettingsStore(path, errors.Add);
            for (var n = 0; n < 50; n++)
                store.SetInt("writer" + i, n);
        });
        Assert.Empty(errors);
        Assert.Empty(Directory.GetFiles(host.DataFolder, "*.tmp"));
        // The last complete write wins; the file is whole, never a mix of two writes.
        var last = new SettingsStore(path, errors.Add);
        Assert.Empty(errors);
        // Whichever store wrote last had reached its final value, 49, so at least one key must
        // hold it; -1 marks a writer whose key is absent.
        Assert.Contains(Enumerable.Range(0, 4), i => last.GetInt("writer" + i, -1) == 49);
    }

    [Fact]
    public void DataFolderFollowsOverrideEnvironmentAndXdg()
    {
        // Answers null for a missing key, as an unset environment variable would.
        string? Env(Dictionary<string, string> d, string k) => d.TryGetValue(k, out var v) ? v : null;
        var home = new Dictionary<string, string> { ["HOME"] = "/home/ann" };
        Assert.Equal("/home/ann/.local/share/Fernhollow", AppPaths.Resolve(null, k => Env(home, k)).DataFolder);
        Assert.Equal("/home/ann/.config/Fernhollow", AppPaths.Resolve(null, k => Env(home, k)).ConfigFolder);
        var xdg = new Dictionary<string, string> { ["HOME"] = "/home/ann", ["XDG_DATA_HOME"] = "/data" };
        Assert.Equal("/data/Fernhollow", AppPaths.Resolve(null, k => Env(xdg, k)).DataFolder);
        // This variable names the folder itself, so no application name is appended, unlike with
        // the XDG base folder above.
        var env = new Dictionary<string, string> { ["HOME"] = "/home/ann", [AppPaths.DataDirVariable] = "/tmp/fh" };
        Assert.Equal("/tmp/fh", AppPaths.Resolve(null, k => Env(env, k)).DataFolder);
        // An explicit override beats the environment variable, and it serves as data and config
        // folder alike.
        Assert.Equal("/opt/x", AppPaths.Resolve("/opt/x", k => Env(env, k)).DataFolder);
        Assert.Equal("/opt/x", AppPaths.Resolve("/opt/x", k => Env(env, k)).ConfigFolder);
        var paths = AppPaths.Resolve("/opt/x", _ => null);
        // A leading slash does not make the name absolute; it still lands under the data folder.
        Assert.Equal("/opt/x/houndLife.dat", paths.DataFile("/houndLife.dat"));
        Assert.Throws<ArgumentException>(() => paths.DataFile("../etc/passwd"));
    }

    [Theory]
    [InlineData("https://example.org/app?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url; rm -rf ~", false)]
    public void OnlyWebAddressesOpen(string address, bool opens)
    {
        using var host = new TestHost();
        Assert.Equal(opens, host.Runtime.Application.OpenUrl(address));
        // A refused address must also leave no entry in the host's record, not merely return
        // false.
        Assert.Equal(opens ? 1 : 0, host.OpenedUrls.Count);
    }

    [Fact]
    public void LogGoesToTheDataFolderFile()
    {
        using var host = new TestHost();
        Log.Write("saved game");
        Assert.Contains("saved game", host.LogLines);
        // Read while the host is still running, so the line must reach the disk without waiting
        // for disposal.
        Assert.Contains("saved game", File.ReadAllText(Path.Combine(host.DataFolder, "log.txt")));
    }
}
