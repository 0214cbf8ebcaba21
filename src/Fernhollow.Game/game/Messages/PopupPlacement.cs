using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;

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

    /// <summary>
    /// The position moved just enough that the text's block lies inside the view and, where the view leaves room,
    /// clear of the <paramref name="covers"/> (overlay parts drawn over the world); unchanged behind the camera.
    /// </summary>
    public static Vector3 KeepOnScreen(Camera camera, TextMesh text, Vector3 position, IReadOnlyList<RectTransform>? covers = null)
    {
        var size = text.EstimatedSize;
        if (!TryViewRect(camera, position, size, text.AnchorOffset, out var rect))
            return position;
        var shift = new Vector2(
            Shift(rect.Min.X, rect.Max.X),
            Shift(rect.Min.Y, rect.Max.Y));
        if (covers is not null)
            shift += ClearOfCovers(camera, (rect.Min + shift, rect.Max + shift), covers);
        if (shift == Vector2.Zero)
            return position;
        var view = camera.WorldToViewportPoint(position);
        return camera.ViewportToWorldPoint(new Vector3(view.X + shift.X, view.Y + shift.Y, view.Z));
    }

    // Share of the view left between a moved text and the cover it left: it must not stay touching it.
    const float COVER_GAP = 0.002f;

    // A few rounds: a move out of one cover may land on a neighbour (the panel beside the left-edge buttons).
    const int COVER_ROUNDS = 4;

    // The shortest move (right, left, down or up) that takes the block off each cover it lies under while staying
    // inside the view's margins; none where no such move exists (a block larger than the free room stays put).
    static Vector2 ClearOfCovers(Camera camera, (Vector2 Min, Vector2 Max) rect, IReadOnlyList<RectTransform> covers)
    {
        var total = Vector2.Zero;
        for (var round = 0; round < COVER_ROUNDS; round++)
        {
            var moved = false;
            for (var i = 0; i < covers.Count; i++)
            {
                var cover = covers[i];
                if (cover is null || cover.IsDestroyed || !cover.GameObject.ActiveInHierarchy)
                    continue;
                var c = ViewRect(camera, cover);
                if (!(rect.Min.X < c.Max.X && c.Min.X < rect.Max.X && rect.Min.Y < c.Max.Y && c.Min.Y < rect.Max.Y))
                    continue;
                var move = ShortestWayOut(rect, c);
                if (move == Vector2.Zero)
                    continue;
                rect = (rect.Min + move, rect.Max + move);
                total += move;
                moved = true;
            }
            if (!moved)
                break;
        }
        return total;
    }

    static Vector2 ShortestWayOut((Vector2 Min, Vector2 Max) rect, (Vector2 Min, Vector2 Max) cover)
    {
        ReadOnlySpan<Vector2> moves =
        [
            new(cover.Max.X - rect.Min.X + COVER_GAP, 0f), new(cover.Min.X - rect.Max.X - COVER_GAP, 0f),
            new(0f, cover.Min.Y - rect.Max.Y - COVER_GAP), new(0f, cover.Max.Y - rect.Min.Y + COVER_GAP),
        ];
        var best = Vector2.Zero;
        var bestLength = float.MaxValue;
        foreach (var m in moves)
        {
            var min = rect.Min + m;
            var max = rect.Max + m;
            var inView = min.X >= SCREEN_MARGIN - 1e-4f && max.X <= 1f - SCREEN_MARGIN + 1e-4f
                && min.Y >= SCREEN_MARGIN - 1e-4f && max.Y <= 1f - SCREEN_MARGIN + 1e-4f;
            var length = m.Length();
            if (inView && length < bestLength)
                (best, bestLength) = (m, length);
        }
        return best;
    }

    // The overlay part's box in the camera's view coordinates (0..1 from the bottom left), from its screen corners.
    static (Vector2 Min, Vector2 Max) ViewRect(Camera camera, RectTransform cover)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        cover.GetScreenCorners(corners);
        var pixels = new Vector2(MathF.Max(1, camera.PixelWidth), MathF.Max(1, camera.PixelHeight));
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])) / pixels;
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])) / pixels;
        return (min, max);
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
