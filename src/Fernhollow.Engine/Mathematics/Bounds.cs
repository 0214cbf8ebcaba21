using System.Numerics;

namespace Fernhollow.Engine;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p) =>
        p.X >= Center.X - Extents.X && p.X <= Center.X + Extents.X &&
        p.Y >= Center.Y - Extents.Y && p.Y <= Center.Y + Extents.Y &&
        p.Z >= Center.Z - Extents.Z && p.Z <= Center.Z + Extents.Z;

    public bool Intersects(Bounds o) =>
        MathF.Abs(Center.X - o.Center.X) <= Extents.X + o.Extents.X &&
        MathF.Abs(Center.Y - o.Center.Y) <= Extents.Y + o.Extents.Y &&
        MathF.Abs(Center.Z - o.Center.Z) <= Extents.Z + o.Extents.Z;

    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Bounds Encapsulate(Bounds b) => FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    /// <summary>Squared distance from <paramref name="p"/> to the box; zero inside it.</summary>
    public float SqrDistance(Vector3 p) => Vector3.DistanceSquared(p, Vector3.Clamp(p, Min, Max));

    /// <summary>
    /// Clips the ray o + t·d, t in [<paramref name="tMin"/>, <paramref name="tMax"/>], to the box (slab test);
    /// false when no part of it lies inside. <paramref name="d"/> need not be of unit length.
    /// </summary>
    public bool ClipRay(Vector3 o, Vector3 d, float tMin, float tMax, out float t0, out float t1) =>
        ClipRay(Min, Max, o, d, tMin, tMax, out t0, out t1);

    /// <summary>The same slab test for the box from <paramref name="lo"/> to <paramref name="hi"/>.</summary>
    internal static bool ClipRay(Vector3 lo, Vector3 hi, Vector3 o, Vector3 d, float tMin, float tMax, out float t0, out float t1)
    {
        t0 = tMin;
        t1 = tMax;
        for (var k = 0; k < 3; k++)
        {
            var ok = o[k];
            var dk = d[k];
            if (MathF.Abs(dk) < 1e-12f)
            {
                if (ok < lo[k] || ok > hi[k])
                    return false;
                continue;
            }
            var ta = (lo[k] - ok) / dk;
            var tb = (hi[k] - ok) / dk;
            if (ta > tb)
                (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1)
                return false;
        }
        return true;
    }

    /// <summary>The world-space box that holds this local box after the given transform matrix.</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        return new Bounds(c, e);
    }
}
