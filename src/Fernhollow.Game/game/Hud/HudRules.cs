namespace Fernhollow.Game;

/// <summary>The HUD's numbers: how full each bar is and when a bar pulses.</summary>
public static class HudRules
{
    /// <summary>A bar pulses below this fraction.</summary>
    public const float LOW_FRACTION = 0.1f;

    /// <summary>Real seconds after a pulse before the same bar may pulse again.</summary>
    public const float PULSE_BLOCK_SECONDS = 5f;

    /// <summary>How far a pulsing block grows, and over how long, each of its three repetitions.</summary>
    public const float PULSE_SCALE = 1.12f;
    public const float PULSE_SECONDS = 1f;
    public const int PULSE_REPEATS = 3;

    /// <summary>Half of a counter's green flash (there and back again).</summary>
    public const float FLASH_HALF_SECONDS = 0.3f;

    /// <summary>Fill of a health or energy bar; no maximum (or a broken one) shows an empty bar rather than NaN.</summary>
    public static float BarFraction(float value, float max)
    {
        if (!(max > 0f) || !float.IsFinite(value))
            return 0f;
        return Math.Clamp(value / max, 0f, 1f);
    }

    /// <summary>A pulse marks a bar that is low and still falling, at most once per block.</summary>
    public static bool ShouldPulse(float fraction, float previous, bool blocked) =>
        fraction < LOW_FRACTION && fraction < previous && !blocked;

    /// <summary>
    /// Fill of the experience bar, a real division of the experience by the level's need. A level that needs
    /// nothing (the top of the table) shows a full bar.
    /// </summary>
    public static float XpFraction(int currentXp, int needXp)
    {
        if (needXp <= 0)
            return 1f;
        return Math.Clamp((float)currentXp / needXp, 0f, 1f);
    }
}
