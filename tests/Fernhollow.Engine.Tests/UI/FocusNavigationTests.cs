/*
 * Checks how keyboard and gamepad input moves the focus between buttons, presses them, and gives
 * way to other windows and to the mouse. A test builds a Window, feeds scripted input, steps the
 * host so that the navigator sees it, then reads Focused, Ringed or ShowsFocus and the list of
 * clicks. Focus and ring are separate things: a button can keep the focus while its ring is
 * hidden. Input is sampled by frame, so a press and its release need a step each.
 */
using System.Numerics;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;

namespace Fernhollow.Engine.Tests.UI;

public class FocusNavigationTests
{
    /// <summary>A window of three buttons in a column (Top over Middle over Bottom) and one to the right of Middle.</summary>
    sealed class Window : IDisposable
    {
        public readonly UiScene Ui = new();
        /// <summary>
        /// Names of the pressed buttons in click order, which also shows a press that came twice or
        /// went to the wrong button.
        /// </summary>
        public readonly List<string> Clicks = new();
        public readonly FocusScope Scope;
        public readonly Button Top, Middle, Bottom, Side;

        public Window()
        {
            var panel = Ui.Box("Panel", 0, 0, 1280, 720);
            Scope = panel.GameObject.AddComponent<FocusScope>();
            // Screen y grows upwards, so 500 is the top row. Side shares y = 400 with Middle,
            // which makes it the neighbour to the right.
            Top = Add(panel, "Top", 100, 500);
            Middle = Add(panel, "Middle", 100, 400);
            Bottom = Add(panel, "Bottom", 100, 300);
            Side = Add(panel, "Side", 500, 400);
            // The first step lets the navigator find the scope and focus Top, so tests start with
            // a focused button and no input.
            Ui.Host.Step();
        }

        /// <summary>
        /// Builds a 200 by 60 button whose listener adds its own name to Clicks. The Image gives it
        /// a surface for hit tests.
        /// </summary>
        Button Add(RectTransform parent, string name, float x, float y)
        {
            var rt = UiScene.Box(parent, name, x, y, 200, 60);
            rt.GameObject.AddComponent<Image>();
            var b = rt.GameObject.AddComponent<Button>();
            b.OnClick.AddListener(() => Clicks.Add(name));
            return b;
        }

        public ScriptedInput Input => InputState.For(Ui.Host.Runtime).Scripted;

        public FocusNavigator Focus => FocusNavigator.For(Ui.Host.Runtime);

        /// <summary>
        /// One full tap over two frames. The second step lets the navigator see the key up; without
        /// it, a following tap of the same key could pass for one long hold.
        /// </summary>
        public void TapKey(KeyCode key)
        {
            Input.PressKey(key);
            Ui.Host.Step();
            Input.ReleaseKey(key);
            Ui.Host.Step();
        }

