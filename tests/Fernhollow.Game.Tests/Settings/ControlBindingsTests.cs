/*
 * Tests rebinding of controls against a scripted input device. Constructing ControlBindings
 * applies the stored settings to the runtime's virtual buttons and axes; Bind, ResetAll and the
 * queries then work on those. Actions have a key slot and a gamepad slot, written as tokens such
 * as Key:K, Pad:West or PadAxis:RightY+. Tests press a device input, step the host so that it is
 * read, and look at the button or axis, at the stored setting or at the shown text.
 */
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Testing;
using Fernhollow.Menu.Settings;

namespace Fernhollow.Game.Tests.Settings;

/// <summary>
/// The test runner creates a new instance for each test, so each starts with a fresh host, empty
/// settings and default bindings.
/// </summary>
public sealed class ControlBindingsTests : IDisposable
{
    readonly TestHost host = new();

    public ControlBindingsTests()
    {
        // Supplies just the stick names that the tests below expect in Describe; other labels,
        // such as LT or Space, appear without a table entry.
        var names = new Dictionary<string, string>
        {
            ["bindName.PadAxis.RightY+"] = "Right stick up",
            ["bindName.PadAxis.RightX-"] = "Right stick left",
            ["bindName.PadAxis.RightX+"] = "Right stick right",
        };
        LocalizationService.For(host.Runtime).AddTable(new LocalizationTable("en", names, "English"));
        LocalizationService.For(host.Runtime).SetLanguage("en");
    }

    public void Dispose() => host.Dispose();

    InputState Input => InputState.For(host.Runtime);

    /// <summary>
    /// Single makes a misspelt or duplicated id fail at once.
    /// </summary>
    static ControlAction Action(string id) => ControlBindings.Actions.Single(a => a.Id == id);

    /// <summary>
    /// Input is sampled per step, hence a step after the press and another after the release;
    /// without the second, the key would still count as held in the next check.
    /// </summary>
    bool HeldWith(KeyCode key, string button)
    {
        Input.Scripted.PressKey(key);
        host.Step();
        var held = Input.GetButton(button);
        Input.Scripted.ReleaseKey(key);
        host.Step();
        return held;
    }

    /// <summary>
    /// Same press, step, read, release, step sequence as HeldWith, for an axis value from -1 to 1.
    /// </summary>
    float AxisWith(KeyCode key, string axis)
    {
        Input.Scripted.PressKey(key);
        host.Step();
        var value = Input.GetAxisRaw(axis);
        Input.Scripted.ReleaseKey(key);
        host.Step();
        return value;
    }

    [Fact]
    public void ARebindReplacesTheKeyIsStoredAndComesBackAtTheNextStart()
    {
        var bindings = new ControlBindings(host.Runtime);
        Assert.True(bindings.Bind(Action("Jump"), "Key:K"));
        Assert.True(HeldWith(KeyCode.K, "Jump"));
        // The old key must stop working, or the rebind would merely have added a second key.
        Assert.False(HeldWith(KeyCode.Space, "Jump"));
        Assert.True(Input.Virtual.FindButton("Jump")!.Sources.OfType<GamepadButtonSource>().Any(), "the gamepad binding stays");
        Assert.Equal("Key:K", host.Runtime.Settings.GetString("controls.Jump.keys"));
        Assert.Equal("K / A", bindings.Describe(Action("Jump")));

        // A separate host stands for the next start. It gets its settings by hand, before
        // ControlBindings is constructed, because the constructor is what applies them.
        using var next = new TestHost();
        next.Runtime.Settings.SetString("controls.Jump.keys", "Key:K");
        next.Runtime.Settings.SetString("controls.Fire1.pad", "Pad:West");
        var restored = new ControlBindings(next.Runtime);
        Assert.Equal("Key:K", restored.Current(Action("Jump"), ControlBindings.KeysSlot));
        Assert.Equal("Pad:West", restored.Current(Action("Fire1"), ControlBindings.PadSlot));
    }

