using System.Numerics;
using Jitter2.LinearMath;

namespace Fernhollow.Engine.Physics;

/// <summary>
/// Engine ↔ Jitter value conversions. Both libraries use the same component order and the same
/// (Hamilton) quaternion rotation of vectors, so the handedness of our axis labels does not matter here.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Bounds ToBounds(this JBoundingBox b) => Bounds.FromMinMax(b.Min.ToV(), b.Max.ToV());
}
