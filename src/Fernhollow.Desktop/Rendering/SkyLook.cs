using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Rendering;

/// <summary>The sky's colours for one view: from the scene's sky material ("_SkyTint", "_GroundColor", "_AtmosphereThickness") or defaults.</summary>
public readonly record struct SkyLook(Color Tint, Color Ground, Color Horizon, float Atmosphere)
{
    public static SkyLook From(RenderEnvironment env, in ViewSetup view)
    {
        var tint = new Color(0.5f, 0.5f, 0.5f);
        var ground = new Color(0.37f, 0.35f, 0.34f);
        var atmosphere = 1f;
        if (env.Skybox is { } m)
        {
            tint = m.TryGetColor("_SkyTint", out var t) ? t : m.Color;
            if (m.TryGetColor("_GroundColor", out var g))
                ground = g;
            if (m.TryGetFloat("_AtmosphereThickness", out var a))
                atmosphere = Math.Clamp(a, 0f, 5f);
        }
        else if (view.ClearFlags == CameraClearFlags.Skybox)
        {
            tint = view.ClearColor.WithAlpha(1f);
        }
        var tint2 = new Color(tint.R * 2f, tint.G * 2f, tint.B * 2f);
        // The horizon is the tint washed out by the air in front of it; more atmosphere, paler horizon.
        var haze = Math.Clamp(0.45f + 0.2f * atmosphere, 0f, 0.95f);
        var horizon = Color.Lerp(new Color(tint2.R * 0.55f, tint2.G * 0.7f, tint2.B * 0.9f), new Color(0.9f, 0.92f, 0.95f), haze);
        // Air thinner than a normal day's scatters less light: the sky darkens towards black at 0, a night sky.
        var scatter = Math.Clamp(atmosphere, 0f, 1f);
        if (scatter < 1f)
        {
            tint2 = new Color(tint2.R * scatter, tint2.G * scatter, tint2.B * scatter);
            horizon = new Color(horizon.R * scatter, horizon.G * scatter, horizon.B * scatter);
        }
        return new SkyLook(tint2, ground, horizon, atmosphere);
    }
}
