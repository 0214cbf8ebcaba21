using Fernhollow.Engine;

namespace Fernhollow.Desktop;

/// <summary>
/// Which quality level a run starts at: --quality, else the stored "indQual", else the highest, or the lowest
/// on a software rasteriser (where the higher levels' shadows and draw distance cost too many frames).
/// </summary>
public static class QualityChoice
{
    public const string StoredKey = "indQual";

    /// <summary>Levels from this one up draw with 4x multisampling (chosen when the window opens).</summary>
    public const int MultisamplingFromLevel = 2;

    public static int StartLevel(Runtime runtime, HostOptions options, int levelCount, bool softwareRenderer = false)
    {
        var level = options.Quality ?? runtime.Settings.GetInt(StoredKey, softwareRenderer ? 0 : levelCount - 1);
        return Math.Clamp(level, 0, Math.Max(0, levelCount - 1));
    }

    /// <summary>
    /// Multisampling is chosen when the window opens, before the driver is known, so it follows only a level that
    /// was asked for or stored: a first run on a software rasteriser must not pay four samples a pixel.
    /// </summary>
    public static bool WantsMultisampling(Runtime runtime, HostOptions options) =>
        (options.Quality ?? (runtime.Settings.TryGetInt(StoredKey, out var stored) ? stored : -1)) >= MultisamplingFromLevel;
}
