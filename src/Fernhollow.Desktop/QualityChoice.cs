using Fernhollow.Engine;

namespace Fernhollow.Desktop;

/// <summary>Which quality level a run starts at: --quality, else the stored "indQual", else the highest.</summary>
public static class QualityChoice
{
    public const string StoredKey = "indQual";

    /// <summary>Levels from this one up draw with 4x multisampling (chosen when the window opens).</summary>
    public const int MultisamplingFromLevel = 2;

    public static int StartLevel(Runtime runtime, HostOptions options, int levelCount)
    {
        var level = options.Quality ?? runtime.Settings.GetInt(StoredKey, levelCount - 1);
        return Math.Clamp(level, 0, Math.Max(0, levelCount - 1));
    }

    public static bool WantsMultisampling(Runtime runtime, HostOptions options) =>
        StartLevel(runtime, options, 3) >= MultisamplingFromLevel;
}
