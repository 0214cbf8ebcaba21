using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Keeps the "New achievement unlocked!" line, low in the middle of the play view, clear of the overlay's other
/// parts in whatever room the text size leaves. Its canvas takes the whole text size, so in a small room (a large
/// text size) the line narrows to the free band between the buttons down the left edge and whatever stands at its
/// height on either side (the radar's column, the food buttons), and wraps onto a second line, growing upwards,
/// rather than shrink its text.
/// </summary>
public sealed class AnnouncementLayout : Behaviour
{
    const float Gap = 10f;
    const float Padding = 12f;

    public Canvas? canvas;
    public Text? text;

    /// <summary>Overlay parts on other canvases the line must not cover, on screen or not.</summary>
    public RectTransform[] clearOf = [];

    Vector2? built;

    /// <summary>The line's bottom edge over the bottom of the room, in canvas units.</summary>
    float Bottom => built is { } b ? b.Y : 0f;

    Vector2 builtSize;

    protected override void LateUpdate()
    {
        if (canvas is null || text is null || GetComponent<RectTransform>() is not { } line || !(canvas.ScaleFactor > 0f))
            return;
        if (built is null)
            (built, builtSize) = (line.AnchoredPosition, line.SizeDelta);
        var room = canvas.RectTransform.SizeDelta;
        var oneLine = TextWidth() + 2f * Padding;
        // a taller line may meet a part a shorter one passed under: the band is found again for the height
        var height = builtSize.Y;
        var (left, right) = FreeBand(room, height);
        var width = MathF.Min(builtSize.X, right - left);
        if (oneLine > width && width > 0f)
        {
            var lines = MathF.Ceiling(oneLine / width);
            height = MathF.Max(builtSize.Y, lines * text.LineHeight + 2f * Padding);
            (left, right) = FreeBand(room, height);
            width = MathF.Min(builtSize.X, right - left);
        }
        // centred in the room where the band allows, else centred in the band
        var centre = Math.Clamp(room.X / 2f, left + width / 2f, MathF.Max(left + width / 2f, right - width / 2f));
        line.SizeDelta = new Vector2(MathF.Max(0f, width), height);
        line.AnchoredPosition = new Vector2(centre - room.X / 2f, Bottom);
    }

    float TextWidth()
    {
        var metrics = UIWorld.For(Runtime).FontMetrics;
        var width = 0f;
        foreach (var c in text!.Value)
            width += metrics.Advance(text.Font, text.FontSize, c);
        return width;
    }

    /// <summary>The free stretch of the room's width at the line's height, in canvas units.</summary>
    (float Left, float Right) FreeBand(Vector2 room, float height)
    {
        var left = RoomLayout.LeftColumn + RoomLayout.Margin;
        var right = room.X - RoomLayout.Margin;
        var scale = canvas!.ScaleFactor;
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var part in clearOf)
        {
            if (part is null || part.IsDestroyed || !part.GameObject.ActiveInHierarchy)
                continue;
            part.GetScreenCorners(corners);
            var min = Vector2.Min(corners[0], corners[2]) / scale;
            var max = Vector2.Max(corners[0], corners[2]) / scale;
            if (max.Y <= Bottom - Gap || min.Y >= Bottom + height + Gap)
                continue;
            if ((min.X + max.X) / 2f < room.X / 2f)
                left = MathF.Max(left, max.X + Gap);
            else
                right = MathF.Min(right, min.X - Gap);
        }
        return (left, right);
    }
}
