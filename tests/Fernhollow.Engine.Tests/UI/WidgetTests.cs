using System.Numerics;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;

namespace Fernhollow.Engine.Tests.UI;

public class WidgetTests
{
    static InputField Field(UiScene ui, out List<string> changes, out List<string> ends)
    {
        var rt = ui.Box("name", 0, 0, 200, 40);
        rt.GameObject.AddComponent<Image>();
        var field = rt.GameObject.AddComponent<InputField>();
        field.TextComponent = UiScene.Box(rt, "label", 0, 0, 200, 40).GameObject.AddComponent<Text>();
        var c = changes = new();
        var e = ends = new();
        field.OnValueChanged.AddListener(v => c.Add(v));
        field.OnEndEdit.AddListener(v => e.Add(v));
        return field;
    }

    [Fact]
    public void TextInputStopsAtItsCharacterLimit()
    {
        using var ui = new UiScene();
        var field = Field(ui, out var changes, out var ends);
        field.CharacterLimit = 5;
        var input = InputState.For(ui.Host.Runtime);
        input.Scripted.Type("Rex");                      // typed before focus: ignored
        ui.Host.Step();
        ui.Events.Click(new Vector2(10, 10));
        Assert.True(field.IsFocused);
        input.Scripted.Type("Buddy the dog");
        ui.Host.Step();
        Assert.Equal("Buddy", field.Text);
        Assert.Equal("Buddy", field.TextComponent!.Value);
        input.Scripted.Type("\bk!");                     // backspace frees one place
        ui.Host.Step();
        Assert.Equal("Buddk", field.Text);
        Assert.Equal(["Buddy", "Buddk"], changes);

        field.Text = "Maximilian";                       // set from code: cut to the limit too
        Assert.Equal("Maxim", field.Text);
        input.Scripted.TapKey(KeyCode.Return);
        ui.Host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(["Maxim"], ends);
    }

    // An emoji is two UTF-16 units; half of one is no text, and the save's strict UTF-8 cannot write it.
    [Theory]
    [InlineData("Rexi\U0001F436", "Rexi")]              // the pair does not fit the last place: left out whole
    [InlineData("Rex\U0001F436!", "Rex\U0001F436")]    // fits exactly
    [InlineData("Rex\U0001F436\b!", "Rex!")]           // backspace takes both halves
    public void TextInputNeverSplitsAPair(string typed, string expected)
    {
        using var ui = new UiScene();
        var field = Field(ui, out _, out _);
        field.CharacterLimit = 5;
        ui.Events.Click(new Vector2(10, 10));
        InputState.For(ui.Host.Runtime).Scripted.Type(typed);
        ui.Host.Step();
        Assert.Equal(expected, field.Text);

        field.Text = "Rexi\U0001F436";                     // set from code: cut before the pair
        Assert.Equal("Rexi", field.Text);
        InputState.For(ui.Host.Runtime).Scripted.Type("\b\b\b" + (char)0xD83D + "x");   // half a pair on its own is dropped
        ui.Host.Step();
        Assert.Equal("Rx", field.Text);
    }

    // A field opening on a suggested name: the first key replaces it (or clears it) instead of adding to it.
    // "|" ends the edit and focuses the field again; "<" is the Backspace key without typed text.
    [Theory]
    [InlineData(true, "Rex", "Rex")]
    [InlineData(true, "\b", "")]
    [InlineData(true, "<", "")]
    [InlineData(true, "\bRex", "Rex")]
    [InlineData(true, "|Rex", "Rex")]      // a focus left untouched selects again on the next
    [InlineData(true, "R|ex", "Rex")]      // once edited, later focuses append as usual
    [InlineData(true, "R<", "")]
    [InlineData(false, "Rex", "PlayerRex")]
    [InlineData(false, "<", "Playe")]
    public void AnUntouchedSuggestionIsReplacedByTheFirstKey(bool selects, string steps, string expected)
    {
        using var ui = new UiScene();
        var field = Field(ui, out _, out _);
        field.SelectsUntouchedText = selects;
        field.Text = "Player";
        var input = InputState.For(ui.Host.Runtime).Scripted;
        ui.Events.Click(new Vector2(10, 10));
        Assert.Equal(selects, field.IsAllSelected);
        foreach (var step in steps.Split('|'))
        {
            if (!field.IsFocused)
                ui.Events.Click(new Vector2(10, 10));
            foreach (var c in step)
            {
                if (c == '<')
                    input.TapKey(KeyCode.Backspace);
                else
                    input.Type(c.ToString());
                ui.Host.Step();
            }
            field.DeactivateInputField();
        }
        Assert.Equal(expected, field.Text);
        Assert.False(field.IsAllSelected);
    }

