using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Cameras;

/// <summary>
/// Fits the map window to the room its canvas has: the panel takes its built size where that fits and otherwise
/// the room less a margin; the title and the close button keep to its top edge, the hint to its bottom edge, and
/// the map view fills what is between. Text keeps its size; only the map view gives up room.
/// </summary>
public sealed class MapWindowLayout : RoomLayout
{
    const float Inset = 20f;

    public RectTransform? panel, title, close, hint, view;

    bool remembered;
    Vector2 builtPanel, builtTitle, builtHint;
    float topBand, bottomBand;

    protected override void Place(Vector2 room)
    {
        if (panel is null || title is null || close is null || hint is null || view is null)
            return;
        if (!remembered)
            Remember();

        var size = new Vector2(MathF.Min(builtPanel.X, room.X - 2f * Margin), MathF.Min(builtPanel.Y, room.Y - 2f * Margin));
        panel.SizeDelta = size;
        var top = size.Y / 2f - topBand / 2f;
        close.AnchoredPosition = new Vector2(size.X / 2f - Inset - close.SizeDelta.X / 2f, top);
        // the title is centred and stays clear of the close button on both sides
        title.SizeDelta = new Vector2(MathF.Min(builtTitle.X, size.X - 4f * Inset - 2f * close.SizeDelta.X), builtTitle.Y);
        title.AnchoredPosition = new Vector2(0f, top);
        hint.SizeDelta = new Vector2(MathF.Min(builtHint.X, size.X - 2f * Inset), builtHint.Y);
        hint.AnchoredPosition = new Vector2(0f, -size.Y / 2f + bottomBand / 2f);
        view.SizeDelta = new Vector2(size.X - 2f * Inset, size.Y - topBand - bottomBand);
        view.AnchoredPosition = new Vector2(0f, (bottomBand - topBand) / 2f);
    }

    void Remember()
    {
        remembered = true;
        (builtPanel, builtTitle, builtHint) = (panel!.SizeDelta, title!.SizeDelta, hint!.SizeDelta);
        var half = builtPanel.Y / 2f;
        topBand = half - (view!.AnchoredPosition.Y + view.SizeDelta.Y / 2f);
        bottomBand = half + (view.AnchoredPosition.Y - view.SizeDelta.Y / 2f);
    }
}