    [Fact]
    public void AMovementKeyIsReboundAndTheArrowsStay()
    {
        // Forward and Back share the Vertical axis, +1 and -1. Rebinding one side must leave the
        // other side and the arrow keys alone.
        var bindings = new ControlBindings(host.Runtime);
        bindings.Bind(Action("Forward"), "Key:I");
        Assert.Equal(1f, AxisWith(KeyCode.I, "Vertical"));
        Assert.Equal(0f, AxisWith(KeyCode.W, "Vertical"));
        Assert.Equal(1f, AxisWith(KeyCode.UpArrow, "Vertical"));
        Assert.Equal(-1f, AxisWith(KeyCode.S, "Vertical"));
        // Read before the refused mouse binding below, which returns false instead of throwing.
        Assert.Equal("Key:I", bindings.Current(Action("Forward"), ControlBindings.KeysSlot));
        Assert.False(bindings.Bind(Action("Forward"), "Mouse:Left"), "keys move along an axis; the mouse cannot");
    }

    [Fact]
    public void ASharedBindingIsAConflictOnBothSidesUntilReset()
    {
        var bindings = new ControlBindings(host.Runtime);
        // Left Shift is one of Fire3's default keys, so both actions now report the clash.
        bindings.Bind(Action("Jump"), "Key:LeftShift");
        Assert.Equal([Action("Fire3")], bindings.Conflicts(Action("Jump"), ControlBindings.KeysSlot));
        Assert.True(bindings.HasConflict(Action("Fire3")));
        Assert.False(bindings.HasConflict(Action("Pause")));

        // K is the default key of Achievements.
        bindings.Bind(Action("Fire1"), "Key:K");
        Assert.Equal([Action("Achievements")], bindings.Conflicts(Action("Fire1"), ControlBindings.KeysSlot));
        // This button belongs to no rebindable action, so Conflicts has no action to return for
        // it; OtherButtonUses gives its name instead, and HasConflict counts both.
        Input.Virtual.AddButton("DeveloperCamera").Add(new KeyButtonSource(KeyCode.F8));
        bindings.Bind(Action("Jump"), "Key:F8");
        Assert.Equal("DeveloperCamera", bindings.OtherButtonUses(Action("Jump"), ControlBindings.KeysSlot));
        Assert.True(bindings.HasConflict(Action("Fire1")));
        Assert.True(bindings.HasConflict(Action("Jump")));

        // F8 stays on the extra button, but Jump is back on Space and its clash is gone.
        bindings.ResetAll();
        Assert.False(bindings.HasConflict(Action("Jump")));
        Assert.False(bindings.HasConflict(Action("Fire1")));
        Assert.False(bindings.HasConflict(Action("Pause")), "Escape on Cancel too is no conflict: Cancel acts in menus only");
        Assert.True(HeldWith(KeyCode.Space, "Jump"));
        // Reset removes the stored setting instead of writing the default into it.
        Assert.False(host.Runtime.Settings.HasKey("controls.Jump.keys"));
    }

    /// <summary>
    /// Sets the stick back to 0 before returning, so that the next reading is not mixed with this
    /// one.
    /// </summary>
    float AxisWithPad(GamepadAxis pad, float value, string axis)
    {
        Input.Scripted.Devices.SetGamepadAxis(pad, value);
        host.Step();
        var read = Input.GetAxisRaw(axis);
        Input.Scripted.Devices.SetGamepadAxis(pad, 0f);
        host.Step();
        return read;
    }

