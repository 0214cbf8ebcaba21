using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The play scene's pause screen: a small pause button in the top left corner (on a canvas of its own), and the dimmed screen with resume,
/// main menu and exit, a menu window of the scene's navigation; its loading overlay shows the way to the menu.
/// </summary>
public static class PauseScreen
{
    public static PauseState Build()
    {
        var canvasObject = new GameObject("PauseCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = PlayCanvasOrder.PauseScreen;
        // the panel closes up in a small room, so the screen takes the whole text size
        canvas.KeepsMinimumRoom = false;
        var root = RectTransform.Create("Root", canvas);
        root.Stretch();

        // the pause button sits at the top of the play buttons down the left edge, at the whole text size as they are
        var buttonCanvas = new GameObject("PauseButtonCanvas") { Layer = Layers.UI }.AddComponent<Canvas>();
        buttonCanvas.SortingOrder = PlayCanvasOrder.PlayButtons;   // under every window and the dimmed screen while paused
        buttonCanvas.KeepsMinimumRoom = false;    // the column down the left edge fits 640 × 360 units
        var corner = RectTransform.Create("Corner", buttonCanvas);
        corner.Stretch();
        var open = Button(corner, "PauseButton", null, Vector2.Zero, new Vector2(56f, 56f), 28, "II");
        var openRect = open.GetComponent<RectTransform>()!;
        openRect.AnchorMin = openRect.AnchorMax = openRect.Pivot = new Vector2(0f, 1f);
        openRect.AnchoredPosition = new Vector2(20f, -20f);
        open.GameObject.AddComponent<PopupCover>();

        var screen = RectTransform.Create("PauseScreen", root);
        screen.Stretch();
        // dims the world and keeps clicks off it
        screen.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);

        var panel = Centred(RectTransform.Create("Panel", screen), Vector2.Zero, new Vector2(420f, 470f));
        panel.GameObject.AddComponent<Image>().Color = Panel;
        var title = Label(panel, "Title", "pause", 44, new Vector2(0f, 180f), new Vector2(380f, 60f), Cream);
        var resume = Button(panel, "Resume", "resume", new Vector2(0f, 85f), new Vector2(300f, 66f), 30);
        var settings = Button(panel, "Settings", "settings", new Vector2(0f, 5f), new Vector2(300f, 66f), 30);
        var menu = Button(panel, "MainMenu", "mainMenu", new Vector2(0f, -75f), new Vector2(300f, 66f), 30);
        var exit = Button(panel, "Exit", "exit", new Vector2(0f, -155f), new Vector2(300f, 66f), 30);
        var fit = panel.GameObject.AddComponent<FitColumn>();
        fit.canvas = canvas;
        fit.parts = [title.RectTransform, .. new[] { resume, settings, menu, exit }.Select(b => b.GetComponent<RectTransform>()!)];
        fit.backing = panel;
        fit.firstMayGo = true;

        // Escape and Start close it through the pause state, not through the focus
        screen.GameObject.AddComponent<FocusScope>().FirstFocused = resume;

        var state = canvasObject.AddComponent<PauseState>();
        state.openPauseMenuButton = open;
        state.continueButton = resume;
        state.menuButton = menu;
        state.quitButton = exit;
        // leaving for the main menu shows the loading bar over everything of this screen
        var loader = canvasObject.AddComponent<Fernhollow.Menu.SceneLoader>();
        (loader.loading, loader.loadingProgress) = LoadingOverlay(canvas);
        state.sceneLoader = loader;
        state.gamePauseScreen = screen.GameObject;
        var window = canvasObject.AddComponent<Fernhollow.Menu.NavigationElement>();
        window.element = screen.GameObject;
        state.window = window;
        state.timeController = canvasObject.AddComponent<GameTimeController>();
        SettingsScreen.Build(settings, state);
        return state;
    }
}
