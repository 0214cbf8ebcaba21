using System.Numerics;
using Fernhollow.Engine.UI;
using Fernhollow.Family;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Places the family screen for its room. As built where the window fits: one line per member with every column
/// under its caption. In a smaller room the window takes the room and each member takes two lines (portrait,
/// name, sex, level and XP over the skill points and the buttons), the captions follow the columns on two lines,
/// the rows scroll (the cursor's row is kept in view), and the title and the hint give up their lines where fewer
/// than two members would show otherwise. The coat menu over it is placed by its own layout.
/// </summary>
public sealed class FamilyScreenLayout : RoomLayout
{
    const float Padding = 10f;
    const float Gap = 6f;
    const float NarrowRowHeight = 104f;
    const float Line = 44f;

    public RectTransform? panel;
    public RectTransform? title;
    public RectTransform? viewport;
    public RectTransform? rows;
    public ScrollRect? scroll;
    public RectTransform? close;
    public Text? hint;
    public RectTransform? message;
    public FamilyInfoController? info;
    public FamilyScreenCursor? cursor;
    public FamilyChangeSkinMenu? coats;

    float rowWidth = FamilyScreen.RowWidth;
    int placedCount;
    RectTransform? revealed;

    RectTransform Part(string name) => RoomLayout.Child(panel!, name);

    protected override void Place(Vector2 room)
    {
        if (panel is null || viewport is null)
            return;
        if (message is not null)
            message.SizeDelta = new Vector2(MathF.Min(1000f, room.X - 2f * Margin), room.X - 2f * Margin >= 1000f ? 56f : 80f);
        var compact = IsCompact(room, FamilyScreen.BuiltPanel);
        var size = PlacePanel(panel, room, FamilyScreen.BuiltPanel);
        var inner = size.X - 2f * Padding;
        var left = -inner / 2f;
        var top = size.Y / 2f - Padding;
        var bottom = -size.Y / 2f + Padding;
        // the rows keep clear of the scroll bar at the right edge
        rowWidth = compact ? inner - 2f * (ScrollList.TrackWidth + 4f) : FamilyScreen.RowWidth;
        var rowHeight = compact ? NarrowRowHeight : FamilyScreen.RowHeight;

        var footer = compact ? 48f : 56f;
        var closeWidth = compact ? 180f : 200f;
        PlaceButton(close, inner / 2f - closeWidth, bottom + footer, new Vector2(closeWidth, footer));
        var header = compact ? 2f * 22f + 2f : 26f;
        var titleHeight = compact ? 44f : 50f;
        // what the rows keep at least before the title and the hint give way: two members, or the one there is
        placedCount = info?.Rows.Count ?? 0;
        var enough = Math.Clamp(placedCount, 1, 2) * (rowHeight + FamilyScreen.RowSpacing);
        var list = top - bottom - header - 4f - footer - Gap;
        var showTitle = !compact || list - titleHeight - Gap >= enough;
        title?.GameObject.SetActive(showTitle);
        if (showTitle)
        {
            PlaceBox(title, left, top, new Vector2(inner, titleHeight));
            top -= titleHeight + Gap;
            list -= titleHeight + Gap;
        }
        bottom += footer + Gap;
        if (hint is not null)
        {
            if (!compact)
            {
                // beside the close button, on two lines
                PlaceBox(hint.RectTransform, left, bottom - Gap, new Vector2(inner - closeWidth - 2f * Gap, footer));
                hint.GameObject.SetActive(true);
            }
            else
            {
                PlaceBox(hint.RectTransform, left, 0f, new Vector2(inner, 100f));
                var hintHeight = MathF.Max(1, hint.Lines.Count) * hint.LineHeight + 2f;
                var shown = list - hintHeight - Gap >= enough;
                hint.GameObject.SetActive(shown);
                if (shown)
                {
                    PlaceBox(hint.RectTransform, left, bottom + hintHeight, new Vector2(inner, hintHeight));
                    bottom += hintHeight + Gap;
                }
            }
        }

        PlaceHeader(top, compact);
        top -= header + 4f;
        PlaceBox(viewport, left, top, new Vector2(inner, MathF.Max(0f, top - bottom)));
        PlaceRows(rows, rowWidth, force: true, PlaceRow);
    }

    protected override void Follow()
    {
        if (info is not null && info.IsOpen && Math.Min(info.Rows.Count, 2) != Math.Min(placedCount, 2))
            Place(Room);
        PlaceRows(rows, rowWidth, force: false, PlaceRow);
        // keeps the cursor's row in view: rows are all of one height, so scrolling in proportion does
        var selected = cursor?.Selected;
        if (selected is null || selected == revealed || scroll is null || info is null)
            return;
        revealed = selected;
        var list = info.Rows;
        for (var i = 0; i < list.Count && list.Count > 1; i++)
            if (selected.Transform.IsChildOf(list[i].Transform))
                scroll.NormalizedPosition = new Vector2(0f, 1f - (float)i / (list.Count - 1));
    }

