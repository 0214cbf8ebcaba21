using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game;

/// <summary>
/// Darkens the map picture (the radar's and the map window's) as the world's light goes down. The picture is
/// taken once in daylight at the start; without this a night quest would show a sunny radar over a dark world.
/// The light is the ambient sky colour's brightness against the one of the first frame, when the picture is taken.
/// </summary>
public sealed class MapNightShade : Behaviour
{
    /// <summary>The picture's colour in the darkest night: dim and blue, the world's own night colour brightened so the map stays readable.</summary>
    public static readonly Color NightTint = new(0.18f, 0.22f, 0.38f, 1f);

    /// <summary>The pictures shaded: the radar's and the map window's (one stays shaded while hidden).</summary>
    public RawImage[] pictures = [];

    float daylight = -1f;
    float shownLight = -1f;

    protected override void LateUpdate()
    {
        var light = Brightness(RenderSettings.AmbientSkyColor);
        if (daylight < 0f)
            daylight = light;
        if (light == shownLight)
            return;
        shownLight = light;
        var day = daylight > 0f ? Math.Clamp(light / daylight, 0f, 1f) : 1f;
        var shade = Shade(day);
        foreach (var picture in pictures)
            picture.Color = shade;
    }

    /// <summary>The picture's colour at <paramref name="day"/> (1 the picture's own daylight, 0 the darkest night).</summary>
    public static Color Shade(float day) => new(
        NightTint.R + (1f - NightTint.R) * day,
        NightTint.G + (1f - NightTint.G) * day,
        NightTint.B + (1f - NightTint.B) * day,
        1f);

    static float Brightness(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
