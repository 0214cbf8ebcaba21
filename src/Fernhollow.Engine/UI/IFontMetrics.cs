namespace Fernhollow.Engine.UI;

/// <summary>How wide characters are and how tall a line is in a font; the host measures its real fonts.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of <paramref name="c"/> at <paramref name="size"/> (canvas units).</summary>
    float Advance(string? font, int size, char c);

    /// <summary>Distance between baselines at <paramref name="size"/>.</summary>
    float LineHeight(string? font, int size);
}
