using Raylib_cs;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// The shipped TrueType font (assets/fonts) rasterised at a few sizes, covering Latin, Latin-1, Latin
/// Extended-A, Cyrillic and common punctuation. Text asks for the size nearest above what it needs.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    public const string FontFile = "DejaVuSans.ttf";
    static readonly int[] sizes = [16, 24, 32, 48, 72];

    readonly Dictionary<int, Font> fonts = new();
    readonly int[] codepoints;
    readonly string? path;

    public FontLibrary()
    {
        path = Locate();
        var list = new List<int>();
        AddRange(list, 32, 126);
        AddRange(list, 160, 383);
        AddRange(list, 0x400, 0x482);
        AddRange(list, 0x48A, 0x4FF);
        AddRange(list, 0x2010, 0x2027);
        list.Add(0x20AC);
        list.Add(0x2116);
        codepoints = list.ToArray();
    }

    /// <summary>Where the font was found; null when it is missing (raylib's built-in font is used then).</summary>
    public string? FontPath => path;

    /// <summary>The font rasterised at the nearest prepared size at or above <paramref name="pixelSize"/>.</summary>
    public Font Get(float pixelSize)
    {
        var size = sizes[^1];
        foreach (var s in sizes)
            if (s >= pixelSize)
            {
                size = s;
                break;
            }
        if (fonts.TryGetValue(size, out var font))
            return font;
        if (path is null)
            return Raylib.GetFontDefault();
        font = Load(path, size);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
            font = Raylib.GetFontDefault();
        else
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[size] = font;
        return font;
    }

    // Small sizes grow their glyph atlas past the first guess, which the window library warns about.
    Font Load(string file, int size)
    {
        var loaded = default(Font);
        Windowing.RaylibLog.Quietly(() =>
        {
            fixed (int* cp = codepoints)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(file + "\0");
                fixed (byte* p = bytes)
                    loaded = Raylib.LoadFontEx((sbyte*)p, size, cp, codepoints.Length);
            }
        });
        return loaded;
    }

    static void AddRange(List<int> list, int from, int to)
    {
        for (var c = from; c <= to; c++)
            list.Add(c);
    }

    /// <summary>Next to the executable (copied at build), else in the repository's assets/fonts above it.</summary>
    static string? Locate()
    {
        var env = Environment.GetEnvironmentVariable("FERNHOLLOW_FONT");
        if (!string.IsNullOrEmpty(env) && File.Exists(env))
            return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts", FontFile);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in fonts.Values)
            if (f.Texture.Id != builtIn)
                Raylib.UnloadFont(f);
        fonts.Clear();
    }
}
