using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The small pictures of the play overlay and the level-end windows, painted once per runtime with smoothed
/// edges: a gold star, a coin and a meaty bone for the food counter.
/// </summary>
internal static class HudArt
{
    const int Size = 96;

    static readonly Color Gold = new(1f, 0.8f, 0.22f, 1f);
    static readonly Color GoldRim = new(0.78f, 0.5f, 0.1f, 1f);

    public static Sprite Star(Runtime runtime) => ContentArt.Of(runtime).Shared("hud.star", () => Paint("HudStar", StarShade));

    public static Sprite Coin(Runtime runtime) => ContentArt.Of(runtime).Shared("hud.coin", () => Paint("HudCoin", CoinShade));

    public static Sprite Food(Runtime runtime) => ContentArt.Of(runtime).Shared("hud.food", () => Paint("HudFood", FoodShade));

    /// <summary>A square picture painted from a shade function over [-1, 1]², y up; shared with the mini games' pictures.</summary>
    internal static Sprite Paint(string name, Func<float, float, Color> shade)
    {
        var texture = new Texture2D(Size, Size, name) { FilterMode = FilterMode.Bilinear };
        var pixels = new Color[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // 2 × 2 samples per pixel smooth the edges
                var sum = Vector4.Zero;
                for (var s = 0; s < 4; s++)
                {
                    var px = (x + 0.25f + (s & 1) * 0.5f) / Size * 2f - 1f;
                    var py = (y + 0.25f + (s >> 1) * 0.5f) / Size * 2f - 1f; // y up: row 0 is the bottom
                    var c = shade(px, py);
                    sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                }
                sum /= 4f;
                pixels[y * Size + x] = sum.W > 0f ? new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : Color.Clear;
            }
        texture.SetPixels(pixels);
        return Sprite.Create(texture);
    }

    /// <summary>A five-pointed star, point up, with a darker rim.</summary>
    static Color StarShade(float x, float y)
    {
        var d = StarDistance(x, y, 0.95f, 0.42f);
        if (d > 0f)
            return Color.Clear;
        return d > -0.08f ? GoldRim : Gold;
    }

    // signed distance-like measure to a star outline: negative inside
    static float StarDistance(float x, float y, float outer, float inner)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var a = MathF.Atan2(x, y); // 0 points up
        var sector = MathF.Tau / 5f;
        var t = MathF.Abs(((a % sector) + sector) % sector - sector / 2f) / (sector / 2f); // 1 at a point, 0 between
        var edge = inner + (outer - inner) * t * t;
        return r - edge;
    }

    static Color CoinShade(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.92f)
            return Color.Clear;
        if (r > 0.78f || (r > 0.5f && r < 0.58f))
            return GoldRim;
        return Gold;
    }

    /// <summary>A bone with a round piece of meat on it.</summary>
    static Color FoodShade(float x, float y)
    {
        var bone = new Color(0.96f, 0.92f, 0.82f, 1f);
        var meat = new Color(0.72f, 0.24f, 0.16f, 1f);
        // the meat, slanted up to the right, over the shaft
        var mx = (x + 0.12f) * 0.8f + (y + 0.12f) * 0.6f;
        var my = -(x + 0.12f) * 0.6f + (y + 0.12f) * 0.8f;
        if (mx * mx / 0.36f + my * my / 0.22f < 1f)
            return meat;
        // the shaft and the knob at the top right
        var along = (x + y) * 0.7071f;
        var across = (x - y) * 0.7071f;
        if (MathF.Abs(across) < 0.1f && along > -0.2f && along < 0.62f)
            return bone;
        foreach (var (cx, cy) in new[] { (0.64f, 0.3f), (0.3f, 0.64f) })
        {
            var dx = x - cx;
            var dy = y - cy;
            if (dx * dx + dy * dy < 0.028f)
                return bone;
        }
        return Color.Clear;
    }
}
