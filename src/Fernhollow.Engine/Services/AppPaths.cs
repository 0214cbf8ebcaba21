namespace Fernhollow.Engine;

/// <summary>
/// Where the game keeps its files. Data (saves, log): <c>$FERNHOLLOW_DATA_DIR</c>, else
/// <c>$XDG_DATA_HOME/Fernhollow</c>, else <c>~/.local/share/Fernhollow</c>. Settings live in
/// <c>$XDG_CONFIG_HOME/Fernhollow</c> (default <c>~/.config/Fernhollow</c>), or in the data folder when that was given explicitly.
/// </summary>
public sealed class AppPaths
{
    public const string DataDirVariable = "FERNHOLLOW_DATA_DIR";
    const string Folder = "Fernhollow";

    public AppPaths(string dataFolder, string configFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        ConfigFolder = Path.GetFullPath(configFolder);
    }

    public string DataFolder { get; }

    public string ConfigFolder { get; }

    public string SettingsFile => Path.Combine(ConfigFolder, "settings.json");

    public string LogFile => Path.Combine(DataFolder, "log.txt");

    /// <summary>A file in the data folder; the name must not climb out of it.</summary>
    public string DataFile(string name)
    {
        var trimmed = name.TrimStart('/', '\\');
        var full = Path.GetFullPath(Path.Combine(DataFolder, trimmed));
        if (!full.StartsWith(DataFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"'{name}' does not name a file inside the data folder.", nameof(name));
        return full;
    }

    /// <summary>Resolves the folders from an explicit override, the environment, and the XDG defaults.</summary>
    public static AppPaths Resolve(string? dataDirOverride = null, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var explicitDir = !string.IsNullOrWhiteSpace(dataDirOverride) ? dataDirOverride : env(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(explicitDir))
            return new AppPaths(explicitDir, explicitDir);
        var home = env("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = env("XDG_DATA_HOME");
        var configHome = env("XDG_CONFIG_HOME");
        var data = Path.Combine(string.IsNullOrWhiteSpace(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, Folder);
        var config = Path.Combine(string.IsNullOrWhiteSpace(configHome) ? Path.Combine(home, ".config") : configHome, Folder);
        return new AppPaths(data, config);
    }
}
