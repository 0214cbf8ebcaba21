using System.Runtime.CompilerServices;
using Fernhollow.Content.Definitions;
using Fernhollow.Content.Geometry;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Characters;

/// <summary>
/// Paints coat textures: a base colour with the pattern's markings laid over the side view of the body
/// (see <see cref="CoatPalette"/>), light belly, muzzle and paws, and the flat colour strip.
/// </summary>
public static class CoatPainter
{
    public static Texture2D Paint(string name, string pattern, Color baseColour, Color marking, Color light, Color nose, Color accent,
        CoatRegions regions, int seed)
    {
        var size = CoatPalette.Size;
        var pixels = new Color[size * size];
        // every pixel depends on its position only, so the rows are painted side by side
        Parallel.For(CoatPalette.StripRows, size, y =>
        {
            var v = (y - CoatPalette.StripRows - 1) / (float)(size - CoatPalette.StripRows - 2);
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                pixels[y * size + x] = CoatAt(pattern, u, v, baseColour, marking, light, regions, seed);
            }
        });
        // flat colour strip
        var cells = new[] { nose, Palette.Hex("#1A1412"), Palette.Hex("#C8646E"), accent, Palette.Hex("#F4F0E8"), Palette.Hex("#D89A94"), light, marking };
        for (var y = 0; y < CoatPalette.StripRows; y++)
            for (var x = 0; x < size; x++)
                pixels[y * size + x] = cells[Math.Min(cells.Length - 1, x / 16)];
        var texture = new Texture2D(size, size, name) { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        texture.SetPixels(pixels);
        return texture;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // hundreds of thousands of calls at start: compile it optimised at once
    public static Color CoatAt(string pattern, float u, float v, Color baseColour, Color marking, Color light, CoatRegions r, int seed)
    {
        var c = baseColour;
        var onHead = u > r.HeadStartU && v > r.HeadBottomV;
        var onSnout = u > r.SnoutStartU && v > r.HeadBottomV;
        var onLegs = v < r.LegTopV && !onHead;
        var onTail = u < r.TailEnd;
        var belly = Noise.SmoothStep(r.BellyV + 0.05f, r.BellyV - 0.03f, v) * (onLegs ? 0f : 1f);
        var n = Noise.Fractal(u * 6f, v * 6f, seed, 3);
        switch (pattern)
        {
            case "patched":
                // big irregular patches of the marking colour over the body and one round the eye
                if (Noise.Fractal(u * 3.2f, v * 3.2f, seed + 3, 3) > 0.55f || (onHead && Noise.Value(u * 9f, v * 9f, seed + 4) > 0.6f))
                    c = marking;
                break;
            case "spotted":
                if (!onSnout)
                {
                    var s = Noise.Value(u * 22f, v * 22f, seed + 5);
                    if (s > 0.72f)
                        c = marking;
                }
                break;
            case "saddle":
                // a dark blanket over the back from the hips to the shoulders, dark tail top
                var saddle = u > r.HipsU - 0.06f && u < r.ShoulderU + 0.04f && v > MathX.Lerp(r.BellyV, r.BackV, 0.45f) + (n - 0.5f) * 0.08f;
                if (saddle || (onTail && v > r.BellyV + 0.1f) || (onHead && v > r.HeadBottomV + 0.55f * (1f - r.HeadBottomV) && u < r.SnoutStartU))
                    c = marking;
                break;
            case "brindle":
                // dark stripes slanting down the flanks
                var stripe = MathF.Sin((u * 40f + v * 14f) + n * 6f);
                if (stripe > 0.35f && !onSnout)
                    c = Color.Lerp(c, marking, 0.85f);
                break;
            case "merle":
                var m = Noise.Fractal(u * 9f, v * 9f, seed + 7, 2);
                if (m > 0.6f)
                    c = marking;
                else if (m < 0.3f)
                    c = Color.Lerp(c, light, 0.35f);
                break;
            case "tuxedo":
                // dark body, white chest, collar, belly, paws and a blaze down the face
                c = baseColour;
                var chest = u > r.ShoulderU - 0.06f && u < r.HeadStartU + 0.04f && v < r.BackV - 0.05f;
                var blaze = onHead && MathF.Abs(v - MathX.Lerp(r.HeadBottomV, 1f, 0.55f)) < 0.05f && u > r.HeadStartU + 0.05f;
                if (chest || blaze || onSnout || (onLegs && v < r.LegTopV * 0.45f) || (onTail && u < r.TailEnd * 0.25f))
                    c = marking;
                break;
            case "masked":
                // a darker mask over the eyes and muzzle, a darker back, light underside
                if (onHead && u > r.HeadStartU + (r.SnoutStartU - r.HeadStartU) * 0.4f)
                    c = Color.Lerp(c, marking, 0.8f);
                if (!onHead && v > r.BackV - 0.06f + (n - 0.5f) * 0.05f)
                    c = Color.Lerp(c, marking, 0.55f);
                break;
        }
        if (pattern != "tuxedo")
        {
            c = Color.Lerp(c, light, belly * 0.9f);
            if (onLegs && v < r.LegTopV * 0.3f)
                c = Color.Lerp(c, light, 0.55f); // lighter paws
            if (onSnout && pattern != "masked" && v < MathX.Lerp(r.HeadBottomV, 1f, 0.35f))
                c = Color.Lerp(c, light, 0.6f);
        }
        // soft fur shading: a darker back line and a faint mottle
        var shade = 1f - 0.08f * Noise.SmoothStep(r.BackV - 0.1f, r.BackV + 0.05f, v) + (n - 0.5f) * 0.06f;
        return MeshBuilder.Darken(c, shade);
    }
}
