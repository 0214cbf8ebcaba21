/*
 * Draws small square pictures in code and hands them out as sprites, each drawn on the first
 * request for its name and kept in a static dictionary. Get holds a lock while it looks a name up
 * and, if need be, has Draw fill a texture pixel by pixel. Draw asks Emblem for a signed distance,
 * put together from the circle, box, capsule, triangle and star helpers, and Coverage turns that
 * distance into a soft edge. Distances are in the picture's own units, where the whole width is 2.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The achievement icons, drawn once: a coloured badge with a light emblem (paw, coin, crown...), smoothed
/// at the edges. Content names them; the pictures are shared by every run.
/// </summary>
public static class AchievementIcons
{
    const int Size = 96;

    /// <summary>
    /// The check name is not in this list, though Get draws it too. "fang" has no case of its own
    /// in Draw or Emblem: it takes their default arms, and so does any unknown name, which then
    /// gets its own cache entry.
    /// </summary>
    public static readonly string[] Names = ["paw", "baby", "coin", "bone", "skull", "crown", "house", "brush", "dog", "star", "heart", "fang"];

    /// <summary>The green tick of a collected achievement: an emblem without a badge.</summary>
    public const string Check = "check";

    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    /// <summary>
    /// Repeated calls with one name return the same Sprite object, so a change made to it shows
    /// wherever it is used. A null name throws from the dictionary lookup.
    /// </summary>
    public static Sprite Get(string name)
    {
        // Drawing happens inside the lock, so two threads asking for a new name cannot both draw
        // it. If Draw throws, nothing is stored and the next call tries again.
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out var sprite))
                Cache[name] = sprite = Sprite.Create(Draw(name));
            return sprite;
        }
    }

    static Texture2D Draw(string name)
    {
        var badge = name switch
        {
            "paw" => new Color(0.55f, 0.36f, 0.2f, 1f),
            "baby" => new Color(0.86f, 0.45f, 0.6f, 1f),
            "coin" => new Color(0.85f, 0.62f, 0.12f, 1f),
            "bone" => new Color(0.45f, 0.55f, 0.3f, 1f),
            "skull" => new Color(0.35f, 0.32f, 0.38f, 1f),
            "crown" => new Color(0.62f, 0.3f, 0.7f, 1f),
            "house" => new Color(0.3f, 0.5f, 0.72f, 1f),
            "brush" => new Color(0.2f, 0.62f, 0.6f, 1f),
            "dog" => new Color(0.72f, 0.4f, 0.18f, 1f),
            "star" => new Color(0.25f, 0.42f, 0.8f, 1f),
            "heart" => new Color(0.78f, 0.2f, 0.22f, 1f),
            _ => new Color(0.6f, 0.25f, 0.2f, 1f),
        };
        var emblem = new Color(1f, 0.95f, 0.84f, 1f);
        var pixels = new Color[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // centred coordinates in [-1, 1], y up (the first texture row is the bottom)
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f);
                // One pixel's width in these units: 2 / 96, about 0.021.
                var px = 2f / Size;
                // The tick is two capsules meeting at (-0.15, -0.4). Its shape lives in the alpha
                // alone, and the badge colour chosen above goes unused.
                if (name == Check)
                {
                    var tick = Coverage(Min(Capsule(p, new(-0.55f, 0f), new(-0.15f, -0.4f), 0.12f), Capsule(p, new(-0.15f, -0.4f), new(0.6f, 0.45f), 0.12f)), px);
                    pixels[y * Size + x] = new Color(0.55f, 0.9f, 0.45f, tick);
                    continue;
                }
                // The disc only sets the final alpha, which leaves the corners transparent. The
                // rim is a darker ring from radius 0.865 to 0.935, and the emblem is blended after
                // it so that it lies on top.
                var disc = Coverage(p.Length() - 0.96f, px);
                var rim = Coverage(MathF.Abs(p.Length() - 0.9f) - 0.035f, px);
                var mark = Coverage(Emblem(name, p), px);
                var c = Color.Lerp(badge, MeshBuilderShade(badge, 0.7f), rim);
                c = Color.Lerp(c, emblem, mark);
                pixels[y * Size + x] = c.WithAlpha(disc);
            }
        }
        var texture = new Texture2D(Size, Size, "achievement_" + name) { FilterMode = FilterMode.Bilinear };
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    static Color MeshBuilderShade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>Signed distance to the emblem: negative inside.</summary>
    static float Emblem(string name, Vector2 p) => name switch
    {
        "paw" => Min(Circle(p, new(0f, -0.2f), 0.3f), Circle(p, new(-0.38f, 0.12f), 0.13f), Circle(p, new(-0.14f, 0.36f), 0.13f),
            Circle(p, new(0.14f, 0.36f), 0.13f), Circle(p, new(0.38f, 0.12f), 0.13f)),
        "baby" => Min(Circle(p, new(0f, 0.22f), 0.24f), Box(p, new(0f, -0.3f), new(0.26f, 0.22f)), Circle(p, new(0f, -0.08f), 0.2f)),
        "coin" => MathF.Max(Circle(p, Vector2.Zero, 0.5f), -Box(p, Vector2.Zero, new(0.08f, 0.28f))),
        "bone" => Min(Box(p, Vector2.Zero, new(0.42f, 0.1f)), Circle(p, new(-0.44f, 0.12f), 0.14f), Circle(p, new(-0.44f, -0.12f), 0.14f),
            Circle(p, new(0.44f, 0.12f), 0.14f), Circle(p, new(0.44f, -0.12f), 0.14f)),
        "skull" => MathF.Max(Min(Circle(p, new(0f, 0.08f), 0.45f), Box(p, new(0f, -0.38f), new(0.24f, 0.14f))),
            -Min(Circle(p, new(-0.18f, 0.06f), 0.12f), Circle(p, new(0.18f, 0.06f), 0.12f))),
        "crown" => Min(Box(p, new(0f, -0.25f), new(0.5f, 0.14f)), Triangle(p, new(-0.5f, -0.12f), new(-0.3f, 0.45f), new(-0.05f, -0.12f)),
            Triangle(p, new(-0.2f, -0.12f), new(0f, 0.55f), new(0.2f, -0.12f)), Triangle(p, new(0.05f, -0.12f), new(0.3f, 0.45f), new(0.5f, -0.12f))),
        "house" => Min(Box(p, new(0f, -0.2f), new(0.36f, 0.28f)), Triangle(p, new(-0.52f, 0.06f), new(0f, 0.52f), new(0.52f, 0.06f))),
        "brush" => Min(Capsule(p, new(-0.35f, -0.35f), new(0.2f, 0.2f), 0.08f), Circle(p, new(0.3f, 0.3f), 0.18f)),
        "dog" => Min(Circle(p, new(0f, 0f), 0.34f), Triangle(p, new(-0.42f, 0.42f), new(-0.34f, -0.1f), new(-0.08f, 0.28f)),
            Triangle(p, new(0.42f, 0.42f), new(0.34f, -0.1f), new(0.08f, 0.28f)), Circle(p, new(0f, -0.26f), 0.16f)),
        "star" => Star(p, 0.55f, 0.24f),
        "heart" => Min(Circle(p, new(-0.2f, 0.15f), 0.25f), Circle(p, new(0.2f, 0.15f), 0.25f), Triangle(p, new(-0.43f, 0.05f), new(0f, -0.5f), new(0.43f, 0.05f))),
        _ => Min(Triangle(p, new(-0.3f, 0.35f), new(-0.1f, -0.45f), new(0.05f, 0.35f)), Triangle(p, new(0.05f, 0.35f), new(0.22f, -0.25f), new(0.35f, 0.35f))),
    };

    /// <summary>
    /// Fades across one pixel centred on the outline: a distance of 0 gives 0.5, half a pixel
    /// inside gives 1 and half a pixel outside gives 0.
    /// </summary>
    static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    /// <summary>
    /// The smallest distance joins shapes into one. Emblem cuts holes the other way, with MathF.Max
    /// and a negated distance, as for the coin's slot and the skull's eyes. At least one value is
    /// needed, since d[0] is read first.
    /// </summary>
    static float Min(params float[] d)
    {
        var m = d[0];
        for (var i = 1; i < d.Length; i++)
            m = MathF.Min(m, d[i]);
        return m;
    }

    static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    static float Box(Vector2 p, Vector2 c, Vector2 half)
    {
        var d = Vector2.Abs(p - c) - half;
        // The first term measures points outside, the second points inside. With half (0.1, 0.1),
        // an offset of (0.3, 0) gives 0.2 and the centre gives -0.1.
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        // The clamp stops the nearest point at the segment's ends, which rounds them. The ends
        // must differ, or this divides zero by zero.
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // inside when on the same side of all three edges; distance is the largest edge distance
        static float Edge(Vector2 p, Vector2 a, Vector2 b, float side)
        {
            var e = b - a;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X)) * side;
            return Vector2.Dot(p - a, n);
        }
        // The cross product's sign tells the winding, so corners may come in either order and the
        // normals still point outwards. Beyond a corner the result is less than the true distance,
        // but the zero line stays exact.
        var side = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f ? 1f : -1f;
        return MathF.Max(Edge(p, a, b, side), MathF.Max(Edge(p, b, c, side), Edge(p, c, a, side)));
    }

    static float Star(Vector2 p, float outer, float inner)
    {
        var d = float.MaxValue;
        var inside = false;
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees, even points on the outer radius and odd
            // ones on the inner.
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        // j trails i by one, so the first edge runs from point 9 to point 0 and closes the
        // outline.
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var pa = p - a;
            var ba = b - a;
            var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
            d = MathF.Min(d, (pa - ba * h).Length());
            // Each edge crossed by a ray towards +X flips the flag, so an odd count means inside.
            // The first test also rules out level edges, which keeps the division from meeting
            // zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside ? -d : d;
    }
}
