using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Family;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Wiring;

/// <summary>The family coat menu over the family screen: every coat of every breed in a grid, one row per breed.</summary>
public static class FamilySkinScreen
{
    public const int Columns = 6;
    static readonly Vector2 Cell = new(170f, 150f);

    public static FamilyChangeSkinMenu Build(Canvas canvas, FamilyInfoController info)
    {
        var (screen, panel) = Window(canvas, "FamilySkinScreen", new Vector2(1100f, 660f), 0.3f);
        // over the family screen: the rows beneath must not show through
        panel.GetComponent<Image>()!.Color = Panel with { A = 1f };
        Label(panel, "Title", "familyCoatTitle", 32, new Vector2(0f, 290f), new Vector2(600f, 46f), Cream);
        var grid = RectTransform.Create("Coats", panel);
        grid.Stretch();
        var close = Button(panel, "FamilySkinClose", "familyClose", new Vector2(430f, -285f), new Vector2(200f, 56f), 26);

        var menu = canvas.GameObject.AddComponent<FamilyChangeSkinMenu>();
        menu.familyGameobject = screen.GameObject;
        menu.container = grid.Transform;
        menu.info = info;
        menu.skinTemplate = parent => Entry(parent.GetComponent<RectTransform>()!, menu.Entries.Count);
        close.OnClick.AddListener(menu.Hide);
        info.ChangeSkin = menu.Show;
        info.skinMenu = menu;
        screen.GameObject.SetActive(false);
        return menu;
    }

    static FamilySkin Entry(RectTransform grid, int index)
    {
        var at = new Vector2((index % Columns - (Columns - 1) / 2f) * Cell.X, 185f - index / Columns * Cell.Y);
        var cell = Centred(RectTransform.Create("Coat" + index, grid), at, Cell - new Vector2(10f, 10f));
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
        entry.currentSkinBtn = Button(cell, "Choose", "familyChooseCoat", new Vector2(0f, -48f), new Vector2(140f, 40f), 18);
        entry.buySkinBtn = Button(cell, "Buy", null, new Vector2(0f, -48f), new Vector2(140f, 40f), 20);
        entry.priceText = entry.buySkinBtn.GetComponentInChildren<Text>();
        entry.firstBuyBreedText = Label(cell, "BuyBreedFirst", "familyBuyBreedFirst", 14, new Vector2(0f, -48f), new Vector2(150f, 40f), Cream).GameObject;
        return entry;
    }
}