    [Fact]
    public void ADirectionOfAStickDrivesOneSideAndTheOtherSideKeepsItsHalf()
    {
        var bindings = new ControlBindings(host.Runtime);
        Assert.Equal("PadAxis:LeftY+", bindings.Current(Action("Forward"), ControlBindings.PadSlot));
        Assert.True(bindings.Bind(Action("Forward"), "PadAxis:RightY+"));
        // The four readings cover both halves of both sticks: right up gives 1, left up now 0,
        // left down still -1 for Back, and right down 0 because only the upward half was taken.
        Assert.Equal(1f, AxisWithPad(GamepadAxis.RightY, 1f, "Vertical"));
        Assert.Equal(0f, AxisWithPad(GamepadAxis.LeftY, 1f, "Vertical"));
        Assert.Equal(-1f, AxisWithPad(GamepadAxis.LeftY, -1f, "Vertical"));
        Assert.Equal(0f, AxisWithPad(GamepadAxis.RightY, -1f, "Vertical"));
        Assert.Equal("W / Right stick up", bindings.Describe(Action("Forward")));
        Assert.Equal("PadAxis:RightY+", host.Runtime.Settings.GetString("controls.Forward.pad"));

        // Back moves from a stick half to a plain button, which must count as the full -1 on the
        // axis.
        Assert.True(bindings.Bind(Action("Back"), "Pad:DPadDown"));
        Input.Scripted.Devices.SetGamepadButton(GamepadButton.DPadDown, true);
        host.Step(60);
        Assert.Equal(-1f, Input.GetAxisRaw("Vertical"));
        Input.Scripted.Devices.SetGamepadButton(GamepadButton.DPadDown, false);
        host.Step();

        using var next = new TestHost();
        next.Runtime.Settings.SetString("controls.Forward.pad", "PadAxis:RightY+");
        var restored = new ControlBindings(next.Runtime);
        Assert.Equal("PadAxis:RightY+", restored.Current(Action("Forward"), ControlBindings.PadSlot));
        // Only Forward was stored, so Back keeps its default half even though both defaults come
        // from one stick.
        Assert.Equal("PadAxis:LeftY-", restored.Current(Action("Back"), ControlBindings.PadSlot));

        bindings.ResetAll();
        Assert.Equal(1f, AxisWithPad(GamepadAxis.LeftY, 1f, "Vertical"));
        // After a reset the axis must again hold the single whole-stick source; two halves left
        // behind would read the same but not be the default.
        Assert.Contains(Input.Virtual.FindAxis("Vertical")!.Sources, s => s is GamepadAxisSource { Axis: GamepadAxis.LeftY });
        Assert.DoesNotContain(Input.Virtual.FindAxis("Vertical")!.Sources, s => s is GamepadHalfAxisSource or ButtonAxisSource);
    }

    [Fact]
    public void AButtonTakesATriggerOrStickAndItsDefaultComesBackWhole()
    {
        var bindings = new ControlBindings(host.Runtime);
        Assert.True(bindings.Bind(Action("Jump"), "PadAxis:LeftTrigger+"));
        // A trigger is analogue; 0.9 is far enough to count as a press.
        Input.Scripted.Devices.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.9f);
        host.Step();
        Assert.True(Input.GetButton("Jump"));
        Input.Scripted.Devices.SetGamepadAxis(GamepadAxis.LeftTrigger, 0f);
        host.Step();
        Assert.Equal("Space / LT", bindings.Describe(Action("Jump")));

        // Left stick up is Forward's default, so a button and an axis direction can clash too.
        Assert.True(bindings.Bind(Action("Fire1"), "PadAxis:LeftY+"));
        Assert.Equal([Action("Forward")], bindings.Conflicts(Action("Fire1"), ControlBindings.PadSlot));

