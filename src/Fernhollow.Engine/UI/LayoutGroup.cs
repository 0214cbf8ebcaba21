using System.Numerics;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Engine.UI;

/// <summary>
/// Places the active children of its element in a row or a column, with padding and spacing. With
/// <see cref="ControlChildWidth"/> (or height) it sets the children's size on that axis; otherwise each child
/// keeps its own. Children are anchored to the top-left corner while the group controls them.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset Padding { get; set; }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    /// <summary>Grows or shrinks the element along the group's axis to fit its children (a scroll view's content).</summary>
    public bool FitContentSize { get; set; }

    /// <summary>True for a row, false for a column.</summary>
    protected abstract bool IsHorizontal { get; }

    internal override void HandleAwake()
    {
        (GetComponent<RectTransform>() ?? AddComponent<RectTransform>()).layoutGroup = this;
        base.HandleAwake();
    }

    internal override void HandleDestroy()
    {
        base.HandleDestroy();
        if (GetComponent<RectTransform>() is { } rt && rt.layoutGroup == this)
            rt.layoutGroup = null;
    }

    internal bool FitToChildren(RectTransform self)
    {
        var t = self.Transform;
        var area = self.Rect.Size;
        var total = 0f;
        var n = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } c)
                continue;
            var size = c.SizeIn(area);
            total += IsHorizontal ? size.X : size.Y;
            n++;
        }
        if (n > 1)
            total += Spacing * (n - 1);
        total += IsHorizontal ? Padding.Horizontal : Padding.Vertical;
        var now = IsHorizontal ? area.X : area.Y;
        if (MathF.Abs(now - total) < 1e-4f)
            return false;
        var sd = self.SizeDelta;
        self.SizeDelta = IsHorizontal ? sd with { X = sd.X + total - now } : sd with { Y = sd.Y + total - now };
        return true;
    }

    internal void Arrange(Vector2 area, List<RectTransform> list, int start, int count)
    {
        if (count == 0)
            return;
        var horizontal = IsHorizontal;
        var pad = Padding;
        var inner = new Vector2(area.X - pad.Horizontal, area.Y - pad.Vertical);
        var innerMain = horizontal ? inner.X : inner.Y;
        var innerCross = horizontal ? inner.Y : inner.X;
        var controlMain = horizontal ? ControlChildWidth : ControlChildHeight;
        var controlCross = horizontal ? ControlChildHeight : ControlChildWidth;
        var share = MathF.Max(0f, (innerMain - Spacing * (count - 1)) / count);

        var total = Spacing * (count - 1);
        for (var i = 0; i < count; i++)
            total += controlMain ? share : MainOf(list[start + i].SizeIn(area), horizontal);

        var (colAlign, rowAlign) = Split(ChildAlignment);
        var mainAlign = horizontal ? colAlign : rowAlign;
        var crossAlign = horizontal ? rowAlign : colAlign;
        var cursor = (innerMain - total) * mainAlign;

        for (var i = 0; i < count; i++)
        {
            var c = list[start + i];
            var own = c.SizeIn(area);
            var main = controlMain ? share : MainOf(own, horizontal);
            var cross = controlCross ? innerCross : (horizontal ? own.Y : own.X);
            var crossOffset = (innerCross - cross) * crossAlign;
            // Distances from the area's top-left corner, x to the right and y downwards.
            float x, y, w, h;
            if (horizontal)
            {
                x = pad.Left + cursor; y = pad.Top + crossOffset; w = main; h = cross;
            }
            else
            {
                x = pad.Left + crossOffset; y = pad.Top + cursor; w = cross; h = main;
            }
            c.AnchorMin = new Vector2(0f, 1f);
            c.AnchorMax = new Vector2(0f, 1f);
            c.SizeDelta = new Vector2(w, h);
            var p = c.Pivot;
            c.AnchoredPosition = new Vector2(x + p.X * w, -y - (1f - p.Y) * h);
            cursor += main + Spacing;
        }
    }

    static float MainOf(Vector2 size, bool horizontal) => horizontal ? size.X : size.Y;

    // Fractions along x (0 left .. 1 right) and down y (0 top .. 1 bottom).
    static (float Col, float Row) Split(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
