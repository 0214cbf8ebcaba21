using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Quests;

/// <summary>
/// Keeps the quest's goal line clear of the HUD: in the top middle where the HUD leaves it room; under the bar
/// block's plate and the countdown where a large text size in a small window brings them into its way; and narrower
/// (its words fitting themselves in) where the radar's column reaches into its row. Everything is measured on the
/// screen, so the parts may sit on canvases of any scale; placed again when the room or one of the parts changes.
/// </summary>
public sealed class GoalLineLayout : Behaviour
{
    const float Gap = 6f;

    public Canvas? canvas;

    /// <summary>The goal line's strip, anchored to the top middle by its top edge.</summary>
    public RectTransform? strip;

    /// <summary>The goal's words on the strip: as wide as the strip less its edge.</summary>
    public RectTransform? words;

    /// <summary>What the line steps under where it is in the way (the bar block's plate, the countdown while shown).</summary>
    public RectTransform?[] stepUnder = [];

    /// <summary>What the line narrows away from on its right (the radar and its buttons).</summary>
    public RectTransform?[] keepLeftOf = [];

    (Vector2 At, Vector2 Size, float WordsEdge)? built;
    Vector4[] placedFor = [];
    Vector2 placedRoom;

    protected override void LateUpdate()
    {
        if (canvas is null || strip is null)
            return;
        var room = canvas.RectTransform.SizeDelta;
        if (room.X <= 0f || !Changed(room))
            return;
        built ??= (strip.AnchoredPosition, strip.SizeDelta, strip.SizeDelta.X - (words?.SizeDelta.X ?? strip.SizeDelta.X));
        var (at, size, wordsEdge) = built.Value;
        // rectangles from the room's top left corner, y downwards; the line steps under whatever is in its way
        var left = room.X / 2f + at.X - size.X / 2f;
        var top = -at.Y;
        for (var pass = 0; pass < 2; pass++)
            foreach (var part in stepUnder)
                if (Box(part, room) is var (min, max) && min.X < left + size.X && left < max.X && min.Y < top + size.Y && top < max.Y)
                    top = max.Y + Gap;

        // between the buttons down the left edge (or a part beside it in its row) and the radar's column
        var from = RoomLayout.LeftColumn;
        var to = room.X - RoomLayout.Margin;
        foreach (var part in stepUnder)
            if (Box(part, room) is var (min, max) && min.Y < top + size.Y && top < max.Y)
                from = MathF.Max(from, max.X + Gap);
        foreach (var part in keepLeftOf)
            if (Box(part, room) is var (min, max) && min.Y < top + size.Y && top < max.Y)
                to = MathF.Min(to, min.X - Gap);
        var width = size.X;
        if (left < from || left + width > to)
        {
            width = MathF.Max(0f, MathF.Min(size.X, to - from));
            left = Math.Clamp(room.X / 2f - width / 2f, from, MathF.Max(from, to - width));
        }
        strip.SizeDelta = new Vector2(width, size.Y);
        strip.AnchoredPosition = new Vector2(left + width / 2f - room.X / 2f, -top);
        if (words is not null)
            words.SizeDelta = new Vector2(MathF.Max(0f, width - wordsEdge), words.SizeDelta.Y);
    }

    // whether the room or any part's place on the screen moved since the line was last placed
    bool Changed(Vector2 room)
    {
        var count = stepUnder.Length + keepLeftOf.Length;
        if (placedFor.Length != count)
            placedFor = new Vector4[count];
        var changed = room != placedRoom;
        placedRoom = room;
        for (var i = 0; i < count; i++)
        {
            var part = i < stepUnder.Length ? stepUnder[i] : keepLeftOf[i - stepUnder.Length];
            var now = Box(part, room) is var (min, max) ? new Vector4(min, max.X, max.Y) : new Vector4(float.MinValue);
            if (!now.Equals(placedFor[i]))
                (placedFor[i], changed) = (now, true);
        }
        return changed;
    }

    /// <summary>A shown part's rectangle in this canvas's units from the room's top left corner, y downwards.</summary>
    (Vector2 Min, Vector2 Max)? Box(RectTransform? part, Vector2 room)
    {
        if (part is not { GameObject.ActiveInHierarchy: true })
            return null;
        Span<Vector2> corners = stackalloc Vector2[4];
        part.GetScreenCorners(corners);
        var scale = canvas!.ScaleFactor;
        var low = Vector2.Min(corners[0], corners[2]) / scale;
        var high = Vector2.Max(corners[0], corners[2]) / scale;
        // the screen counts upwards from its bottom edge
        return (new Vector2(low.X, room.Y - high.Y), new Vector2(high.X, room.Y - low.Y));
    }
}
