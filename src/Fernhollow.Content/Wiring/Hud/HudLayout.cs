using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Keeps the quest countdown clear of the bar block and on the screen: at its place right of the top middle where
/// the room is wide enough, under the block where a large text size in a small window would not leave it room. Placed again whenever the room
/// changes.
/// </summary>
public sealed class HudLayout : Behaviour
{
    const float Gap = 10f;

    public Canvas? canvas;

    /// <summary>The bars and counters, anchored to the top left corner.</summary>
    public RectTransform? block;

    /// <summary>The countdown, anchored to the top middle.</summary>
    public RectTransform? timer;

    Vector2 placedFor = new(-1f, -1f);
    Vector2? builtAt;

    protected override void LateUpdate()
    {
        if (canvas is null || block is null || timer is null)
            return;
        var room = canvas.RectTransform.SizeDelta;
        if (room == placedFor || room.X <= 0f)
            return;
        placedFor = room;
        builtAt ??= timer.AnchoredPosition;
        var at = builtAt.Value;
        var blockRight = block.AnchoredPosition.X + block.SizeDelta.X;
        var width = timer.SizeDelta.X;
        var left = room.X / 2f + at.X - timer.Pivot.X * width;
        if (left >= blockRight + Gap && left + width <= room.X - Gap)
        {
            timer.AnchoredPosition = at;
            return;
        }
        var under = block.AnchoredPosition.Y - block.SizeDelta.Y - Gap;
        timer.AnchoredPosition = new Vector2(block.AnchoredPosition.X - room.X / 2f + timer.Pivot.X * width, under);
    }
}
