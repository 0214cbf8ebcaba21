namespace Fernhollow.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader kind, a main colour and texture, and named float, colour and texture
/// properties the shader reads ("_HorizonColor" on water, "_AtmosphereThickness" on the sky).
/// "_Color" and "_MainTex" are the same values as <see cref="Color"/> and <see cref="MainTexture"/>.
/// Materials are shared by reference: every renderer using one sees a change; copy with the copy constructor.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    /// <summary>Render queues at and beyond this are drawn after opaque geometry, blended.</summary>
    public const int TransparentQueue = 3000;

    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    Color color = Color.White;
    Texture? mainTexture;
    ShaderKind shader;
    int? renderQueue;

    public Material(ShaderKind shader = ShaderKind.Lit, string name = "Material")
    {
        this.shader = shader;
        Name = name ?? string.Empty;
    }

    /// <summary>A copy with its own property values (textures are shared).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        shader = source.shader;
        color = source.color;
        mainTexture = source.mainTexture;
        renderQueue = source.renderQueue;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    /// <summary>Increments on every change, so the host can refresh what it keeps per material.</summary>
    public int Version { get; private set; }

    public ShaderKind Shader
    {
        get => shader;
        set
        {
            shader = value;
            Version++;
        }
    }

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Version++;
        }
    }

    public Texture? MainTexture
    {
        get => mainTexture;
        set
        {
            mainTexture = value;
            Version++;
        }
    }

    /// <summary>Draw order: sky 1000, opaque 2000, alpha-tested vegetation 2450, transparent and particles 3000, unless set.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? DefaultQueue(shader);
        set
        {
            renderQueue = value;
            Version++;
        }
    }

    public bool IsTransparent => RenderQueue >= TransparentQueue;

    public bool HasProperty(string name) =>
        name == ColorProperty || name == MainTextureProperty ||
        floats.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        CheckName(name);
        floats[name] = value;
        Version++;
    }

    /// <summary>The named float, or 0 when the material has no such property.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    public void SetColor(string name, Color value)
    {
        CheckName(name);
        if (name == ColorProperty)
            color = value;
        else
            colors[name] = value;
        Version++;
    }

    /// <summary>The named colour, or clear black when the material has no such property.</summary>
    public Color GetColor(string name)
    {
        if (name == ColorProperty)
            return color;
        return colors.TryGetValue(name, out var v) ? v : Color.Clear;
    }

    public bool TryGetColor(string name, out Color value)
    {
        if (name == ColorProperty)
        {
            value = color;
            return true;
        }
        return colors.TryGetValue(name, out value);
    }

    public void SetTexture(string name, Texture? value)
    {
        CheckName(name);
        if (name == MainTextureProperty)
            mainTexture = value;
        else
            textures[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) =>
        name == MainTextureProperty ? mainTexture : textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>Named floats, for the host to hand to its shader.</summary>
    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>Named colours other than "_Color".</summary>
    public IReadOnlyDictionary<string, Color> Colors => colors;

    /// <summary>Named textures other than "_MainTex".</summary>
    public IReadOnlyDictionary<string, Texture?> Textures => textures;

    static int DefaultQueue(ShaderKind kind) => kind switch
    {
        ShaderKind.Sky => 1000,
        ShaderKind.Vegetation => 2450,
        ShaderKind.Transparent or ShaderKind.Particle or ShaderKind.Text => TransparentQueue,
        _ => 2000,
    };

    static void CheckName(string name)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("A material property needs a name.", nameof(name));
    }

    public override string ToString() => $"Material '{Name}' ({shader})";
}
