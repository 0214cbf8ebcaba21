namespace Fernhollow.Engine.Rendering;

/// <summary>Scene-wide lighting and sky of one runtime: ambient colours, the sky material, fog and the sun.</summary>
public sealed class RenderEnvironment
{
    Color ambientSky = new(0.21f, 0.23f, 0.26f);
    Color ambientEquator = new(0.11f, 0.13f, 0.13f);
    Color ambientGround = new(0.05f, 0.04f, 0.03f);
    float ambientIntensity = 1f;
    Material? skybox;
    bool fog;
    Color fogColor = new(0.5f, 0.5f, 0.5f);
    FogMode fogMode = FogMode.ExponentialSquared;
    float fogDensity = 0.01f;
    float fogStart;
    float fogEnd = 300f;
    Light? sun;

    /// <summary>Increments on every change.</summary>
    public int Version { get; private set; }

    public Color AmbientSkyColor { get => ambientSky; set => Set(ref ambientSky, value); }

    public Color AmbientEquatorColor { get => ambientEquator; set => Set(ref ambientEquator, value); }

    public Color AmbientGroundColor { get => ambientGround; set => Set(ref ambientGround, value); }

    public float AmbientIntensity { get => ambientIntensity; set => Set(ref ambientIntensity, value); }

    /// <summary>The sky material (<see cref="ShaderKind.Sky"/>), or null for the cameras' background colours.</summary>
    public Material? Skybox { get => skybox; set => Set(ref skybox, value); }

    public bool Fog { get => fog; set => Set(ref fog, value); }

    public Color FogColor { get => fogColor; set => Set(ref fogColor, value); }

    public FogMode FogMode { get => fogMode; set => Set(ref fogMode, value); }

    public float FogDensity { get => fogDensity; set => Set(ref fogDensity, value); }

    public float FogStartDistance { get => fogStart; set => Set(ref fogStart, value); }

    public float FogEndDistance { get => fogEnd; set => Set(ref fogEnd, value); }

    /// <summary>The sun; when null the host takes the brightest enabled directional light.</summary>
    public Light? Sun { get => sun; set => Set(ref sun, value); }

    void Set<T>(ref T field, T value)
    {
        field = value;
        Version++;
    }
}
