using Fernhollow.Content;
using Fernhollow.Engine;

namespace Fernhollow.Desktop;

/// <summary>Finds the game's content folder and installs its prefabs and scenes into a runtime.</summary>
public static class ContentInstaller
{
    public const string FolderVariable = "FERNHOLLOW_CONTENT_DIR";
    const string MarkerFile = "world.json";

    /// <summary>Installs the content; a missing folder leaves only the host's own scenes (and says so in the log).</summary>
    public static void Install(Runtime runtime)
    {
        var folder = Locate();
        if (folder is null)
        {
            runtime.Log.Write($"No content folder was found (set {FolderVariable}, or keep content/ next to the game); only the host's test scene is available.");
            return;
        }
        GameContent.Install(runtime, folder);
    }

    /// <summary><c>$FERNHOLLOW_CONTENT_DIR</c>, else content/ next to the executable, else the nearest content/ above it.</summary>
    public static string? Locate()
    {
        var env = Environment.GetEnvironmentVariable(FolderVariable);
        if (!string.IsNullOrWhiteSpace(env))
            return Directory.Exists(env) ? Path.GetFullPath(env) : throw new DataFileException(env, "", $"the content folder named by {FolderVariable} does not exist.");
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, MarkerFile)))
                return candidate;
        }
        return null;
    }

    public static bool IsContentError(Exception ex) => ex is ContentException;
}
