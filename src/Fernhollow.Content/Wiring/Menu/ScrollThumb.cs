using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The thin bar at a scrolling list's right edge: its thumb shows how much of the list is in view and where,
/// and the bar is hidden while the whole list fits. Follows the list every frame (wheel, drag, keys).
/// </summary>
public sealed class ScrollThumb : Behaviour
{
    public ScrollRect? scroll;
    public RectTransform? track;
    public RectTransform? thumb;

    float shownShare = -1f;
    float shownAt = -1f;

    protected override void LateUpdate()
    {
        if (scroll?.Content is not { } content || track is null || thumb is null)
            return;
        var view = scroll.Viewport.Rect.Height;
        var list = content.Rect.Height;
        var share = list > view + 0.5f && view > 0f ? view / list : 1f;
        var at = share < 1f ? scroll.NormalizedPosition.Y : 1f;
        if (share == shownShare && at == shownAt)
            return;
        (shownShare, shownAt) = (share, at);
        track.GameObject.SetActive(share < 1f);
        if (share >= 1f)
            return;
        var height = track.Rect.Height;
        var size = MathF.Max(12f, height * share);
        thumb.AnchorMin = new Vector2(0f, 1f);
        thumb.AnchorMax = new Vector2(1f, 1f);
        thumb.Pivot = new Vector2(0.5f, 1f);
        thumb.SizeDelta = new Vector2(0f, size);
        // NormalizedPosition 1 shows the top of the list, 0 its bottom
        thumb.AnchoredPosition = new Vector2(0f, -(1f - at) * (height - size));
    }
}
