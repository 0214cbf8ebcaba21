/*
 * Builds the coat menu's window once, hidden, and wires it to the family screen's controller in
 * both directions: the controller opens the menu through ChangeSkin, and the menu reads the
 * controller through info. Entries are made later by the skinTemplate callback, and
 * FamilySkinScreenLayout positions them when their count changes. FamilyScreen.Build must run this
 * before it looks up that layout on the same canvas to give it the cursor.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Family;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Wiring;

/// <summary>The family coat menu over the family screen: every coat of every breed in a grid, one row per breed.</summary>
public static class FamilySkinScreen
{
    /// <summary>Coats side by side as built; a narrower window shows fewer and the grid scrolls.</summary>
    public const int Columns = 6;
    /// <summary>
    /// The layout divides the panel's inner width by this: 1100 less 20 of padding is 1080, and
    /// 1080 / 170 gives six columns.
    /// </summary>
    public static readonly Vector2 Cell = new(170f, 150f);
    public static readonly Vector2 BuiltPanel = new(1100f, 660f);

    public static FamilyChangeSkinMenu Build(Canvas canvas, FamilyInfoController info)
    {
        var (screen, panel) = Window(canvas, "FamilySkinScreen", BuiltPanel, 0.3f);
        // over the family screen: the rows beneath must not show through
        panel.GetComponent<Image>()!.Color = Panel with { A = 1f };
        var title = Label(panel, "Title", "familyCoatTitle", 32, Vector2.Zero, new Vector2(600f, 46f), Cream);
        var (viewport, grid, scroll) = ScrollList.Build(panel, "Coats");
        var close = Button(panel, "FamilySkinClose", "familyClose", Vector2.Zero, new Vector2(200f, 56f), 26);

        // On the canvas rather than the screen object, so hiding the screen leaves this component
        // active.
        var menu = canvas.GameObject.AddComponent<FamilyChangeSkinMenu>();
        menu.familyGameobject = screen.GameObject;
        menu.container = grid.Transform;
        menu.info = info;
        menu.skinTemplate = parent => Entry(parent.GetComponent<RectTransform>()!, menu.Entries.Count);
        close.OnClick.AddListener(menu.Hide);
        info.ChangeSkin = menu.Show;
        info.skinMenu = menu;
        var layout = canvas.GameObject.AddComponent<FamilySkinScreenLayout>();
        layout.canvas = canvas;
        layout.panel = panel;
        layout.title = title.RectTransform;
        layout.viewport = viewport;
        layout.grid = grid;
        layout.scroll = scroll;
        layout.close = close.GetComponent<RectTransform>();
        layout.menu = menu;
        // While the grid is inactive the layout's Follow returns early, so entries get their
        // places only once the window is shown.
        screen.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Each entry is 10 units smaller than its cell, 160 by 140, which leaves a gap between
    /// neighbours.
    /// </summary>
    static FamilySkin Entry(RectTransform grid, int index)
    {
        // its place in the grid comes from the layout, which knows how many fit side by side
        var cell = Centred(RectTransform.Create("Coat" + index, grid), Vector2.Zero, Cell - new Vector2(10f, 10f));
        cell.GameObject.AddComponent<Image>().Color = new Color(1f, 0.92f, 0.74f, 0.08f);
        var entry = cell.GameObject.AddComponent<FamilySkin>();
        entry.avatar = Centred(RectTransform.Create("Picture", cell), new Vector2(0f, 22f), new Vector2(90f, 90f)).GameObject.AddComponent<Image>();
        entry.avatar.RaycastTarget = false;
        var tick = Centred(RectTransform.Create("Tick", cell), new Vector2(56f, 48f), new Vector2(36f, 36f));
        var mark = tick.GameObject.AddComponent<Image>();
        mark.Sprite = AchievementIcons.Get(AchievementIcons.Check);
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        entry.tick = tick.GameObject;
        // Choose, Buy and BuyBreedFirst are centred on the same spot, so they overlap if more than
        // one is active.
        entry.currentSkinBtn = Button(cell, "Choose", "familyChooseCoat", new Vector2(0f, -48f), new Vector2(140f, 40f), 18);
        entry.buySkinBtn = Button(cell, "Buy", null, new Vector2(0f, -48f), new Vector2(140f, 40f), 20);
        entry.priceText = entry.buySkinBtn.GetComponentInChildren<Text>();
        entry.firstBuyBreedText = Label(cell, "BuyBreedFirst", "familyBuyBreedFirst", 14, new Vector2(0f, -48f), new Vector2(150f, 40f), Cream).GameObject;
        return entry;
    }
}
