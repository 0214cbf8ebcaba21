/*
 * Turns a checked grid of height samples into a continuous ground surface. The constructor rejects
 * bad input, so HeightAt can index and divide without checks of its own. HeightAt clamps points
 * outside the grid, so a caller that must tell inside from outside asks Covers first.
 */
namespace Fernhollow.Engine.Navigation;

/// <summary>
/// Ground heights on a regular grid of samples: sample (i, j) lies at
/// (OriginX + i·Spacing, OriginZ + j·Spacing); heights are read between samples bilinearly.
/// </summary>
public sealed class NavMeshHeightField
{
    readonly float[] heights;

    /// <param name="heights">Row-major samples, <paramref name="samplesX"/> per row, <paramref name="samplesZ"/> rows.</param>
    public NavMeshHeightField(float originX, float originZ, float spacing, int samplesX, int samplesZ, float[] heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (!float.IsFinite(originX) || !float.IsFinite(originZ))
            throw new ArgumentException($"The height field's origin must be finite (got {originX}, {originZ}).");
        if (!float.IsFinite(spacing) || spacing <= 0f)
            throw new ArgumentException($"The height field's spacing must be a finite number above 0 (got {spacing}).");
        // Two samples per axis give HeightAt a full cell to blend and keep SamplesX - 2 from going
        // negative.
        if (samplesX < 2 || samplesZ < 2)
            throw new ArgumentException($"A height field needs at least 2 × 2 samples (got {samplesX} × {samplesZ}).");
        // The product is taken as long because 65536 × 65536 wraps to 0 in int and would match an
        // empty array.
        if (heights.Length != (long)samplesX * samplesZ)
            throw new ArgumentException($"A {samplesX} × {samplesZ} height field needs {(long)samplesX * samplesZ} heights (got {heights.Length}).");
        for (var i = 0; i < heights.Length; i++)
            if (!float.IsFinite(heights[i]))
                throw new ArgumentException($"Height sample {i} of the height field is not a finite number ({heights[i]}).");
        OriginX = originX;
        OriginZ = originZ;
        Spacing = spacing;
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        // The array is kept, not copied, so later writes by the caller change the ground and skip
        // the finite check above.
        this.heights = heights;
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public float Spacing { get; }
    public int SamplesX { get; }
    public int SamplesZ { get; }

    public float MaxX => OriginX + (SamplesX - 1) * Spacing;
    public float MaxZ => OriginZ + (SamplesZ - 1) * Spacing;

    public bool Covers(float x, float z) => x >= OriginX && x <= MaxX && z >= OriginZ && z <= MaxZ;

    /// <summary>Bilinear height at a point; points outside are clamped to the edge.</summary>
    public float HeightAt(float x, float z)
    {
        var fx = Math.Clamp((x - OriginX) / Spacing, 0f, SamplesX - 1);
        var fz = Math.Clamp((z - OriginZ) / Spacing, 0f, SamplesZ - 1);
        // On the far edge fx equals SamplesX - 1, which has no right neighbour; stepping back one
        // cell gives tx = 1. With 3 samples, fx = 2 yields i = 1.
        var i = Math.Min((int)fx, SamplesX - 2);
        var j = Math.Min((int)fz, SamplesZ - 2);
        var tx = fx - i;
        var tz = fz - j;
        var row = j * SamplesX + i;
        var h00 = heights[row];
        var h10 = heights[row + 1];
        var h01 = heights[row + SamplesX];
        var h11 = heights[row + SamplesX + 1];
        // Blends along X in both rows, then along Z: heights 0, 4 and 2, 6 with tx 0.5, tz 0.25
        // give 2 and 4, then 2.5.
        return (h00 + (h10 - h00) * tx) * (1f - tz) + (h01 + (h11 - h01) * tx) * tz;
    }
}
