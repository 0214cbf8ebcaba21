using System.Numerics;

namespace Fernhollow.Engine.Rendering;

/// <summary>
/// Text drawn in the world (floating popups): lines in the object's XY plane, reading along +X, or turned to
/// the camera. One line is <see cref="LineHeight"/> world units tall; the host lays glyphs out in that size.
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>Font size used when <see cref="FontSize"/> is 0.</summary>
    public const int DefaultFontSize = 13;

    // average glyph advance as a fraction of the line height, used for the bounds
    const float GlyphAspect = 0.6f;

    string text = string.Empty;
    int fontSize;
    float characterSize = 1f;

    public string Text
    {
        get => text;
        set
        {
            text = value ?? string.Empty;
            Version++;
            MarkBoundsDirty();
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>The font's name as the host knows it (the localization gives one per language); null for the default font.</summary>
    public string? Font { get; set; }

    /// <summary>Material of the font (outline, shadow), by name as the host knows it; null for plain.</summary>
    public string? FontMaterial { get; set; }

    /// <summary>Font size in points; 0 for the default.</summary>
    public int FontSize
    {
        get => fontSize;
        set
        {
            if (value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Text '{Name}': the font size cannot be negative.");
            fontSize = value;
            MarkBoundsDirty();
        }
    }

    /// <summary>World size of one font point, in tenths of a unit.</summary>
    public float CharacterSize
    {
        get => characterSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Text '{Name}': the character size must be positive.");
            characterSize = value;
            MarkBoundsDirty();
        }
    }

    public TextAnchor Anchor
    {
        get;
        set
        {
            field = value;
            MarkBoundsDirty();
        }
    } = TextAnchor.MiddleCenter;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Drawn facing the camera instead of in the object's plane.</summary>
    public bool FaceCamera
    {
        get;
        set
        {
            field = value;
            MarkBoundsDirty();
        }
    }

    /// <summary>Increments when the text changes.</summary>
    public int Version { get; private set; }

    /// <summary>Height of one line in world units (before the object's scale).</summary>
    public float LineHeight => characterSize * (fontSize == 0 ? DefaultFontSize : fontSize) * 0.1f;

    /// <summary>The approximate local size of the block: widest line by the number of lines.</summary>
    public Vector2 EstimatedSize
    {
        get
        {
            int lines = 1, widest = 0, run = 0;
            foreach (var ch in text)
            {
                if (ch == '\n')
                {
                    lines++;
                    run = 0;
                    continue;
                }
                run++;
                widest = Math.Max(widest, run);
            }
            var h = LineHeight;
            return new Vector2(widest * h * GlyphAspect, h * (1 + (lines - 1) * LineSpacing));
        }
    }

    /// <summary>Offset of the block's bottom-left corner from the object's position, by the anchor.</summary>
    public Vector2 AnchorOffset
    {
        get
        {
            var size = EstimatedSize;
            var col = (int)Anchor % 3;
            var row = (int)Anchor / 3;
            return new Vector2(-size.X * col * 0.5f, -size.Y * (2 - row) * 0.5f);
        }
    }

    private protected override bool TryComputeWorldBounds(out Bounds bounds)
    {
        bounds = default;
        if (text.Length == 0)
            return false;
        var size = EstimatedSize;
        var o = AnchorOffset;
        var local = Bounds.FromMinMax(new Vector3(o, 0f), new Vector3(o + size, 0f));
        if (FaceCamera)
        {
            var s = Transform.LossyScale;
            var r = MathF.Max(local.Min.Length(), local.Max.Length()) * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            bounds = new Bounds(Transform.Position, new Vector3(r));
        }
        else
        {
            bounds = local.Transformed(Transform.LocalToWorldMatrix);
        }
        return true;
    }
}
