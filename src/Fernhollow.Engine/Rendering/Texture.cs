namespace Fernhollow.Engine.Rendering;

/// <summary>A picture the host can sample: a CPU-side <see cref="Texture2D"/> or a <see cref="RenderTexture"/> a camera draws into.</summary>
public abstract class Texture
{
    FilterMode filter = FilterMode.Bilinear;
    TextureWrapMode wrap = TextureWrapMode.Repeat;

    protected Texture(string name, int width, int height)
    {
        CheckSize(width, height, name);
        Name = name ?? string.Empty;
        Width = width;
        Height = height;
    }

    /// <summary>Largest side the engine accepts, in pixels.</summary>
    public const int MaxSize = 8192;

    public string Name { get; set; }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    /// <summary>Increments whenever pixels or sampling settings change, so the host re-uploads.</summary>
    public int Version { get; protected set; }

    public FilterMode FilterMode
    {
        get => filter;
        set
        {
            filter = value;
            Version++;
        }
    }

    public TextureWrapMode WrapMode
    {
        get => wrap;
        set
        {
            wrap = value;
            Version++;
        }
    }

    internal static void CheckSize(int width, int height, string? name)
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"Picture '{name}' must be 1..{MaxSize} pixels on each side, got {width} x {height}.");
    }

    public override string ToString() => $"{GetType().Name} '{Name}' {Width}x{Height}";
}
