/*
 * Works the settings window with scripted keys, axes and a gamepad stick, and checks what it
 * shows, what it stores and what reaches the mixer and the input. OpenFromTheMenu gives most tests
 * their window; one opens it over the pause screen instead. Press and Hold turn an input into one
 * complete action of two frames, so a test can count moves. Focus 0 is the tab strip and row n has
 * focus n, which is why views are read at Focus - 1 while the list is not scrolled.
 */
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Audio;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu.Settings;

namespace Fernhollow.Content.Tests.Flow;

/// <summary>The settings window as a player reaches it: from the main menu and from the pause screen.</summary>
public sealed class SettingsWindowTests : IDisposable
{
    readonly TestHost host = new();

    public SettingsWindowTests() => SharedGameState.Reset();

    public void Dispose()
    {
        host.Dispose();
        SharedGameState.Reset();
    }

    ScriptedInput Scripted => InputState.For(host.Runtime).Scripted;

    /// <summary>
    /// One frame sees the button down and the next sees it up. Without the second frame a following
    /// Press of the same button would look like one long hold.
    /// </summary>
    void Press(string button)
    {
        Scripted.Press(button);
        host.Step();
        Scripted.Release(button);
        host.Step();
    }

    /// <summary>
    /// Returns the axis to zero for a frame, so one call makes one move; the tests rely on this
    /// when they count lines.
    /// </summary>
    void Hold(string axis, float value)
    {
        Scripted.HoldAxis(axis, value);
        host.Step();
        Scripted.HoldAxis(axis, 0f);
        host.Step();
    }

    [Fact]
    public void FromTheMainMenuTheKeyboardChangesTheMasterVolumeAndEscapeCloses()
    {
        var window = OpenFromTheMenu();
        Assert.True(window.IsOpen);

        Hold("Vertical", -1f); // down to "Sound"
        Hold("Vertical", -1f); // down to "Master volume"
        Hold("Horizontal", -1f);
        // The volume is stored as a whole percentage, while the mixer takes a fraction: 90 and 0.9
        // are the same setting.
        Assert.Equal(90, host.Runtime.Settings.GetInt(DesktopSettings.MasterVolumeKey));
        Assert.Equal(0.9f, AudioMixer.For(host.Runtime).MasterVolume, 3);
        Assert.Equal("90 %", window.rowViews[1].Value.Value);

        Hold("Vertical", 1f);
        Hold("Vertical", 1f); // back up to the tab strip
        // On the tab strip the horizontal axis changes the tab, from 0 to 1 here; on a row the
        // same push changes that row's value, as above.
        Hold("Horizontal", 1f);
        Assert.Equal(1, window.CurrentTab);
        Assert.Equal("Fullscreen", window.rowViews[0].Label.Value);

        Press("Cancel");
        Assert.False(window.IsOpen);
    }

    [Fact]
    public void OverThePauseScreenEscapeClosesOnlyTheSettingsWindow()
    {
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        host.Step(3);
        var pause = GameObject.Find("PauseCanvas")!.GetComponent<PauseState>()!;
        pause.Open();
        host.Step();
        Assert.True(EventSystem.For(host.Runtime).Click(GameObject.Find("PauseCanvas/Root/PauseScreen/Panel/Settings")!));
        var window = GameObject.Find("SettingsCanvas")!.GetComponent<SettingsWindow>()!;
        Assert.True(window.IsOpen);

        // Uses the physical key, not the Cancel button, so the key's binding is part of the test.
        // Both the window and the pause screen could react to it, and a single press must close
        // only the upper one.
        Scripted.PressKey(KeyCode.Escape);
        host.Step();
        Scripted.ReleaseKey(KeyCode.Escape);
        host.Step(2);
        Assert.False(window.IsOpen);
        Assert.True(pause.active, "the pause screen stays open");
        Assert.Equal(0f, host.TimeScale);

        // The key was released in between, so this is a fresh press, now with the settings window
        // out of the way.
        Scripted.PressKey(KeyCode.Escape);
        host.Step();
        Scripted.ReleaseKey(KeyCode.Escape);
        host.Step();
        Assert.False(pause.active, "the next Escape closes the pause screen as before");
    }

    [Fact]
    public void OnTheControlsTabSubmitWaitsForAKeyThatThenJumps()
    {
        var window = OpenFromTheMenu();
        Hold("Horizontal", 1f);
        Hold("Horizontal", 1f);
        Assert.Equal("settingsControls", window.Tabs[window.CurrentTab].TitleKey);
        // Five moves down from the strip put the focus on 5, which is rowViews[4], the Jump line.
        for (var i = 0; i < 5; i++)
            Hold("Vertical", -1f);
        Assert.Equal("Jump", window.rowViews[window.Focus - 1].Label.Value);

        Press("Submit");
        Assert.Equal("press a key, button or stick…", window.rowViews[4].Value.Value);
        // The key must be down during a frame while the row is waiting, because that is when it is
        // taken as the binding.
        Scripted.PressKey(KeyCode.K);
        host.Step();
        Scripted.ReleaseKey(KeyCode.K);
        host.Step();
        // The value lists the keyboard binding first and the gamepad's after the slash; only the
        // first part has changed.
        Assert.StartsWith("K / ", window.rowViews[4].Value.Value);
        Assert.True(window.IsOpen, "the key was taken as the binding, not as navigation");

        // A second press proves that the new binding works in play input and is not merely
        // displayed.
        Scripted.PressKey(KeyCode.K);
        host.Step();
        Assert.True(InputState.For(host.Runtime).GetButton("Jump"));
        Scripted.ReleaseKey(KeyCode.K);
    }

