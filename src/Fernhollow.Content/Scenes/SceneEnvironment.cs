using System.Numerics;
using Fernhollow.Content.Definitions;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Scenes;

/// <summary>Sky, sun, ambient light and fog of a scene from the sky settings of the content.</summary>
public static class SceneEnvironment
{
    public static Light Apply(SkyDefinition sky, ContentArt art, GameObject parent)
    {
        art.Sky.SetColor("_SkyTint", sky.Zenith);
        art.Sky.SetColor("_GroundColor", sky.Horizon);
        art.Sky.SetFloat("_AtmosphereThickness", sky.AtmosphereThickness);
        art.Sky.Color = sky.Zenith;
        RenderSettings.Skybox = art.Sky;
        RenderSettings.AmbientSkyColor = sky.Ambient;
        RenderSettings.AmbientEquatorColor = Color.Lerp(sky.Ambient, sky.Horizon, 0.5f);
        RenderSettings.AmbientGroundColor = Color.Lerp(sky.Ambient, new Color(0.35f, 0.3f, 0.22f), 0.5f);
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = sky.FogColour;
        RenderSettings.FogStartDistance = sky.FogStart;
        RenderSettings.FogEndDistance = sky.FogEnd;

        var sun = ShadowCastingLight(parent, "Sun", sky.SunElevation, sky.SunAzimuth, sky.SunColour, sky.SunIntensity);
        RenderSettings.Sun = sun;
        return sun;
    }

    /// <summary>A directional light under <paramref name="parent"/> that throws shade (the sun, a night quest's moon).</summary>
    public static Light ShadowCastingLight(GameObject parent, string name, float elevation, float azimuth, Color colour, float intensity)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // the light shines along its forward axis: down from the given height, from the given bearing
        go.Transform.LocalRotation = QuaternionX.Euler(elevation, azimuth, 0f);
        var light = go.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = colour;
        light.Intensity = intensity;
        light.CastShadows = true;
        return light;
    }

    /// <summary>Far clip and per-layer cull distances that keep the world's cost bounded.</summary>
    public static void ConfigureCamera(Camera camera, SkyDefinition sky)
    {
        camera.FarClipPlane = sky.FogEnd + 20f;
        var distances = new float[Layers.Count];
        // small things stop being drawn well inside the fog, where they would be a few pixels
        distances[ContentLayers.Detail] = 45f;
        distances[ContentLayers.Props] = 70f;
        distances[ContentLayers.Sparkles] = 70f;
        distances[ContentLayers.Pickups] = 90f;
        distances[ContentLayers.Animals] = 100f;
        camera.LayerCullDistances = distances;
    }

    public static Vector3 SunDirection(SkyDefinition sky) => Vector3.Transform(Vector3.UnitZ, QuaternionX.Euler(sky.SunElevation, sky.SunAzimuth, 0f));
}
