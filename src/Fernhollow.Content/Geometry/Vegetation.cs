/*
 * Builds plants, rocks and logs from frustums, limbs, blobs and boxes. Each public method makes
 * its own MeshBuilder from the variant, adds the parts and returns the built MeshData; Tree hands
 * its builder to one private method per kind. Trees and bushes also take a far flag, which Detail
 * turns into lower side and facet counts. The variant drives the differences in shade and parts,
 * so no state is kept between calls.
 */
using System.Numerics;
using Fernhollow.Engine;
using static Fernhollow.Content.Geometry.MeshBuilder;

namespace Fernhollow.Content.Geometry;

/// <summary>Trees, bushes, rocks, logs and flowers, each standing on the origin.</summary>
public static class Vegetation
{
    /// <summary>
    /// A tree of a kind; <paramref name="far"/> builds the lighter one drawn at a distance: the same outline and
    /// colours from fewer sides and facets, without the details too small to see there.
    /// </summary>
    public static MeshData Tree(string kind, int variant, bool far = false)
    {
        // The number ignores far, so both forms of a tree start their builder alike. Kinds of
        // equal length share it: fir and oak at variant 2 both give 197.
        var b = new MeshBuilder(variant * 97 + kind.Length) { Jitter = 0.06f };
        var d = new Detail(far);
        switch (kind)
        {
            case "fir": Fir(b, variant, d); break;
            case "oak": Oak(b, variant, d); break;
            case "birch": Birch(b, variant, d); break;
            // An unknown kind, or one in another letter case such as "Oak", becomes a pine without
            // an error.
            default: Pine(b, variant, d); break;
        }
        return b.Build();
    }

    /// <summary>How finely a plant is built: all of it near, fewer sides and facets far.</summary>
    readonly record struct Detail(bool Far)
    {
        /// <summary>
        /// Three is the floor because a cross-section needs at least a triangle: 7 becomes 5, but 4
        /// becomes 3, not 2.
        /// </summary>
        public int Sides(int near) => Far ? Math.Max(3, near - 2) : near;

        /// <summary>Round shapes keep their facets when they make the outline; the small ones lose them far.</summary>
        public int Facets(int near, bool outline) => Far && !outline ? 0 : near;
    }

    /// <summary>
    /// For variants from 0 up, the remainder minus 3 runs from -3 to 3, so the factor stays within
    /// 1 ± spread. Variant 1 with spread 0.08 gives 37 % 7 = 2, then -1, and a factor of about
    /// 0.973. Seven consecutive variants give seven different shades before they repeat.
    /// </summary>
    static Color Shade(Color c, int variant, float spread) => Darken(c, 1f + ((variant * 37) % 7 - 3) * spread / 3f);

    static void Pine(MeshBuilder b, int v, Detail d)
    {
        b.Frustum(Vector3.Zero, 0.3f, 0.16f, 2.6f, d.Sides(6), Palette.Bark);
        var green = Shade(Palette.PineGreen, v, 0.08f);
        var layers = 3 + v % 2;
        for (var i = 0; i < layers; i++)
        {
            // Stays below 1, so the top layer keeps some width: with three layers the radii are
            // 2.4, 1.904 and 1.408.
            var t = i / (float)layers;
            var r = 2.4f * (1f - t * 0.62f);
            // Layers start 1.55 apart but are over 2.4 high, so each cone covers the tip of the
            // one below. The first starts at 1.8, hiding the trunk's top at 2.6.
            b.Frustum(new Vector3(0, 1.8f + i * 1.55f, 0), r, 0f, 2.9f - t * 0.6f, d.Sides(7), Darken(green, 1f + t * 0.18f),
                Darken(green, 0.6f), twist: i * 0.45f);
        }
    }

    static void Fir(MeshBuilder b, int v, Detail d)
    {
        b.Frustum(Vector3.Zero, 0.26f, 0.12f, 2f, d.Sides(6), Darken(Palette.Bark, 0.85f));
        var green = Shade(Palette.FirGreen, v, 0.08f);
        var layers = 5 + v % 2;
        for (var i = 0; i < layers; i++)
        {
            var t = i / (float)layers;
            var r = 1.9f * (1f - t * 0.75f);
            // The same overlap as the pine: 2.4 high at a spacing of 1.35. Raising the spacing
            // above the height would open gaps between layers.
            b.Frustum(new Vector3(0, 1.2f + i * 1.35f, 0), r, 0f, 2.4f, d.Sides(6), Darken(green, 1f + t * 0.2f), Darken(green, 0.55f), twist: i * 0.6f);
        }
    }

