using Fernhollow.Desktop.Rendering;
using Fernhollow.Engine.UI;
using Raylib_cs;

namespace Fernhollow.Desktop.UI;

/// <summary>Measures UI text with the shipped font, so the engine's line breaking matches what is drawn.</summary>
public sealed unsafe class RaylibFontMetrics : IFontMetrics
{
    /// <summary>Baseline distance per unit of font size.</summary>
    public const float LineFactor = 1.15f;

    readonly Font font;

    public RaylibFontMetrics(FontLibrary fonts) => font = fonts.Get(32);

    public float Advance(string? fontName, int size, char c)
    {
        var gi = Raylib.GetGlyphIndex(font, c);
        var g = font.Glyphs[gi];
        var advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width;
        return advance * size / (float)font.BaseSize;
    }

    public float LineHeight(string? fontName, int size) => size * LineFactor;
}
