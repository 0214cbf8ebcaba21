using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Menu;
using static Fernhollow.Content.Wiring.MenuStyle;
using MainMenu = Fernhollow.Menu.Menu;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The main menu over the menu backdrop: the title, play, settings (sound and picture quality) and exit, and
/// the loading overlay with its progress bar.
/// </summary>
public static class MenuScreen
{
    public static MainMenu Build()
    {
        var canvasObject = new GameObject("MenuCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        // the column closes up and the settings panel moves to the middle in a small room: both take the whole text size
        canvas.KeepsMinimumRoom = false;

        var column = RectTransform.Create("Column", canvas);
        column.AnchorMin = new Vector2(0f, 0f);
        column.AnchorMax = new Vector2(0f, 1f);
        column.Pivot = new Vector2(0f, 0.5f);
        column.AnchoredPosition = new Vector2(70f, 0f);
        column.SizeDelta = new Vector2(380f, 0f);
        var backing = RectTransform.Create("Backing", column);
        backing.AnchorMin = backing.AnchorMax = backing.Pivot = new Vector2(0.5f, 0.5f);
        backing.AnchoredPosition = new Vector2(0f, 40f);
        backing.SizeDelta = new Vector2(400f, 480f);
        var shade = backing.GameObject.AddComponent<Image>();
        shade.Color = Panel.WithAlpha(0.6f);
        shade.RaycastTarget = false;

        var title = Label(column, "Title", "menuTitle", 64, new Vector2(0f, 200f), new Vector2(380f, 90f), Cream);
        var play = Button(column, "Play", "play", new Vector2(0f, 60f), new Vector2(320f, 76f), 36);
        var settings = Button(column, "Settings", "settings", new Vector2(0f, -40f), new Vector2(320f, 64f), 30);
        var exit = Button(column, "Exit", "exit", new Vector2(0f, -124f), new Vector2(320f, 64f), 30);
        var fit = column.GameObject.AddComponent<FitColumn>();
        fit.canvas = canvas;
        fit.parts = [title.RectTransform, Rect(play), Rect(settings), Rect(exit)];
        fit.backing = backing;
        fit.firstMayGo = true;

        // settings panel: sound, picture quality and adverts choosers with arrows, more settings and close
        var panel = RectTransform.Create("SettingsPanel", canvas);
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.AnchoredPosition = new Vector2(170f, 0f);
        panel.SizeDelta = new Vector2(520f, 440f);
        panel.GameObject.AddComponent<Image>().Color = Panel;
        var settingsTitle = Label(panel, "SettingsTitle", "settings", 40, new Vector2(0f, 170f), new Vector2(480f, 60f), Cream);
        var sound = panel.GameObject.AddComponent<Fernhollow.Menu.SoundSettings>();
        var soundRow = Chooser(panel, "Sound", "sound", 85f);
        (sound.moveLeftButton, sound.textCurrentState, sound.moveRightButton) = (soundRow.Left, soundRow.Value, soundRow.Right);
        var quality = panel.GameObject.AddComponent<Fernhollow.Menu.GraphicSettingsController>();
        var qualityRow = Chooser(panel, "Quality", "quality", 5f);
        (quality.moveLeftButton, quality.textCurrentQuailty, quality.moveRightButton) = (qualityRow.Left, qualityRow.Value, qualityRow.Right);
        // Multisampling is chosen when the window opens; the rest of a level applies at once. Two lines: the
        // German note is long.
        var note = Label(panel, "QualityNote", "qualityRestartNote", 18, new Vector2(20f, -45f), new Vector2(480f, 46f), Cream.WithAlpha(0.75f));
        var adverts = panel.GameObject.AddComponent<Fernhollow.Menu.AdvertSettings>();
        var advertsRow = Chooser(panel, "Adverts", "adsBetweenQuests", -100f);
        (adverts.moveLeftButton, adverts.textCurrentState, adverts.moveRightButton) = (advertsRow.Left, advertsRow.Value, advertsRow.Right);
        var close = Button(panel, "Close", "close", new Vector2(125f, -165f), new Vector2(230f, 60f), 28);
        var more = Button(panel, "MoreSettings", "moreSettings", new Vector2(-125f, -165f), new Vector2(230f, 60f), 26);

        // in a room too small for the panel beside the middle (it replaces the column, so the middle is free) the
        // rows close up and the panel moves to the middle, at the whole text size
        var compact = canvasObject.AddComponent<CompactLayout>();
        (compact.canvas, compact.window) = (canvas, panel);
        compact.builtNeeds = new Vector2(2f * (170f + 260f + RoomLayout.Margin), 440f + 2f * RoomLayout.Margin);
        compact.Add(panel, Vector2.Zero, new Vector2(520f, 344f))
            .Add(settingsTitle.RectTransform, new Vector2(0f, 140f), new Vector2(480f, 48f));
        soundRow.MoveTo(compact, 84f);
        qualityRow.MoveTo(compact, 28f);
        compact.Add(note.RectTransform, new Vector2(20f, -20f), new Vector2(480f, 44f));
        advertsRow.MoveTo(compact, -72f);
        compact.Add(Rect(close), new Vector2(125f, -135f), new Vector2(230f, 56f))
            .Add(Rect(more), new Vector2(-125f, -135f), new Vector2(230f, 56f));
        SettingsScreen.Build(more);

        var loader = canvasObject.AddComponent<SceneLoader>();
        (loader.loading, loader.loadingProgress) = LoadingOverlay(canvas);

        var menu = canvasObject.AddComponent<MainMenu>();
        menu.playButton = play;
        menu.settings = settings;
        menu.closeSettings = close;
        menu.settingsObject = panel.GameObject;
        menu.quitButton = exit;
        menu.loader = loader;
        panel.GameObject.SetActive(false);

        // the column and the settings panel are menu windows: settings replaces the column, its close button
        // (or Escape) goes back to it
        var columnWindow = canvasObject.AddComponent<NavigationElement>();
        columnWindow.element = column.GameObject;
        columnWindow.closeAllOtherWindows = true;
        var settingsWindow = canvasObject.AddComponent<BackButtonNavigationElement>();
        settingsWindow.element = panel.GameObject;
        settingsWindow.closeAllOtherWindows = true;
        settingsWindow.openButtons = [settings];
        settingsWindow.backButton = close;
        var navigation = new GameObject("Navigation").AddComponent<NavigationController>();
        navigation.startElement = columnWindow;
        // the keyboard and a gamepad walk the column and the settings panel (Escape goes back through the navigation)
        column.GameObject.AddComponent<FocusScope>().FirstFocused = play;
        panel.GameObject.AddComponent<FocusScope>();
        return menu;
    }

    static RectTransform Rect(Button button) => button.GetComponent<RectTransform>()!;

    static ChooserRow Chooser(RectTransform panel, string name, string key, float y)
    {
        var label = Label(panel, name + "Label", key, 28, new Vector2(-120f, y), new Vector2(200f, 50f), Cream);
        label.Alignment = TextAnchor.MiddleLeft;
        var left = Button(panel, name + "Left", null, new Vector2(40f, y), new Vector2(50f, 50f), 28, "<");
        var value = Label(panel, name + "Value", null, 26, new Vector2(130f, y), new Vector2(130f, 50f), Cream);
        var right = Button(panel, name + "Right", null, new Vector2(220f, y), new Vector2(50f, 50f), 28, ">");
        return new ChooserRow(label, left, value, right);
    }

    /// <summary>A label, the left arrow, the value and the right arrow on one line.</summary>
    readonly record struct ChooserRow(Text Label, Button Left, Text Value, Button Right)
    {
        /// <summary>The row's compact place: the same line at height <paramref name="y"/>.</summary>
        public void MoveTo(CompactLayout layout, float y)
        {
            foreach (var part in (ReadOnlySpan<RectTransform>)[Label.RectTransform, Rect(Left), Value.RectTransform, Rect(Right)])
                layout.Move(part, new Vector2(part.AnchoredPosition.X, y));
        }
    }
}
