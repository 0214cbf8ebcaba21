/*
 * Computes small sprites from formulas. Each shade function maps a point, measured from a centre
 * at (0, 0), to a colour and returns Color.Clear outside its shape, which stays within a radius of
 * 1. The public methods pass a name and a shade to Shared, which asks ContentArt for the sprite
 * and supplies the painting as a callback. Shades keep no state, so a colour depends on the
 * coordinates alone.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.MiniGames;

/// <summary>
/// The tap-icon game's pictures, painted once per runtime with smoothed edges: a bone and a ball to tap, a burr
/// and a bee to leave alone, the soft disc behind targets and the burst sparks.
/// </summary>
internal static class MiniGameArt
{
    /// <summary>
    /// The tap-icon rig calls this for each configured icon while it is being built, so an unknown
    /// name throws there and not during play.
    /// </summary>
    public static Sprite Picture(Runtime runtime, string name) => name switch
    {
        "bone" => Shared(runtime, name, Bone),
        "ball" => Shared(runtime, name, Ball),
        "burr" => Shared(runtime, name, Burr),
        "bee" => Shared(runtime, name, Bee),
        _ => throw new ArgumentException($"There is no mini-game picture '{name}'."),
    };

    public static Sprite Backing(Runtime runtime) => Shared(runtime, "backing", Disc(new Color(1f, 0.86f, 0.35f, 0.75f)));

    public static Sprite Ring(Runtime runtime) => Shared(runtime, "ring", RingShade);

    public static Sprite Spark(Runtime runtime) => Shared(runtime, "spark", Star);

    public static Sprite Cross(Runtime runtime) => Shared(runtime, "cross", CrossShade);

    /// <summary>
    /// The key is the name alone, without the shade, so a new picture needs a name of its own.
    /// </summary>
    static Sprite Shared(Runtime runtime, string name, Func<float, float, Color> shade) =>
        ContentArt.Of(runtime).Shared("minigame." + name, () => Wiring.HudArt.Paint("MiniGame_" + name, shade));

    static Func<float, float, Color> Disc(Color colour) => (x, y) => x * x + y * y <= 0.96f ? colour : Color.Clear;

    static Color RingShade(float x, float y)
    {
        // Squared radii save a root: 0.78 to 0.98 is a band from about 0.88 to 0.99.
        var r2 = x * x + y * y;
        return r2 <= 0.98f && r2 >= 0.78f ? new Color(1f, 1f, 1f, 0.95f) : Color.Clear;
    }

    static Color Bone(float x, float y)
    {
        var bone = new Color(0.97f, 0.93f, 0.82f, 1f);
        var rim = new Color(0.62f, 0.5f, 0.36f, 1f);
        // a diagonal shaft with two round knobs at each end
        var u = (x + y) * 0.7071f;
        // Turning the axes by 45 degrees lets the bone be tested as if it lay flat: (0.5, 0.5)
        // becomes u = 0.71, v = 0, on the shaft's axis.
        var v = (y - x) * 0.7071f;
        var inside = MathF.Abs(u) < 0.55f && MathF.Abs(v) < 0.16f;
        foreach (var (cu, cv) in new[] { (0.6f, 0.17f), (0.6f, -0.17f), (-0.6f, 0.17f), (-0.6f, -0.17f) })
            if ((u - cu) * (u - cu) + (v - cv) * (v - cv) < 0.055f)
                inside = true;
        if (!inside)
        {
            // the outline: anything just outside the shape
            var near = MathF.Abs(u) < 0.6f && MathF.Abs(v) < 0.22f;
            // Same knob centres with a larger squared radius, 0.085 against 0.055, so the rim is
            // about 0.06 wide. Move both lists together.
            foreach (var (cu, cv) in new[] { (0.6f, 0.17f), (0.6f, -0.17f), (-0.6f, 0.17f), (-0.6f, -0.17f) })
                if ((u - cu) * (u - cu) + (v - cv) * (v - cv) < 0.085f)
                    near = true;
            return near ? rim : Color.Clear;
        }
        return bone;
    }

    static Color Ball(float x, float y)
    {
        var r2 = x * x + y * y;
        if (r2 > 0.8f)
            return Color.Clear;
        if (r2 > 0.7f)
            return new Color(0.55f, 0.08f, 0.08f, 1f);
        var stripe = MathF.Abs(y - 0.25f * MathF.Sin(x * 3.2f)) < 0.1f;
        var shine = (x + 0.35f) * (x + 0.35f) + (y - 0.35f) * (y - 0.35f) < 0.02f;
        if (shine)
            return new Color(1f, 0.92f, 0.92f, 1f);
        return stripe ? new Color(1f, 0.95f, 0.8f, 1f) : new Color(0.9f, 0.2f, 0.16f, 1f);
    }

    static Color Burr(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var a = MathF.Atan2(y, x);
        // The absolute cosine of 7a peaks 14 times a turn, and the sixth power thins the peaks
        // into spikes. The edge runs from 0.62 to 0.92, always beyond the 0.55 core, so a dark rim
        // shows between spikes too.
        var spikes = 0.62f + 0.3f * MathF.Pow(MathF.Abs(MathF.Cos(a * 7f)), 6f);
        if (r > spikes)
            return Color.Clear;
        return r > 0.55f ? new Color(0.32f, 0.2f, 0.36f, 1f) : new Color(0.5f, 0.33f, 0.55f, 1f);
    }

    static Color Bee(float x, float y)
    {
        // wings first, then the striped body over them
        var wing = (x + 0.1f) * (x + 0.1f) / 0.09f + (y - 0.5f) * (y - 0.5f) / 0.1f < 1f
                   || (x - 0.25f) * (x - 0.25f) / 0.09f + (y - 0.45f) * (y - 0.45f) / 0.1f < 1f;
        var body = x * x / 0.5f + (y + 0.1f) * (y + 0.1f) / 0.22f;
        if (body < 1f)
        {
            if (x > 0.48f && MathF.Abs(y + 0.1f) < 0.2f && x < 0.6f)
                return new Color(0.1f, 0.08f, 0.06f, 1f);
            // Stripes are 0.22 wide and even ones are dark: x = 0 falls in stripe 4 (dark), x =
            // 0.2 in stripe 5 (yellow).
            var band = ((int)MathF.Floor((x + 1f) / 0.22f) & 1) == 0;
            return body > 0.82f ? new Color(0.15f, 0.1f, 0.05f, 1f) : band ? new Color(0.12f, 0.1f, 0.08f, 1f) : new Color(1f, 0.8f, 0.12f, 1f);
        }
        return wing ? new Color(0.85f, 0.95f, 1f, 0.8f) : Color.Clear;
    }

    static Color Star(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var a = MathF.Atan2(x, y);
        // Four points, one along each axis: the edge reaches 0.95 there and falls to 0.35 on the
        // diagonals.
        var edge = 0.35f + 0.6f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2f)), 8f);
        return r < edge ? new Color(1f, 0.9f, 0.35f, 1f - r * 0.6f) : Color.Clear;
    }

    static Color CrossShade(float x, float y)
    {
        var u = MathF.Abs(x + y) * 0.7071f;
        var v = MathF.Abs(y - x) * 0.7071f;
        // Two diagonal bars, trimmed to round ends by the circle.
        var inside = (u < 0.16f || v < 0.16f) && x * x + y * y < 0.7f;
        return inside ? new Color(0.9f, 0.18f, 0.14f, 1f) : Color.Clear;
    }
}
