/*
 * Build walks the terrain in square blocks, asks DipsBelow whether each one reaches the water, and
 * adds a separate quad for those that do. Normals, colours and UVs are filled in afterwards, one
 * per vertex.
 */
using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Content.Geometry;

/// <summary>The water surface: flat quads at the water level over every block of terrain that dips below it.</summary>
public static class WaterMesh
{
    /// <summary>Quads of <paramref name="block"/> × <paramref name="block"/> terrain cells, in the water object's space (y = 0 at the level).</summary>
    public static MeshData Build(Heightfield terrain, float level, int block)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        var cells = terrain.Resolution - 1;
        // The block size must be at least 1, since a zero step would never end these loops.
        for (var z = 0; z < cells; z += block)
            for (var x = 0; x < cells; x += block)
            {
                if (!DipsBelow(terrain, x, z, block, level))
                    continue;
                var x0 = terrain.MinX + x * terrain.CellSize;
                var z0 = terrain.MinZ + z * terrain.CellSize;
                var s = block * terrain.CellSize;
                // Taken before the four corners are added, so the indices below point at this
                // quad's own vertices.
                var i = positions.Count;
                positions.Add(new Vector3(x0, 0f, z0));
                positions.Add(new Vector3(x0 + s, 0f, z0));
                positions.Add(new Vector3(x0, 0f, z0 + s));
                positions.Add(new Vector3(x0 + s, 0f, z0 + s));
                // Both triangles are wound so that their edge cross product points to +Y, matching
                // the normals.
                indices.AddRange([i, i + 3, i + 1, i, i + 2, i + 3]);
            }
        var n = positions.Count;
        var normals = new Vector3[n];
        var colors = new Color[n];
        var uv = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            normals[i] = Vector3.UnitY;
            colors[i] = Color.White;
            uv[i] = new Vector2(positions[i].X, positions[i].Z) / 20f; // world-scaled ripples
        }
        return new MeshData { Positions = [.. positions], Normals = normals, Colors = colors, UV = uv, Indices = [.. indices] };
    }

    /// <summary>
    /// Samples on the block's far edge count too: block 4 from 0 tests 0 to 4. The clamp to the
    /// last sample keeps a partial block inside the grid.
    /// </summary>
    static bool DipsBelow(Heightfield t, int x0, int z0, int block, float level)
    {
        var last = t.Resolution - 1;
        for (var z = z0; z <= Math.Min(z0 + block, last); z++)
            for (var x = x0; x <= Math.Min(x0 + block, last); x++)
                if (t[x, z] < level + 0.05f)
                    return true;
        return false;
    }
}
