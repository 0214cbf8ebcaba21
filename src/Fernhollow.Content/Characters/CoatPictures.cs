/*
 * Draws the badge from pure geometry: Paint asks Shade for the colour at four points of each pixel
 * and averages them into a texture, which it wraps in a sprite. Shade works like a painter, from
 * the back forwards: badge and rim, ears, head with its pattern, face, then collar or bow, each
 * layer overwriting the one before. Ellipse and InTriangle are its shape tests. Shade works in
 * coordinates from -1 to 1 with y up, and reads only its arguments and constant colours, which is
 * what lets Paint run the rows in parallel.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Fernhollow.Content.Definitions;
using Fernhollow.Content.Geometry;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Characters;

/// <summary>
/// The male and female coat pictures of a breed's coat: the dog's face in that coat on a round badge,
/// blue with a collar for a male, rose with a bow for a female, drawn with smoothed edges.
/// </summary>
public static class CoatPictures
{
    /// <summary>
    /// Width and height in pixels. Shapes are measured in -1 to 1 coordinates, so another size
    /// changes the sharpness and not the drawing.
    /// </summary>
    public const int Size = 128;

    static readonly Color MaleBadge = Palette.Hex("#9EC3DE");
    static readonly Color FemaleBadge = Palette.Hex("#EDB7C6");
    static readonly Color MaleRim = Palette.Hex("#4E7FA8");
    static readonly Color FemaleRim = Palette.Hex("#C0587A");
    static readonly Color InnerEar = Palette.Hex("#D89A94");
    static readonly Color Mouth = Palette.Hex("#5A2A2A");
    static readonly Color Eye = Palette.Hex("#1A1412");
    static readonly Color Collar = Palette.Hex("#2E5E9A");
    static readonly Color Tag = Palette.Hex("#E8C04A");
    static readonly Color Bow = Palette.Hex("#D8405E");
    static readonly Color BowKnot = Palette.Hex("#F07890");

    /// <summary>
    /// Each call paints a new texture; DogModels.CoatPicture goes through a shared key, so callers
    /// should normally ask there.
    /// </summary>
    public static Sprite Paint(BreedDefinition breed, CoatDefinition coat, bool male)
    {
        var texture = new Texture2D(Size, Size, $"{breed.Id}_{coat.Id}_{(male ? "male" : "female")}") { FilterMode = FilterMode.Bilinear };
        var pixels = new Color[Size * Size];
        // Built from the lengths of the ids, so it is the same on each run: ids of 5 and 4 letters
        // give 5 * 31 + 4 = 159. Only the noise of the patched, spotted and merle patterns uses
        // it.
        var seed = breed.Id.Length * 31 + coat.Id.Length;
        // every pixel depends on its position only, so the rows are painted side by side
        Parallel.For(0, Size, y =>
        {
            for (var x = 0; x < Size; x++)
            {
                // 2 × 2 samples per pixel smooth the edges
                var sum = Vector4.Zero;
                for (var s = 0; s < 4; s++)
                {
                    // The low bit of s picks the column and the high bit the row, a quarter and
                    // three quarters into the pixel. For x = 0 that gives -0.996 and -0.988.
                    var px = (x + 0.25f + (s & 1) * 0.5f) / Size * 2f - 1f;
                    var py = (y + 0.25f + (s >> 1) * 0.5f) / Size * 2f - 1f; // y up: row 0 is the bottom
                    sum += Shade(px, py, breed, coat, male, seed).ToVector4();
                }
                // Alpha is averaged too: a pixel with two of its four samples outside the badge
                // ends at alpha 0.5, which softens the round edge.
                sum /= 4f;
                pixels[y * Size + x] = new Color(sum.X, sum.Y, sum.Z, sum.W);
            }
        });
        texture.SetPixels(pixels);
        return Sprite.Create(texture);
    }

    /// <summary>
    /// Squared distance from the centre in units of the radii: below 1 is inside, 1 is on the edge.
    /// With rx = 0.2, a point 0.1 to the side gives 0.25. The radii must not be zero.
    /// </summary>
    static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        var dx = (x - cx) / rx;
        var dy = (y - cy) / ry;
        return dx * dx + dy * dy;
    }

    /// <summary>
    /// The point is inside unless it lies to the left of one edge and to the right of another. That
    /// holds for either winding, so the mirrored ears need no reordering of corners, and a point on
    /// an edge counts as inside.
    /// </summary>
    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // a few million calls at start: compile it optimised at once
    static Color Shade(float x, float y, BreedDefinition breed, CoatDefinition coat, bool male, int seed)
    {
        var badge = male ? MaleBadge : FemaleBadge;
        var rim = male ? MaleRim : FemaleRim;
        var r = MathF.Sqrt(x * x + y * y);
        // Outside the disc nothing is drawn, so ears that reach past it are cut off here. The rim
        // fills the ring from 0.9 to 0.98.
        if (r > 0.98f)
            return Color.Clear;
        var c = r > 0.9f ? rim : Color.Lerp(badge, MeshBuilder.Darken(badge, 0.85f), (y + 1f) * 0.25f);
        var body = breed.Body;
        var p = new Vector2(x, y);
        // Half the head's width: a HeadSize of 0.2 gives 0.5. The constant part keeps small breeds
        // readable on the badge.
        var headW = 0.42f + body.HeadSize * 0.4f;
        var headY = 0.02f;

        // ears behind the head
        var ear = body.Ears;
        var earColour = coat.Pattern is "saddle" or "masked" or "tuxedo" ? coat.Marking : coat.Base;
        for (var side = -1; side <= 1; side += 2)
        {
            // side is -1 or 1 and also multiplies the x offsets below, so one set of numbers draws
            // both ears.
            var sx = side * headW * 0.72f;
            var inEar = ear switch
            {
                "pointed" => InTriangle(p, new(sx - side * 0.2f, headY + 0.25f), new(sx + side * 0.14f, headY + 0.12f), new(sx + side * 0.02f, headY + 0.78f)),
                "folded" => InTriangle(p, new(sx - side * 0.18f, headY + 0.3f), new(sx + side * 0.16f, headY + 0.2f), new(sx + side * 0.12f, headY + 0.58f)),
                "floppy" => Ellipse(x, y, sx + side * 0.12f, headY - 0.05f, 0.17f, 0.4f) < 1f,
                "round" => Ellipse(x, y, sx, headY + 0.42f, 0.16f, 0.16f) < 1f,
                "long" => Ellipse(x, y, sx * 0.7f, headY + 0.7f, 0.12f, 0.4f) < 1f,
                _ => false,
            };
            if (inEar)
                c = MeshBuilder.Darken(earColour, ear == "floppy" ? 0.88f : 1f);
            if (ear == "pointed" && InTriangle(p, new(sx - side * 0.12f, headY + 0.3f), new(sx + side * 0.06f, headY + 0.22f), new(sx + side * 0.01f, headY + 0.62f)))
                c = InnerEar;
        }

        // the head and its coat pattern
        var head = Ellipse(x, y, 0f, headY, headW, headW * 0.92f);
        if (head < 1f)
        {
            // u runs from 0 to 1 across the face, but v from -1 at the chin to 1 at the crown,
            // unlike the coat texture, where v starts at 0.
            var u = (x / headW + 1f) / 2f;
            var v = (y - headY) / (headW * 0.92f);
            c = coat.Base;
            switch (coat.Pattern)
            {
                // The fixed patch is centred at -0.38 headW, almost on the left eye at -0.4, so a
                // patched dog has it whatever the noise gives.
                case "patched": if (Ellipse(x, y, -headW * 0.38f, headY + 0.1f, 0.2f, 0.24f) < 1f || Noise.Fractal(u * 3f, v * 3f, seed, 2) > 0.62f) c = coat.Marking; break;
                case "spotted": if (Noise.Value(u * 9f, v * 9f, seed + 5) > 0.74f) c = coat.Marking; break;
                case "saddle": if (v > 0.35f) c = coat.Marking; break;
                // && binds before ||: one band from -0.1 to 0.35, which holds the eyes (v about
                // 0.16), and a cap above 0.55.
                case "masked": if (v > -0.1f && v < 0.35f || v > 0.55f) c = Color.Lerp(coat.Base, coat.Marking, 0.8f); break;
                case "brindle": if (MathF.Sin(u * 30f + v * 8f) > 0.35f) c = Color.Lerp(coat.Base, coat.Marking, 0.85f); break;
                case "merle": if (Noise.Fractal(u * 5f, v * 5f, seed + 7, 2) > 0.6f) c = coat.Marking; break;
                // The blaze is 0.07 to each side above the middle and widens below it: at v = -0.8
                // it reaches 0.07 + 0.2 = 0.27.
                case "tuxedo": if (MathF.Abs(x) < 0.07f + MathF.Max(0f, -v) * 0.25f) c = coat.Marking; break;
            }
            // muzzle, nose, eyes
            if (Ellipse(x, y, 0f, headY - headW * 0.45f, headW * 0.48f, headW * 0.36f) < 1f)
                c = coat.Pattern == "masked" ? Color.Lerp(coat.Marking, coat.Light, 0.3f) : coat.Light;
            // Nose and mouth both lie within the muzzle's ellipse, so they have to be painted
            // after it.
            if (Ellipse(x, y, 0f, headY - headW * 0.3f, 0.11f, 0.075f) < 1f)
                c = coat.Nose;
            if (Ellipse(x, y, 0f, headY - headW * 0.62f, 0.1f, 0.035f) < 1f)
                c = Mouth;
            for (var side = -1; side <= 1; side += 2)
            {
                var e = Ellipse(x, y, side * headW * 0.4f, headY + headW * 0.15f, 0.075f, 0.085f);
                if (e < 1f)
                    c = Eye;
                // The glint's offset is not multiplied by side, so both eyes catch the light from
                // the same direction.
                if (Ellipse(x, y, side * headW * 0.4f + 0.025f, headY + headW * 0.15f + 0.03f, 0.025f, 0.025f) < 1f)
                    c = Palette.White;
            }
            // soft shading towards the edge of the head
            c = MeshBuilder.Darken(c, 1f - head * 0.12f);
        }

        // a collar for a male, a bow for a female
        var collarY = headY - headW * 0.95f;
        // Tested outside the head block, so the collar lies over the chin. The limit on r keeps it
        // off the rim.
        if (male && MathF.Abs(y - collarY) < 0.06f && MathF.Abs(x) < headW * 0.75f && r < 0.9f)
            c = Collar;
        if (male && Ellipse(x, y, 0f, collarY - 0.1f, 0.07f, 0.07f) < 1f)
            c = Tag;
        if (!male)
        {
            var bow = new Vector2(headW * 0.55f, headY + headW * 0.75f);
            if (InTriangle(p, bow, bow + new Vector2(0.2f, 0.12f), bow + new Vector2(0.2f, -0.12f))
                || InTriangle(p, bow, bow + new Vector2(-0.2f, 0.12f), bow + new Vector2(-0.2f, -0.12f)))
                c = Bow;
            // Covers the point where the two triangles of the bow meet, so it comes after them.
            if (Ellipse(x, y, bow.X, bow.Y, 0.05f, 0.05f) < 1f)
                c = BowKnot;
        }
        // Whatever alpha the coat's colours carry, a point on the disc is opaque.
        return c with { A = 1f };
    }
}
