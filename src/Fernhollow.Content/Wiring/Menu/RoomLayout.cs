using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// A screen that lays itself out for the room its canvas has (the window's size over the player's text size):
/// placed again whenever that room changes. A panel that fits the room as built keeps its built size; in a
/// smaller room it takes the room less a margin and its own layout decides what moves, stacks or scrolls.
/// </summary>
public abstract class RoomLayout : Behaviour
{
    /// <summary>Room kept free round a panel, in canvas units.</summary>
    public const float Margin = 8f;

    public Canvas? canvas;

    Vector2 placedFor = new(-1f, -1f);

    /// <summary>The room this screen was last laid out for.</summary>
    protected Vector2 Room => placedFor;

    protected override void LateUpdate()
    {
        if (canvas is null)
            return;
        var room = canvas.RectTransform.SizeDelta;
        if (room.X <= 0f || room.Y <= 0f)
            return;
        if (room != placedFor)
        {
            placedFor = room;
            Place(room);
        }
        Follow();
    }

    /// <summary>Lays the screen out for a canvas of <paramref name="room"/> units.</summary>
    protected abstract void Place(Vector2 room);

    /// <summary>Every frame after placing: parts built later (list rows) take the current layout.</summary>
    protected virtual void Follow()
    {
    }

    /// <summary>
    /// Room kept for the play buttons down the left edge (pause, achievements, upgrades, look, family): a panel
    /// never reaches under them, so none of them covers its left edge.
    /// </summary>
    public const float LeftColumn = 84f;

    /// <summary>True when a panel of <paramref name="built"/> units must be made smaller to fit <paramref name="room"/>.</summary>
    public static bool IsCompact(Vector2 room, Vector2 built) => PanelSize(room, built) != built;

    /// <summary>The panel's size in <paramref name="room"/>: as built where that fits, else as much of the room as is free.</summary>
    public static Vector2 PanelSize(Vector2 room, Vector2 built) =>
        new(MathF.Min(built.X, room.X - LeftColumn - Margin), MathF.Min(built.Y, room.Y - 2f * Margin));

    /// <summary>Sizes <paramref name="panel"/> for the room and centres it, moved right only as far as the left column needs.</summary>
    public static Vector2 PlacePanel(RectTransform panel, Vector2 room, Vector2 built)
    {
        var size = PanelSize(room, built);
        panel.SizeDelta = size;
        var free = -room.X / 2f + LeftColumn;
        panel.AnchoredPosition = new Vector2(MathF.Max(0f, free + size.X / 2f), 0f);
        return size;
    }

    /// <summary>A rectangle centred on its parent's centre by its left edge <paramref name="left"/> and top edge <paramref name="top"/>.</summary>
    public static RectTransform PlaceBox(RectTransform? rect, float left, float top, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(left + size.X / 2f, top - size.Y / 2f);
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary><see cref="PlaceBox"/> for a button: its caption covers it at the new size.</summary>
    public static RectTransform PlaceButton(RectTransform? button, float left, float top, Vector2 size)
    {
        var placed = PlaceBox(button, left, top, size);
        if (placed.Transform.Find("Label")?.GetComponent<RectTransform>() is { } label)
            label.SizeDelta = size;
        return placed;
    }

    /// <summary>
    /// A canvas of its own for a screen that lays itself out for any room, so it takes the player's whole text
    /// size while the play buttons on the screen's first canvas keep theirs.
    /// </summary>
    public static (Canvas Canvas, RectTransform Root) ScreenCanvas(string name, int sortingOrder)
    {
        var canvas = new GameObject(name) { Layer = Layers.UI }.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.KeepsMinimumRoom = false;
        var root = RectTransform.Create("Root", canvas);
        root.Stretch();
        return (canvas, root);
    }

    readonly List<(RectTransform Rect, Vector2 At, Vector2 Size)> builtParts = new();

    /// <summary>
    /// Sizes and places <paramref name="panel"/> for the room (<see cref="PlacePanel"/>) and puts every part under it
    /// back where it was built, noted the first time, so a room that grows back shows the screen as built again.
    /// </summary>
    protected (bool Compact, Vector2 Size) PlaceAsBuilt(RectTransform panel, Vector2 room, Vector2 built)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (builtParts.Count == 0)
            Remember(panel);
        var compact = IsCompact(room, built);
        var size = PlacePanel(panel, room, built);
        foreach (var (rect, at, extent) in builtParts)
            (rect.AnchoredPosition, rect.SizeDelta) = (at, extent);
        return (compact, size);
    }

    void Remember(RectTransform rect)
    {
        for (var i = 0; i < rect.Transform.ChildCount; i++)
            if (rect.Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } child)
            {
                builtParts.Add((child, child.AnchoredPosition, child.SizeDelta));
                Remember(child);
            }
    }

    /// <summary>The part of a screen named <paramref name="name"/> directly under <paramref name="parent"/>.</summary>
    public static RectTransform Child(RectTransform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.Transform.Find(name)!.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// Lays the rows of a list out for <paramref name="width"/>: the rows built since the last call (lists are
    /// rebuilt whenever they fill), or all of them when <paramref name="force"/>d by a new room.
    /// </summary>
    public static void PlaceRows(RectTransform? rows, float width, bool force, Action<RectTransform, float> place)
    {
        ArgumentNullException.ThrowIfNull(place);
        if (rows is null || !rows.GameObject.ActiveInHierarchy)
            return;
        var t = rows.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<RectTransform>() is { } row && (force || row.SizeDelta.X != width))
                place(row, width);
    }
}
