using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Cameras;

/// <summary>The map's icons, drawn once into small pictures: the dog's arrow, a quest giver's "!" disc and the home.</summary>
public static class MapIconArt
{
    const int SIZE = 64;

    static readonly Color Outline = new(0.15f, 0.1f, 0.05f, 1f);

    public static Sprite DogArrow() => Draw("MapDog", new Color(0.96f, 0.55f, 0.15f, 1f), InArrow);

    public static Sprite Giver() => Draw("MapGiver", new Color(1f, 0.85f, 0.2f, 1f), (x, y) => InDisc(x, y) ? (InExclamation(x, y) ? 2 : 1) : 0);

    public static Sprite Home() => Draw("MapHome", new Color(0.3f, 0.6f, 0.95f, 1f), InHouse);

    // 0 outside, 1 the fill, 2 the mark drawn in the outline colour; one pixel of outline round the fill
    static Sprite Draw(string name, Color fill, Func<float, float, int> shape)
    {
        var texture = new Texture2D(SIZE, SIZE, name);
        for (var y = 0; y < SIZE; y++)
            for (var x = 0; x < SIZE; x++)
            {
                float u = (x + 0.5f) / SIZE * 2f - 1f, v = (y + 0.5f) / SIZE * 2f - 1f;
                var inside = shape(u, v);
                var edge = inside == 1 && (shape(u + 0.1f, v) == 0 || shape(u - 0.1f, v) == 0 || shape(u, v + 0.1f) == 0 || shape(u, v - 0.1f) == 0);
                texture.SetPixel(x, y, inside == 0 ? Color.Clear : inside == 2 || edge ? Outline : fill);
            }
        texture.Apply();
        return Sprite.Create(texture, SIZE);
    }

    static bool InDisc(float u, float v) => u * u + v * v <= 0.8f;

    static bool InExclamation(float u, float v) => MathF.Abs(u) < 0.12f && (v > -0.1f && v < 0.65f || v > -0.55f && v < -0.3f);

    // pointing up (+v): a wide head and a notch at the tail
    static int InArrow(float u, float v)
    {
        if (v < -0.85f || v > 0.9f)
            return 0;
        var half = (0.9f - v) * 0.5f;
        var notch = v < -0.35f && MathF.Abs(u) < (-0.35f - v) * 0.9f;
        return MathF.Abs(u) <= half && !notch ? 1 : 0;
    }

    static int InHouse(float u, float v)
    {
        var body = MathF.Abs(u) < 0.6f && v > -0.8f && v < 0.1f;
        var roof = v >= 0.1f && v < 0.85f && MathF.Abs(u) < (0.85f - v) * 1.1f;
        var door = MathF.Abs(u) < 0.15f && v > -0.8f && v < -0.3f;
        return door ? 2 : body || roof ? 1 : 0;
    }
}
