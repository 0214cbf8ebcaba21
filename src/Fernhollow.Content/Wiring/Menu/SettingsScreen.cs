using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Menu.Settings;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The desktop settings window over the main menu or the pause screen: a tab strip, up to
/// <see cref="RowCount"/> lines of label, arrows and value, a key hint and a close button.
/// </summary>
public static class SettingsScreen
{
    public const int RowCount = 11;
    public const int TabCount = 4;
    const float RowHeight = 36f;

    /// <summary>Builds the window, opened by <paramref name="opener"/>; over a pause screen, that screen rests while it is open.</summary>
    public static SettingsWindow Build(Button opener, Game.PauseState? pauseScreen = null)
    {
        var canvasObject = new GameObject("SettingsCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 60;
        var root = RectTransform.Create("Window", canvas);
        root.Stretch();
        // dims what lies below and keeps its clicks off it
        root.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);

        var panel = Centred(RectTransform.Create("Panel", root), Vector2.Zero, new Vector2(900f, 520f));
        panel.GameObject.AddComponent<Image>().Color = Panel.WithAlpha(1f);
        Label(panel, "Title", "settings", 34, new Vector2(0f, 228f), new Vector2(600f, 46f), Cream);

        var tabButtons = new Button[TabCount];
        var tabLabels = new Text[TabCount];
        var tabBackings = new Image[TabCount];
        for (var i = 0; i < TabCount; i++)
        {
            var button = Button(panel, $"Tab{i}", null, new Vector2(-330f + i * 220f, 178f), new Vector2(210f, 42f), 24);
            tabButtons[i] = button;
            tabBackings[i] = button.GetComponent<Image>()!;
            tabLabels[i] = button.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        }

        var rows = new SettingRowView[RowCount];
        for (var i = 0; i < RowCount; i++)
            rows[i] = Row(panel, i, 135f - i * (RowHeight + 2f));

        var hint = Label(panel, "Hint", "settingsHint", 18, new Vector2(-110f, -242f), new Vector2(640f, 28f), Cream.WithAlpha(0.75f));
        var close = Button(panel, "Close", "close", new Vector2(340f, -243f), new Vector2(180f, 30f), 22);

        var window = canvasObject.AddComponent<SettingsWindow>();
        window.window = root.GameObject;
        window.tabButtons = tabButtons;
        window.tabLabels = tabLabels;
        window.tabBackings = tabBackings;
        window.rowViews = rows;
        window.closeButton = close;
        window.hint = hint;
        window.pauseScreen = pauseScreen;
        window.SetTabs(SettingsTabs.Create(Runtime.Current, window));
        opener.OnClick.AddListener(window.Open);
        return window;
    }

    static SettingRowView Row(RectTransform panel, int index, float y)
    {
        var row = Centred(RectTransform.Create($"Row{index}", panel), new Vector2(0f, y), new Vector2(860f, RowHeight));
        var backing = row.GameObject.AddComponent<Image>();
        backing.RaycastTarget = false;
        var label = Label(row, "Label", null, 22, new Vector2(-220f, 0f), new Vector2(400f, RowHeight), Cream);
        label.Alignment = Engine.Rendering.TextAnchor.MiddleLeft;
        var left = Button(row, "Left", null, new Vector2(60f, 0f), new Vector2(40f, 30f), 22, "<");
        var valueButton = Centred(RectTransform.Create("Value", row), new Vector2(230f, 0f), new Vector2(280f, RowHeight));
        var valueBacking = valueButton.GameObject.AddComponent<Image>();
        valueBacking.Color = new Color(0f, 0f, 0f, 0.01f);
        var valueClick = valueButton.GameObject.AddComponent<Button>();
        var value = Label(valueButton, "Text", null, 22, Vector2.Zero, new Vector2(280f, RowHeight), Cream);
        var right = Button(row, "Right", null, new Vector2(400f, 0f), new Vector2(40f, 30f), 22, ">");
        return new SettingRowView { Root = row.GameObject, Backing = backing, Label = label, Value = value, Left = left, Right = right, ValueButton = valueClick };
    }
}
