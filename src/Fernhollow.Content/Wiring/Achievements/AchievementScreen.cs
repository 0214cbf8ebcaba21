using System.Numerics;
using Fernhollow.Data.Achievements;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The play scene's achievement screen: a trophy button under the pause button (with the mark for a waiting
/// reward), the line that announces a reached goal, and the dimmed screen with the scrolling list of rows.
/// </summary>
public static class AchievementScreen
{
    public const string RowPrefab = "AchievementRow";
    const float RowWidth = 820f;
    const float RowHeight = 86f;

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
        var root = RectTransform.Create("Root", canvas);
        root.Stretch();

        var open = Button(root, "AchievementsButton", null, Vector2.Zero, new Vector2(56f, 56f), 28);
        var openRect = open.GetComponent<RectTransform>()!;
        openRect.AnchorMin = openRect.AnchorMax = openRect.Pivot = new Vector2(topRight ? 1f : 0f, 1f);
        // in play it sits under the pause button
        openRect.AnchoredPosition = topRight ? new Vector2(-20f, -20f) : new Vector2(20f, -86f);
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
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Cream;
        text.RaycastTarget = false;
        var message = line.GameObject.AddComponent<GUITextFadeOut>();
        message.textUI = text;
        message.backing = backing;
        message.objectToFade = line.GameObject;
        line.GameObject.SetActive(false);

        var screen = RectTransform.Create("AchievementScreen", root);
        screen.Stretch();
        screen.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        var panel = Centred(RectTransform.Create("Panel", screen), Vector2.Zero, new Vector2(900f, 640f));
        panel.GameObject.AddComponent<Image>().Color = Panel;
        Label(panel, "Title", "achievements", 40, new Vector2(0f, 280f), new Vector2(600f, 56f), Cream);
        var close = Button(panel, "Close", "close", new Vector2(0f, -280f), new Vector2(220f, 54f), 26);

        var viewport = Centred(RectTransform.Create("Viewport", panel), new Vector2(0f, 0f), new Vector2(RowWidth + 20f, 480f));
        viewport.GameObject.AddComponent<RectMask>();
        viewport.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.15f);
        var content = RectTransform.Create("Rows", viewport);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 480f);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8f;
        layout.Padding = new RectOffset(10f, 10f, 8f, 8f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.FitContentSize = true;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 60f;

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
        rect.SizeDelta = new Vector2(RowWidth, RowHeight);
        var selection = Centred(RectTransform.Create("Selection", rect), Vector2.Zero, new Vector2(RowWidth + 8f, RowHeight + 8f));
        var mark = selection.GameObject.AddComponent<Image>();
        mark.Color = ButtonColor;
        mark.RaycastTarget = false;
        var back = Centred(RectTransform.Create("Back", rect), Vector2.Zero, new Vector2(RowWidth, RowHeight));
        back.GameObject.AddComponent<Image>().Color = RowColor;

        var icon = Centred(RectTransform.Create("Icon", rect), new Vector2(-RowWidth / 2f + 48f, 0f), new Vector2(68f, 68f)).GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        var title = Label(rect, "Name", null, 26, new Vector2(-40f, 16f), new Vector2(520f, 36f), Cream);
        title.Alignment = TextAnchor.MiddleLeft;
        var description = Label(rect, "Description", null, 19, new Vector2(-40f, -18f), new Vector2(520f, 32f), Cream.WithAlpha(0.8f));
        description.Alignment = TextAnchor.MiddleLeft;

        var button = Button(rect, "Reward", null, new Vector2(RowWidth / 2f - 95f, 0f), new Vector2(170f, 62f), 24);
        var buttonRect = button.GetComponent<RectTransform>()!;
        var buttonImage = button.GetComponent<Image>()!;
        buttonImage.Color = BadgeIdle;
        var progress = Label(buttonRect, "Progress", null, 26, Vector2.Zero, new Vector2(160f, 56f), Cream);
        // the tick sits on the icon's corner, so it never hides the reward beside it
        var check = Centred(RectTransform.Create("Check", rect), new Vector2(-RowWidth / 2f + 76f, -24f), new Vector2(40f, 40f)).GameObject.AddComponent<Image>();
        check.Sprite = AchievementIcons.Get(AchievementIcons.Check);
        check.RaycastTarget = false;
        var reward = Centred(RectTransform.Create("RewardBadge", buttonRect), Vector2.Zero, new Vector2(160f, 56f));
        var coin = Centred(RectTransform.Create("Coin", reward), new Vector2(-52f, 0f), new Vector2(36f, 36f)).GameObject.AddComponent<Image>();
        coin.Sprite = AchievementIcons.Get("coin");
        coin.RaycastTarget = false;
        var rewardText = Label(reward, "Amount", null, 26, new Vector2(18f, 0f), new Vector2(110f, 50f), Ink);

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
}
