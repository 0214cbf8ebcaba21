using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Keeps the play overlay's parts clear of each other and on the screen in whatever room the text size leaves.
/// The quest countdown stays at its place right of the top middle where the room is wide enough, else it goes
/// under the bar block. On the right: the score in the top corner, under it the radar with the map and view
/// buttons, the combo under those, and the eat and carry-home buttons stacked in the bottom corner. In a short
/// room the food buttons line up side by side along the bottom, the radar picture shrinks (never its buttons or
/// their text) so the column clears them, and the combo goes under the bar block beside the countdown's place.
/// </summary>
public sealed class HudLayout : RoomLayout
{
    const float Gap = 10f;
    const float Edge = 16f;
    const float MinRadar = 100f;

    /// <summary>The bars and counters, anchored to the top left corner.</summary>
    public RectTransform? block;

    /// <summary>The countdown, anchored to the top middle.</summary>
    public RectTransform? timer;

    /// <summary>The play score, anchored to the top right corner (its text is right-aligned).</summary>
    public RectTransform? score;

    /// <summary>The kill combo, anchored to the top right corner.</summary>
    public RectTransform? combo;

    /// <summary>The radar's frame, anchored to the top right corner; the radar picture is its child "Frame".</summary>
    public RectTransform? radar;

    /// <summary>The map and view buttons under the radar, centred on it.</summary>
    public RectTransform? mapButton, viewButton;

    /// <summary>The eat and carry-home buttons, anchored to the bottom right corner.</summary>
    public RectTransform? eat, carry;

    Built? built;

    sealed record Built(Vector2 Timer, Vector2 Score, Vector2 ScoreSize, Vector2 Radar, float RadarSide, float RadarBorder,
        Vector2 Combo, Vector2 Eat, Vector2 Carry);

    protected override void Place(Vector2 room)
    {
        if (block is null || timer is null)
            return;
        built ??= Remember();
        var timerRight = PlaceTimer(room);
        PlaceCorners(room, timerRight);
    }

    Built Remember()
    {
        var frame = radar?.Transform.Find("Frame")?.GameObject.GetComponent<RectTransform>();
        var side = frame?.SizeDelta.X ?? 0f;
        return new Built(timer!.AnchoredPosition, score?.AnchoredPosition ?? default, score?.SizeDelta ?? default,
            radar?.AnchoredPosition ?? default, side, (radar?.SizeDelta.X ?? side) - side,
            combo?.AnchoredPosition ?? default, eat?.AnchoredPosition ?? default, carry?.AnchoredPosition ?? default);
    }

    float BlockRight => block!.AnchoredPosition.X + block.SizeDelta.X;

    float BlockBottom => -block!.AnchoredPosition.Y + block.SizeDelta.Y;

    /// <summary>Places the countdown; answers how far right it reaches along the top edge (0 when it went under the block).</summary>
    float PlaceTimer(Vector2 room)
    {
        var at = built!.Timer;
        var width = timer!.SizeDelta.X;
        var left = room.X / 2f + at.X - timer.Pivot.X * width;
        if (left >= BlockRight + Gap && left + width <= room.X - Gap)
        {
            timer.AnchoredPosition = at;
            return left + width;
        }
        timer.AnchoredPosition = new Vector2(block!.AnchoredPosition.X - room.X / 2f + timer.Pivot.X * width, -(BlockBottom + Gap));
        return 0f;
    }

    void PlaceCorners(Vector2 room, float timerRight)
    {
        var b = built!;
        if (score is not null)
        {
            // the score's box ends short of the countdown and the bars; its text keeps to the right
            var from = MathF.Max(BlockRight, timerRight) + Gap;
            var width = Math.Clamp(room.X + b.Score.X - from, 0f, b.ScoreSize.X);
            score.SizeDelta = new Vector2(width, b.ScoreSize.Y);
        }
        if (radar is null)
            return;

        var radarTop = -b.Radar.Y;
        var buttons = ButtonsHeight();
        var foodHeight = FoodHeight();
        var stackTop = room.Y - (b.Eat.Y + foodHeight);
        var fullBottom = radarTop + b.RadarSide + b.RadarBorder + buttons;
        var stacked = eat is null || fullBottom + Gap <= stackTop;
        var foodTop = stackTop;
        if (eat is not null && carry is not null)
        {
            if (stacked)
                (eat.AnchoredPosition, carry.AnchoredPosition) = (b.Eat, b.Carry);
            else
            {
                // side by side along the bottom edge, carry-home in the corner as before
                carry.AnchoredPosition = new Vector2(b.Carry.X, Edge);
                eat.AnchoredPosition = new Vector2(b.Carry.X - carry.SizeDelta.X - Gap, Edge);
                foodTop = room.Y - Edge - foodHeight;
            }
        }
        var side = stacked ? b.RadarSide : Math.Clamp(foodTop - Gap - radarTop - b.RadarBorder - buttons, MinRadar, b.RadarSide);
        PlaceRadar(side);
        var radarBottom = radarTop + side + b.RadarBorder + buttons;

        if (combo is null)
            return;
        // under the radar's buttons where that leaves the food clear, else under the bars beside the countdown's place
        if (radarBottom + Gap + combo.SizeDelta.Y + Gap <= foodTop)
            combo.AnchoredPosition = new Vector2(b.Radar.X, -(radarBottom + Gap));
        else
        {
            var left = block!.AnchoredPosition.X + timer!.SizeDelta.X + Gap;
            combo.AnchoredPosition = new Vector2(left + combo.SizeDelta.X - room.X, -(BlockBottom + Gap));
        }
    }

    /// <summary>The radar picture at <paramref name="side"/> units, its frame around it, the buttons under it at their own size.</summary>
    void PlaceRadar(float side)
    {
        var b = built!;
        var frame = radar!.Transform.Find("Frame")?.GameObject.GetComponent<RectTransform>();
        var scale = b.RadarSide > 0f ? side / b.RadarSide : 1f;
        if (frame is not null)
            frame.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var outer = side + b.RadarBorder;
        radar.SizeDelta = new Vector2(outer, outer);
        if (mapButton is null || viewButton is null)
            return;
        // right-aligned under the frame, as wide as they were built
        var half = outer / 2f;
        var y = -half - 6f - viewButton.SizeDelta.Y / 2f;
        var viewX = half - viewButton.SizeDelta.X / 2f;
        viewButton.AnchoredPosition = new Vector2(viewX, y);
        mapButton.AnchoredPosition = new Vector2(viewX - viewButton.SizeDelta.X / 2f - 8f - mapButton.SizeDelta.X / 2f, y);
    }

    float ButtonsHeight() => viewButton is null ? 0f : 6f + viewButton.SizeDelta.Y;

    float FoodHeight() => eat is null ? 0f : eat.SizeDelta.Y;
}
