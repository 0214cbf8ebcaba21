using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Keeps a panel placed off the middle (the menu's settings beside the column) inside a narrow room: it moves
/// towards the middle only as far as it must. Placed again whenever the room changes.
/// </summary>
public sealed class StayInRoom : Behaviour
{
    public Canvas? canvas;
    public float margin = 8f;

    Vector2 placedFor = new(-1f, -1f);
    Vector2? builtAt;

    protected override void LateUpdate()
    {
        if (canvas is null || GetComponent<RectTransform>() is not { } rect)
            return;
        var room = canvas.RectTransform.SizeDelta;
        if (room == placedFor || room.X <= 0f)
            return;
        placedFor = room;
        builtAt ??= rect.AnchoredPosition;
        var at = builtAt.Value;
        var reach = MathF.Max(0f, room.X / 2f - margin - rect.SizeDelta.X / 2f);
        rect.AnchoredPosition = new Vector2(Math.Clamp(at.X, -reach, reach), at.Y);
    }
}
