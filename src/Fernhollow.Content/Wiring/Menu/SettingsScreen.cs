using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Menu.Settings;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The desktop settings window over the main menu or the pause screen: a tab strip, up to
/// <see cref="RowCount"/> lines of label, arrows and value, a scroll bar, a key hint and a close button, placed
/// by <see cref="SettingsScreenLayout"/> for the room the window has at the player's text size.
/// </summary>
public static class SettingsScreen
{
    /// <summary>Row views built: enough for the longest tab.</summary>
    public const int RowCount = 14;
    public const int TabCount = 4;

    /// <summary>Builds the window, opened by <paramref name="opener"/>; over a pause screen, that screen rests while it is open.</summary>
    public static SettingsWindow Build(Button opener, Game.PauseState? pauseScreen = null)
    {
        var canvasObject = new GameObject("SettingsCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 60;
        // the window scrolls and shrinks its lines to the room, so it can take the whole of a large text size
        canvas.KeepsMinimumRoom = false;
        var root = RectTransform.Create("Window", canvas);
        root.Stretch();
        // dims what lies below and keeps its clicks off it
        root.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);

        var panel = Centred(RectTransform.Create("Panel", root), Vector2.Zero, new Vector2(900f, 520f));
        panel.GameObject.AddComponent<Image>().Color = Panel.WithAlpha(1f);
        var title = Label(panel, "Title", "settings", 34, Vector2.Zero, new Vector2(600f, 46f), Cream);

        var tabButtons = new Button[TabCount];
        var tabLabels = new Text[TabCount];
        var tabBackings = new Image[TabCount];
        for (var i = 0; i < TabCount; i++)
        {
            var button = Button(panel, $"Tab{i}", null, Vector2.Zero, new Vector2(210f, 42f), 24);
            tabButtons[i] = button;
            tabBackings[i] = button.GetComponent<Image>()!;
            tabLabels[i] = button.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
            tabLabels[i].RectTransform.Stretch();
            Shrinking(tabLabels[i], 16);
        }

        var rows = new SettingRowView[RowCount];
        for (var i = 0; i < RowCount; i++)
            rows[i] = Row(panel, i);

        var track = Centred(RectTransform.Create("ScrollBar", panel), Vector2.Zero, new Vector2(10f, 100f));
        track.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        var thumb = RectTransform.Create("Thumb", track);
        var thumbImage = thumb.GameObject.AddComponent<Image>();
        thumbImage.Color = ButtonColor;
        thumbImage.RaycastTarget = false;

        var hint = Label(panel, "Hint", "settingsHint", 18, Vector2.Zero, new Vector2(640f, 28f), Cream.WithAlpha(0.75f));
        Shrinking(hint, 11);
        var close = Button(panel, "Close", "close", Vector2.Zero, new Vector2(180f, 30f), 22);
        var closeLabel = close.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        closeLabel.RectTransform.Stretch();
        Shrinking(closeLabel, 14);

        var window = canvasObject.AddComponent<SettingsWindow>();
        window.window = root.GameObject;
        window.tabButtons = tabButtons;
        window.tabLabels = tabLabels;
        window.tabBackings = tabBackings;
        window.rowViews = rows;
        window.closeButton = close;
        window.hint = hint;
        window.scrollTrack = track;
        window.scrollThumb = thumb;
        window.pauseScreen = pauseScreen;
        window.SetTabs(SettingsTabs.Create(Runtime.Current, window));

        var layout = canvasObject.AddComponent<SettingsScreenLayout>();
        layout.canvas = canvas;
        layout.window = window;
        layout.panel = panel;
        layout.title = title.RectTransform;
        layout.tabs = Array.ConvertAll(tabButtons, b => b.GetComponent<RectTransform>()!);
        layout.rows = rows;
        layout.scrollTrack = track;
        layout.hint = hint.RectTransform;
        layout.close = close.GetComponent<RectTransform>()!;

        opener.OnClick.AddListener(window.Open);
        return window;
    }

    /// <summary>A text that keeps its size while it fits and shrinks (down to <paramref name="smallest"/>) when it does not.</summary>
    static void Shrinking(Text text, int smallest)
    {
        text.BestFit = true;
        text.MaxSize = text.FontSize;
        text.MinSize = smallest;
    }

    static SettingRowView Row(RectTransform panel, int index)
    {
        var height = SettingsScreenLayout.RowHeight;
        var row = Centred(RectTransform.Create($"Row{index}", panel), Vector2.Zero, new Vector2(860f, height));
        var backing = row.GameObject.AddComponent<Image>();
        backing.RaycastTarget = false;
        var label = Label(row, "Label", null, 22, Vector2.Zero, new Vector2(400f, height), Cream);
        label.Alignment = Engine.Rendering.TextAnchor.MiddleLeft;
        Shrinking(label, 14);
        var left = Button(row, "Left", null, Vector2.Zero, new Vector2(40f, 30f), 22, "<");
        var valueButton = Centred(RectTransform.Create("Value", row), Vector2.Zero, new Vector2(280f, height));
        var valueBacking = valueButton.GameObject.AddComponent<Image>();
        valueBacking.Color = new Color(0f, 0f, 0f, 0.01f);
        var valueClick = valueButton.GameObject.AddComponent<Button>();
        var value = Label(valueButton, "Text", null, 22, Vector2.Zero, new Vector2(280f, height), Cream);
        value.RectTransform.Stretch();
        Shrinking(value, 14);
        var right = Button(row, "Right", null, Vector2.Zero, new Vector2(40f, 30f), 22, ">");
        return new SettingRowView { Root = row.GameObject, Backing = backing, Label = label, Value = value, Left = left, Right = right, ValueButton = valueClick };
    }
}
