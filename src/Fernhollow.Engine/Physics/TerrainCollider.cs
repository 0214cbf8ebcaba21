/*
 * Holds a grid of heights as a static collider and answers height, ray and sphere queries by
 * arithmetic on that grid. SetHeights checks and copies the data, records the lowest and highest
 * values and then reports the shape change; those two limits let Raycast and OverlapsSphere reject
 * misses before looking at any cell. Both work on world-space corners from GridPoint, which relies
 * on worldCorner being current. Each cell is split into the same two triangles, a-b-c and a-c-d,
 * in every query, and that split must match the collision tiles or queries and contacts would
 * disagree.
 */
using System.Numerics;

namespace Fernhollow.Engine.Physics;

/// <summary>
/// A static height field: a grid of <see cref="CountX"/> × <see cref="CountZ"/> heights, <see cref="CellSize"/>
/// apart, whose corner (grid point 0, 0) lies at the object's position plus <see cref="Origin"/>. Heights are
/// relative to that corner's height; row z holds heights[z × CountX + x]. Only the object's position is used
/// (terrain is never rotated or scaled). The simulation builds collision triangles only around bodies, so
/// the field may be as large as the world. Queries (rays, spheres) answer from the heights themselves.
/// A terrain flagged as a trigger meets only trigger colliders on bodies.
/// </summary>
public sealed class TerrainCollider : Collider
{
    /// <summary>
    /// A flat 2 × 2 field, so there is one valid cell to query before SetHeights is called.
    /// </summary>
    float[] heights = [0f, 0f, 0f, 0f];
    int countX = 2, countZ = 2;
    float cellSize = 1f;
    Vector3 origin;
    float minHeight, maxHeight;
    internal TerrainTileCache? tiles;
    internal Vector3 worldCorner;

    public int CountX => countX;

    public int CountZ => countZ;

    public float CellSize => cellSize;

    /// <summary>Size of the field in X and Z.</summary>
    public Vector2 Extent => new((countX - 1) * cellSize, (countZ - 1) * cellSize);

    /// <summary>Offset of grid point (0, 0) from the object's position.</summary>
    public Vector3 Origin
    {
        get => origin;
        set
        {
            origin = Finite(value, nameof(Origin), this);
            ShapeChanged();
        }
    }

    public float MinHeight => minHeight;

    public float MaxHeight => maxHeight;

    /// <summary>Replaces the heights (copied). At least 2 × 2 points, a cell size &gt; 0 and finite heights.</summary>
    public void SetHeights(ReadOnlySpan<float> values, int pointsX, int pointsZ, float cell)
    {
        // Every check, including the scan of the heights, runs before the first field is written,
        // so a throw leaves the previous field intact.
        if (pointsX < 2 || pointsZ < 2)
            throw new ArgumentOutOfRangeException(nameof(pointsX), $"The TerrainCollider on '{ObjectName}' needs at least 2 × 2 height points, got {pointsX} × {pointsZ}.");
        Positive(cell, "CellSize", this);
        // The product is taken as long because 65536 × 65536 would wrap to 0 in int and match an
        // empty span.
        if ((long)pointsX * pointsZ != values.Length)
            throw new ArgumentException($"The TerrainCollider on '{ObjectName}' got {values.Length} heights for a {pointsX} × {pointsZ} grid.", nameof(values));
        var lo = float.PositiveInfinity;
        var hi = float.NegativeInfinity;
        for (var i = 0; i < values.Length; i++)
        {
            var h = values[i];
            if (!float.IsFinite(h))
                throw new ArgumentException($"Height {i} (x {i % pointsX}, z {i / pointsX}) of the TerrainCollider on '{ObjectName}' is not finite: {h}.", nameof(values));
            lo = MathF.Min(lo, h);
            hi = MathF.Max(hi, h);
        }
        heights = values.ToArray();
        countX = pointsX;
        countZ = pointsZ;
        cellSize = cell;
        minHeight = lo;
        maxHeight = hi;
        ShapeChanged();
    }

    internal override bool StaticOnly => true;

    /// <summary>
    /// Only the flat index is bounds-checked by the array: x equal to countX silently reads the
    /// first height of the next row, so callers must keep x in range.
    /// </summary>
    internal float HeightAt(int x, int z) => heights[z * countX + x];