    static void Oak(MeshBuilder b, int v, Detail d)
    {
        b.Frustum(Vector3.Zero, 0.5f, 0.32f, 3.1f, d.Sides(7), Palette.Bark);
        // The limbs start inside the trunk, which ends at 3.1, and run towards the centres of the
        // two side blobs, so move limb and blob together.
        b.Limb(new Vector3(0, 2.4f, 0), new Vector3(1.3f, 3.9f, 0.3f), 0.2f, 0.12f, d.Sides(5), Palette.Bark);
        b.Limb(new Vector3(0, 2.6f, 0), new Vector3(-1.1f, 4.1f, -0.5f), 0.2f, 0.12f, d.Sides(5), Palette.Bark);
        var green = Shade(Palette.OakGreen, v, 0.1f);
        var under = Darken(green, 0.68f);
        // Only this main blob counts as outline and keeps its facet level far; the others drop to
        // 0.
        b.Blob(new Vector3(0, 4.9f, 0), new Vector3(2.7f, 2.0f, 2.6f), green, d.Facets(1, outline: true), 0.14f, under);
        b.Blob(new Vector3(1.7f, 4.4f, 0.6f), new Vector3(1.6f, 1.35f, 1.6f), Darken(green, 1.06f), d.Facets(1, outline: false), 0.12f, under);
        b.Blob(new Vector3(-1.6f, 4.6f, -0.7f), new Vector3(1.7f, 1.4f, 1.6f), Darken(green, 0.95f), d.Facets(1, outline: false), 0.12f, under);
        if (v % 2 == 1)
            b.Blob(new Vector3(0.3f, 6.2f, -0.4f), new Vector3(1.5f, 1.2f, 1.5f), Darken(green, 1.1f), d.Facets(1, outline: false), 0.1f, under);
    }

