using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Game;

/// <summary>
/// Where floating texts go on the screen: a new text moves aside from the texts already shown so two
/// numbers of one moment never cover each other, and every text stays inside the view.
/// </summary>
public static class PopupPlacement
{
    /// <summary>Share of the view kept free along each edge.</summary>
    public const float SCREEN_MARGIN = 0.01f;

    /// <summary>Gap between two spread texts, as a share of the new text's size.</summary>
    public const float SPREAD_GAP = 0.1f;

    // Tried in order, in steps of the new text's width and height in the camera's plane: in place, beside
    // it, then row by row above it.
    static readonly Vector2[] Slots =
    [
        new(0f, 0f), new(1f, 0f), new(-1f, 0f),
        new(0f, 1f), new(1f, 1f), new(-1f, 1f),
        new(0f, 2f), new(1f, 2f), new(-1f, 2f),
        new(0f, 3f), new(1f, 3f), new(-1f, 3f),
    ];

    /// <summary>
    /// The position for <paramref name="text"/> near <paramref name="wanted"/> whose block covers none of the
    /// other shown texts on the screen; the wanted point when every slot is taken or nothing is in view.
    /// </summary>
    public static Vector3 Spread(Camera camera, TextMesh text, Vector3 wanted, IReadOnlyList<GameObject> shown)
    {
        var size = text.EstimatedSize;
        if (size.X <= 0f || size.Y <= 0f)
            return wanted;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var offset = text.AnchorOffset;
        foreach (var slot in Slots)
        {
            var at = wanted + right * (slot.X * size.X * (1f + SPREAD_GAP)) + up * (slot.Y * size.Y * (1f + SPREAD_GAP));
            if (!TryViewRect(camera, at, size, offset, out var rect))
                return wanted;
            if (!CoversAny(camera, rect, text, shown))
                return at;
        }
        return wanted;
    }

    /// <summary>The position moved just enough that the text's block lies inside the view; unchanged behind the camera.</summary>
    public static Vector3 KeepOnScreen(Camera camera, TextMesh text, Vector3 position)
    {
        var size = text.EstimatedSize;
        if (!TryViewRect(camera, position, size, text.AnchorOffset, out var rect))
            return position;
        var shift = new Vector2(
            Shift(rect.Min.X, rect.Max.X),
            Shift(rect.Min.Y, rect.Max.Y));
        if (shift == Vector2.Zero)
            return position;
        var view = camera.WorldToViewportPoint(position);
        return camera.ViewportToWorldPoint(new Vector3(view.X + shift.X, view.Y + shift.Y, view.Z));
    }

    // Moves an extent [min, max] of the view (0..1) inside the margins; a block wider than the view keeps its
    // start on screen.
    static float Shift(float min, float max)
    {
        if (min < SCREEN_MARGIN)
            return SCREEN_MARGIN - min;
        if (max > 1f - SCREEN_MARGIN)
            return MathF.Max(1f - SCREEN_MARGIN - max, SCREEN_MARGIN - min);
        return 0f;
    }

    static bool CoversAny(Camera camera, (Vector2 Min, Vector2 Max) rect, TextMesh self, IReadOnlyList<GameObject> shown)
    {
        for (var i = 0; i < shown.Count; i++)
        {
            var other = shown[i];
            if (other is null || other.IsDestroyed || !other.ActiveInHierarchy)
                continue;
            var otherText = other.GetComponentInChildren<TextMesh>();
            if (otherText is null || otherText == self)
                continue;
            if (!TryViewRect(camera, otherText.Transform.Position, otherText.EstimatedSize, otherText.AnchorOffset, out var o))
                continue;
            if (rect.Min.X < o.Max.X && o.Min.X < rect.Max.X && rect.Min.Y < o.Max.Y && o.Min.Y < rect.Max.Y)
                return true;
        }
        return false;
    }

    /// <summary>The text block's box in view coordinates (0..1); false when it is not in front of the camera.</summary>
    static bool TryViewRect(Camera camera, Vector3 position, Vector2 size, Vector2 anchorOffset, out (Vector2 Min, Vector2 Max) rect)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var bottomLeft = position + right * anchorOffset.X + up * anchorOffset.Y;
        var a = camera.WorldToViewportPoint(bottomLeft);
        var b = camera.WorldToViewportPoint(bottomLeft + right * size.X + up * size.Y);
        rect = (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        return a.Z > camera.NearClipPlane && b.Z > camera.NearClipPlane;
    }
}
