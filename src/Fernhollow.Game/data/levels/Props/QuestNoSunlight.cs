using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Game;
using Color = Fernhollow.Engine.Color;

namespace Fernhollow.Data.Levels;

/// <summary>
/// The quest plays at night: a dark ambient sky, a thin atmosphere and a black water horizon while it
/// runs; the exact values saved when it started come back when it ends. Our lighting splits the ambient
/// light into sky, horizon and ground colours and fades the distance into a fog colour: all four take the
/// night's ambient colour, or the far hills and the walls would still glow in daylight.
/// </summary>
public class QuestNoSunlight : Behaviour
{
    public const string ATMOSPHERE_THICKNESS = "_AtmosphereThickness";
    public const string HORIZON_COLOR = "_HorizonColor";

    public Color noLightAmbientColor = new(0.05f, 0.06f, 0.1f, 1f);
    public float noLightAtmosphereThickness = 0.1f;

    Color startAmbientColor, startEquatorColor, startGroundColor, startFogColor;
    float startAtmosphereThickness;
    Material? skyMaterial;
    Material? waterMaterial;
    Color waterColor;
    bool applied;

    protected override void OnEnable()
    {
        startAmbientColor = RenderSettings.AmbientSkyColor;
        startEquatorColor = RenderSettings.AmbientEquatorColor;
        startGroundColor = RenderSettings.AmbientGroundColor;
        startFogColor = RenderSettings.FogColor;
        RenderSettings.AmbientSkyColor = noLightAmbientColor;
        RenderSettings.AmbientEquatorColor = noLightAmbientColor;
        RenderSettings.AmbientGroundColor = noLightAmbientColor;
        RenderSettings.FogColor = noLightAmbientColor;

        skyMaterial = RenderSettings.Skybox;
        if (skyMaterial is not null)
        {
            startAtmosphereThickness = skyMaterial.GetFloat(ATMOSPHERE_THICKNESS);
            skyMaterial.SetFloat(ATMOSPHERE_THICKNESS, noLightAtmosphereThickness);
        }
        else
        {
            Log.Write($"{nameof(QuestNoSunlight)}: the scene has no sky material; the sky stays as it is.");
        }

        waterMaterial = GameObject.FindObjectOfType<WaterSurface>()?.Renderer?.SharedMaterial;
        if (waterMaterial is not null)
        {
            waterColor = waterMaterial.GetColor(HORIZON_COLOR);
            waterMaterial.SetColor(HORIZON_COLOR, new Color(0f, 0f, 0f, 1f));
        }
        else
        {
            Log.Write($"{nameof(QuestNoSunlight)}: the scene has no water surface with a material; the water stays as it is.");
        }
        applied = true;
    }

    protected override void OnDisable()
    {
        if (!applied)
            return;
        applied = false;
        RenderSettings.AmbientSkyColor = startAmbientColor;
        RenderSettings.AmbientEquatorColor = startEquatorColor;
        RenderSettings.AmbientGroundColor = startGroundColor;
        RenderSettings.FogColor = startFogColor;
        skyMaterial?.SetFloat(ATMOSPHERE_THICKNESS, startAtmosphereThickness);
        waterMaterial?.SetColor(HORIZON_COLOR, waterColor);
    }
}