    static void Birch(MeshBuilder b, int v, Detail d)
    {
        b.Frustum(Vector3.Zero, 0.2f, 0.1f, 6.2f, d.Sides(6), Palette.BirchBark);
        // the dark marks of birch bark (too small to see far off)
        for (var i = 0; i < (d.Far ? 0 : 7); i++)
        {
            // The remainder term makes the spacing uneven: i = 3 gives 0.6 + 2.4 + 4 * 0.05 = 3.2.
            var y = 0.6f + i * 0.8f + (i * 13 % 5) * 0.05f;
            var a = i * 2.1f;
            // Shrinks with height to follow the trunk's taper: at y = 3.2 both are about 0.148.
            // Change it along with the trunk's radii.
            var r = 0.19f - y * 0.013f;
            b.Box(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), new Vector3(0.14f, 0.07f, 0.14f), Palette.Hex("#3A3430"));
        }
        b.Limb(new Vector3(0, 3.8f, 0), new Vector3(0.8f, 5f, 0.2f), 0.07f, 0.04f, d.Sides(4), Palette.BirchBark);
        var green = Shade(Palette.BirchGreen, v, 0.1f);
        var under = Darken(green, 0.7f);
        b.Blob(new Vector3(0, 6.1f, 0), new Vector3(1.5f, 2.3f, 1.5f), green, d.Facets(1, outline: true), 0.15f, under);
        b.Blob(new Vector3(0.6f, 4.9f, 0.3f), new Vector3(1.0f, 1.3f, 1.0f), Darken(green, 1.08f), d.Facets(1, outline: false), 0.12f, under);
        b.Blob(new Vector3(-0.5f, 5.3f, -0.4f), new Vector3(0.9f, 1.2f, 0.9f), Darken(green, 0.94f), d.Facets(1, outline: false), 0.12f, under);
    }

    /// <summary>A bush; <paramref name="far"/> builds the lighter one drawn at a distance.</summary>
    public static MeshData Bush(int variant, bool far = false)
    {
        // Bush, Rock, Log and Flowers start 400 apart, so their builder numbers do not collide for
        // variants from 0 to 399.
        var b = new MeshBuilder(variant + 500) { Jitter = 0.06f };
        var d = new Detail(far);
        var green = Shade(Palette.BushGreen, variant, 0.12f);
        b.Blob(new Vector3(0, 0.55f, 0), new Vector3(0.95f, 0.7f, 0.9f), green, d.Facets(1, outline: true), 0.16f, Darken(green, 0.7f));
        b.Blob(new Vector3(0.6f, 0.42f, 0.25f), new Vector3(0.6f, 0.5f, 0.6f), Darken(green, 1.08f), d.Facets(1, outline: false), 0.14f, Darken(green, 0.7f));
        b.Blob(new Vector3(-0.55f, 0.4f, -0.2f), new Vector3(0.55f, 0.45f, 0.55f), Darken(green, 0.92f), d.Facets(1, outline: false), 0.14f, Darken(green, 0.7f));
        // Variants 1, 4, 7 and so on bear berries, and only near.
        if (variant % 3 == 1 && !far)
            for (var i = 0; i < 5; i++) // berries
                b.Blob(new Vector3(MathF.Cos(i * 1.3f) * 0.8f, 0.6f + (i % 2) * 0.3f, MathF.Sin(i * 1.3f) * 0.75f), new Vector3(0.07f), Palette.Hex("#C8323A"), 0);
        return b.Build();
    }

    public static MeshData Rock(int variant)
    {
        var b = new MeshBuilder(variant + 900) { Jitter = 0.08f };
        var grey = Shade(Palette.Rock, variant, 0.1f);
        b.Blob(new Vector3(0, 0.3f, 0), new Vector3(1.0f, 0.75f, 0.85f), grey, 1, 0.22f, Darken(grey, 0.8f));
        if (variant % 2 == 0)
            b.Blob(new Vector3(0.7f, 0.15f, 0.5f), new Vector3(0.45f, 0.35f, 0.4f), Darken(grey, 0.92f), 1, 0.2f);
        // moss on the top faces
        b.Blob(new Vector3(-0.1f, 0.78f, 0.05f), new Vector3(0.55f, 0.16f, 0.5f), Palette.Moss, 0, 0.1f);
        return b.Build();
    }

    public static MeshData Log(int variant)
    {
        var b = new MeshBuilder(variant + 1300) { Jitter = 0.05f };
        // The turn lays the log's height along z, from 0 to 4.4, and the shift centres it at -2.2
        // to 2.2. The thick end, of radius 0.34, sits at a height of 0.32, so it sinks slightly
        // into the ground.
        b.Push(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0.32f, -2.2f));
        b.Frustum(Vector3.Zero, 0.34f, 0.3f, 4.4f, 8, Palette.Bark, Palette.PaleWood);
        b.Pop();
        // Placed after Pop, so these coordinates are upright again and not turned with the log.
        b.Limb(new Vector3(0.1f, 0.45f, 0.6f), new Vector3(0.8f, 1.0f, 1.0f), 0.1f, 0.05f, 5, Palette.Bark);
        b.Blob(new Vector3(0.05f, 0.62f, -0.9f), new Vector3(0.4f, 0.1f, 0.7f), Palette.Moss, 0);
        if (variant == 1)
            for (var i = 0; i < 3; i++) // mushrooms
            {
                // At x = 0.35 the stems stand just beside the log, whose radius is at most 0.34.
                var p = new Vector3(0.35f, 0.1f, -1.2f + i * 0.35f);
                b.Frustum(p, 0.03f, 0.03f, 0.14f, 4, Palette.White);
                b.Frustum(p + new Vector3(0, 0.14f, 0), 0.11f, 0f, 0.08f, 6, Palette.Hex("#C8503A"));
            }
        return b.Build();
    }

    public static MeshData Flowers(int variant)
    {
        var b = new MeshBuilder(variant + 1700) { Jitter = 0.02f };
        // The variant must not be negative, since the remainder would then be a negative index.
        var colour = Palette.Flowers[variant % Palette.Flowers.Length];
        for (var i = 0; i < 7; i++)
        {
            // Steps of 2.4 radians, about 137.5 degrees, with three alternating radii keep the
            // seven flowers from lining up in rows.
            var a = i * 2.4f;
            var r = 0.15f + (i % 3) * 0.22f;
            var p = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            var h = 0.16f + (i % 2) * 0.08f;
            b.Frustum(p, 0.02f, 0.015f, h, 3, Palette.Hex("#5E8A36"), bottomCap: false);
            // Only i = 3 meets the accent test, so one flower in seven takes the next colour;
            // variant 4 wraps round to entry 0.
            b.Blob(p + new Vector3(0, h + 0.03f, 0), new Vector3(0.08f, 0.05f, 0.08f), i % 4 == 3 ? Palette.Flowers[(variant + 1) % 5] : colour, 0);
        }
        // a few grass tufts between the flowers
        for (var i = 0; i < 4; i++)
        {
            var a = i * 1.7f + 0.5f;
            var p = new Vector3(MathF.Cos(a) * 0.4f, 0f, MathF.Sin(a) * 0.4f);
            // The underside lies on the ground, so its cap is left out, as for the stems.
            b.Frustum(p, 0.05f, 0f, 0.18f, 3, Palette.Hex("#6E9A3C"), bottomCap: false);
        }
        return b.Build();
    }
}
