using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>A masked viewport with a column of rows that grows with them and scrolls by wheel or drag.</summary>
internal static class ScrollList
{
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
        return (viewport, rows, scroll);
    }
}
