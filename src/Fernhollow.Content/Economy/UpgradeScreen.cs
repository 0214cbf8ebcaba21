using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Economy;

/// <summary>
/// The play scene's upgrade screen: an "Upgrades" button beside the pause button opens a panel with the dog's
/// portrait, the wallet, one row per upgrade (icon, title, description, level marks, price, buy), the
/// rewarded-advert slot and a close button.
/// </summary>
public static class UpgradeScreen
{
    public const string RowPrefab = "UpgradeRow";
    public const string MarkPrefab = "UpgradeLevelMark";

    const float RowWidth = 880f;
    const float RowHeight = 84f;
    static readonly Color RowColour = new(0.27f, 0.19f, 0.12f, 0.95f);
    static readonly Color HighlightColour = new(1f, 0.78f, 0.36f, 1f);
    static readonly Color MarkOff = new(0.12f, 0.08f, 0.05f, 1f);
    static readonly Color MarkOn = new(0.55f, 0.9f, 0.35f, 1f);
    static readonly Color Coin = new(1f, 0.82f, 0.3f, 1f);

    /// <summary>Builds the screen; <paramref name="portrait"/> is where the dog's portrait is shown.</summary>
    public static UpgradeController Build(out RawImage portrait)
    {
        var canvasObject = new GameObject("UpgradeCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        // under the pause screen, which may open over it
        canvas.SortingOrder = 15;
        var root = RectTransform.Create("Root", canvas);
        root.Stretch();

        // under the pause and achievements buttons in the top left corner, with its key on it
        var open = SideButton(root, "UpgradesButton", 152f, UpgradeIcons.Get(Runtime.Current, "arrow"), 44f, UpgradeController.UPGRADES_BUTTON);

        var screen = RectTransform.Create("UpgradeScreen", root);
        screen.Stretch();
        screen.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);

        var panel = Centred(RectTransform.Create("Panel", screen), Vector2.Zero, new Vector2(940f, 660f));
        panel.GameObject.AddComponent<Image>().Color = Panel;
        Label(panel, "Title", "upgrades", 40, new Vector2(0f, 290f), new Vector2(500f, 56f), Cream);

        // in the strip above the rows (whose top edge, with a row's highlight, is 237 above the middle)
        var frame = Centred(RectTransform.Create("PortraitFrame", panel), new Vector2(-400f, 285f), new Vector2(80f, 80f));
        frame.GameObject.AddComponent<Image>().Color = HighlightColour;
        portrait = Centred(RectTransform.Create("Portrait", frame), Vector2.Zero, new Vector2(72f, 72f)).GameObject.AddComponent<RawImage>();
        portrait.RaycastTarget = false;

        var coin = Centred(RectTransform.Create("CoinIcon", panel), new Vector2(300f, 290f), new Vector2(40f, 40f)).GameObject.AddComponent<Image>();
        coin.Sprite = UpgradeIcons.Get(Runtime.Current, "coin");
        coin.RaycastTarget = false;
        var money = Label(panel, "Money", null, 34, new Vector2(390f, 290f), new Vector2(140f, 50f), Cream);
        money.Alignment = TextAnchor.MiddleLeft;

        var rows = Centred(RectTransform.Create("Rows", panel), new Vector2(0f, 8f), new Vector2(RowWidth, 5 * RowHeight + 4 * 8f));
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8f;

        var rewardSlot = Button(panel, "RewardVideo", "rewardVideo", new Vector2(-250f, -282f), new Vector2(360f, 56f), 22);
        var close = Button(panel, "Close", "upgradesClose", new Vector2(330f, -282f), new Vector2(200f, 56f), 26);
        Label(panel, "Hint", "upgradesHint", 16, new Vector2(0f, -240f), new Vector2(880f, 24f), Cream);

        var controller = canvasObject.AddComponent<UpgradeController>();
        controller.upgradeGameobject = screen.GameObject;
        controller.upgradeRect = panel;
        controller.container = rows;
        controller.rowTemplate = RowPrefab;
        controller.openButton = open;
        controller.closeButton = close;
        controller.moneyText = money;
        controller.reward = rewardSlot.GameObject;
        controller.time = canvasObject.AddComponent<GameTimeController>();
        return controller;
    }

    public static void RegisterPrefabs(Runtime runtime)
    {
        runtime.Prefabs.Register(RowPrefab, BuildRow);
        runtime.Prefabs.Register(MarkPrefab, BuildMark);
    }

    static GameObject BuildRow()
    {
        var go = new GameObject(RowPrefab) { Layer = Layers.UI };
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(RowWidth, RowHeight);

        var highlight = RectTransform.Create("Highlight", rect);
        highlight.Stretch(-3f, -3f, -3f, -3f);
        highlight.GameObject.AddComponent<Image>().Color = HighlightColour;
        highlight.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var back = RectTransform.Create("Back", rect);
        back.Stretch();
        back.GameObject.AddComponent<Image>().Color = RowColour;
        back.GameObject.GetComponent<Image>()!.RaycastTarget = false;

        var row = go.AddComponent<UpgradeElement>();
        row.highlight = highlight.GameObject;
        row.avatar = Left(RectTransform.Create("Icon", rect), 10f, 0f, new Vector2(70f, 70f)).GameObject.AddComponent<Image>();
        row.avatar.RaycastTarget = false;
        row.nameText = LeftLabel(rect, "Name", 26, 94f, 20f, new Vector2(300f, 34f));
        row.descriptionText = LeftLabel(rect, "Description", 16, 94f, -18f, new Vector2(470f, 40f));
        row.descriptionText.Wrap = true;

        var marks = Left(RectTransform.Create("Marks", rect), 400f, 20f, new Vector2(190f, 18f));
        var markLayout = marks.GameObject.AddComponent<HorizontalLayoutGroup>();
        markLayout.Spacing = 5f;
        markLayout.ChildAlignment = TextAnchor.MiddleLeft;
        row.indicatorContainer = markLayout;
        row.levelMarkTemplate = MarkPrefab;

        var coin = Left(RectTransform.Create("Coin", rect), 600f, 0f, new Vector2(30f, 30f)).GameObject.AddComponent<Image>();
        coin.Sprite = UpgradeIcons.Get(Runtime.Current, "coin");
        coin.RaycastTarget = false;
        row.priceText = LeftLabel(rect, "Price", 26, 636f, 0f, new Vector2(100f, 40f));
        row.priceText.Color = Coin;

        var buy = Button(rect, "Buy", "Buy", Vector2.Zero, new Vector2(120f, 54f), 24);
        Left(buy.GetComponent<RectTransform>()!, 748f, 0f, new Vector2(120f, 54f));
        row.buyButton = buy;
        return go;
    }

    static GameObject BuildMark()
    {
        var go = new GameObject(MarkPrefab) { Layer = Layers.UI };
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(18f, 18f);
        go.AddComponent<Image>().Color = MarkOff;
        var on = RectTransform.Create(UpgradeElement.ENABLED_CHILD, rect);
        on.Stretch(3f, 3f, 3f, 3f);
        on.GameObject.AddComponent<Image>().Color = MarkOn;
        return go;
    }

    /// <summary>A rectangle on its parent's left edge, <paramref name="x"/> in from it and <paramref name="y"/> above the middle.</summary>
    static RectTransform Left(RectTransform rect, float x, float y, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = size;
        return rect;
    }

    static Text LeftLabel(RectTransform parent, string name, int size, float x, float y, Vector2 extent)
    {
        var text = Label(parent, name, null, size, Vector2.Zero, extent, Cream);
        Left(text.GetComponent<RectTransform>()!, x, y, extent);
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }
}
