/*
 * Paints round upgrade icons pixel by pixel. Get asks the runtime's shared art for a sprite under
 * a key made from the name, and hands it Paint as the way to make one. Paint takes a colour pair
 * from Colours and averages several Shade results per pixel, while Shade layers clear, rim and
 * badge and asks Inside whether the shape covers the point. Colours and Inside both switch on the
 * same name, so a new icon needs a case in each.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Economy;

/// <summary>The upgrade screen's icons: a light shape on a round coloured badge, drawn with smoothed edges.</summary>
public static class UpgradeIcons
{
    public const int Size = 96;

    /// <summary>
    /// A name outside this list does not fail: both switches fall through to the coin, which has no
    /// case of its own.
    /// </summary>
    public static readonly string[] Names = ["heart", "fang", "paw", "bone", "coin", "arrow"];

    /// <summary>The icon's picture, made once per runtime.</summary>
    public static Sprite Get(Runtime runtime, string name) =>
        ContentArt.Of(runtime).Shared("upgradeIcon:" + name, () => Paint(name));

    static Sprite Paint(string name)
    {
        var (badge, shape) = Colours(name);
        var texture = new Texture2D(Size, Size, "UpgradeIcon_" + name) { FilterMode = FilterMode.Bilinear };
        var pixels = new Color[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var sum = Vector4.Zero;
                for (var s = 0; s < 4; s++)
                {
                    // The low bit of s picks the column and the high bit the row, giving samples
                    // at 0.25 and 0.75 of the pixel, mapped to -1..1 across the badge. For x = 0
                    // and s = 0, X is about -0.995.
                    var p = new Vector2((x + 0.25f + (s & 1) * 0.5f) / Size * 2f - 1f, (y + 0.25f + (s >> 1) * 0.5f) / Size * 2f - 1f);
                    sum += Shade(name, p, badge, shape).ToVector4();
                }
                sum /= 4f;
                pixels[y * Size + x] = new Color(sum.X, sum.Y, sum.Z, sum.W);
            }
        texture.SetPixels(pixels);
        return Sprite.Create(texture);
    }

    static (Color Badge, Color Shape) Colours(string name) => name switch
    {
        "heart" => (new Color(0.55f, 0.12f, 0.14f, 1f), new Color(0.98f, 0.36f, 0.38f, 1f)),
        "fang" => (new Color(0.3f, 0.2f, 0.45f, 1f), new Color(0.97f, 0.95f, 0.88f, 1f)),
        "paw" => (new Color(0.16f, 0.38f, 0.5f, 1f), new Color(0.92f, 0.96f, 1f, 1f)),
        "bone" => (new Color(0.33f, 0.42f, 0.18f, 1f), new Color(0.98f, 0.94f, 0.82f, 1f)),
        "arrow" => (new Color(0.2f, 0.45f, 0.22f, 1f), new Color(0.85f, 1f, 0.6f, 1f)),
        _ => (new Color(0.45f, 0.3f, 0.08f, 1f), new Color(1f, 0.8f, 0.25f, 1f)),
    };

    static Color Shade(string name, Vector2 p, Color badge, Color shape)
    {
        var r = p.Length();
        if (r > 0.98f)
            return Color.Clear;
        // Tested before the shape, so no shape can paint over the rim, which is about 5 pixels
        // wide at this size.
        if (r > 0.88f)
            return Geometry.MeshBuilder.Darken(badge, 0.7f);
        return Inside(name, p) ? shape : badge;
    }

    static bool Inside(string name, Vector2 p)
    {
        switch (name)
        {
            case "heart":
            {
                var x = p.X / 0.62f;
                var y = (p.Y + 0.08f) / 0.62f;
                // Scaled by 0.62 and lowered by 0.08, the heart curve is negative inside: its
                // centre gives a = -1 and a result of -1.
                var a = x * x + y * y - 1f;
                return a * a * a - x * x * y * y * y < 0f;
            }
            case "fang":
            {
                // a tooth: a wide root that narrows to a point below
                var y = p.Y;
                if (y > 0.55f || y < -0.6f)
                    return false;
                // The taper meets the straight root without a step: 0.42 at y = 0.3, 0.21 at -0.15
                // and 0 at -0.6.
                var half = y > 0.3f ? 0.42f : 0.42f * (y + 0.6f) / 0.9f;
                return MathF.Abs(p.X) < half;
            }
            case "paw":
                return Ellipse(p, new Vector2(0f, -0.2f), 0.34f, 0.28f)
                    || Ellipse(p, new Vector2(-0.4f, 0.16f), 0.13f, 0.16f)
                    || Ellipse(p, new Vector2(-0.14f, 0.38f), 0.13f, 0.16f)
                    || Ellipse(p, new Vector2(0.14f, 0.38f), 0.13f, 0.16f)
                    || Ellipse(p, new Vector2(0.4f, 0.16f), 0.13f, 0.16f);
            case "bone":
            {
                // turned 30 degrees: a bar with two knobs at each end
                var q = new Vector2(p.X * 0.866f + p.Y * 0.5f, -p.X * 0.5f + p.Y * 0.866f);
                // q is the point turned back by 30 degrees, so these tests can treat the bone as
                // lying level.
                if (MathF.Abs(q.X) < 0.48f && MathF.Abs(q.Y) < 0.11f)
                    return true;
                return Ellipse(q, new Vector2(-0.5f, 0.12f), 0.15f, 0.15f) || Ellipse(q, new Vector2(-0.5f, -0.12f), 0.15f, 0.15f)
                    || Ellipse(q, new Vector2(0.5f, 0.12f), 0.15f, 0.15f) || Ellipse(q, new Vector2(0.5f, -0.12f), 0.15f, 0.15f);
            }
            case "arrow":
                // an arrow pointing up: a head over a shaft
                return (p.Y > 0f && p.Y < 0.6f && MathF.Abs(p.X) < (0.6f - p.Y) * 0.9f)
                    || (p.Y <= 0f && p.Y > -0.55f && MathF.Abs(p.X) < 0.2f);
            default:
            {
                // a coin with a raised rim
                var r = p.Length();
                // Radii from 0.4 to 0.5 are left out, so the badge shows through as a groove
                // inside the rim.
                return r < 0.62f && (r > 0.5f || r < 0.4f);
            }
        }
    }

    static bool Ellipse(Vector2 p, Vector2 c, float rx, float ry)
    {
        // Dividing by the radii turns the ellipse into a unit circle, so both must be non-zero.
        var d = (p - c) / new Vector2(rx, ry);
        return d.LengthSquared() < 1f;
    }
}
