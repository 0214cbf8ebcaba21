using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Game;

/// <summary>
/// Keeps a camera out of walls and the ground: the wanted position is pulled in along the ray from the
/// point the camera looks at, to just short of the first solid thing on that ray. Any camera rig (the chase
/// camera, presets) calls <see cref="Resolve"/> with its own wanted position each frame.
/// </summary>
public static class CameraPullIn
{
    /// <summary>Room kept around the camera, so the near plane never cuts into the surface it stopped at.</summary>
    public const float DEFAULT_RADIUS = 0.25f;

    /// <summary>The camera never comes closer to the looked-at point than this.</summary>
    public const float MIN_DISTANCE = 0.3f;

    /// <summary>
    /// Distance along the ray from <paramref name="pivot"/> to <paramref name="wanted"/> that is free of
    /// colliders on <paramref name="mask"/> (triggers ignored) for a sphere of <paramref name="radius"/>;
    /// the full distance when nothing is in the way.
    /// </summary>
    public static float FreeDistance(Vector3 pivot, Vector3 wanted, int mask, float radius = DEFAULT_RADIUS)
    {
        var ray = wanted - pivot;
        var length = ray.Length();
        if (length < 1e-4f)
            return length;
        var dir = ray / length;
        if (!Physics.SphereCast(pivot, radius, dir, out var hit, length, mask, QueryTriggerInteraction.Ignore))
            return length;
        var free = hit.Distance;
        // a pivot close beside a wall already touches it: only what lies on the ray itself counts then
        if (free <= 1e-3f)
            free = Physics.Raycast(pivot, dir, out var rayHit, length, mask, QueryTriggerInteraction.Ignore)
                ? rayHit.Distance - radius
                : length;
        return Math.Clamp(free, MathF.Min(MIN_DISTANCE, length), length);
    }

    /// <summary>The wanted position, or the point on its ray from the pivot where the way is blocked.</summary>
    public static Vector3 Resolve(Vector3 pivot, Vector3 wanted, int mask, float radius = DEFAULT_RADIUS)
    {
        var ray = wanted - pivot;
        var length = ray.Length();
        if (length < 1e-4f)
            return wanted;
        var free = FreeDistance(pivot, wanted, mask, radius);
        return free >= length ? wanted : pivot + ray * (free / length);
    }
}