    [Fact]
    public void PushingAStickWhileWaitingBindsItsDirectionAndTheFocusStays()
    {
        var window = OpenFromTheMenu();
        window.ShowTab(2);
        for (var i = 0; i < 5; i++)
            Hold("Vertical", -1f);
        Assert.Equal("Jump", window.rowViews[window.Focus - 1].Label.Value);
        Press("Submit");

        var pad = InputState.For(host.Runtime).Scripted.Devices;
        pad.SetGamepadAxis(GamepadAxis.LeftY, 1f);
        // The stick stays pushed for 30 frames, long enough to show repeated navigation if the
        // window took it as such. It would move the focus up, so the focus check below would fail.
        host.Step(30);
        Assert.Equal("Space / Left stick up", window.rowViews[4].Value.Value);
        Assert.Equal(5, window.Focus);
        Assert.Equal(window.warnColor, window.rowViews[4].Value.Color);
        Assert.Equal(window.warnColor, window.rowViews[0].Value.Color);
        // The stick is centred before the next move, so that Hold is the only thing steering the
        // focus from 5 to 6.
        pad.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        host.Step();
        Assert.Equal("PadAxis:LeftY+", host.Runtime.Settings.GetString("controls.Jump.pad"));

        Hold("Vertical", -1f);
        Assert.Equal(6, window.Focus);
    }

    /// <summary>
    /// Installs the content, loads the menu and clicks through its settings panel to the full
    /// window. Screen size and stored settings must be set before the call if the window is to open
    /// with them.
    /// </summary>
    SettingsWindow OpenFromTheMenu()
    {
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.MenuScene);
        host.Step();
        var events = EventSystem.For(host.Runtime);
        Assert.True(events.Click(GameObject.Find("MenuCanvas/Column/Settings")!));
        Assert.True(events.Click(GameObject.Find("MenuCanvas/SettingsPanel/MoreSettings")!));
        host.Step();
        return GameObject.Find("SettingsCanvas")!.GetComponent<SettingsWindow>()!;
    }

    /// <summary>
    /// Takes the smallest and largest coordinates over all four corners, so the box comes out right
    /// whatever order the corners are in.
    /// </summary>
    static (Vector2 Min, Vector2 Max) ScreenBox(GameObject o)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        o.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return (min, max);
    }

    /// <summary>
    /// Allows half a pixel on each side, so rounding at fractional scales does not count as
    /// sticking out.
    /// </summary>
    static bool Inside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer) =>
        inner.Min.X >= outer.Min.X - 0.5f && inner.Min.Y >= outer.Min.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    [Theory]
    [InlineData(1280, 720, 100, 14)]
    [InlineData(1280, 720, 200, 6)]
    [InlineData(3840, 2160, 200, 6)]
    [InlineData(1600, 900, 175, 7)]
    public void AtEveryTextSizeTheWindowFitsAndALongTabScrollsToTheFocusedLine(int width, int height, int scale, int shown)
    {
        // Size and scale are set before the window opens. The last number of a case is how many
        // rows fit: larger text means fewer.
        RenderWorld.For(host.Runtime).SetScreenSize(width, height);
        host.Runtime.Settings.SetInt(DesktopSettings.UiScaleKey, scale);
        var window = OpenFromTheMenu();
        window.ShowTab(2);
        host.Step(2);
        Assert.Equal(shown, window.rowViews.Count(v => v.Root.ActiveSelf));
        // The scale grows with the width over 1280 as well as with the text size: 3840 wide at 200
        // gives 2 x 3 = 6, and 1600 wide at 175 gives 1.75 x 1.25 = 2.1875.
        Assert.Equal(scale / 100f * width / 1280f, GameObject.Find("SettingsCanvas")!.GetComponent<Canvas>()!.ScaleFactor, 3);

        var screen = (Vector2.Zero, new Vector2(width, height));
        var panel = ScreenBox(GameObject.Find("SettingsCanvas/Window/Panel")!);
        Assert.True(Inside(panel, screen), $"panel {panel} in {screen}");
        // Parts that are absent or switched off at a given size are skipped.
        foreach (var name in new[] { "Tab0", "Tab3", "Hint", "Close", "ScrollBar" })
            if (GameObject.Find("SettingsCanvas/Window/Panel/" + name) is { ActiveSelf: true } part)
                Assert.True(Inside(ScreenBox(part), panel), name);
        foreach (var view in window.rowViews.Where(v => v.Root.ActiveSelf))
        {
            Assert.True(Inside(ScreenBox(view.Root), panel), view.Label.Value);
            // When the left-hand control is shown it stands nearest the label, so it sets the
            // limit; otherwise the value button does.
            var clearOf = view.Left.GameObject.ActiveSelf ? view.Left.GameObject : view.ValueButton.GameObject;
            Assert.True(ScreenBox(view.Label.GameObject).Max.X <= ScreenBox(clearOf).Min.X, "the label stays clear of the value");
            Assert.Single(view.Label.Lines);
        }

        // down to the last line: it is shown, on the last view
        var lines = window.Tabs[2].Rows.Count;
        for (var i = 0; i < lines; i++)
            Hold("Vertical", -1f);
        Assert.Equal(lines, window.Focus);
        Assert.Equal("Reset to defaults", window.rowViews[shown - 1].Label.Value);
        // At the end of the list the scroll equals the rows that no longer fit: 14 lines in 6
        // views would give 8, and one wheel step up 7.
        Assert.Equal(lines - shown, window.Scroll);
        // With all rows visible there is nothing to scroll, so the wheel is tried only on a longer
        // list.
        if (shown < lines)
        {
            EventSystem.For(host.Runtime).Scroll(ScreenBox(window.rowViews[0].Root).Min + new Vector2(20f, 10f), 1f);
            Assert.Equal(lines - shown - 1, window.Scroll);
        }
    }
}
