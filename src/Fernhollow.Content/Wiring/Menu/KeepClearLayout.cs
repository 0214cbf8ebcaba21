using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Keeps a line of the play view (the "New achievement unlocked!" line low in the middle, the family's message
/// and its "Be my partner" button) clear of the overlay's other parts in whatever room the text size leaves. Its
/// canvas takes the whole text size, so in a small room (a large text size) the line narrows to the free band
/// between the buttons down the left edge and the parts beside it (the radar's column), moves up over the parts
/// below it (the food buttons) and stays under the parts above it (the bars, and the countdown and combo that go
/// under them); it wraps onto more lines at its whole size, and only where even that finds no room (a busy moment
/// at the largest text size in a small window) does its text fit itself into what is free. The line is anchored
/// to the middle of the room's bottom or top edge and keeps its built distance from it when nothing is in its way.
/// </summary>
public sealed class KeepClearLayout : Behaviour
{
    const float Gap = 6f;
    const float PaddingX = 10f;
    const float PaddingY = 4f;
    const int Rounds = 3;

    public Canvas? canvas;
    public Text? text;

    /// <summary>Parts on other canvases standing beside the line (left or right of the middle): it narrows between them.</summary>
    public RectTransform[] beside = [];

    /// <summary>Parts under the line's place: it rises over them.</summary>
    public RectTransform[] below = [];

    /// <summary>Parts over the line's place: it keeps under them.</summary>
    public RectTransform[] above = [];

    (Vector2 At, Vector2 Size)? built;

    protected override void LateUpdate()
    {
        if (canvas is null || text is null || GetComponent<RectTransform>() is not { } line || !(canvas.ScaleFactor > 0f))
            return;
        built ??= (line.AnchoredPosition, line.SizeDelta);
        var (at, size) = built.Value;
        var room = canvas.RectTransform.SizeDelta;
        var oneLine = TextWidth() + 2f * PaddingX;
        var lineHeight = UIWorld.For(Runtime).FontMetrics.LineHeight(text.Font, text.FontSize) * text.LineSpacing;
        // the built place over the room's bottom edge, whichever edge the line is anchored to: a line grows
        // away from its pivot (a line hung from the top grows downwards)
        var (edge, pivot) = (line.AnchorMin.Y * room.Y, line.Pivot.Y);
        float WantedBottom(float height) => edge + at.Y - pivot * height;
        var bottom = WantedBottom(size.Y);
        var height = size.Y;
        var (left, right) = (0f, room.X);
        // a text that wraps keeps to the built width; one that does not (a button's caption) widens to hold it
        var widest = text.Wrap ? size.X : MathF.Max(size.X, oneLine);
        var width = widest;
        // each move may meet a part the last place passed by: a few rounds settle it
        for (var round = 0; round < Rounds; round++)
        {
            (left, right) = Band(room, bottom, height);
            width = MathF.Max(0f, MathF.Min(widest, right - left));
            var lines = width > 0f && text.Wrap ? MathF.Max(1f, MathF.Ceiling(oneLine / width)) : 1f;
            var wanted = MathF.Max(size.Y, lines * lineHeight + 2f * PaddingY);
            var centre = Centre(room, left, right, width);
            var (floor, ceiling) = FreeHeights(room, centre - width / 2f, centre + width / 2f);
            // where even the free heights cannot hold the wrapped text, the line takes them all and its text
            // fits itself into them (best fit) rather than cover a button or the bars
            height = MathF.Max(0f, MathF.Min(wanted, ceiling - floor));
            bottom = MathF.Max(floor, MathF.Min(WantedBottom(height), ceiling - height));
        }
        line.SizeDelta = new Vector2(width, height);
        line.AnchoredPosition = new Vector2(Centre(room, left, right, width) - room.X / 2f, bottom + pivot * height - edge);
    }

    // centred in the room where the band allows, else centred in the band
    static float Centre(Vector2 room, float left, float right, float width) =>
        Math.Clamp(room.X / 2f, left + width / 2f, MathF.Max(left + width / 2f, right - width / 2f));

    float TextWidth()
    {
        var metrics = UIWorld.For(Runtime).FontMetrics;
        var width = 0f;
        foreach (var c in text!.Value)
            width += metrics.Advance(text.Font, text.FontSize, c);
        return width;
    }

    /// <summary>The free stretch of the room's width at the heights [bottom, bottom + height], in canvas units.</summary>
    (float Left, float Right) Band(Vector2 room, float bottom, float height)
    {
        var left = RoomLayout.LeftColumn + RoomLayout.Margin;
        var right = room.X - RoomLayout.Margin;
        Span<Vector2> box = stackalloc Vector2[2];
        foreach (var part in beside)
        {
            if (!Box(part, box) || box[1].Y <= bottom - Gap || box[0].Y >= bottom + height + Gap)
                continue;
            if ((box[0].X + box[1].X) / 2f < room.X / 2f)
                left = MathF.Max(left, box[1].X + Gap);
            else
                right = MathF.Min(right, box[0].X - Gap);
        }
        return (left, right);
    }

    /// <summary>The heights the line may take over [left, right]: over the parts under it, under the parts over it.</summary>
    (float Floor, float Ceiling) FreeHeights(Vector2 room, float left, float right)
    {
        var floor = RoomLayout.Margin;
        var ceiling = room.Y - RoomLayout.Margin;
        Span<Vector2> box = stackalloc Vector2[2];
        foreach (var part in below)
            if (Box(part, box) && box[0].X < right + Gap && box[1].X > left - Gap)
                floor = MathF.Max(floor, box[1].Y + Gap);
        foreach (var part in above)
            if (Box(part, box) && box[0].X < right + Gap && box[1].X > left - Gap)
                ceiling = MathF.Min(ceiling, box[0].Y - Gap);
        return (floor, MathF.Max(floor, ceiling));
    }

    /// <summary>The part's box in this canvas's units from the bottom left; false when it is not shown.</summary>
    bool Box(RectTransform? part, Span<Vector2> box)
    {
        if (part is null || part.IsDestroyed || !part.GameObject.ActiveInHierarchy)
            return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        part.GetScreenCorners(corners);
        var scale = canvas!.ScaleFactor;
        box[0] = Vector2.Min(corners[0], corners[2]) / scale;
        box[1] = Vector2.Max(corners[0], corners[2]) / scale;
        return true;
    }
}
