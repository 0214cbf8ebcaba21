using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>A masked viewport with a column of rows that grows with them and scrolls by wheel or drag.</summary>
internal static class ScrollList
{
    /// <summary>Width of the bar at the right edge; rows keep clear of it.</summary>
    public const float TrackWidth = 6f;

    public static (RectTransform Viewport, RectTransform Rows, ScrollRect Scroll) Build(RectTransform parent, string rowsName, float spacing, RectOffset padding)
    {
        var (viewport, rows, scroll) = Build(parent, rowsName);
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.Padding = padding;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.FitContentSize = true;
        return (viewport, rows, scroll);
    }

    /// <summary>The viewport with content its owner places and sizes (a grid).</summary>
    public static (RectTransform Viewport, RectTransform Content, ScrollRect Scroll) Build(RectTransform parent, string contentName)
    {
        var viewport = MenuStyle.Centred(RectTransform.Create("Viewport", parent), Vector2.Zero, new Vector2(100f, 100f));
        viewport.GameObject.AddComponent<RectMask>();
        viewport.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.15f);
        var rows = RectTransform.Create(contentName, viewport);
        rows.AnchorMin = new Vector2(0f, 1f);
        rows.AnchorMax = new Vector2(1f, 1f);
        rows.Pivot = new Vector2(0.5f, 1f);
        rows.SizeDelta = new Vector2(0f, 100f);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = rows;
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 60f;

        // the bar along the right edge, in the room the rows leave there
        var track = RectTransform.Create("ScrollTrack", viewport);
        track.AnchorMin = new Vector2(1f, 0f);
        track.AnchorMax = new Vector2(1f, 1f);
        track.Pivot = new Vector2(1f, 0.5f);
        track.SizeDelta = new Vector2(TrackWidth, -4f);
        track.AnchoredPosition = new Vector2(-1f, 0f);
        var back = track.GameObject.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.3f);
        back.RaycastTarget = false;
        var thumb = RectTransform.Create("Thumb", track);
        var mark = thumb.GameObject.AddComponent<Image>();
        mark.Color = MenuStyle.ButtonColor;
        mark.RaycastTarget = false;
        var follow = viewport.GameObject.AddComponent<ScrollThumb>();
        (follow.scroll, follow.track, follow.thumb) = (scroll, track, thumb);
        return (viewport, rows, scroll);
    }
}
