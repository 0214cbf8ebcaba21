using Fernhollow.Engine;

namespace Fernhollow.Game;

/// <summary>The follow camera's arithmetic, kept apart from the component so it can be checked on its own.</summary>
public static class SmoothFollowRules
{
    /// <summary>Shortest smoothing time used: a zero or negative time would divide by zero in the smoothing.</summary>
    public const float MIN_SNAP_TIME = 0.0001f;

    /// <summary>Signed turn from <paramref name="current"/> to <paramref name="wanted"/> degrees, the short way: in (−180, 180].</summary>
    public static float TurnDelta(float current, float wanted)
    {
        var d = MathX.Repeat(wanted - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>The distance the camera wants: the base distance widened by the followed body's speed.</summary>
    public static float WantedDistance(float distance, float bodySpeed, float multiplier) => distance + bodySpeed * multiplier;

    /// <summary>
    /// One smoothing step of the distance toward <paramref name="wanted"/>. The gap is taken as it is: a distance
    /// is no angle, and wrapping a gap over 180 would swing the camera round to the front of the target.
    /// </summary>
    public static float StepDistance(float used, float wanted, ref float velocity, float snapTime, float dt) =>
        MathX.SmoothDamp(used, wanted, ref velocity, SnapTime(snapTime), dt);

    /// <summary>One smoothing step of the yaw, turning the short way round.</summary>
    public static float StepYaw(float current, float wanted, ref float velocity, float snapTime, float dt) =>
        MathX.SmoothDamp(current, current + TurnDelta(current, wanted), ref velocity, SnapTime(snapTime), dt);

    /// <summary>Height eased toward its wanted value at <paramref name="damping"/> per second.</summary>
    public static float StepHeight(float current, float wanted, float damping, float dt) =>
        current + (wanted - current) * Math.Clamp(damping * dt, 0f, 1f);

    public static float SnapTime(float seconds) => float.IsNaN(seconds) ? MIN_SNAP_TIME : MathF.Max(MIN_SNAP_TIME, seconds);
}
