using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Services;

/// <summary>
/// Lays the tutorial's page out for its words and the room: the page grows with its text (the Next button under
/// it, or beside it where the room is short), stands at the bottom, and keeps clear of the element a step lifts
/// above the dimming (it is the window's child while lifted) and of the short line at the top. Placed again
/// when the room, a text or the lifted element changes.
/// </summary>
public sealed class TutorialPageLayout : Behaviour
{
    const float Margin = RoomLayout.Margin;
    const float Gap = 6f;
    const float Pad = 16f;
    // beside the words the button is narrower and the page's top and bottom edges closer, so a long page fits under the HUD's bars
    const float BesidePad = 6f;
    const float BesideNextWidth = 150f;

    /// <summary>The page's widest, and its bottom edge above the room's where the room is as tall as the screens are laid out for.</summary>
    public const float MaxWidth = 760f;
    public const float RoomyBottom = 95f;

    public Canvas? canvas;
    public RectTransform? window;
    public RectTransform? dimming;
    public RectTransform? page;
    public Text? text;
    public RectTransform? next;
    public Text? shortText;

    Vector2? nextBuilt;
    (Vector2 Room, string? Text, string? Short, Transform? Lifted, Vector2 LiftedMin, Vector2 LiftedMax, float ShortY) placedFor;
    float shortY = float.NaN;
    float placedShortY = float.NaN;

    protected override void LateUpdate()
    {
        if (canvas is null || window is null || page is null || text is null || next is null || !window.GameObject.ActiveInHierarchy)
            return;
        var room = canvas.RectTransform.SizeDelta;
        if (room.X <= 0f || room.Y <= 0f)
            return;
        var lifted = Lifted(out var liftedMin, out var liftedMax);
        var key = (room, text.Value, shortText?.Value, lifted, liftedMin, liftedMax, shortText?.RectTransform.AnchoredPosition.Y ?? 0f);
        if (key == placedFor)
            return;
        placedFor = key;
        var top = room.Y / 2f - Margin - PlaceShortText(room);
        Place(room, top, lifted is not null ? (liftedMin, liftedMax) : null);
        if (shortText is not null)
            placedFor.ShortY = shortText.RectTransform.AnchoredPosition.Y;
    }

    // the short line keeps the height a step gives it, moved only as far as the room needs; answers the room it takes from the top
    float PlaceShortText(Vector2 room)
    {
        if (shortText is null || !shortText.GameObject.ActiveInHierarchy || shortText.Value.Length == 0)
            return 0f;
        var rect = shortText.RectTransform;
        if (float.IsNaN(shortY) || rect.AnchoredPosition.Y != placedShortY)
            shortY = rect.AnchoredPosition.Y;
        rect.SizeDelta = new Vector2(MathF.Min(900f, room.X - 2f * Margin), rect.SizeDelta.Y);
        var height = MathF.Max(shortText.LineHeight, shortText.PreferredHeight);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        var highest = room.Y / 2f - Margin - height / 2f;
        placedShortY = MathF.Min(shortY, highest);
        rect.AnchoredPosition = new Vector2(0f, placedShortY);
        return room.Y / 2f - (placedShortY - height / 2f) - Margin + Gap;
    }

    void Place(Vector2 room, float top, (Vector2 Min, Vector2 Max)? lifted)
    {
        var bottom = -room.Y / 2f + (room.Y >= 720f ? RoomyBottom : Margin);
        var left = -room.X / 2f + Margin;
        var right = room.X / 2f - Margin;
        // the page stays under a lifted element, or beside it; the Next button under the words where that fits,
        // else beside them
        var under = lifted is { } l ? MathF.Min(top, l.Min.Y - Gap) : top;
        var wall = lifted is { } m ? MathF.Max(left, m.Max.X + Gap) : left;
        foreach (var (from, roof) in (ReadOnlySpan<(float, float)>)[(left, under), (wall, top)])
            foreach (var beside in (ReadOnlySpan<bool>)[false, true])
                if (Lay(from, right, bottom, beside) <= roof)
                    return;
        Lay(wall, right, bottom, beside: true);
    }

    /// <summary>Lays the page between <paramref name="left"/> and <paramref name="right"/> on <paramref name="bottom"/>; answers its top.</summary>
    float Lay(float left, float right, float bottom, bool beside)
    {
        var width = MathF.Min(MaxWidth, right - left);
        var centre = MathF.Max(left + width / 2f, MathF.Min(0f, right - width / 2f));
        nextBuilt ??= next!.SizeDelta;
        var nextSize = beside ? new Vector2(BesideNextWidth, nextBuilt.Value.Y) : nextBuilt.Value;
        next!.SizeDelta = nextSize;
        var textWidth = beside ? width - 3f * Pad - nextSize.X : width - 2f * Pad - 44f;
        var words = text!.RectTransform;
        words.SizeDelta = new Vector2(textWidth, words.SizeDelta.Y);
        var textHeight = MathF.Max(2f * text.LineHeight, text.PreferredHeight);
        words.SizeDelta = new Vector2(textWidth, textHeight);
        var height = beside ? MathF.Max(textHeight, nextSize.Y) + 2f * BesidePad : textHeight + nextSize.Y + 3f * Pad;
        page!.SizeDelta = new Vector2(width, height);
        page.AnchoredPosition = new Vector2(centre, bottom + height / 2f);
        if (beside)
        {
            words.AnchoredPosition = new Vector2(-width / 2f + Pad + textWidth / 2f, 0f);
            next.AnchoredPosition = new Vector2(width / 2f - Pad - nextSize.X / 2f, 0f);
        }
        else
        {
            words.AnchoredPosition = new Vector2(0f, height / 2f - Pad - textHeight / 2f);
            next.AnchoredPosition = new Vector2(0f, -height / 2f + Pad + nextSize.Y / 2f);
        }
        return bottom + height;
    }

    // an element a step lifts is put between the dimming and the page as the window's child
    Transform? Lifted(out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        var w = window!.Transform;
        for (var i = 0; i < w.ChildCount; i++)
        {
            var child = w.GetChild(i);
            if (child == dimming?.Transform || child == page!.Transform || child == shortText?.Transform
                || !child.GameObject.ActiveInHierarchy || child.GameObject.GetComponent<RectTransform>() is not { } rect)
                continue;
            Span<Vector2> corners = stackalloc Vector2[4];
            rect.GetScreenCorners(corners);
            var scale = canvas!.ScaleFactor;
            var centre = new Vector2(canvas.RectTransform.SizeDelta.X, canvas.RectTransform.SizeDelta.Y) * scale / 2f;
            min = (Vector2.Min(corners[0], corners[2]) - centre) / scale;
            max = (Vector2.Max(corners[0], corners[2]) - centre) / scale;
            return child;
        }
        return null;
    }
}