    internal Vector3 GridPoint(int x, int z) => new(worldCorner.X + x * cellSize, worldCorner.Y + heights[z * countX + x], worldCorner.Z + z * cellSize);

    /// <summary>Surface height under a world point, or null outside the field.</summary>
    public float? SampleHeight(Vector3 worldPoint)
    {
        // Within a world the stored corner is used, so the answer agrees with GridPoint; otherwise
        // it is worked out from the transform.
        var corner = world is not null ? worldCorner : Transform.Position + origin;
        var u = (worldPoint.X - corner.X) / cellSize;
        var w = (worldPoint.Z - corner.Z) / cellSize;
        // Written as a negated range test so that NaN coordinates, which fail every comparison,
        // also return null.
        if (!(u >= 0f && w >= 0f && u <= countX - 1 && w <= countZ - 1))
            return null;
        // A point exactly on the far edge belongs to the last cell: with countX 5 and u 4, i
        // becomes 3 and fu 1, rather than reading a column past the end.
        var i = Math.Min((int)u, countX - 2);
        var j = Math.Min((int)w, countZ - 2);
        var fu = u - i;
        var fw = w - j;
        // Each triangle is a plane, so the height is linear in fu and fw. With h00 0, h10 2, h01
        // 4, h11 10 at fu 0.25, fw 0.5, the first form gives 6 × 0.25 + 4 × 0.5 = 3.5.
        var h00 = HeightAt(i, j);
        var h10 = HeightAt(i + 1, j);
        var h01 = HeightAt(i, j + 1);
        var h11 = HeightAt(i + 1, j + 1);
        // the cell is split along its (0,0)-(1,1) diagonal, as the collision triangles are
        var h = fw >= fu
            ? h00 + (h11 - h01) * fu + (h01 - h00) * fw
            : h00 + (h10 - h00) * fu + (h11 - h10) * fw;
        return corner.Y + h;
    }

    // ---- analytic queries (the streamed triangles exist only near bodies) ----

