using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Keeps a column of centred parts (a title over buttons) whole in whatever room its canvas has: where the room
/// holds the column as built it stays so; in a short room (a large text size in a small window) the parts close
/// up around the middle with smaller gaps, the first part (a title) gives up its place if only that makes room,
/// and only if even that is too little does the column shrink. The backing behind the parts follows them.
/// Laid out again whenever the room changes.
/// </summary>
public sealed class FitColumn : Behaviour
{
    public Canvas? canvas;

    /// <summary>Top to bottom, centred in one parent.</summary>
    public RectTransform[] parts = [];

    /// <summary>The panel behind the parts: their parent (only its height follows) or a sibling (placed over them too).</summary>
    public RectTransform? backing;

    /// <summary>True when the first part may be hidden in a short room.</summary>
    public bool firstMayGo;

    public float margin = 8f;
    public float padding = 12f;
    public float minGap = 4f;
    public float maxGap = 20f;

    Vector2 placedFor = new(-1f, -1f);
    Vector2[] builtAt = [];
    Vector2 backingAt;
    Vector2 backingSize;

    protected override void LateUpdate()
    {
        if (canvas is not null)
            Place(canvas.RectTransform.SizeDelta);
    }

    /// <summary>Lays the column out for a canvas of <paramref name="room"/> units (nothing to do when it has not changed).</summary>
    public void Place(Vector2 room)
    {
        if (room == placedFor || parts.Length == 0 || room.Y <= 0f)
            return;
        placedFor = room;
        var roomHeight = room.Y;
        if (builtAt.Length != parts.Length)
        {
            builtAt = new Vector2[parts.Length];
            for (var i = 0; i < parts.Length; i++)
                builtAt[i] = parts[i].AnchoredPosition;
            if (backing is not null)
                (backingAt, backingSize) = (backing.AnchoredPosition, backing.SizeDelta);
        }

        var (top, bottom) = BuiltExtent();
        var fits = top + margin <= roomHeight / 2f && -bottom + margin <= roomHeight / 2f;
        var column = parts[0].ParentRect;
        if (column is not null)
            column.Transform.LocalScale = Vector3.One;
        parts[0].GameObject.SetActive(true);
        if (fits)
        {
            for (var i = 0; i < parts.Length; i++)
                parts[i].AnchoredPosition = builtAt[i];
            if (backing is not null)
                (backing.AnchoredPosition, backing.SizeDelta) = (backingAt, backingSize);
            return;
        }

        var space = roomHeight - 2f * margin - 2f * padding;
        var first = firstMayGo && Height(0, minGap) > space && Height(1, minGap) <= space ? 1 : 0;
        if (first == 1)
            parts[0].GameObject.SetActive(false);
        var n = parts.Length - first;
        var bare = Height(first, 0f);
        var gap = n > 1 ? Math.Clamp((space - bare) / (n - 1), minGap, maxGap) : 0f;
        var total = bare + gap * (n - 1);
        var y = total / 2f;
        for (var i = first; i < parts.Length; i++)
        {
            var h = parts[i].SizeDelta.Y;
            parts[i].AnchoredPosition = new Vector2(builtAt[i].X, y - h / 2f);
            y -= h + gap;
        }
        if (backing is not null)
        {
            backing.SizeDelta = new Vector2(backingSize.X, total + 2f * padding);
            if (backing != column)
                backing.AnchoredPosition = new Vector2(backingAt.X, 0f);
        }
        // the last resort in a very small room: the whole column shrinks to fit
        if (column is not null && total > space)
            column.Transform.LocalScale = new Vector3(space / total, space / total, 1f);
    }

    /// <summary>The parts from <paramref name="from"/> on, stacked with <paramref name="gap"/> between them.</summary>
    float Height(int from, float gap)
    {
        var sum = 0f;
        for (var i = from; i < parts.Length; i++)
            sum += parts[i].SizeDelta.Y;
        return sum + gap * Math.Max(0, parts.Length - from - 1);
    }

    /// <summary>Top and bottom of the column as built, backing included, from the parent's middle.</summary>
    (float Top, float Bottom) BuiltExtent()
    {
        var top = float.MinValue;
        var bottom = float.MaxValue;
        for (var i = 0; i < parts.Length; i++)
        {
            top = MathF.Max(top, builtAt[i].Y + parts[i].SizeDelta.Y / 2f);
            bottom = MathF.Min(bottom, builtAt[i].Y - parts[i].SizeDelta.Y / 2f);
        }
        if (backing is not null && backing != parts[0].ParentRect)
        {
            top = MathF.Max(top, backingAt.Y + backingSize.Y / 2f);
            bottom = MathF.Min(bottom, backingAt.Y - backingSize.Y / 2f);
        }
        else if (backing is not null)
        {
            top = MathF.Max(top, backingSize.Y / 2f);
            bottom = MathF.Min(bottom, -backingSize.Y / 2f);
        }
        return (top, bottom);
    }
}
