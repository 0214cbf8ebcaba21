using System.Runtime;
using Fernhollow.Content;
using Fernhollow.Engine;

namespace Fernhollow.Desktop;

/// <summary>
/// The runtime's multi-core compiling for the start: a profile of the methods one start compiled lets the next
/// start compile them ahead on spare cores, so the main thread finds most of its code ready. The profile is a
/// small file in the data folder, written again at every exit; a missing, stale or unreadable one (or a folder
/// that cannot be written) costs only the speed-up, never the start.
/// </summary>
public static class StartupJitProfile
{
    /// <summary>The profile's file: one for the menu start, one for a start straight into another scene.</summary>
    public static string FileName(string? askedScene) =>
        askedScene is null || askedScene == GameContent.MenuScene ? "startup-menu.jitprofile" : "startup-scene.jitprofile";

    public static void Start(AppPaths paths, string? askedScene)
    {
        ArgumentNullException.ThrowIfNull(paths);
        ProfileOptimization.SetProfileRoot(paths.DataFolder);
        ProfileOptimization.StartProfile(FileName(askedScene));
    }
}
