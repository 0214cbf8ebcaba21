/*
 * Models an origin-centred sphere by its farthest surface point along a direction.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fernhollow.Engine.Physics;

/// <summary>A query sphere for the exact overlap tests.</summary>
internal readonly struct SphereSupport(float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var len = direction.Length();
        // Near-zero directions would divide by zero, so +X stands in; radius 2 along (0, 3, 4)
        // gives (0, 1.2, 1.6).
        result = len > 1e-12f ? direction * (radius / len) : new JVector(radius, 0f, 0f);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