    internal bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        var lo = new Vector3(worldCorner.X, worldCorner.Y + minHeight, worldCorner.Z);
        var hi = new Vector3(worldCorner.X + (countX - 1) * cellSize, worldCorner.Y + maxHeight, worldCorner.Z + (countZ - 1) * cellSize);
        // The ray is cut to the stretch t0 to t1 inside the field's box. All t values count
        // lengths of dir, so the returned distance is in world units only if dir has length 1.
        if (!ClipToBox(origin, dir, lo, hi, 0f, maxDistance, out var t0, out var t1))
            return false;
        // Slack for rounding: over a flat field the box has no thickness, t0 and t1 coincide, and
        // an exact test could lose the hit.
        const float eps = 1e-4f;
        var p = origin + dir * t0;
        var i = Math.Clamp((int)MathF.Floor((p.X - worldCorner.X) / cellSize), 0, countX - 2);
        var j = Math.Clamp((int)MathF.Floor((p.Z - worldCorner.Z) / cellSize), 0, countZ - 2);
        var stepI = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        var stepJ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        // The t at which the ray crosses the next grid line in X, measured from the origin like
        // t1. With the corner at 0, cell size 1, origin.X 0.5 and dir.X 0.5 in cell 0, it is (1 -
        // 0.5) / 0.5 = 1.
        var tMaxI = stepI == 0 ? float.PositiveInfinity : ((worldCorner.X + (i + (stepI > 0 ? 1 : 0)) * cellSize) - origin.X) / dir.X;
        var tMaxJ = stepJ == 0 ? float.PositiveInfinity : ((worldCorner.Z + (j + (stepJ > 0 ? 1 : 0)) * cellSize) - origin.Z) / dir.Z;
        var tDeltaI = stepI == 0 ? float.PositiveInfinity : cellSize / MathF.Abs(dir.X);
        var tDeltaJ = stepJ == 0 ? float.PositiveInfinity : cellSize / MathF.Abs(dir.Z);
        while (true)
        {
            // Cells are visited in the order the ray crosses them, so the nearer hit within the
            // first cell that has one is the answer.
            var best = float.PositiveInfinity;
            var a = GridPoint(i, j);
            var b = GridPoint(i, j + 1);
            var c = GridPoint(i + 1, j + 1);
            var d = GridPoint(i + 1, j);
            if (RayTriangle(origin, dir, a, b, c, out var t) && t < best && t >= t0 - eps && t <= t1 + eps)
            {
                best = t;
                // This winding gives a normal with positive Y, even when the ray strikes from
                // below.
                normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            }
            if (RayTriangle(origin, dir, a, c, d, out t) && t < best && t >= t0 - eps && t <= t1 + eps)
            {
                best = t;
                normal = Vector3.Normalize(Vector3.Cross(c - a, d - a));
            }
            if (float.IsFinite(best) && best <= maxDistance)
            {
                distance = MathF.Max(best, 0f);
                return true;
            }
            // For a vertical ray both values are infinite, so the walk ends after its single cell.
            var next = MathF.Min(tMaxI, tMaxJ);
            if (next > t1)
                return false;
            if (tMaxI < tMaxJ)
            {
                i += stepI;
                tMaxI += tDeltaI;
            }
            else
            {
                j += stepJ;
                tMaxJ += tDeltaJ;
            }
            if (i < 0 || j < 0 || i > countX - 2 || j > countZ - 2)
                return false;
        }
    }

    internal bool OverlapsSphere(Vector3 center, float radius)
    {
        if (center.Y - radius > worldCorner.Y + maxHeight)
            return false;
        // Outside the field this is null, and only the triangle test below can report a touch.
        var surface = SampleHeight(center);
        if (surface is { } s && center.Y <= s)
            return true; // under the ground counts as touching it
        // The cells under the sphere's X and Z extent, clamped to the grid. A sphere wholly beside
        // the field gets an empty range, so the loops do not run.
        var i0 = Math.Max(0, (int)MathF.Floor((center.X - radius - worldCorner.X) / cellSize));
        var i1 = Math.Min(countX - 2, (int)MathF.Floor((center.X + radius - worldCorner.X) / cellSize));
        var j0 = Math.Max(0, (int)MathF.Floor((center.Z - radius - worldCorner.Z) / cellSize));
        var j1 = Math.Min(countZ - 2, (int)MathF.Floor((center.Z + radius - worldCorner.Z) / cellSize));
        var r2 = radius * radius;
        for (var j = j0; j <= j1; j++)
        {
            for (var i = i0; i <= i1; i++)
            {
                var a = GridPoint(i, j);
                var b = GridPoint(i, j + 1);
                var c = GridPoint(i + 1, j + 1);
                var d = GridPoint(i + 1, j);
                if (Vector3.DistanceSquared(ClosestOnTriangle(center, a, b, c), center) <= r2 ||
                    Vector3.DistanceSquared(ClosestOnTriangle(center, a, c, d), center) <= r2)
                    return true;
            }
        }
        return false;
    }

    internal static bool ClipToBox(Vector3 o, Vector3 d, Vector3 lo, Vector3 hi, float tMin, float tMax, out float t0, out float t1) =>
        Bounds.ClipRay(lo, hi, o, d, tMin, tMax, out t0, out t1);

    // two-sided Möller–Trumbore
    static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle or the triangle has
        // no area; taking the absolute value accepts both faces.
        if (MathF.Abs(det) < 1e-12f)
            return false;
        var inv = 1f / det;
        var s = o - a;
        var u = Vector3.Dot(s, p) * inv;
        // The small margin keeps a ray along an edge shared by two triangles from slipping between
        // them.
        if (u < -1e-6f || u > 1f + 1e-6f)
            return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(d, q) * inv;
        if (v < -1e-6f || u + v > 1f + 1e-6f)
            return false;
        t = Vector3.Dot(e2, q) * inv;
        // A start just past the surface may give a slightly negative t, which Raycast raises to 0.
        return t >= -1e-5f;
    }

    /// <summary>
    /// Tests the corner and edge regions in turn and falls through to the interior; each test
    /// relies on the earlier ones having failed.
    /// </summary>
    internal static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return a;
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return b;
        // Not above zero when p lies on or beyond edge ab. For a (0,0), b (4,0), c (0,4) and p
        // (2,-1) in the plane, d1 is 8, d3 is -8 and vc is -64, giving the point halfway along ab.
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Inside the triangle, va, vb and vc are proportional to the weights of a, b and c;
        // dividing by their sum makes the weights add to 1.
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
