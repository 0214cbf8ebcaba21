using System.Numerics;
using Fernhollow.Data.Achievements;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using static Fernhollow.Content.Wiring.MenuStyle;
using static Fernhollow.Content.Wiring.RoomLayout;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The play scene's achievement screen: a trophy button under the pause button (with the mark for a waiting
/// reward), the line that announces a reached goal, and the dimmed screen with the scrolling list of rows.
/// </summary>
public static class AchievementScreen
{
    public const string RowPrefab = "AchievementRow";
    /// <summary>The panel where the room holds it; in a smaller room it takes the room and the rows stack their parts.</summary>
    public static readonly Vector2 BuiltPanel = new(900f, 640f);

    /// <summary>A row side by side as built: icon, name over description, the reward on the right.</summary>
    public const float RowWidth = 820f;
    const float RowHeight = 86f;

    /// <summary>A narrower row keeps the name across the top and the description beside the reward under it.</summary>
    const float NarrowRowHeight = 124f;

    static readonly Color RowColor = new(0.28f, 0.2f, 0.13f, 0.95f);
    static readonly Color BadgeIdle = new(0.4f, 0.3f, 0.2f, 1f);

    /// <summary>Registers the row prefab.</summary>
    public static void Install(Runtime runtime) => runtime.Prefabs.Register(RowPrefab, BuildRow);

    /// <summary>The same screen over the main menu, to look at the progress and collect rewards before playing.</summary>
    public static AchievementController BuildForMenu() =>
        Build(new GameObject("AchievementClock").AddComponent<GameTimeController>(), topRight: true);

