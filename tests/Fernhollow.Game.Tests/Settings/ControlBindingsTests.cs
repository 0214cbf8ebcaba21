using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;
using Fernhollow.Menu.Settings;

namespace Fernhollow.Game.Tests.Settings;

public sealed class ControlBindingsTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    InputState Input => InputState.For(host.Runtime);

    static ControlAction Action(string id) => ControlBindings.Actions.Single(a => a.Id == id);

    bool HeldWith(KeyCode key, string button)
    {
        Input.Scripted.PressKey(key);
        host.Step();
        var held = Input.GetButton(button);
        Input.Scripted.ReleaseKey(key);
        host.Step();
        return held;
    }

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
        Assert.False(HeldWith(KeyCode.Space, "Jump"));
        Assert.True(Input.Virtual.FindButton("Jump")!.Sources.OfType<GamepadButtonSource>().Any(), "the gamepad binding stays");
        Assert.Equal("Key:K", host.Runtime.Settings.GetString("controls.Jump.keys"));
        Assert.Equal("K / South", bindings.Describe(Action("Jump")));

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
        var bindings = new ControlBindings(host.Runtime);
        bindings.Bind(Action("Forward"), "Key:I");
        Assert.Equal(1f, AxisWith(KeyCode.I, "Vertical"));
        Assert.Equal(0f, AxisWith(KeyCode.W, "Vertical"));
        Assert.Equal(1f, AxisWith(KeyCode.UpArrow, "Vertical"));
        Assert.Equal(-1f, AxisWith(KeyCode.S, "Vertical"));
        Assert.Equal("Key:I", bindings.Current(Action("Forward"), ControlBindings.KeysSlot));
        Assert.False(bindings.Bind(Action("Forward"), "Pad:South"), "the sticks move; a gamepad button cannot");
    }

    [Fact]
    public void ASharedBindingIsAConflictOnBothSidesUntilReset()
    {
        var bindings = new ControlBindings(host.Runtime);
        bindings.Bind(Action("Jump"), "Key:LeftShift");
        Assert.Equal([Action("Fire3")], bindings.Conflicts(Action("Jump"), ControlBindings.KeysSlot));
        Assert.True(bindings.HasConflict(Action("Fire3")));
        Assert.False(bindings.HasConflict(Action("Pause")));

        Input.Virtual.AddButton("Achievements").Add(new KeyButtonSource(KeyCode.K));
        bindings.Bind(Action("Fire1"), "Key:K");
        Assert.Equal("Achievements", bindings.OtherButtonUses(Action("Fire1"), ControlBindings.KeysSlot));
        Assert.True(bindings.HasConflict(Action("Fire1")));

        bindings.ResetAll();
        Assert.False(bindings.HasConflict(Action("Jump")));
        Assert.False(bindings.HasConflict(Action("Fire1")));
        Assert.False(bindings.HasConflict(Action("Pause")), "Escape on Cancel too is no conflict: Cancel acts in menus only");
        Assert.True(HeldWith(KeyCode.Space, "Jump"));
        Assert.False(host.Runtime.Settings.HasKey("controls.Jump.keys"));
    }

    [Theory]
    [InlineData("controls.Jump.keys", "Key:Nothing")]
    [InlineData("controls.Jump.keys", "Pad:South")]
    [InlineData("controls.Forward.keys", "Mouse:Left")]
    [InlineData("controls.Pause.pad", "bogus")]
    public void ABrokenStoredBindingKeepsTheDefaultWithALogLine(string key, string stored)
    {
        host.Runtime.Settings.SetString(key, stored);
        var bindings = new ControlBindings(host.Runtime);
        Assert.Single(host.LogLines, l => l.Contains($"'{key}'"));
        Assert.Equal("Key:Space", bindings.Current(Action("Jump"), ControlBindings.KeysSlot));
        Assert.Equal("Key:W", bindings.Current(Action("Forward"), ControlBindings.KeysSlot));
    }
}
