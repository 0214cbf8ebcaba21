using System.Numerics;

namespace Fernhollow.Engine.Rendering;

/// <summary>A rectangle of a texture shown as a flat picture (map icons, coat swatches), with its pivot and world size.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, PixelRect rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width < 1 || rect.Height < 1 || rect.X < 0 || rect.Y < 0 || rect.X + rect.Width > texture.Width || rect.Y + rect.Height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite rectangle {rect} lies outside texture '{texture.Name}' of {texture.Width} x {texture.Height}.");
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be a positive number.");
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    /// <summary>The whole texture, pivot at its centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        new(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public string Name { get; set; }

    public Texture2D Texture { get; }

    public PixelRect Rect { get; }

    /// <summary>Pivot in the rectangle, 0..1 on each axis from the bottom-left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Pixels kept unstretched at the left, bottom, right and top edges when the sprite is drawn sliced.</summary>
    public Vector4 Border
    {
        get;
        set => field = value.X >= 0f && value.Y >= 0f && value.Z >= 0f && value.W >= 0f && value.X + value.Z <= Rect.Width && value.Y + value.W <= Rect.Height
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Sprite '{Name}': borders {value} do not fit its {Rect.Width} x {Rect.Height} pixels.");
    }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Texture coordinates of the rectangle's bottom-left and top-right corners.</summary>
    public (Vector2 Min, Vector2 Max) UvRect => (
        new Vector2((float)Rect.X / Texture.Width, (float)Rect.Y / Texture.Height),
        new Vector2((float)(Rect.X + Rect.Width) / Texture.Width, (float)(Rect.Y + Rect.Height) / Texture.Height));
}
