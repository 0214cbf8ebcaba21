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
    public static MeshData BuildChunk(Heightfield terrain, TerrainPainter painter, int x0, int z0, int cells) =>
        BuildChunk(terrain, painter, x0, z0, cells, 1);

    /// <summary>
    /// The same chunk with one facet pair per <paramref name="step"/> × <paramref name="step"/> cells, for
    /// drawing far away; with a step above 1 a skirt hangs from the chunk's edges to hide the seams where it
    /// meets a finer neighbour.
    /// </summary>
    public static MeshData BuildChunk(Heightfield terrain, TerrainPainter painter, int x0, int z0, int cells, int step)
    {
        var x1 = Math.Min(x0 + cells, terrain.Resolution - 1);
        var z1 = Math.Min(z0 + cells, terrain.Resolution - 1);
        var quadsX = (x1 - x0 + step - 1) / step;
        var quadsZ = (z1 - z0 + step - 1) / step;
        var skirt = step > 1 ? (quadsX + quadsZ) * 2 * 12 : 0;
        var count = quadsX * quadsZ * 6 + skirt;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color[count];
        var indices = new int[count];
        var k = 0;
        for (var z = z0; z < z1; z += step)
            for (var x = x0; x < x1; x += step)
            {
                var xs = Math.Min(x + step, x1);
                var zs = Math.Min(z + step, z1);
                var p00 = Point(terrain, x, z);
                var p10 = Point(terrain, xs, z);
                var p01 = Point(terrain, x, zs);
                var p11 = Point(terrain, xs, zs);
                // clockwise seen from above: (0,0) → (1,1) → (1,0), then (0,0) → (0,1) → (1,1)
                Add(painter, positions, normals, colors, indices, ref k, p00, p11, p10);
                Add(painter, positions, normals, colors, indices, ref k, p00, p01, p11);
            }
        if (step > 1)
        {
            for (var x = x0; x < x1; x += step)
            {
                Skirt(painter, positions, normals, colors, indices, ref k, Point(terrain, x, z0), Point(terrain, Math.Min(x + step, x1), z0));
                Skirt(painter, positions, normals, colors, indices, ref k, Point(terrain, x, z1), Point(terrain, Math.Min(x + step, x1), z1));
            }
            for (var z = z0; z < z1; z += step)
            {
                Skirt(painter, positions, normals, colors, indices, ref k, Point(terrain, x0, z), Point(terrain, x0, Math.Min(z + step, z1)));
                Skirt(painter, positions, normals, colors, indices, ref k, Point(terrain, x1, z), Point(terrain, x1, Math.Min(z + step, z1)));
            }
        }
        if (k < count)
        {
            Array.Resize(ref positions, k);
            Array.Resize(ref normals, k);
            Array.Resize(ref colors, k);
            Array.Resize(ref indices, k);
        }
        // the ground is coloured per facet and needs no texture coordinates
        return new MeshData { Positions = positions, Normals = normals, Colors = colors, UV = [], Indices = indices };
    }

    /// <summary>A strip hanging 1.5 m below an edge, drawn from both sides (four triangles).</summary>
    static void Skirt(TerrainPainter painter, Vector3[] p, Vector3[] n, Color[] c, int[] idx, ref int k, Vector3 a, Vector3 b)
    {
        var down = new Vector3(0f, -1.5f, 0f);
        var colour = painter.ColourAt((a.X + b.X) / 2f, (a.Z + b.Z) / 2f, (a.Y + b.Y) / 2f, 0f);
        Span<Vector3> quad = [a, b, b + down, a, b + down, a + down];
        for (var side = 0; side < 2; side++)
            for (var t = 0; t < 6; t += 3)
            {
                var v0 = quad[t];
                var v1 = side == 0 ? quad[t + 1] : quad[t + 2];
                var v2 = side == 0 ? quad[t + 2] : quad[t + 1];
                var normal = Vector3.Normalize(Vector3.Cross(v1 - v0, v2 - v0));
                p[k] = v0; p[k + 1] = v1; p[k + 2] = v2;
                n[k] = n[k + 1] = n[k + 2] = normal;
                c[k] = c[k + 1] = c[k + 2] = colour;
                idx[k] = k; idx[k + 1] = k + 1; idx[k + 2] = k + 2;
                k += 3;
            }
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