    /// <summary>The column captions over the rows' columns (the rows are centred under the panel's middle).</summary>
    void PlaceHeader(float top, bool compact)
    {
        var left = -rowWidth / 2f;
        foreach (var (name, _) in FamilyScreen.Headers)
            Part(name).GetComponent<Text>()!.FontSize = compact ? 16 : 18;
        if (!compact)
        {
            var y = top - 13f;
            MenuStyle.Centred(Part("LevelHeader"), new Vector2(-190f, y), new Vector2(100f, 26f));
            MenuStyle.Centred(Part("XpHeader"), new Vector2(-80f, y), new Vector2(60f, 26f));
            MenuStyle.Centred(Part("PointsHeader"), new Vector2(0f, y), new Vector2(80f, 26f));
            MenuStyle.Centred(Part("AttackHeader"), new Vector2(100f, y), new Vector2(90f, 26f));
            MenuStyle.Centred(Part("EnergyHeader"), new Vector2(190f, y), new Vector2(90f, 26f));
            MenuStyle.Centred(Part("LifeHeader"), new Vector2(280f, y), new Vector2(90f, 26f));
            return;
        }
        PlaceBox(Part("LevelHeader"), left + 308f, top, new Vector2(60f, 22f));
        PlaceBox(Part("XpHeader"), left + 374f, top, new Vector2(110f, 22f));
        var second = top - 24f;
        PlaceBox(Part("PointsHeader"), left + 6f, second, new Vector2(60f, 22f));
        PlaceBox(Part("AttackHeader"), left + 71f, second, new Vector2(76f, 22f));
        PlaceBox(Part("EnergyHeader"), left + 152f, second, new Vector2(76f, 22f));
        PlaceBox(Part("LifeHeader"), left + 233f, second, new Vector2(76f, 22f));
    }

    /// <summary>A member's row for <paramref name="width"/> units: one line as built, two in a narrower list.</summary>
    public static void PlaceRow(RectTransform row, float width)
    {
        RectTransform Part(string name) => RoomLayout.Child(row, name);
        void At(string name, float x, float y, Vector2 size) => MenuStyle.Centred(Part(name), new Vector2(x, y), size);
        void Button(string name, float x, float y, Vector2 size) => PlaceButton(Part(name), x - size.X / 2f, y + size.Y / 2f, size);
        var field = Part("NameInput");
        if (width >= FamilyScreen.RowWidth)
        {
            row.SizeDelta = new Vector2(width, FamilyScreen.RowHeight);
            At("Portrait", -522f, 0f, new Vector2(62f, 62f));
            At("NameInput", -395f, 0f, new Vector2(176f, 50f));
            field.Transform.Find("Text")!.GetComponent<RectTransform>()!.SizeDelta = new Vector2(166f, 46f);
            At("Male", -270f, 0f, new Vector2(64f, 30f));
            At("Female", -270f, 0f, new Vector2(64f, 30f));
            At("Level", -190f, 0f, new Vector2(100f, 40f));
            At("Xp", -80f, 0f, new Vector2(120f, 40f));
            At("Points", 0f, 0f, new Vector2(80f, 40f));
            foreach (var (name, x) in new[] { ("Attack", 100f), ("Energy", 190f), ("Life", 280f) })
            {
                At(name, x - 20f, 0f, new Vector2(50f, 40f));
                Button("Add" + name, x + 25f, 0f, new Vector2(40f, 40f));
            }
            Button("Feed", 380f, 0f, new Vector2(80f, 50f));
            Button("Coat", 460f, 0f, new Vector2(70f, 50f));
            Button("MakeBaby", 530f, 0f, new Vector2(60f, 50f));
            return;
        }
        row.SizeDelta = new Vector2(width, NarrowRowHeight);
        var left = -width / 2f;
        var first = NarrowRowHeight / 2f - 6f - Line / 2f;
        var second = first - Line - 4f;
        At("Portrait", left + 28f, first, new Vector2(44f, 44f));
        At("NameInput", left + 144f, first, new Vector2(176f, 40f));
        field.Transform.Find("Text")!.GetComponent<RectTransform>()!.SizeDelta = new Vector2(166f, 36f);
        At("Male", left + 270f, first, new Vector2(64f, 30f));
        At("Female", left + 270f, first, new Vector2(64f, 30f));
        At("Level", left + 338f, first, new Vector2(60f, 40f));
        At("Xp", left + 429f, first, new Vector2(110f, 40f));
        At("Points", left + 36f, second, new Vector2(60f, 40f));
        foreach (var (name, x) in new[] { ("Attack", 71f), ("Energy", 152f), ("Life", 233f) })
        {
            At(name, left + x + 17f, second, new Vector2(34f, 40f));
            Button("Add" + name, left + x + 56f, second, new Vector2(40f, 40f));
        }
        Button("Feed", left + 352f, second, new Vector2(76f, 40f));
        Button("Coat", left + 423f, second, new Vector2(56f, 40f));
        Button("MakeBaby", left + 482f, second, new Vector2(52f, 40f));
    }
}
