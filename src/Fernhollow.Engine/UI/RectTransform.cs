using System.Numerics;

namespace Fernhollow.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of its own rectangle), the pivot's offset from the anchors and the size beyond the
/// anchors' span. Scale and rotation (about the pivot, around z) come from the object's Transform, and so does
/// sibling order. The UI layout pass writes the pivot's place into <see cref="Transform.LocalPosition"/>, so a
/// UI element's <see cref="Transform.Position"/> is in screen pixels; moving the Transform directly moves the
/// element (the anchored position follows).
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100f, 100f);
    Vector2 writtenLocal;
    Transform? writtenParent;
    bool hasWritten;

    // Filled by the layout pass.
    internal Matrix3x2 world = Matrix3x2.Identity;
    internal Matrix3x2 inverseWorld = Matrix3x2.Identity;
    internal bool invertible = true;
    internal Vector4 clip = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
    internal bool blocksRaycasts = true;
    internal bool groupInteractable = true;
    internal float groupAlpha = 1f;
    internal Canvas? canvas;
    internal int drawIndex = -1;

    // Components beside this one that the layout pass needs, registered by themselves.
    internal Graphic? graphic;
    internal LayoutGroup? layoutGroup;
    internal RectMask? mask;
    internal CanvasGroup? group;
    internal Canvas? ownCanvas;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = CheckFinite(value, nameof(AnchorMin));
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = CheckFinite(value, nameof(AnchorMax));
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = CheckFinite(value, nameof(Pivot));
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return anchoredPosition;
        }
        set
        {
            SyncFromTransform();
            anchoredPosition = CheckFinite(value, nameof(AnchoredPosition));
        }
    }

    /// <summary>The size beyond the anchors' span (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = CheckFinite(value, nameof(SizeDelta));
    }

    /// <summary>The element's rectangle in its own units, relative to its pivot.</summary>
    public UIRect Rect
    {
        get
        {
            var size = ComputeSize(ParentSize());
            return new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Canvas the element was found under in the last layout pass (null when not on a canvas).</summary>
    public Canvas? Canvas => canvas;

    /// <summary>Place in the last layout pass's draw order (higher is drawn later, on top); -1 when not drawn.</summary>
    public int DrawIndex => drawIndex;

    /// <summary>Own units to screen pixels, as of the last layout pass.</summary>
    public Matrix3x2 LocalToScreen => world;

    /// <summary>Screen-space clip rectangle (xMin, yMin, xMax, yMax) from masks above, as of the last layout pass.</summary>
    public Vector4 ClipRect => clip;

    /// <summary>Sets both anchors to the same point and the size directly.</summary>
    public void SetSize(Vector2 size)
    {
        var span = (anchorMax - anchorMin) * ParentSize();
        SizeDelta = size - span;
    }

    /// <summary>Stretches over the whole parent with the given margins.</summary>
    public void Stretch(float left = 0f, float right = 0f, float bottom = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        SyncFromTransform();
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2(left + (-(left + right)) * pivot.X, bottom + (-(bottom + top)) * pivot.Y);
    }

    /// <summary>The four corners in screen pixels (bottom-left, top-left, top-right, bottom-right), as of the last layout pass.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Room for four corners is needed.", nameof(corners));
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), world);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), world);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), world);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), world);
    }

    /// <summary>Screen point of the rectangle's centre, as of the last layout pass.</summary>
    public Vector2 ScreenCenter => Vector2.Transform(Rect.Center, world);

    /// <summary>Whether a screen point lies inside the rectangle (and inside the clip of masks above).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!invertible || screen.X < clip.X || screen.Y < clip.Y || screen.X > clip.Z || screen.Y > clip.W)
            return false;
        var p = Vector2.Transform(screen, inverseWorld);
        return lastRect.Contains(p);
    }

    /// <summary>Screen point to own units; false when the element is collapsed to nothing.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = Vector2.Transform(screen, inverseWorld);
        return invertible;
    }

    /// <summary>The parent's RectTransform, or null at a canvas root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Creates an active UI element under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Component parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(parent.GameObject.Runtime, name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go.AddComponent<RectTransform>();
    }

    internal UIRect lastRect;

    /// <summary>Layout of this element inside a parent rectangle of <paramref name="parentRect"/>; writes the local position.</summary>
    internal void Place(UIRect parentRect)
    {
        SyncFromTransform();
        var size = ComputeSize(parentRect.Size);
        var aMin = parentRect.Min + anchorMin * parentRect.Size;
        var aMax = parentRect.Min + anchorMax * parentRect.Size;
        var local = aMin + (aMax - aMin) * pivot + anchoredPosition;
        lastRect = new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        WriteLocal(local);
    }

    internal void WriteLocal(Vector2 local)
    {
        var t = Transform;
        var lp = t.LocalPosition;
        if (lp.X != local.X || lp.Y != local.Y)
            t.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
        writtenLocal = local;
        writtenParent = t.Parent;
        hasWritten = true;
    }

    internal void SetLayoutRect(UIRect rect) => lastRect = rect;

    // Someone moved the Transform since the layout last placed it: the anchored position takes the move.
    // After a re-parent that kept the world position, it is measured from the new parent's anchors; a
    // re-parent that kept the local position keeps the anchored position too.
    void SyncFromTransform()
    {
        if (!hasWritten || !IsAttached)
            return;
        var t = Transform;
        var lp = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        if (lp == writtenLocal)
        {
            writtenParent = t.Parent;
            return;
        }
        if (t.Parent == writtenParent)
            anchoredPosition += lp - writtenLocal;
        else
        {
            var parentRect = ParentRect?.Rect ?? default;
            var aMin = parentRect.Min + anchorMin * parentRect.Size;
            var aMax = parentRect.Min + anchorMax * parentRect.Size;
            anchoredPosition = lp - (aMin + (aMax - aMin) * pivot);
        }
        writtenLocal = lp;
        writtenParent = t.Parent;
    }

    internal Vector2 SizeIn(Vector2 parentSize) => ComputeSize(parentSize);

    Vector2 ComputeSize(Vector2 parentSize) =>
        Vector2.Max(Vector2.Zero, (anchorMax - anchorMin) * parentSize + sizeDelta);

    Vector2 ParentSize()
    {
        if (ownCanvas is not null && Transform.Parent is null)
            return Vector2.Zero;
        var p = ParentRect;
        return p is null ? Vector2.Zero : p.Rect.Size;
    }

    static Vector2 CheckFinite(Vector2 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            throw new ArgumentException($"{what} must be finite, got {v}.", what);
        return v;
    }
}
