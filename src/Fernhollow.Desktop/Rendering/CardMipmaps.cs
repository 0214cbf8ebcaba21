namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// Mipmaps for cut-out pictures. Averaging alpha thins a cut-out outline at every smaller level (the tips of a
/// fir's tiers fall below the cut and vanish), so each level's alpha is scaled until the share of texels kept
/// by the cut is the full picture's again. Colours are averaged weighted by alpha, so the transparent
/// background's colour never bleeds into the outline.
/// </summary>
public static class CardMipmaps
{
    /// <summary>
    /// Every level of the RGBA8 picture, largest first and back to back (the layout GL and raylib load a
    /// texture's mipmaps from), down to 1×1. Returns the data and the number of levels.
    /// </summary>
    public static (byte[] Data, int Levels) Build(ReadOnlySpan<byte> rgba, int width, int height, float cutoff)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException("The picture's size does not match its data.", nameof(rgba));
        var levels = 1;
        var total = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 4;
        }
        var data = new byte[total];
        rgba[..(width * height * 4)].CopyTo(data);
        var wanted = Coverage(data.AsSpan(0, width * height * 4), cutoff, 1f);
        var alpha = new float[width * height];
        int offset = 0, cw = width, ch = height;
        for (var level = 1; level < levels; level++)
        {
            var nw = Math.Max(1, cw / 2);
            var nh = Math.Max(1, ch / 2);
            var next = offset + cw * ch * 4;
            Halve(data.AsSpan(offset, cw * ch * 4), cw, ch, data.AsSpan(next, nw * nh * 4), nw, nh, alpha);
            KeepCoverage(data.AsSpan(next, nw * nh * 4), alpha.AsSpan(0, nw * nh), cutoff, wanted);
            offset = next;
            cw = nw;
            ch = nh;
        }
        return (data, levels);
    }

    /// <summary>Share of texels whose alpha, times <paramref name="scale"/>, reaches the cut.</summary>
    public static float Coverage(ReadOnlySpan<byte> rgba, float cutoff, float scale)
    {
        var kept = 0;
        var n = rgba.Length / 4;
        for (var i = 0; i < n; i++)
            if (rgba[i * 4 + 3] / 255f * scale >= cutoff)
                kept++;
        return n == 0 ? 0f : (float)kept / n;
    }

    /// <summary>Box filter of 2×2 texels (or 2×1 at an edge of one), colour weighted by alpha; the raw alphas go to <paramref name="alpha"/>.</summary>
    static void Halve(ReadOnlySpan<byte> from, int fw, int fh, Span<byte> to, int tw, int th, float[] alpha)
    {
        for (var y = 0; y < th; y++)
            for (var x = 0; x < tw; x++)
            {
                float r = 0, g = 0, b = 0, a = 0, plainR = 0, plainG = 0, plainB = 0;
                var samples = 0;
                for (var dy = 0; dy < 2; dy++)
                    for (var dx = 0; dx < 2; dx++)
                    {
                        var sx = Math.Min(x * 2 + dx, fw - 1);
                        var sy = Math.Min(y * 2 + dy, fh - 1);
                        var s = (sy * fw + sx) * 4;
                        var w = from[s + 3] / 255f;
                        r += from[s] * w;
                        g += from[s + 1] * w;
                        b += from[s + 2] * w;
                        plainR += from[s];
                        plainG += from[s + 1];
                        plainB += from[s + 2];
                        a += w;
                        samples++;
                    }
                var t = (y * tw + x) * 4;
                // a fully transparent patch keeps the plain average (the background colour) for filtering
                if (a > 0f)
                {
                    to[t] = (byte)Math.Clamp(MathF.Round(r / a), 0f, 255f);
                    to[t + 1] = (byte)Math.Clamp(MathF.Round(g / a), 0f, 255f);
                    to[t + 2] = (byte)Math.Clamp(MathF.Round(b / a), 0f, 255f);
                }
                else
                {
                    to[t] = (byte)MathF.Round(plainR / samples);
                    to[t + 1] = (byte)MathF.Round(plainG / samples);
                    to[t + 2] = (byte)MathF.Round(plainB / samples);
                }
                alpha[y * tw + x] = a / samples;
            }
    }

    /// <summary>
    /// Scales the level's alpha (found by halving the interval) so the cut keeps at least the share it kept at full
    /// size: where many texels share one alpha the share moves in steps, and the step above wins (a thin twig
    /// drawn a little thick reads better far off than a crown with holes).
    /// </summary>
    static void KeepCoverage(Span<byte> rgba, ReadOnlySpan<float> alpha, float cutoff, float wanted)
    {
        float low = 1f, high = 1f / MathF.Max(cutoff, 1e-3f);
        var scale = 1f;
        if (CoverageOf(alpha, cutoff, low) < wanted)
        {
            for (var i = 0; i < 12; i++)
            {
                var mid = (low + high) * 0.5f;
                if (CoverageOf(alpha, cutoff, mid) < wanted)
                    low = mid;
                else
                    high = mid;
            }
            scale = high;
        }
        for (var i = 0; i < alpha.Length; i++)
            rgba[i * 4 + 3] = (byte)Math.Clamp(MathF.Round(alpha[i] * scale * 255f), 0f, 255f);
    }

    static float CoverageOf(ReadOnlySpan<float> alpha, float cutoff, float scale)
    {
        var kept = 0;
        foreach (var a in alpha)
            if (a * scale >= cutoff)
                kept++;
        return alpha.Length == 0 ? 0f : (float)kept / alpha.Length;
    }
}
