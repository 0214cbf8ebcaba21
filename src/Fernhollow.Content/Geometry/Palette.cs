/*
 * Parses the colours shared by the geometry code from hex text into static fields, once, when the
 * type is first initialised. PropMeshes and Vegetation read the fields, and also call the parser
 * directly for one-off colours. A malformed literal in a field therefore surfaces as a
 * TypeInitializationException at first use of the class, not at compile time.
 */
using Fernhollow.Engine;

namespace Fernhollow.Content.Geometry;

/// <summary>The world's shared warm colours for things content files do not colour themselves.</summary>
public static class Palette
{
    public static readonly Color Wood = Hex("#9A6A40");
    public static readonly Color DarkWood = Hex("#6A4528");
    public static readonly Color PaleWood = Hex("#C89A64");
    public static readonly Color Beam = Hex("#5A3A24");
    public static readonly Color Stone = Hex("#A8A196");
    public static readonly Color DarkStone = Hex("#7E776C");
    public static readonly Color Window = Hex("#3E5A6E");
    public static readonly Color WindowLit = Hex("#F2C77A");
    public static readonly Color Door = Hex("#6E4426");
    public static readonly Color Shadow = Hex("#2A2420");
    public static readonly Color Thatch = Hex("#C9A55A");
    public static readonly Color BarnRed = Hex("#A5402E");
    public static readonly Color White = Hex("#F2EDE2");
    public static readonly Color Hay = Hex("#E0BE5C");
    public static readonly Color Iron = Hex("#4A4642");
    public static readonly Color Water = Hex("#4E8FA8");
    public static readonly Color Bark = Hex("#6B4A32");
    public static readonly Color BirchBark = Hex("#EDE8DC");
    public static readonly Color PineGreen = Hex("#3F6E3A");
    public static readonly Color FirGreen = Hex("#2F5A3A");
    public static readonly Color OakGreen = Hex("#6E9A3C");
    public static readonly Color BirchGreen = Hex("#9CBA4E");
    public static readonly Color BushGreen = Hex("#5E8A36");
    public static readonly Color Rock = Hex("#9A948A");
    public static readonly Color Moss = Hex("#7A8E46");
    public static readonly Color[] Awnings = [Hex("#D9543E"), Hex("#E8B04A"), Hex("#4E86B0"), Hex("#6EA24E"), Hex("#C8628E")];
    public static readonly Color[] Produce = [Hex("#D8402E"), Hex("#F0A030"), Hex("#8EBA3A"), Hex("#7A4A9A"), Hex("#E8D05A")];
    /// <summary>
    /// Vegetation.Flowers picks its main colour by this array's length but its accent by a literal
    /// 5, so keep at least five entries. Readonly guards only the reference: writing to an element
    /// would change it for all readers.
    /// </summary>
    public static readonly Color[] Flowers = [Hex("#F4E9F0"), Hex("#F2C94C"), Hex("#E46A8A"), Hex("#9B7AD8"), Hex("#F08A4B")];

    /// <summary>
    /// Throws instead of falling back to a default, so a mistyped literal cannot pass as a wrong
    /// colour.
    /// </summary>
    public static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : throw new ArgumentException($"Bad colour '{text}'.");
}