    /// <param name="topRight">Puts the trophy button in the top right corner (the menu's column takes the left).</param>
    public static AchievementController Build(IGameTimeController time, bool topRight = false)
    {
        var canvasObject = new GameObject("AchievementCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 18; // over the HUD and the other windows, under the pause screen
        // the button and the announcement take the whole text size; the announcement's layout keeps it clear
        canvas.KeepsMinimumRoom = false;
        var root = RectTransform.Create("Root", canvas);
        root.Stretch();

        var open = Button(root, "AchievementsButton", null, Vector2.Zero, new Vector2(56f, 56f), 28);
        var openRect = open.GetComponent<RectTransform>()!;
        openRect.AnchorMin = openRect.AnchorMax = openRect.Pivot = new Vector2(topRight ? 1f : 0f, 1f);
        // in play it sits under the pause button
        openRect.AnchoredPosition = topRight ? new Vector2(-20f, -20f) : new Vector2(20f, -86f);
        open.GameObject.AddComponent<WholeTextSize>();
        // in play it names its key like the other buttons of the column; the menu has no keys for it
        if (!topRight)
            KeyCorner(openRect, AchievementController.OPEN_BUTTON);
        var trophy = Centred(RectTransform.Create("Icon", openRect), Vector2.Zero, new Vector2(44f, 44f)).GameObject.AddComponent<Image>();
        trophy.Sprite = AchievementIcons.Get("crown");
        trophy.RaycastTarget = false;
        var alarm = Centred(RectTransform.Create("NewAchievementMark", openRect), new Vector2(24f, 24f), new Vector2(18f, 18f));
        var dot = alarm.GameObject.AddComponent<Image>();
        dot.Sprite = AchievementIcons.Get("heart");
        dot.Color = new Color(1f, 0.25f, 0.2f, 1f);
        dot.RaycastTarget = false;

        // low in the middle, under the dog: the top of the view holds the quest's line and the floating numbers,
        // which rise there and stay until they fade
        var line = Centred(RectTransform.Create("AchievementMessage", root), Vector2.Zero, new Vector2(560f, 52f));
        line.AnchorMin = line.AnchorMax = line.Pivot = new Vector2(0.5f, 0f);
        line.AnchoredPosition = new Vector2(0f, 136f);
        var backing = line.GameObject.AddComponent<Image>();
        backing.Color = Panel.WithAlpha(0.75f);
        backing.RaycastTarget = false;
        var lineText = RectTransform.Create("Text", line);
        lineText.Stretch();
        var text = lineText.GameObject.AddComponent<Text>();
        text.FontSize = 30;
        (text.BestFit, text.MinSize, text.MaxSize) = (true, 12, 30);
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Cream;
        text.RaycastTarget = false;
        var message = line.GameObject.AddComponent<GUITextFadeOut>();
        message.textUI = text;
        message.backing = backing;
        message.objectToFade = line.GameObject;
        var lineLayout = line.GameObject.AddComponent<KeepClearLayout>();
        (lineLayout.canvas, lineLayout.text) = (canvas, text);
        line.GameObject.SetActive(false);

        // the panel fits any room (the rows scroll), so its canvas takes the player's whole text size; the trophy
        // button stays with the play buttons down the left edge and the announcement with its line
        var (screenCanvas, screenRoot) = ScreenCanvas("AchievementScreenCanvas", canvas.SortingOrder);
        var screen = RectTransform.Create("AchievementScreen", screenRoot);
        screen.Stretch();
        screen.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        var panel = Centred(RectTransform.Create("Panel", screen), Vector2.Zero, BuiltPanel);
        panel.GameObject.AddComponent<Image>().Color = Panel;
        var title = Label(panel, "Title", "achievements", 40, Vector2.Zero, new Vector2(600f, 56f), Cream);
        var close = Button(panel, "Close", "close", Vector2.Zero, new Vector2(220f, 54f), 26);
        var (viewport, content, scroll) = ScrollList.Build(panel, "Rows", 8f, new RectOffset(10f, 10f, 8f, 8f));

        var layout = screenCanvas.GameObject.AddComponent<AchievementScreenLayout>();
        layout.canvas = screenCanvas;
        layout.panel = panel;
        layout.title = title.RectTransform;
        layout.close = close.GetComponent<RectTransform>();
        layout.viewport = viewport;
        layout.rows = content;

        screen.GameObject.SetActive(false);
        var controller = canvasObject.AddComponent<AchievementController>();
        controller.message = message;
        controller.rectAchievement = panel;
        controller.prefab = RowPrefab;
        controller.achievementGameobject = screen.GameObject;
        controller.container = content;
        controller.scroll = scroll;
        controller.openButton = open;
        controller.closeButton = close;
        controller.time = time;
        controller.newAchievementAlarm = alarm.GameObject;
        var window = canvasObject.AddComponent<Fernhollow.Menu.NavigationElement>();
        window.element = screen.GameObject;
        controller.window = window;
        return controller;
    }

    /// <summary>One row: icon, title and description on the left; the progress, the check mark or the reward on the right.</summary>
    static GameObject BuildRow()
    {
        var go = new GameObject(RowPrefab) { Layer = Layers.UI };
        var rect = go.AddComponent<RectTransform>();
        var selection = RectTransform.Create("Selection", rect);
        var mark = selection.GameObject.AddComponent<Image>();
        mark.Color = ButtonColor;
        mark.RaycastTarget = false;
        var back = RectTransform.Create("Back", rect);
        back.GameObject.AddComponent<Image>().Color = RowColor;

        var icon = RectTransform.Create("Icon", rect).GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        var title = Label(rect, "Name", null, 26, Vector2.Zero, new Vector2(520f, 36f), Cream);
        title.Alignment = TextAnchor.MiddleLeft;
        var description = Label(rect, "Description", null, 19, Vector2.Zero, new Vector2(520f, 32f), Cream.WithAlpha(0.8f));
        description.Alignment = TextAnchor.MiddleLeft;

        var button = Button(rect, "Reward", null, Vector2.Zero, new Vector2(170f, 62f), 24);
        var buttonRect = button.GetComponent<RectTransform>()!;
        var buttonImage = button.GetComponent<Image>()!;
        buttonImage.Color = BadgeIdle;
        var progress = Label(buttonRect, "Progress", null, 26, Vector2.Zero, new Vector2(160f, 52f), Cream);
        // the tick sits on the icon's corner, so it never hides the reward beside it
        var check = RectTransform.Create("Check", rect).GameObject.AddComponent<Image>();
        check.Sprite = AchievementIcons.Get(AchievementIcons.Check);
        check.RaycastTarget = false;
        var reward = Centred(RectTransform.Create("RewardBadge", buttonRect), Vector2.Zero, new Vector2(160f, 52f));
        var coin = Centred(RectTransform.Create("Coin", reward), new Vector2(-52f, 0f), new Vector2(36f, 36f)).GameObject.AddComponent<Image>();
        coin.Sprite = AchievementIcons.Get("coin");
        coin.RaycastTarget = false;
        var rewardText = Label(reward, "Amount", null, 26, new Vector2(18f, 0f), new Vector2(110f, 50f), Ink);
        PlaceRow(rect, RowWidth);

        var info = go.AddComponent<AchievementInfo>();
        info.avatar = icon;
        info.achiveName = title;
        info.description = description;
        info.currentValuesText = progress;
        info.checkMark = check.GameObject;
        info.achieveButton = button;
        info.buttonImage = buttonImage;
        info.rewardGO = reward.GameObject;
        info.rewardText = rewardText;
        info.selectionMark = selection.GameObject;
        selection.GameObject.SetActive(false);
        return go;
    }

    /// <summary>Lays a row out for <paramref name="width"/> units: side by side at the built width, the name across the top when narrower.</summary>
    public static void PlaceRow(RectTransform row, float width)
    {
        var wide = width >= RowWidth;
        var height = wide ? RowHeight : NarrowRowHeight;
        row.SizeDelta = new Vector2(width, height);
        RectTransform Part(string name) => RoomLayout.Child(row, name);
        Centred(Part("Selection"), Vector2.Zero, new Vector2(width + 8f, height + 8f));
        Centred(Part("Back"), Vector2.Zero, new Vector2(width, height));
        var left = -width / 2f;
        // stacked, a short description sits right under the name rather than in the middle of its room
        if (row.Transform.Find("Description")?.GetComponent<Text>() is { } description)
            description.Alignment = wide ? TextAnchor.MiddleLeft : TextAnchor.UpperLeft;
        if (wide)
        {
            Centred(Part("Icon"), new Vector2(left + 48f, 0f), new Vector2(68f, 68f));
            Centred(Part("Check"), new Vector2(left + 76f, -24f), new Vector2(40f, 40f));
            PlaceBox(Part("Name"), left + 110f, 34f, new Vector2(width - 300f, 36f));
            PlaceBox(Part("Description"), left + 110f, -2f, new Vector2(width - 300f, 32f));
            PlaceButton(Part("Reward"), width / 2f - 180f, 31f, new Vector2(170f, 62f));
            return;
        }
        var top = height / 2f;
        Centred(Part("Icon"), new Vector2(left + 42f, 8f), new Vector2(60f, 60f));
        Centred(Part("Check"), new Vector2(left + 66f, -16f), new Vector2(36f, 36f));
        PlaceBox(Part("Name"), left + 84f, top - 4f, new Vector2(width - 94f, 34f));
        PlaceBox(Part("Description"), left + 84f, top - 42f, new Vector2(width - 94f - 168f, 70f));
        PlaceButton(Part("Reward"), width / 2f - 170f, top - 42f, new Vector2(160f, 52f));
    }
}
