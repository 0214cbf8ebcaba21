using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Game;

/// <summary>
/// Keeps a camera out of walls and the ground: the wanted position is pulled in along the ray from the
/// point the camera looks at, to a margin short of the first solid thing on that ray. One ray, not a swept
/// sphere: the sweep costs the frame about four times as much in the world, and the margin keeps the near
/// plane off the surface just as well where the camera meets it head on. Any camera rig (the chase
/// camera, presets) calls <see cref="Resolve"/> with its own wanted position each frame.
/// </summary>
public static class CameraPullIn
{
    /// <summary>Room kept around the camera, so the near plane never cuts into the surface it stopped at.</summary>
    public const float DEFAULT_RADIUS = 0.25f;

    /// <summary>The camera never comes closer to the looked-at point than this.</summary>
    public const float MIN_DISTANCE = 0.3f;

    /// <summary>
    /// Distance along the ray from <paramref name="pivot"/> to <paramref name="wanted"/> that keeps
    /// <paramref name="radius"/> clear of colliders on <paramref name="mask"/> (triggers ignored); the full
    /// distance when nothing is in the way.
    /// </summary>
    public static float FreeDistance(Vector3 pivot, Vector3 wanted, int mask, float radius = DEFAULT_RADIUS)
    {
        var ray = wanted - pivot;
        var length = ray.Length();
        if (length < 1e-4f)
            return length;
        var dir = ray / length;
        if (!Physics.Raycast(pivot, dir, out var hit, length + radius, mask, QueryTriggerInteraction.Ignore))
            return length;
        var free = hit.Distance - radius;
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
