/*
 * Stateless curve formulas, chosen by a switch after progress outside 0..1 has been clamped to the
 * end values.
 */
namespace Fernhollow.Engine.Tweening;

/// <summary>The ease curves: progress 0..1 in, value out (0 at 0 and exactly 1 at 1; some overshoot between).</summary>
public static class Easing
{
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
            return 0f;
        // Also makes the end exact: the OutElastic formula alone would give about 1.0005 at t = 1.
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.OutBack:
            {
                var u = t - 1f;
                // Passes 1 before the end: t = 0.5 gives about 1.088.
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            default:
                // OutQuad and undefined enum values land here; t = 0.5 gives 0.75.
                return t * (2f - t);
        }
    }
}