        // sprint's default on the gamepad is B and both triggers: binding B again brings the triggers back too
        var sprint = Input.Virtual.FindButton("Fire3")!;
        // The prefix Pad matches both Pad: and PadAxis: tokens. Token can yield null for a source,
        // which the comparison with true filters out.
        var start = sprint.Sources.Select(ControlBindings.Token).Where(t => t?.StartsWith("Pad") == true).ToList();
        Assert.Contains("PadAxis:LeftTrigger+", start);
        bindings.Bind(Action("Fire3"), "Pad:RightShoulder");
        // A rebind replaces all three defaults with the one new button.
        Assert.Equal(["Pad:RightShoulder"], sprint.Sources.Select(ControlBindings.Token).Where(t => t?.StartsWith("Pad") == true));
        bindings.Bind(Action("Fire3"), "Pad:East");
        // B alone stands for the whole default set, so choosing it restores the list exactly as it
        // was.
        Assert.Equal(start, sprint.Sources.Select(ControlBindings.Token).Where(t => t?.StartsWith("Pad") == true));
        // A slot back at its default stores nothing.
        Assert.False(host.Runtime.Settings.HasKey("controls.Fire3.pad"));
    }

    [Fact]
    public void ResetBringsBackEveryDefaultOfASlotAndTheCameraKeys()
    {
        var bindings = new ControlBindings(host.Runtime);
        // The dash marks an empty slot: the camera has no default key, only the stick.
        Assert.Equal("— / Right stick left", bindings.Describe(Action("CameraLeft")));
        bindings.Bind(Action("CameraLeft"), "Key:Q");
        // The key pushes the axis the same way as the stick direction it joins, here to -1.
        Assert.Equal(-1f, AxisWith(KeyCode.Q, "Right Horizontal"));
        Assert.Equal("— / Right stick right", bindings.Describe(Action("CameraRight")));

        bindings.Bind(Action("Fire1"), "Key:K");
        Assert.False(HeldWith(KeyCode.LeftControl, "Fire1"));
        bindings.ResetAll();
        Assert.True(HeldWith(KeyCode.LeftControl, "Fire1"));
        // Fire1's key slot has more than one default source; a reset must bring back the mouse
        // button along with Left Ctrl.
        Assert.Contains(Input.Virtual.FindButton("Fire1")!.Sources, s => s is MouseButtonSource { Button: MouseButton.Left });
        Assert.Equal(0f, AxisWith(KeyCode.Q, "Right Horizontal"));
        Assert.False(host.Runtime.Settings.HasKey("controls.CameraLeft.keys"));
    }

    [Fact]
    public void AtTheDefaultsNoTwoActionsShareAKeyOrButton()
    {
        // Goes through every action, so a new action whose default is already taken fails here,
        // with its id and bindings in the message.
        var bindings = new ControlBindings(host.Runtime);
        foreach (var a in ControlBindings.Actions)
            Assert.False(bindings.HasConflict(a), $"{a.Id}: {bindings.Describe(a)}");
        Assert.Equal("E / Y", bindings.Describe(Action("Eat")));
        Assert.Equal("Key:R", bindings.Current(Action("MakeFamily"), ControlBindings.KeysSlot));
        Assert.Equal("Pad:DPadUp", bindings.Current(Action("MakeFamily"), ControlBindings.PadSlot));
        Assert.Equal("Pad:DPadLeft", bindings.Current(Action("Achievements"), ControlBindings.PadSlot));
        Assert.Equal("Key:G", bindings.Current(Action("Place"), ControlBindings.KeysSlot));
        Assert.Equal("Pad:DPadDown", bindings.Current(Action("Place"), ControlBindings.PadSlot));
    }

    [Fact]
    public void AStoredScreenButtonBindingIsOnBeforeItsScreenAsksForTheButton()
    {
        // Stored before the constructor runs, and before the button itself is asked for.
        host.Runtime.Settings.SetString("controls.Map.keys", "Key:N");
        host.Runtime.Settings.SetString("controls.Map.pad", "Pad:DPadDown");
        var bindings = new ControlBindings(host.Runtime);
        // the play scene's map asks for its button only once the scene loads
        var button = ScreenButtons.Ensure(Input.Virtual, MapController.MAP_BUTTON);
        // Ensure must hand out the stored bindings and not the defaults M and LB.
        Assert.Equal(["Key:N", "Pad:DPadDown"], button.Sources.Select(ControlBindings.Token));
        Assert.True(HeldWith(KeyCode.N, MapController.MAP_BUTTON));

        bindings.ResetAll();
        // The same button object is checked again, so a reset reaches a button that a screen
        // already holds.
        Assert.Equal(["Key:M", "Pad:LeftShoulder"], button.Sources.Select(ControlBindings.Token));
        // G is the default key of Place: a clash does not stop a binding, it is only reported.
        Assert.True(bindings.Bind(Action("Eat"), "Key:G"));
        Assert.Equal("Key:G", host.Runtime.Settings.GetString("controls.Eat.keys"));
        Assert.False(HeldWith(KeyCode.E, FoodController.EAT_BUTTON));
    }

    /// <summary>
    /// The null row covers an empty slot, which shows as a dash.
    /// </summary>
    [Theory]
    [InlineData("Pad:South", "A")]
    [InlineData("Pad:East", "B")]
    [InlineData("Pad:West", "X")]
    [InlineData("Pad:North", "Y")]
    [InlineData("Pad:LeftShoulder", "LB")]
    [InlineData("PadAxis:RightTrigger+", "RT")]
    [InlineData("Key:Space", "Space")]
    [InlineData(null, "—")]
    public void GamepadButtonsShowTheirCommonNames(string? token, string shown) =>
        Assert.Equal(shown, BindingNames.Show(token, host.Runtime));

    [Fact]
    public void AStickIsTakenOnlyOncePushedFromRest()
    {
        // The stick is already pushed when the capture begins, as when the player still holds it
        // on opening the prompt, so it must not be taken.
        Input.Scripted.Devices.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        host.Step();
        var capture = new BindingCapture(Input);
        host.Step();
        Assert.Null(capture.Next(Input));
        Input.Scripted.Devices.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        host.Step();
        // Returning to 0 is no input either; it only makes the stick eligible again.
        Assert.Null(capture.Next(Input));
        Input.Scripted.Devices.SetGamepadAxis(GamepadAxis.LeftX, -0.8f);
        host.Step();
        // -0.8 after rest is accepted, with the sign taken from the direction of the push.
        Assert.Equal("PadAxis:LeftX-", capture.Next(Input));
        Input.Scripted.Devices.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        // The stick is released and the trigger pulled in the same step; only the trigger, which
        // had been at rest, is reported.
        Input.Scripted.Devices.SetGamepadAxis(GamepadAxis.RightTrigger, 0.9f);
        host.Step();
        Assert.Equal("PadAxis:RightTrigger+", capture.Next(Input));
    }

    /// <summary>
    /// The rows cover an unknown key, a gamepad token in a key slot, a mouse button on a movement
    /// axis, plain nonsense, a trigger with a negative direction, an axis given as a number, and an
    /// axis without its sign.
    /// </summary>
    [Theory]
    [InlineData("controls.Jump.keys", "Key:Nothing")]
    [InlineData("controls.Jump.keys", "Pad:South")]
    [InlineData("controls.Forward.keys", "Mouse:Left")]
    [InlineData("controls.Pause.pad", "bogus")]
    [InlineData("controls.Forward.pad", "PadAxis:LeftTrigger-")]
    [InlineData("controls.Forward.pad", "PadAxis:3+")]
    [InlineData("controls.Jump.pad", "PadAxis:LeftY")]
    public void ABrokenStoredBindingKeepsTheDefaultWithALogLine(string key, string stored)
    {
        host.Runtime.Settings.SetString(key, stored);
        var bindings = new ControlBindings(host.Runtime);
        // Exactly one log line names the setting, so the player can find the broken entry.
        Assert.Single(host.LogLines, l => l.Contains($"'{key}'"));
        Assert.Equal("Key:Space", bindings.Current(Action("Jump"), ControlBindings.KeysSlot));
        Assert.Equal("Key:W", bindings.Current(Action("Forward"), ControlBindings.KeysSlot));
    }
}
