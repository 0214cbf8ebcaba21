using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game;

/// <summary>
/// The mouse wheel over the map zooms it about the pointer, between <see cref="minZoom"/> and
/// <see cref="maxZoom"/>; dragging is the scroll view's. The point under the pointer stays under it.
/// </summary>
public sealed class MapZoom : Behaviour, IScrollHandler
{
    public ScrollRect? scroll;
    public float minZoom = 0.5f;
    public float maxZoom = 3f;

    /// <summary>Zoom factor per wheel notch.</summary>
    public float step = 1.15f;

    public float Zoom { get; private set; } = 1f;

    public void OnScroll(PointerEventData eventData)
    {
        if (scroll?.Content is not { } content || eventData.ScrollDelta.Y == 0f)
            return;
        var wanted = Math.Clamp(Zoom * MathF.Pow(step, eventData.ScrollDelta.Y), minZoom, maxZoom);
        ZoomAbout(content, eventData.Position, wanted);
    }

    /// <summary>Sets the zoom, keeping the content point under screen point <paramref name="screen"/> in place.</summary>
    public void ZoomAbout(RectTransform content, Vector2 screen, float zoom)
    {
        zoom = Math.Clamp(zoom, minZoom, maxZoom);
        if (zoom == Zoom || !scroll!.Viewport.ScreenToLocal(screen, out var pointer))
            return;
        // both in the viewport's units from its top-left corner, where the content hangs
        var view = scroll.Viewport.Rect;
        pointer -= new Vector2(view.X, view.Y + view.Height);
        var corner = content.AnchoredPosition;
        var ratio = zoom / Zoom;
        content.SizeDelta *= ratio;
        content.AnchoredPosition = pointer - (pointer - corner) * ratio;
        Zoom = zoom;
        scroll.Clamp();
    }

    /// <summary>Back to the picture's own size (the map opens at it).</summary>
    public void Reset(RectTransform content)
    {
        content.SizeDelta /= Zoom;
        Zoom = 1f;
    }
}
