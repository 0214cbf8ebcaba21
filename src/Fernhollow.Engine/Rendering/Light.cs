namespace Fernhollow.Engine.Rendering;

/// <summary>A light the host's lit shaders use while it is enabled on an active object.</summary>
public sealed class Light : Behaviour
{
    float intensity = 1f;
    float range = 10f;
    float spotAngle = 30f;
    RenderWorld? world;
    internal int registrySlot = -1;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity
    {
        get => intensity;
        set => intensity = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Light '{Name}': intensity must be ≥ 0.");
    }

    /// <summary>Reach of a point or spot light in world units.</summary>
    public float Range
    {
        get => range;
        set => range = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Light '{Name}': range must be positive.");
    }

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle
    {
        get => spotAngle;
        set => spotAngle = value > 0f && value < 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Light '{Name}': spot angle must be between 0 and 180 degrees.");
    }

    public bool CastShadows { get; set; }

    protected override void OnEnable()
    {
        world = RenderWorld.For(GameObject.Runtime);
        world.Add(this);
    }

    protected override void OnDisable() => world?.Remove(this);
}
