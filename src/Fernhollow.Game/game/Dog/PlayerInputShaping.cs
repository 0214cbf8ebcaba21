namespace Fernhollow.Game;

/// <summary>
/// How the player's raw stick values become the motor's axes: strong turns cancel weak forward input, the
/// turn has a shifted dead zone, and turning is damped while moving fast; sprint needs forward input.
/// </summary>
public static class PlayerInputShaping
{
    /// <summary>Turn beyond which only a fifth counts while walking fast.</summary>
    public const float INPUT_SLOW_THRESHOLD = 0.55f;

    /// <summary>Turn beyond which only a fifth counts while sprinting.</summary>
    public const float INPUT_FAST_THRESHOLD = 0.2f;

    const float DEAD_ZONE = 0.2f;
    const float DAMPED_SHARE = 0.2f;

    /// <summary>Forward input that sprinting needs.</summary>
    public const float SPRINT_FORWARD_THRESHOLD = 0.7f;

    /// <summary>Shapes raw axes (already zero while paused) with the sprint button state.</summary>
    public static void ShapeAxes(ref float h, ref float v, bool speedup)
    {
        if (MathF.Abs(h) > 0.75f && (MathF.Abs(v) < 0.5f || (v > -0.75f && v < 0f)))
            v = 0f;

        // the dead zone shifts the turn rather than rescaling it; exactly ±0.2 stays as it is
        if (MathF.Abs(h) < DEAD_ZONE)
            h = 0f;
        else if (h > DEAD_ZONE)
            h -= DEAD_ZONE;
        else if (h < -DEAD_ZONE)
            h += DEAD_ZONE;

        if (MathF.Abs(h) > INPUT_FAST_THRESHOLD && MathF.Abs(v) > 0.5f && speedup)
            h = Damp(h, INPUT_FAST_THRESHOLD);
        else if (MathF.Abs(h) > INPUT_SLOW_THRESHOLD && MathF.Abs(v) > 0.5f)
            h = Damp(h, INPUT_SLOW_THRESHOLD);
    }

    /// <summary>Sprint is on only with the button held and more than 0.7 forward input; then forward becomes the sprint value 2.</summary>
    public static bool ApplySprint(bool speedup, ref float v)
    {
        if (speedup && v > SPRINT_FORWARD_THRESHOLD)
        {
            v = CharacterAnimator.RUN_FORWARD_VALUE;
            return true;
        }
        return false;
    }

    static float Damp(float h, float threshold) =>
        h > threshold ? (h - threshold) * DAMPED_SHARE + threshold
        : h < -threshold ? (h + threshold) * DAMPED_SHARE - threshold
        : h;
}