    [Fact]
    public void TheKeysThatTypeTextWorkNoShortcutWhileAFieldHasTheFocus()
    {
        using var ui = new UiScene();
        var field = Field(ui, out _, out var ends);
        var input = InputState.For(ui.Host.Runtime);
        input.Virtual.AddButton("Map").Add(new KeyButtonSource(KeyCode.M));
        ui.Events.Click(new Vector2(10, 10));
        input.Scripted.Type("Max");
        input.Scripted.PressKey(KeyCode.M);
        input.Scripted.PressKey(KeyCode.W);
        input.Scripted.PressKey(KeyCode.UpArrow);
        ui.Host.Step();
        Assert.Equal("Max", field.Text);
        Assert.False(input.GetButton("Map"));
        // W is a letter of the name; the arrow is not
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        input.Scripted.ReleaseKey(KeyCode.UpArrow);
        ui.Host.Step();
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));

        // Return is no text: it ends the edit and is Submit too; after the edit the letters are shortcuts again
        input.Scripted.ReleaseKey(KeyCode.M);
        input.Scripted.ReleaseKey(KeyCode.W);
        input.Scripted.PressKey(KeyCode.Return);
        ui.Host.Step();
        Assert.Equal(["Max"], ends);
        Assert.True(input.GetButtonDown("Submit"));
        input.Scripted.ReleaseKey(KeyCode.Return);
        input.Scripted.PressKey(KeyCode.M);
        ui.Host.Step();
        Assert.True(input.GetButtonDown("Map"));
    }

    [Fact]
    public void FocusMovesAwayOnAPressElsewhereAndTheCaretBlinksOnRealTime()
    {
        using var ui = new UiScene();
        var field = Field(ui, out _, out var ends);
        field.CaretBlinkRate = 1f;                       // half a second on, half off
        field.Text = "Rex";
        ui.Host.TimeScale = 0f;
        ui.Events.Click(new Vector2(10, 10));
        Assert.True(field.CaretVisible);
        ui.Host.Step(36, 1f / 60f);
        Assert.False(field.CaretVisible);
        ui.Host.Step(30, 1f / 60f);
        Assert.True(field.CaretVisible);
        ui.Events.Click(new Vector2(600, 600));
        Assert.False(field.IsFocused);
        Assert.Equal(["Rex"], ends);
    }

    static (ScrollRect Scroll, RectTransform Content) ScrollView(UiScene ui)
    {
        var view = ui.Box("view", 0, 0, 200, 200);
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        var content = RectTransform.Create("content", view);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 600);         // three times the viewport's height
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        return (scroll, content);
    }

    [Fact]
    public void ScrollViewMovesWithDragAndWheelWithinItsContent()
    {
        using var ui = new UiScene();
        var (scroll, content) = ScrollView(ui);
        Assert.Equal(1f, scroll.NormalizedPosition.Y);   // starts at the top
        ui.Events.Drag(new Vector2(100, 50), new Vector2(130, 150), steps: 5);
        Assert.Equal(new Vector2(0, 100), content.AnchoredPosition);
        Assert.Equal(0.75f, scroll.NormalizedPosition.Y, 4);
        ui.Events.Scroll(new Vector2(100, 100), 2);      // wheel up: back towards the top
        Assert.Equal(60f, content.AnchoredPosition.Y, 3);
        ui.Events.Drag(new Vector2(100, 10), new Vector2(100, 1000));
        Assert.Equal(400f, content.AnchoredPosition.Y, 3);   // held at the bottom end
        ui.Events.Scroll(new Vector2(100, 100), 100);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        scroll.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(200f, content.AnchoredPosition.Y, 3);
    }

    sealed class AxisReader : Behaviour
    {
        public readonly List<(float H, float V, bool Jump)> Seen = new();

        protected override void Update()
        {
            var i = InputState.For(Runtime);
            Seen.Add((i.GetAxisRaw("Horizontal"), i.GetAxisRaw("Vertical"), i.GetButtonDown("Jump")));
        }
    }

    [Fact]
    public void JoystickFeedsAxesAndRecentresAndOnScreenButtonsPressInTheFrame()
    {
        using var ui = new UiScene();
        var back = ui.Box("back", 100, 100, 200, 200);
        var knob = UiScene.Box(back, "stick", 75, 75, 50, 50);
        knob.Pivot = new Vector2(0.5f, 0.5f);
        knob.AnchoredPosition = new Vector2(100, 100);   // knob centred at screen (200, 200)
        knob.GameObject.AddComponent<Image>();
        var stick = knob.GameObject.AddComponent<Joystick>();
        stick.MovementRange = 100;
        var fire = ui.Box("fire", 900, 100, 100, 100);
        fire.GameObject.AddComponent<Image>();
        fire.GameObject.AddComponent<OnScreenButton>().ButtonName = "Jump";
        var reader = ui.Host.Create<AxisReader>("reader");
        ui.Host.Step();

        ui.Events.PointerDown(new Vector2(200, 200), pointerId: 1);
        ui.Events.PointerMove(new Vector2(250, 400), pointerId: 1);
        Assert.Equal(new Vector3(250, 300, 0), knob.Transform.Position);   // y held at the range
        ui.Host.Step();
        Assert.Equal((0.5f, 1f, false), reader.Seen[^1]);

        ui.Events.PointerUp(new Vector2(250, 400), pointerId: 1);
        Assert.Equal(new Vector3(200, 200, 0), knob.Transform.Position);
        ui.Host.Step();
        Assert.Equal((0f, 0f, false), reader.Seen[^1]);

        // Re-centring under the pointer, as a touch area does.
        stick.StartPosition = new Vector3(500, 300, 0);
        stick.OnDrag(new PointerEventData(7) { Position = new Vector2(450, 300) });
        ui.Host.Step();
        Assert.Equal(-0.5f, reader.Seen[^1].H, 4);

        // The mouse presses the on-screen button during a frame: Update sees it in that frame, once.
        var input = InputState.For(ui.Host.Runtime);
        input.Scripted.MoveMouse(new Vector2(950, 150));
        input.Scripted.Devices.SetMouseButton(MouseButton.Left, true);
        ui.Host.Step(3);
        Assert.Equal([true, false, false], reader.Seen.TakeLast(3).Select(s => s.Jump));
    }
}
