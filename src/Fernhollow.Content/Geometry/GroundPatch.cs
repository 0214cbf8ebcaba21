/*
 * Builds a grid of cells with two triangles each, asking for the height at each corner and the
 * colour at each triangle's centroid. Neighbouring cells ask again for shared corners, so height
 * must return the same value for the same point, or cracks open.
 */
using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Content.Geometry;

/// <summary>A small faceted ground of square cells around the origin, for the menu and home scenes.</summary>
public static class GroundPatch
{
    public static MeshData Build(float size, int cells, Func<float, float, float> height, Func<float, float, Color> colour)
    {
        var b = new MeshBuilder(17) { Jitter = 0.03f };
        var step = size / cells;
        var half = size / 2f;
        Vector3 P(int x, int z)
        {
            var wx = -half + x * step;
            var wz = -half + z * step;
            return new Vector3(wx, height(wx, wz), wz);
        }
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var p00 = P(x, z);
                var p10 = P(x + 1, z);
                var p01 = P(x, z + 1);
                var p11 = P(x + 1, z + 1);
                // Placed under a triangle's centroid, this serves as its inside point and turns
                // the face upward.
                var below = new Vector3(0f, -1000f, 0f);
                var c1 = (p00 + p11 + p10) / 3f;
                var c2 = (p00 + p01 + p11) / 3f;
                b.Face([p00, p11, p10], colour(c1.X, c1.Z), c1 + below);
                b.Face([p00, p01, p11], colour(c2.X, c2.Z), c2 + below);
            }
        return b.Build();
    }
}
