namespace Fernhollow.Engine.Rendering;

/// <summary>
/// A texture with its pixels on the CPU: RGBA, 8 bits a channel, rows from the bottom up (row 0 is the
/// bottom, as texture coordinates run). Edit with <see cref="SetPixel"/>/<see cref="SetPixels"/>, or write
/// <see cref="Pixels"/> directly and call <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, string name = "Texture") : base(name, width, height) =>
        Pixels = new byte[width * height * 4];

    /// <summary>A texture of the given size with every pixel set to <paramref name="fill"/>.</summary>
    public static Texture2D Create(int width, int height, Color fill, string name = "Texture")
    {
        var t = new Texture2D(width, height, name);
        t.Fill(fill);
        return t;
    }

    /// <summary>A texture over existing RGBA8 bytes (copied); the length must be width × height × 4.</summary>
    public static Texture2D FromRgba(int width, int height, ReadOnlySpan<byte> rgba, string name = "Texture")
    {
        var t = new Texture2D(width, height, name);
        if (rgba.Length != t.Pixels.Length)
            throw new ArgumentException($"Picture '{name}': {rgba.Length} bytes for {width} x {height} RGBA pixels (needs {t.Pixels.Length}).");
        rgba.CopyTo(t.Pixels);
        return t;
    }

    /// <summary>RGBA8 bytes, row by row from the bottom.</summary>
    public byte[] Pixels { get; }

    /// <summary>Set once released: the host frees its GPU copy, and anything still showing it shows nothing.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>
    /// Frees the GPU copy of a picture that is no longer shown (a portrait replaced by a newer one), so
    /// pictures made again and again do not pile up on the GPU.
    /// </summary>
    public void Release()
    {
        IsReleased = true;
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = Offset(x, y);
        Write(i, c);
        Version++;
    }

    /// <summary>Every pixel, row by row from the bottom.</summary>
    public Color[] GetPixels()
    {
        var result = new Color[Width * Height];
        for (var i = 0; i < result.Length; i++)
            result[i] = Color.FromBytes(Pixels[i * 4], Pixels[i * 4 + 1], Pixels[i * 4 + 2], Pixels[i * 4 + 3]);
        return result;
    }

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != Width * Height)
            throw new ArgumentException($"Picture '{Name}': {colors.Length} colours for {Width * Height} pixels.");
        for (var i = 0; i < colors.Length; i++)
            Write(i * 4, colors[i]);
        Version++;
    }

    public void Fill(Color c)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
            Write(i, c);
        Version++;
    }

    /// <summary>Copies a block of RGBA8 pixels (row 0 at the bottom) into this texture at (x, y); the block must fit.</summary>
    public void CopyFrom(ReadOnlySpan<byte> rgba, int sourceWidth, int sourceHeight, int x = 0, int y = 0)
    {
        if (rgba.Length != sourceWidth * sourceHeight * 4)
            throw new ArgumentException($"Picture '{Name}': {rgba.Length} bytes for a {sourceWidth} x {sourceHeight} block.");
        if (x < 0 || y < 0 || x + sourceWidth > Width || y + sourceHeight > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Picture '{Name}': a {sourceWidth} x {sourceHeight} block at ({x}, {y}) does not fit {Width} x {Height}.");
        for (var row = 0; row < sourceHeight; row++)
            rgba.Slice(row * sourceWidth * 4, sourceWidth * 4).CopyTo(Pixels.AsSpan(((y + row) * Width + x) * 4));
        Version++;
    }

    /// <summary>Marks direct writes to <see cref="Pixels"/> for upload.</summary>
    public void Apply() => Version++;

    int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside picture '{Name}' of {Width} x {Height}.");
        return (y * Width + x) * 4;
    }

    void Write(int i, Color c)
    {
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    internal static byte ToByte(float v) => (byte)MathF.Round(MathX.Clamp01(float.IsNaN(v) ? 0f : v) * 255f);
}
