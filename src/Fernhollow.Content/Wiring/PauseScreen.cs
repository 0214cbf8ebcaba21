/*
 * Builds the pause canvas in code and returns the PauseState that runs it. Build makes the corner
 * button, then the full-size dimmed screen with its panel, title and three buttons, and last hands
 * these objects to the state component. Button makes the parts of each button and Place then sizes
 * those on the panel. No click handlers are attached here; the state receives the buttons
 * themselves.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Content.Wiring;

/// <summary>The play scene's pause screen: a small pause button in the top left corner, and the dimmed screen with resume, main menu and exit.</summary>
public static class PauseScreen
{
    /// <summary>
    /// These colours are held apart from MenuStyle, so a change there does not reach this screen;
    /// the panel is also slightly more opaque here, 0.92 against 0.9.
    /// </summary>
    static readonly Color Panel = new(0.16f, 0.11f, 0.07f, 0.92f);
    static readonly Color ButtonColor = new(0.86f, 0.62f, 0.3f, 1f);
    static readonly Color Ink = new(0.2f, 0.12f, 0.06f, 1f);

    public static PauseState Build()
    {
        var canvasObject = new GameObject("PauseCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 20;

        var open = Button(RectTransform.Create("PauseButton", canvas), "II", key: null, fontSize: 28);
        var openRect = open.GetComponent<RectTransform>()!;
        // Anchors and pivot share the top left corner, so the offset leaves 20 units to both edges
        // at any canvas size.
        openRect.AnchorMin = new Vector2(0f, 1f);
        openRect.AnchorMax = new Vector2(0f, 1f);
        openRect.Pivot = new Vector2(0f, 1f);
        openRect.AnchoredPosition = new Vector2(20f, -20f);
        openRect.SizeDelta = new Vector2(56f, 56f);

        var screen = RectTransform.Create("PauseScreen", canvas);
        screen.Stretch();
        var dim = screen.GameObject.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.45f); // also keeps clicks off the world behind

        var panel = RectTransform.Create("Panel", screen);
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.SizeDelta = new Vector2(420f, 400f);
        panel.GameObject.AddComponent<Image>().Color = Panel;

        var title = RectTransform.Create("Title", panel);
        title.AnchorMin = title.AnchorMax = title.Pivot = new Vector2(0.5f, 1f);
        title.AnchoredPosition = new Vector2(0f, -28f);
        title.SizeDelta = new Vector2(380f, 60f);
        var titleText = title.GameObject.AddComponent<Text>();
        titleText.FontSize = 44;
        titleText.Alignment = TextAnchor.MiddleCenter;
        titleText.Color = new Color(1f, 0.9f, 0.7f, 1f);
        titleText.RaycastTarget = false;
        title.GameObject.AddComponent<LocalizedText>().Key = "pause";

        var resume = Button(RectTransform.Create("Resume", panel), null, "resume", 30);
        // Heights are measured from the panel's middle: steps of 85 with buttons 70 tall leave
        // gaps of 15, and the last button ends at -175, 25 above the panel's lower edge at -200.
        Place(resume, 30f);
        var menu = Button(RectTransform.Create("MainMenu", panel), null, "mainMenu", 30);
        Place(menu, -55f);
        var exit = Button(RectTransform.Create("Exit", panel), null, "exit", 30);
        Place(exit, -140f);

        // The state sits on the canvas object and gets only the dimmed screen as its pause screen,
        // so switching that screen off leaves the state and the corner button active.
        var state = canvasObject.AddComponent<PauseState>();
        state.openPauseMenuButton = open;
        state.continueButton = resume;
        state.quitButton = exit;
        state.menuButton = menu;
        state.sceneLoader = canvasObject.AddComponent<Fernhollow.Menu.SceneLoader>();
        state.gamePauseScreen = screen.GameObject;
        state.timeController = canvasObject.AddComponent<GameTimeController>();
        return state;
    }

    static void Place(Button button, float y)
    {
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(0f, y);
        rect.SizeDelta = new Vector2(300f, 70f);
    }

    /// <summary>
    /// A key wins over a label; with neither, the caption is empty. The caption stretches over the
    /// button, so it follows the size the caller sets afterwards.
    /// </summary>
    static Button Button(RectTransform rect, string? label, string? key, int fontSize)
    {
        rect.GameObject.AddComponent<Image>().Color = ButtonColor;
        var button = rect.GameObject.AddComponent<Button>();
        var caption = RectTransform.Create("Label", rect);
        caption.Stretch();
        var text = caption.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Ink;
        text.RaycastTarget = false;
        if (key is not null)
            caption.GameObject.AddComponent<LocalizedText>().Key = key;
        else
            text.Value = label ?? string.Empty;
        return button;
    }
}
