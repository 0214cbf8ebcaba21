using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Content.Geometry;

/// <summary>Faceted terrain meshes, one per square chunk of cells, coloured per triangle.</summary>
public static class TerrainMesh
{
    /// <summary>
    /// The triangles of cells [x0, x0 + cells) × [z0, z0 + cells), in world coordinates. Each cell is split
    /// along its (0,0)–(1,1) diagonal, matching <see cref="Heightfield.SampleHeight"/>.
    /// </summary>
    public static MeshData BuildChunk(Heightfield terrain, TerrainPainter painter, int x0, int z0, int cells)
    {
        var x1 = Math.Min(x0 + cells, terrain.Resolution - 1);
        var z1 = Math.Min(z0 + cells, terrain.Resolution - 1);
        var count = (x1 - x0) * (z1 - z0) * 6;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color[count];
        var indices = new int[count];
        var k = 0;
        for (var z = z0; z < z1; z++)
            for (var x = x0; x < x1; x++)
            {
                var p00 = Point(terrain, x, z);
                var p10 = Point(terrain, x + 1, z);
                var p01 = Point(terrain, x, z + 1);
                var p11 = Point(terrain, x + 1, z + 1);
                // clockwise seen from above: (0,0) → (1,1) → (1,0), then (0,0) → (0,1) → (1,1)
                Add(painter, positions, normals, colors, indices, ref k, p00, p11, p10);
                Add(painter, positions, normals, colors, indices, ref k, p00, p01, p11);
            }
        // the ground is coloured per facet and needs no texture coordinates
        return new MeshData { Positions = positions, Normals = normals, Colors = colors, UV = [], Indices = indices };
    }

    static Vector3 Point(Heightfield t, int x, int z) => new(t.MinX + x * t.CellSize, t[x, z], t.MinZ + z * t.CellSize);

    static void Add(TerrainPainter painter, Vector3[] p, Vector3[] n, Color[] c, int[] idx, ref int k, Vector3 a, Vector3 b, Vector3 d)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        var centre = (a + b + d) / 3f;
        var slope = MathF.Acos(Math.Clamp(normal.Y, -1f, 1f)) * 180f / MathF.PI;
        var colour = painter.ColourAt(centre.X, centre.Z, centre.Y, slope);
        // light facets facing the sun a touch warmer, the way painted low-poly scenes read
        for (var i = 0; i < 3; i++)
        {
            p[k] = i == 0 ? a : i == 1 ? b : d;
            n[k] = normal;
            c[k] = colour;
            idx[k] = k;
            k++;
        }
    }
}
