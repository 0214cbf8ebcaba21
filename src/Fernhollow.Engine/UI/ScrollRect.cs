using System.Numerics;

namespace Fernhollow.Engine.UI;

/// <summary>
/// A scroll view: the <see cref="Content"/> rectangle (a direct child of <see cref="Viewport"/>) moves inside the
/// viewport when dragged or scrolled with the wheel, and is held so that it never leaves a gap inside the
/// viewport (content smaller than the viewport stays at the top-left). No inertia: it stops when released.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    RectTransform? viewport;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this element unless set.</summary>
    public RectTransform Viewport
    {
        get => viewport ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        set => viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    public bool IsDragging { get; private set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>0..1 on each axis: x 0 shows the left edge, y 0 the bottom and 1 the top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var content))
                return Vector2.Zero;
            var free = content.Size - view.Size;
            return new Vector2(
                free.X > 0f ? Math.Clamp((view.XMin - content.XMin) / free.X, 0f, 1f) : 0f,
                free.Y > 0f ? Math.Clamp((view.YMin - content.YMin) / free.Y, 0f, 1f) : 1f);
        }
        set
        {
            if (Content is null || !Bounds(out var view, out var content))
                return;
            var free = content.Size - view.Size;
            var shift = Vector2.Zero;
            if (free.X > 0f)
                shift.X = (view.XMin - Math.Clamp(value.X, 0f, 1f) * free.X) - content.XMin;
            if (free.Y > 0f)
                shift.Y = (view.YMin - Math.Clamp(value.Y, 0f, 1f) * free.Y) - content.YMin;
            Content.AnchoredPosition += shift;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    public void OnDrag(PointerEventData eventData)
    {
        if (Content is null)
            return;
        // Screen pixels to the viewport's units.
        var parentWorld = Viewport.LocalToScreen;
        if (!Matrix3x2.Invert(parentWorld, out var inv))
            return;
        var d = Vector2.TransformNormal(eventData.Delta, inv);
        MoveBy(new Vector2(Horizontal ? d.X : 0f, Vertical ? d.Y : 0f));
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        var notches = eventData.ScrollDelta.Y;
        // Wheel away from the user shows what lies above: the content moves down.
        if (Vertical)
            MoveBy(new Vector2(0f, -notches * ScrollSensitivity));
        else if (Horizontal)
            MoveBy(new Vector2(-notches * ScrollSensitivity, 0f));
    }

    void MoveBy(Vector2 delta)
    {
        var content = Content!;
        content.AnchoredPosition += delta;
        Clamp();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Moves the content back so that it covers the viewport.</summary>
    public void Clamp()
    {
        if (Content is null || !Bounds(out var view, out var content))
            return;
        var shift = Vector2.Zero;
        if (content.Width <= view.Width)
            shift.X = view.XMin - content.XMin;
        else if (content.XMin > view.XMin)
            shift.X = view.XMin - content.XMin;
        else if (content.XMax < view.XMax)
            shift.X = view.XMax - content.XMax;
        if (content.Height <= view.Height)
            shift.Y = view.YMax - content.YMax;
        else if (content.YMax < view.YMax)
            shift.Y = view.YMax - content.YMax;
        else if (content.YMin > view.YMin)
            shift.Y = view.YMin - content.YMin;
        if (shift != Vector2.Zero)
            Content.AnchoredPosition += shift;
    }

    // The viewport's rectangle and the content's, both in the viewport's units.
    bool Bounds(out UIRect view, out UIRect content)
    {
        view = default;
        content = default;
        var c = Content;
        if (c is null || c.Transform.Parent != Viewport.Transform)
            return false;
        view = Viewport.Rect;
        var size = c.SizeIn(view.Size);
        var aMin = view.Min + c.AnchorMin * view.Size;
        var aMax = view.Min + c.AnchorMax * view.Size;
        var pivotAt = aMin + (aMax - aMin) * c.Pivot + c.AnchoredPosition;
        var min = pivotAt - c.Pivot * size;
        content = new UIRect(min.X, min.Y, size.X, size.Y);
        return true;
    }
}
