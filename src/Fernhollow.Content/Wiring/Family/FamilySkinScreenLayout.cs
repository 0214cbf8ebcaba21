using System.Numerics;
using Fernhollow.Engine.UI;
using Fernhollow.Family;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Places the family's coat menu for its room: as many coats side by side as the window holds (six as built),
/// in rows that scroll when they do not all fit; the cursor's coat is kept in view and moves up and down by the
/// number of coats in a row.
/// </summary>
public sealed class FamilySkinScreenLayout : RoomLayout
{
    const float Padding = 10f;
    const float Gap = 6f;

    public RectTransform? panel;
    public RectTransform? title;
    public RectTransform? viewport;
    public RectTransform? grid;
    public ScrollRect? scroll;
    public RectTransform? close;
    public FamilyChangeSkinMenu? menu;
    public FamilyScreenCursor? cursor;

    int columns = FamilySkinScreen.Columns;
    int placedEntries = -1;
    RectTransform? revealed;

    protected override void Place(Vector2 room)
    {
        if (panel is null)
            return;
        var compact = IsCompact(room, FamilySkinScreen.BuiltPanel);
        var size = PlacePanel(panel, room, FamilySkinScreen.BuiltPanel);
        var inner = size.X - 2f * Padding;
        var left = -inner / 2f;
        var top = size.Y / 2f - Padding;
        var bottom = -size.Y / 2f + Padding;
        var titleHeight = compact ? 40f : 46f;
        PlaceBox(title, left, top, new Vector2(inner, titleHeight));
        top -= titleHeight + Gap;
        var footer = compact ? 48f : 56f;
        PlaceButton(close, inner / 2f - 200f, bottom + footer, new Vector2(200f, footer));
        bottom += footer + Gap;
        PlaceBox(viewport, left, top, new Vector2(inner, MathF.Max(0f, top - bottom)));
        columns = Math.Clamp((int)(inner / FamilySkinScreen.Cell.X), 1, FamilySkinScreen.Columns);
        if (cursor is not null)
            cursor.coatColumns = columns;
        placedEntries = -1;
        Follow();
    }

    protected override void Follow()
    {
        if (menu is null || grid is null || !grid.GameObject.ActiveInHierarchy)
            return;
        var entries = menu.Entries;
        if (entries.Count != placedEntries)
        {
            placedEntries = entries.Count;
            var cell = FamilySkinScreen.Cell;
            for (var i = 0; i < entries.Count; i++)
                if (entries[i].GetComponent<RectTransform>() is { } rect)
                {
                    rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
                    rect.Pivot = new Vector2(0.5f, 0.5f);
                    rect.AnchoredPosition = new Vector2((i % columns - (columns - 1) / 2f) * cell.X, -(i / columns + 0.5f) * cell.Y);
                }
            var lines = (entries.Count + columns - 1) / columns;
            grid.SizeDelta = new Vector2(0f, lines * cell.Y);
            scroll?.Clamp();
        }
        // the cursor's coat stays in view: every line of the grid is one cell high, so scrolling in proportion does
        var selected = cursor?.Selected;
        if (selected is null || selected == revealed || scroll is null)
            return;
        revealed = selected;
        var count = (entries.Count + columns - 1) / columns;
        for (var i = 0; i < entries.Count && count > 1; i++)
            if (selected.Transform.IsChildOf(entries[i].Transform))
                scroll.NormalizedPosition = new Vector2(0f, 1f - (float)(i / columns) / (count - 1));
    }
}