        /// <summary>
        /// The same two-frame tap for a gamepad button, set through the device state.
        /// </summary>
        public void TapPad(GamepadButton button)
        {
            Input.Devices.SetGamepadButton(button, true);
            Ui.Host.Step();
            Input.Devices.SetGamepadButton(button, false);
            Ui.Host.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void ArrowsDpadAndStickWalkTheButtonsAndSubmitPressesTheFocusedOne()
    {
        using var w = new Window();
        Assert.Same(w.Top, w.Focus.Focused);
        w.TapKey(KeyCode.DownArrow);
        Assert.Same(w.Middle, w.Focus.Focused);
        // D counts as right, as the arrow keys do for their directions.
        w.TapKey(KeyCode.D);
        Assert.Same(w.Side, w.Focus.Focused);
        w.TapPad(GamepadButton.DPadLeft);
        Assert.Same(w.Middle, w.Focus.Focused);
        // A LeftY of -1 means down. The stick goes back to 0 with a step of its own, so that the
        // push moves the focus just once.
        w.Input.Devices.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        w.Ui.Host.Step();
        w.Input.Devices.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        w.Ui.Host.Step();
        Assert.Same(w.Bottom, w.Focus.Focused);
        w.TapKey(KeyCode.DownArrow);   // nothing further down: the focus stays
        Assert.Same(w.Bottom, w.Focus.Focused);
        Assert.Empty(w.Clicks);

        // Both the key and the pad button submit, so the focused button is clicked twice.
        w.TapKey(KeyCode.Return);
        w.TapPad(GamepadButton.South);
        Assert.Equal(["Bottom", "Bottom"], w.Clicks);
    }

    [Fact]
    public void AHeldDirectionRepeatsAfterADelayAndTabWrapsInReadingOrder()
    {
        using var w = new Window();
        w.Input.PressKey(KeyCode.DownArrow);
        // The press itself moves the focus at once; only the repeats wait.
        w.Ui.Host.Step();
        Assert.Same(w.Middle, w.Focus.Focused);
        // Stops 0.1 s short of the delay, so nothing more may happen yet. The next 0.15 s carries
        // the hold past it and brings the repeat. Bottom has nothing below it, so a further repeat
        // would not move the focus.
        w.Ui.Host.StepSeconds(FocusNavigator.RepeatDelay - 0.1f);
        Assert.Same(w.Middle, w.Focus.Focused);
        w.Ui.Host.StepSeconds(0.15f);
        Assert.Same(w.Bottom, w.Focus.Focused);
        w.Input.ReleaseKey(KeyCode.DownArrow);
        w.Ui.Host.Step();

        // reading order: Top, Middle, Side, Bottom; Tab past the last comes back to the first
        w.TapKey(KeyCode.Tab);
        Assert.Same(w.Top, w.Focus.Focused);
        // Shift stays down during the tap and turns Tab backwards, from Top round to Bottom.
        w.Input.PressKey(KeyCode.LeftShift);
        w.TapKey(KeyCode.Tab);
        Assert.Same(w.Bottom, w.Focus.Focused);
    }

    [Fact]
    public void TheFocusSkipsHiddenDisabledAndCoveredButtons()
    {
        using var w = new Window();
        // The other three buttons drop out in different ways: Middle cannot be used, Side is
        // inactive and Bottom is covered.
        w.Middle.Interactable = false;
        w.Side.GameObject.SetActive(false);
        // a panel over Bottom takes its hits
        UiScene.Box(w.Ui.Canvas, "Cover", 90, 290, 220, 80).GameObject.AddComponent<Image>();
        // The cover spans 90 to 310 by 290 to 370 and so encloses Bottom, which spans 100 to 300
        // by 300 to 360. Down then has nowhere to go and the focus stays on Top.
        w.Ui.Host.Step();
        w.TapKey(KeyCode.DownArrow);
        Assert.Same(w.Top, w.Focus.Focused);
        w.TapKey(KeyCode.Return);
        Assert.Equal(["Top"], w.Clicks);

        // a window that steers itself, opened over the focused button, hides the ring and keeps Enter from it
        var over = w.Ui.Host.Create<Canvas>("Over");
        // Sorted above the window's canvas. It has no FocusScope, so it does not take the focus
        // but only blocks the focused button.
        over.SortingOrder = 5;
        UiScene.Box(over, "Shade", 0, 0, 1280, 720).GameObject.AddComponent<Image>();
        w.Ui.Host.Step();
        Assert.Same(w.Top, w.Focus.Focused);
        Assert.Null(w.Focus.Ringed);
        w.TapKey(KeyCode.Return);
        Assert.Equal(["Top"], w.Clicks);
        // Uncovering the button brings the ring back to it with no key pressed.
        over.GameObject.SetActive(false);
        w.Ui.Host.Step(2);
        Assert.Same(w.Top, w.Focus.Ringed);
    }

    [Fact]
    public void AWindowOpenedOverAnotherTakesTheKeysAndEscapePressesItsCancelButton()
    {
        using var w = new Window();
        // Moves the focus off the default button, so that the return to Middle at the end proves
        // it was remembered and not chosen afresh.
        w.TapKey(KeyCode.DownArrow);
        var canvas = w.Ui.Host.Create<Canvas>("Dialog");
        canvas.SortingOrder = 5;
        var dialog = UiScene.Box(canvas, "Panel", 300, 200, 600, 300);
        dialog.GameObject.AddComponent<Image>();
        var yes = UiScene.Box(dialog, "Yes", 50, 50, 200, 60).GameObject.AddComponent<Button>();
        yes.GameObject.AddComponent<Image>();
        yes.OnClick.AddListener(() => w.Clicks.Add("Yes"));
        var no = UiScene.Box(dialog, "No", 350, 50, 200, 60).GameObject.AddComponent<Button>();
        no.GameObject.AddComponent<Image>();
        // The listener closes the dialog itself, which ends its scope and hands the keys back to
        // the window.
        no.OnClick.AddListener(() => { w.Clicks.Add("No"); dialog.GameObject.SetActive(false); });
        var scope = dialog.GameObject.AddComponent<FocusScope>();
        scope.CancelButton = no;
        w.Ui.Host.Step();
        Assert.Same(yes, w.Focus.Focused);
        w.TapKey(KeyCode.RightArrow);
        Assert.Same(no, w.Focus.Focused);

        w.TapPad(GamepadButton.East);
        Assert.Equal(["No"], w.Clicks);
        // back on the window underneath, where the focus was
        Assert.Same(w.Middle, w.Focus.Focused);
    }

    [Fact]
    public void ASubmitThatOpensAWindowIsNotTakenByTheNewWindowToo()
    {
        using var w = new Window();
        var canvas = w.Ui.Host.Create<Canvas>("Dialog");
        canvas.SortingOrder = 5;
        var dialog = UiScene.Box(canvas, "Panel", 300, 200, 600, 300);
        dialog.GameObject.AddComponent<Image>();
        var ok = UiScene.Box(dialog, "Ok", 50, 50, 200, 60).GameObject.AddComponent<Button>();
        ok.GameObject.AddComponent<Image>();
        ok.OnClick.AddListener(() => w.Clicks.Add("Ok"));
        dialog.GameObject.AddComponent<FocusScope>();
        // Built complete but closed; Top's second listener opens it during the submit.
        dialog.GameObject.SetActive(false);
        w.Top.OnClick.AddListener(() => dialog.GameObject.SetActive(true));

        w.Input.PressKey(KeyCode.Return);
        // Return stays down for all five steps. The first press clicks Top and opens the dialog,
        // and Ok takes the focus, but the key still held must not click it.
        w.Ui.Host.Step(5);
        Assert.Equal(["Top"], w.Clicks);
        Assert.Same(ok, w.Focus.Focused);
        // A frame has to see the key up before Return can count as a new press for Ok.
        w.Input.ReleaseKey(KeyCode.Return);
        w.Ui.Host.Step();
        w.TapKey(KeyCode.Return);
        Assert.Equal(["Top", "Ok"], w.Clicks);
    }

    [Fact]
    public void TheRingFollowsTheFocusAndTheMouseHidesIt()
    {
        using var w = new Window();
        Assert.True(w.Focus.ShowsFocus);
        w.Input.MoveMouse(new Vector2(700, 100));
        w.Ui.Host.Step(40);
        Assert.True(w.Focus.ShowsFocus);   // where the cursor first rests is no movement
        // Ten units from the resting place is real movement, and hides the ring at once.
        w.Input.MoveMouse(new Vector2(710, 100));
        w.Ui.Host.Step();
        Assert.False(w.Focus.ShowsFocus);
        // the first push shows the ring where the focus is; the next moves it
        w.TapKey(KeyCode.DownArrow);
        Assert.True(w.Focus.ShowsFocus);
        Assert.Same(w.Top, w.Focus.Focused);
        w.TapKey(KeyCode.DownArrow);
        Assert.Same(w.Middle, w.Focus.Focused);
    }

    [Fact]
    public void WithoutAnOpenScopeNothingIsFocusedAndSubmitPressesNothing()
    {
        using var w = new Window();
        // Disabling the only scope leaves the navigator nothing to focus. The steps inside TapKey
        // let it notice.
        w.Scope.Enabled = false;
        w.TapKey(KeyCode.Return);
        Assert.Null(w.Focus.Focused);
        Assert.Empty(w.Clicks);
    }
}
