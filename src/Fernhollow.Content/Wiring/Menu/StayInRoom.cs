using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Keeps a panel placed off the middle (the menu's settings beside the column) inside a small room: it moves
/// towards the middle only as far as it must, and shrinks only where it is larger than the room. Placed again
/// whenever the room changes.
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
        // a panel taller or wider than the room shrinks to fit as the last resort
        var fit = MathF.Min(1f, MathF.Min((room.X - 2f * margin) / rect.SizeDelta.X, (room.Y - 2f * margin) / rect.SizeDelta.Y));
        rect.Transform.LocalScale = new Vector3(fit, fit, 1f);
        var reach = MathF.Max(0f, room.X / 2f - margin - fit * rect.SizeDelta.X / 2f);
        rect.AnchoredPosition = new Vector2(Math.Clamp(at.X, -reach, reach), at.Y);
    }
}
