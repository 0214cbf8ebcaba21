using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu;
using Fernhollow.Content.Wiring;
using static Fernhollow.Content.Wiring.MenuStyle;
using static Fernhollow.Content.Wiring.RoomLayout;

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

    /// <summary>The panel where the room holds it; in a smaller room it takes the room and the rows scroll.</summary>
    public static readonly Vector2 BuiltPanel = new(940f, 680f);

    /// <summary>A row side by side as built: icon, name over description, level marks, price and buy.</summary>
    public const float RowWidth = 880f;
    public const float RowHeight = 92f;

    /// <summary>A narrower row stacks name, marks and description beside the icon, with price over buy on the right.</summary>
    public const float NarrowRowHeight = 128f;
    public const float RowSpacing = 6f;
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

        // the panel fits any room (the rows scroll), so its canvas takes the player's whole text size; the play
        // button stays with the others down the left edge
        var (screenCanvas, screenRoot) = ScreenCanvas("UpgradeScreenCanvas", canvas.SortingOrder);
        var screen = RectTransform.Create("UpgradeScreen", screenRoot);
        screen.Stretch();
        screen.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);

        var panel = Centred(RectTransform.Create("Panel", screen), Vector2.Zero, BuiltPanel);
        panel.GameObject.AddComponent<Image>().Color = Panel;
        var title = Label(panel, "Title", "upgrades", 40, Vector2.Zero, new Vector2(500f, 56f), Cream);

        var frame = RectTransform.Create("PortraitFrame", panel);
        frame.GameObject.AddComponent<Image>().Color = HighlightColour;
        var picture = RectTransform.Create("Portrait", frame);
        picture.Stretch(4f, 4f, 4f, 4f);
        portrait = picture.GameObject.AddComponent<RawImage>();
        portrait.RaycastTarget = false;

        var coin = RectTransform.Create("CoinIcon", panel).GameObject.AddComponent<Image>();
        coin.Sprite = UpgradeIcons.Get(Runtime.Current, "coin");
        coin.RaycastTarget = false;
        var money = Label(panel, "Money", null, 34, Vector2.Zero, new Vector2(140f, 50f), Cream);
        money.Alignment = TextAnchor.MiddleLeft;

        var (viewport, rows, scroll) = ScrollList.Build(panel, "Rows", RowSpacing, new RectOffset(0f, 0f, 4f, 4f));
        var rewardSlot = Button(panel, "RewardVideo", "rewardVideo", Vector2.Zero, new Vector2(360f, 56f), 22);
        var close = Button(panel, "Close", "upgradesClose", Vector2.Zero, new Vector2(200f, 56f), 26);
        var hint = Label(panel, "Hint", "upgradesHint", 16, Vector2.Zero, new Vector2(880f, 24f), Cream);

        var layout = canvasObject.AddComponent<UpgradeScreenLayout>();
        layout.canvas = screenCanvas;
        layout.panel = panel;
        layout.title = title.RectTransform;
        layout.portrait = frame;
        layout.coin = coin.RectTransform;
        layout.money = money.RectTransform;
        layout.viewport = viewport;
        layout.rows = rows;
        layout.hint = hint;
        layout.reward = rewardSlot.GetComponent<RectTransform>();
        layout.close = close.GetComponent<RectTransform>();

        var controller = canvasObject.AddComponent<UpgradeController>();
        controller.upgradeGameobject = screen.GameObject;
        controller.upgradeRect = panel;
        controller.container = rows;
        controller.scroll = scroll;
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
        row.avatar = RectTransform.Create("Icon", rect).GameObject.AddComponent<Image>();
        row.avatar.RaycastTarget = false;
        row.nameText = LeftLabel(rect, "Name", 26);
        row.descriptionText = LeftLabel(rect, "Description", 16);
        row.descriptionText.Wrap = true;

        var marks = RectTransform.Create("Marks", rect);
        var markLayout = marks.GameObject.AddComponent<HorizontalLayoutGroup>();
        markLayout.Spacing = 5f;
        markLayout.ChildAlignment = TextAnchor.MiddleLeft;
        row.indicatorContainer = markLayout;
        row.levelMarkTemplate = MarkPrefab;

        var coin = RectTransform.Create("Coin", rect).GameObject.AddComponent<Image>();
        coin.Sprite = UpgradeIcons.Get(Runtime.Current, "coin");
        coin.RaycastTarget = false;
        row.priceText = LeftLabel(rect, "Price", 26);
        row.priceText.Color = Coin;

        row.buyButton = Button(rect, "Buy", "Buy", Vector2.Zero, new Vector2(120f, 54f), 24);
        PlaceRow(rect, RowWidth);
        return go;
    }

    /// <summary>
    /// Lays a row out for <paramref name="width"/> units: side by side at the built width, stacked in a narrower
    /// list. Every text keeps a few units clear of the row's edges, so a two-line description never touches them.
    /// </summary>
    public static void PlaceRow(RectTransform row, float width)
    {
        var wide = width >= RowWidth;
        var height = wide ? RowHeight : NarrowRowHeight;
        row.SizeDelta = new Vector2(width, height);
        var left = -width / 2f;
        var top = height / 2f;
        RectTransform Part(string name) => RoomLayout.Child(row, name);
        if (wide)
        {
            PlaceBox(Part("Icon"), left + 10f, 35f, new Vector2(70f, 70f));
            PlaceBox(Part("Name"), left + 94f, top - 6f, new Vector2(300f, 34f));
            PlaceBox(Part("Marks"), left + 400f, top - 14f, new Vector2(190f, 18f));
            PlaceBox(Part("Description"), left + 94f, top - 42f, new Vector2(490f, 42f));
            PlaceBox(Part("Coin"), left + 600f, 15f, new Vector2(30f, 30f));
            PlaceBox(Part("Price"), left + 636f, 20f, new Vector2(100f, 40f));
            PlaceButton(Part("Buy"), left + 748f, 27f, new Vector2(120f, 54f));
            return;
        }
        var side = 122f;
        var textWidth = width - 72f - side - 16f;
        PlaceBox(Part("Icon"), left + 8f, 28f, new Vector2(56f, 56f));
        PlaceBox(Part("Name"), left + 72f, top - 6f, new Vector2(textWidth, 32f));
        PlaceBox(Part("Marks"), left + 72f, top - 40f, new Vector2(textWidth, 18f));
        PlaceBox(Part("Description"), left + 72f, top - 62f, new Vector2(textWidth, 58f));
        var right = width / 2f - 8f - side;
        PlaceBox(Part("Coin"), right, 40f, new Vector2(26f, 26f));
        PlaceBox(Part("Price"), right + 32f, 44f, new Vector2(side - 32f, 34f));
        PlaceButton(Part("Buy"), right, 0f, new Vector2(side, 48f));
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

    static Text LeftLabel(RectTransform parent, string name, int size)
    {
        var text = Label(parent, name, null, size, Vector2.Zero, new Vector2(100f, 30f), Cream);
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }
}
