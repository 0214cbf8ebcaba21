using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Quests;

/// <summary>
/// Keeps the quest's goal line clear of the HUD's bar block and its countdown: in the top middle where they leave
/// it room, under the lower of them where a large text size in a small window brings them into its way. Both
/// canvases take the whole text size, so their units are the same. Placed again when the room, the block or the
/// countdown changes.
/// </summary>
public sealed class GoalLineLayout : Behaviour
{
    const float Gap = 6f;

    public Canvas? canvas;

    /// <summary>The goal line's strip, anchored to the top middle by its top edge.</summary>
    public RectTransform? strip;

    /// <summary>The HUD's bar block, anchored to the top left corner by its top left corner.</summary>
    public RectTransform? block;

    /// <summary>The HUD's countdown, anchored to the top middle by its top left corner.</summary>
    public RectTransform? timer;

    Vector2? builtAt;
    (Vector2 Room, Vector2 BlockAt, Vector2 BlockSize, Vector2 TimerAt, bool TimerShown) placedFor;

    protected override void LateUpdate()
    {
        if (canvas is null || strip is null)
            return;
        var room = canvas.RectTransform.SizeDelta;
        var now = (room, block?.AnchoredPosition ?? default, block?.SizeDelta ?? default, timer?.AnchoredPosition ?? default,
            timer is { GameObject.ActiveInHierarchy: true });
        if (now == placedFor || room.X <= 0f)
            return;
        placedFor = now;
        builtAt ??= strip.AnchoredPosition;
        var at = builtAt.Value;
        var size = strip.SizeDelta;
        // rectangles from the room's top left corner, y downwards; the line steps under whatever is in its way
        var left = room.X / 2f + at.X - size.X / 2f;
        var top = -at.Y;
        for (var pass = 0; pass < 2; pass++)
        {
            if (block is not null)
                top = Below(left, top, size, new Vector2(block.AnchoredPosition.X, -block.AnchoredPosition.Y), block.SizeDelta);
            if (timer is { GameObject.ActiveInHierarchy: true })
                top = Below(left, top, size, new Vector2(room.X / 2f + timer.AnchoredPosition.X, -timer.AnchoredPosition.Y), timer.SizeDelta);
        }
        strip.AnchoredPosition = new Vector2(at.X, -top);
    }

    /// <summary>The line's top: under the rectangle at <paramref name="topLeft"/> where that is in its way, else unchanged.</summary>
    static float Below(float left, float top, Vector2 size, Vector2 topLeft, Vector2 other)
    {
        var inTheWay = topLeft.X < left + size.X && left < topLeft.X + other.X && topLeft.Y < top + size.Y && top < topLeft.Y + other.Y;
        return inTheWay ? topLeft.Y + other.Y + Gap : top;
    }
}
