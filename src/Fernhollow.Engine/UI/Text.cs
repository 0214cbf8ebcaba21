using Fernhollow.Engine.Rendering;

namespace Fernhollow.Engine.UI;

/// <summary>
/// A label: text in a font and size, aligned inside the element's rectangle, wrapped at word boundaries to
/// its width when <see cref="Wrap"/> is on; with <see cref="BestFit"/> the size shrinks (down to
/// <see cref="MinSize"/>) until the text fits. Lines are measured with the UI's <see cref="IFontMetrics"/>
/// and re-laid only when something they depend on changes.
/// </summary>
public sealed class Text : Graphic
{
    readonly List<TextLine> lines = new();
    string value = string.Empty;
    int fontSize = 14;
    // What the cached lines were made from.
    string? laidValue;
    string? laidFont;
    int laidSize = -1;
    float laidWidth = float.NaN;
    float laidHeight = float.NaN;
    bool laidWrap;
    bool laidBestFit;
    int laidMin, laidMax;
    IFontMetrics? laidMetrics;
    int shownSize;
    float preferredWidth;

    /// <summary>The text shown; null reads as empty.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    /// <summary>Font name (see the localization service for the current language's font); null for the default font.</summary>
    public string? Font { get; set; }

    /// <summary>Material of the font (outline, shadow), by name; null for plain.</summary>
    public string? FontMaterial { get; set; }

    public int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Clamp(value, 1, 500);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width; off, lines only break at '\n'.</summary>
    public bool Wrap { get; set; } = true;

    public bool BestFit { get; set; }

    public int MinSize { get; set; } = 10;

    public int MaxSize { get; set; } = 40;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>The laid-out lines for the current rectangle.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            Relayout();
            return lines;
        }
    }

    /// <summary>The size the text is drawn at (the best-fit size when <see cref="BestFit"/> is on).</summary>
    public int ShownFontSize
    {
        get
        {
            Relayout();
            return shownSize;
        }
    }

    public float LineHeight => Metrics.LineHeight(Font, ShownFontSize) * LineSpacing;

    /// <summary>Width of the widest line as laid out.</summary>
    public float PreferredWidth
    {
        get
        {
            Relayout();
            return preferredWidth;
        }
    }

    public float PreferredHeight => Lines.Count * LineHeight;

    public ReadOnlySpan<char> GetLine(int index)
    {
        var l = Lines[index];
        return value.AsSpan(l.Start, l.Length);
    }

    IFontMetrics Metrics => UIWorld.For(Runtime).FontMetrics;

    void Relayout()
    {
        var metrics = Metrics;
        var rect = RectTransform.Rect;
        if (ReferenceEquals(laidValue, value) && laidFont == Font && laidSize == fontSize && laidWidth == rect.Width
            && laidHeight == rect.Height && laidWrap == Wrap && laidBestFit == BestFit && laidMin == MinSize
            && laidMax == MaxSize && ReferenceEquals(laidMetrics, metrics))
            return;
        laidValue = value;
        laidFont = Font;
        laidSize = fontSize;
        laidWidth = rect.Width;
        laidHeight = rect.Height;
        laidWrap = Wrap;
        laidBestFit = BestFit;
        laidMin = MinSize;
        laidMax = MaxSize;
        laidMetrics = metrics;

        if (!BestFit)
        {
            shownSize = fontSize;
            preferredWidth = Break(metrics, fontSize, rect.Width);
            return;
        }
        var lo = Math.Max(1, Math.Min(MinSize, MaxSize));
        var hi = Math.Max(lo, MaxSize);
        for (var size = hi; ; size--)
        {
            preferredWidth = Break(metrics, size, rect.Width);
            var fits = lines.Count * metrics.LineHeight(Font, size) * LineSpacing <= rect.Height + 1e-3f
                && preferredWidth <= rect.Width + 1e-3f;
            if (fits || size <= lo)
            {
                shownSize = size;
                return;
            }
        }
    }

    // Greedy word wrap; a word longer than the line breaks between characters. Answers the widest line.
    float Break(IFontMetrics m, int size, float maxWidth)
    {
        lines.Clear();
        var text = value;
        var widest = 0f;
        var wrap = Wrap && maxWidth > 0f;
        var lineStart = 0;
        var i = 0;
        while (true)
        {
            var lineWidth = 0f;
            var lastBreak = -1;          // index of the last space on this line
            var widthAtBreak = 0f;
            i = lineStart;
            while (i < text.Length && text[i] != '\n')
            {
                var adv = m.Advance(Font, size, text[i]);
                if (wrap && lineWidth + adv > maxWidth + 1e-3f && i > lineStart && text[i] != ' ')
                    break;
                if (text[i] == ' ')
                {
                    lastBreak = i;
                    widthAtBreak = lineWidth;
                }
                lineWidth += adv;
                i++;
            }
            if (i < text.Length && text[i] != '\n')
            {
                // Wrapped inside the line: go back to the last space if there is one.
                if (lastBreak > lineStart)
                {
                    Add(lineStart, lastBreak - lineStart, widthAtBreak, ref widest);
                    lineStart = lastBreak + 1;
                }
                else
                {
                    Add(lineStart, i - lineStart, lineWidth, ref widest);
                    lineStart = i;
                }
                while (lineStart < text.Length && text[lineStart] == ' ')
                    lineStart++;
                continue;
            }
            Add(lineStart, i - lineStart, TrimmedWidth(m, size, lineStart, i, lineWidth), ref widest);
            if (i >= text.Length)
                break;
            lineStart = i + 1;
        }
        return widest;
    }

    float TrimmedWidth(IFontMetrics m, int size, int start, int end, float width)
    {
        for (var k = end - 1; k >= start && value[k] == ' '; k--)
            width -= m.Advance(Font, size, ' ');
        return width;
    }

    void Add(int start, int length, float width, ref float widest)
    {
        lines.Add(new TextLine(start, length, width));
        if (width > widest)
            widest = width;
    }
}
