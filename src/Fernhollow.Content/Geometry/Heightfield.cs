namespace Fernhollow.Content.Geometry;

/// <summary>
/// A square grid of terrain heights centred on the world origin: sample (0, 0) lies at
/// (-Size/2, -Size/2) and sample (Resolution-1, Resolution-1) at (+Size/2, +Size/2).
/// </summary>
public sealed class Heightfield
{
    public Heightfield(int resolution, float size, float[] heights)
    {
        if (heights.Length != resolution * resolution)
            throw new ArgumentException("The height array does not match the resolution.", nameof(heights));
        Resolution = resolution;
        Size = size;
        Heights = heights;
        CellSize = size / (resolution - 1);
    }

    public int Resolution { get; }

    public float Size { get; }

    public float CellSize { get; }

    public float MinX => -Size / 2f;

    public float MinZ => -Size / 2f;

    /// <summary>Row-major heights: index = z * Resolution + x.</summary>
    public float[] Heights { get; }

    public float this[int x, int z] => Heights[z * Resolution + x];

    public bool Contains(float x, float z) => MathF.Abs(x) <= Size / 2f && MathF.Abs(z) <= Size / 2f;

    /// <summary>Height under a world point, interpolated over the triangle the mesh draws there.</summary>
    public float SampleHeight(float x, float z)
    {
        var gx = Math.Clamp((x - MinX) / CellSize, 0f, Resolution - 1.0001f);
        var gz = Math.Clamp((z - MinZ) / CellSize, 0f, Resolution - 1.0001f);
        var ix = (int)gx;
        var iz = (int)gz;
        var fx = gx - ix;
        var fz = gz - iz;
        var h00 = this[ix, iz];
        var h10 = this[ix + 1, iz];
        var h01 = this[ix, iz + 1];
        var h11 = this[ix + 1, iz + 1];
        // cells are split along the diagonal from (0,0) to (1,1), as the mesh builder does
        return fx >= fz
            ? h00 + (h10 - h00) * fx + (h11 - h10) * fz
            : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
    }

    /// <summary>Surface normal from the height differences around a point.</summary>
    public System.Numerics.Vector3 SampleNormal(float x, float z)
    {
        var e = CellSize;
        var dx = SampleHeight(x + e, z) - SampleHeight(x - e, z);
        var dz = SampleHeight(x, z + e) - SampleHeight(x, z - e);
        return System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-dx, 2f * e, -dz));
    }

    /// <summary>Slope in degrees at a point.</summary>
    public float SampleSlope(float x, float z) =>
        MathF.Acos(Math.Clamp(SampleNormal(x, z).Y, -1f, 1f)) * 180f / MathF.PI;
}
