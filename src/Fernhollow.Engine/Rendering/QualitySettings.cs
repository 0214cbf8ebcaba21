/*
 * Forwards quality reads and writes to the QualityLevels held by the current runtime's
 * RenderWorld. Q looks it up again on each access, so nothing is cached here when the current
 * runtime changes.
 */
namespace Fernhollow.Engine.Rendering;

/// <summary>The <see cref="QualityLevels"/> of the runtime running on this thread.</summary>
public static class QualitySettings
{
    static QualityLevels Q => RenderWorld.Current.Quality;

    public static string[] Names => Q.Names;

    public static int GetQualityLevel() => Q.CurrentLevel;

    public static void SetQualityLevel(int index) => Q.SetLevel(index);

    public static float LodBias { get => Q.LodBias; set => Q.LodBias = value; }

    public static float ShadowDistance { get => Q.ShadowDistance; set => Q.ShadowDistance = value; }

    public static int AntiAliasing { get => Q.AntiAliasing; set => Q.AntiAliasing = value; }
}
