using Fernhollow.Content;
using Fernhollow.Engine;

namespace Fernhollow.Desktop;

/// <summary>Finds the game's content folder and installs its prefabs and scenes into a runtime.</summary>
public static class ContentInstaller
{
    public const string FolderVariable = "FERNHOLLOW_CONTENT_DIR";

    /// <summary>
    /// Installs the content. Without a content folder only the host's own scenes exist: that is an error
    /// (naming where the folder was looked for) unless the run asked for one of those scenes.
    /// </summary>
    public static void Install(Runtime runtime, string? askedScene) => Install(runtime, askedScene, Locate());

    internal static void Install(Runtime runtime, string? askedScene, string? folder) =>
        InstallWhenRead(runtime, askedScene, folder is null ? PendingContent.None : PendingContent.Start(folder));

    /// <summary>
    /// Installs content whose reading was started by <see cref="BeginLoad"/>, waiting for it to finish; a problem
    /// in the files comes out here as it would from a load on this thread.
    /// </summary>
    public static void InstallWhenRead(Runtime runtime, string? askedScene, PendingContent pending)
    {
        if (pending.Folder is not null)
        {
            GameContent.Install(runtime, pending.Wait());
            return;
        }
        var where = $"there is no content/ folder next to the game or above it, and {FolderVariable} is not set";
        if (askedScene is null || !runtime.Scenes.IsRegistered(askedScene))
            throw new DataFileException("content", "", $"the game's content folder was not found ({where}).");
        runtime.Log.Write($"No content folder was found ({where}); only the host's own scenes are available.");
    }

    /// <summary>
    /// Finds the content folder and starts reading and checking it on a worker thread: the files need no runtime,
    /// so the window can open meanwhile. A missing folder named by the environment fails here, at once. A run that
    /// starts in the world (any scene asked for but the menu) has the world's ground made ahead too.
    /// </summary>
    public static PendingContent BeginLoad(string? askedScene) =>
        Locate() is { } folder ? PendingContent.Start(folder, worldGround: askedScene is not null && askedScene != GameContent.MenuScene) : PendingContent.None;

    /// <summary>
    /// <c>$FERNHOLLOW_CONTENT_DIR</c>, else content/ next to the executable, else the nearest content/ above it
    /// that holds any JSON file. A found folder is used as it is: a required file missing from it is an error
    /// naming that file, never a silent fall back to another folder or scene.
    /// </summary>
    public static string? Locate()
    {
        var env = Environment.GetEnvironmentVariable(FolderVariable);
        if (!string.IsNullOrWhiteSpace(env))
            return Directory.Exists(env) ? Path.GetFullPath(env) : throw new DataFileException(env, "", $"the content folder named by {FolderVariable} does not exist.");
        return Search(AppContext.BaseDirectory);
    }

    /// <summary>The nearest content/ folder holding any JSON file, from <paramref name="start"/> upwards.</summary>
    internal static string? Search(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && Directory.EnumerateFiles(candidate, "*.json", SearchOption.AllDirectories).Any())
                return candidate;
        }
        return null;
    }

    public static bool IsContentError(Exception ex) => ex is ContentException;
}
