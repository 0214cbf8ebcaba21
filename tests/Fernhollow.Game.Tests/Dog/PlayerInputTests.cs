/*
 * Follows input from scripted axes, buttons and keys through PlayerInput to the IInput component
 * beside it. Most tests use Driven, which merely stores what it is given, and one drives a
 * complete dog rig. Input is scripted first and then stepped at 0.02 seconds, since the values
 * reach the character during steps. Changing the script without stepping leaves the character with
 * its old values.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.Dog;

public sealed class PlayerInputTests : IDisposable
{
    sealed class Driven : Behaviour, IInput
    {
        public bool Jump { get; set; }
        public bool Shift { get; set; }
        public bool Attack { get; set; }
        public float Horizontal { get; set; }
        public float Vertical { get; set; }
        public bool Swim { get; set; }
    }

    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The script belongs to the input state of this host's runtime, so tests with their own hosts
    /// do not share held keys.
    /// </summary>
    ScriptedInput Scripted => InputState.For(host.Runtime).Scripted;

    (Driven input, PlayerInput player) Build(params InputUnit[] units) => Held.Build(host.Runtime, () =>
    {
        // The receiver and the input units are all in place before any Awake runs, so PlayerInput
        // can find both as it starts.
        var go = host.CreateObject("dog");
        var d = go.AddComponent<Driven>();
        var p = go.AddComponent<PlayerInput>();
        p.inputs.AddRange(units);
        return (d, p);
    });

    /// <summary>
    /// PlayerInput looks units up by name, not by position in the list. The jump unit also sets its
    /// type, because a unit given only a key would still read a button.
    /// </summary>
    static InputUnit[] Standard() =>
    [
        new InputUnit("Fire1") { name = "Attack" },
        new InputUnit(KeyCode.Space) { name = "JUMP", type = InputType.Key },
        new InputUnit("Fire3") { name = "speedup" },
    ];

    [Fact]
    public void SticksAndButtonsReachTheCharacterShapedEveryPhysicsStep()
    {
        var (dog, _) = Build(Standard());
        Scripted.HoldAxis("Horizontal", 0.5f);
        Scripted.HoldAxis("Vertical", 1f);
        Scripted.Press("Fire3");
        Scripted.Press("Fire1");
        Scripted.PressKey(KeyCode.Space);
        host.Step(2, 0.02f);

        // The dead zone takes 0.2 off the raw 0.5, leaving 0.3. While sprinting, the part beyond
        // 0.2 is cut to a fifth, so 0.2 + 0.1 x 0.2 = 0.22. Sprinting also raises the forward
        // value from 1 to 2.
        Assert.Equal(0.22f, dog.Horizontal, 4);
        Assert.Equal(2f, dog.Vertical);
        Assert.True(dog.Shift);
        Assert.True(dog.Attack);
        Assert.True(dog.Jump);

        Scripted.Release("Fire3");
        Scripted.Release("Fire1");
        Scripted.ReleaseKey(KeyCode.Space);
        host.Step(2, 0.02f);
        // Without the sprint, damping only starts beyond 0.55, so the 0.3 left by the dead zone
        // passes unchanged.
        Assert.Equal(0.3f, dog.Horizontal, 4);
        Assert.Equal(1f, dog.Vertical);
        Assert.False(dog.Shift);
        Assert.False(dog.Attack);
        Assert.False(dog.Jump);
    }

    [Fact]
    public void MissingUnitsReadAsNeverHeld()
    {
        var (dog, _) = Build(new InputUnit("Fire1") { name = "bark" });
        // Both flags start as true so that the checks below prove they were written as false, and
        // not merely left alone.
        dog.Attack = true;
        dog.Jump = true;
        Scripted.Press("Fire1");
        Scripted.Press("Fire3");
        Scripted.HoldAxis("Vertical", 1f);
        host.Step(2, 0.02f);

        Assert.False(dog.Attack);
        Assert.False(dog.Jump);
        Assert.False(dog.Shift);
        Assert.Equal(1f, dog.Vertical);
    }

    [Fact]
    public void UnitOfTheButtonKindIgnoresItsKey()
    {
        // the constructors never set the kind: a key-only unit still reads its (default) button
        var unit = new InputUnit(KeyCode.J) { name = "jump" };
        var (dog, _) = Build(unit);
        Scripted.PressKey(KeyCode.J);
        host.Step(2, 0.02f);
        Assert.False(dog.Jump);
        Assert.Equal(InputType.Input, unit.type);
    }

    [Fact]
    public void PausedTimeReadsAsNoMovementButButtonsStillCount()
    {
        var (dog, player) = Build(Standard());
        Scripted.HoldAxis("Vertical", 1f);
        Scripted.Press("Fire1");
        host.Step(1, 0.02f);
        // The first step ran with time moving and forward held, so the pause has to bring the
        // vertical value back to 0.
        host.TimeScale = 0f;
        host.Step(1, 0.02f);

        // Called directly, so the result does not depend on whether a step still reads input while
        // time stands still.
        player.SetInputFromAxis();
        player.SetInput();

        Assert.Equal(0f, dog.Vertical);
        Assert.True(dog.Attack);
    }

    [Fact]
    public void KeyboardDrivesTheDogForwardThroughTheWholeChain()
    {
        DogRig.Ground(host);
        var rig = DogRig.Build(host, Vector3.Zero);
        var player = Held.Build(host.Runtime, () =>
        {
            var p = rig.Character.AddComponent<PlayerInput>();
            p.inputs.AddRange(Standard());
            return p;
        });
        // Five steps let the rig settle on the ground before the key goes down; the 150 after it
        // are 3 seconds, time enough to get up to speed.
        host.Step(5, 0.02f);
        Scripted.PressKey(KeyCode.W);
        host.Step(150, 0.02f);

        Assert.Equal(1f, rig.Character.Vertical);
        // The speed is checked as a range because it comes out of the physics simulation, unlike
        // the input values around it.
        Assert.InRange(rig.Body.Velocity.Z, 2.2f, 2.55f);
        Assert.Equal(1f, player.ShapedVertical);
    }

    [Fact]
    public void WithSprintOnToggleAPressStartsItTheNextEndsItAndStandingStillEndsItToo()
    {
        Menu.Settings.ControlPreferences.For(host.Runtime).SetSprintToggle(true);
        var (_, player) = Build(Standard());
        Scripted.HoldAxis("Vertical", 1f);
        // A tap holds the button for two steps and releases it for two, so that both the press and
        // the release are noticed. Without the pause, two taps in a row could look like one long
        // press.
        void Tap()
        {
            Scripted.Press("Fire3");
            host.Step(2, 0.02f);
            Scripted.Release("Fire3");
            host.Step(2, 0.02f);
        }

        Tap();
        // The button has been up for a while by now, so only the toggle can be keeping the sprint
        // on.
        host.Step(10, 0.02f);
        Assert.True(player.Sprinting, "sprint stays on after the press");
        Tap();
        Assert.False(player.Sprinting, "the next press ends it");

        Tap();
        Scripted.HoldAxis("Vertical", 0f);
        host.Step(2, 0.02f);
        // Forward is pushed again without a new tap: the sprint must have ended with the stop, not
        // just been suspended by it.
        Scripted.HoldAxis("Vertical", 1f);
        host.Step(2, 0.02f);
        Assert.False(player.Sprinting, "stopping ended it");

        // The setting is changed on a player that is already running and has to take effect
        // without rebuilding it.
        Menu.Settings.ControlPreferences.For(host.Runtime).SetSprintToggle(false);
        Scripted.Press("Fire3");
        host.Step(2, 0.02f);
        Assert.True(player.Sprinting);
        Scripted.Release("Fire3");
        host.Step(2, 0.02f);
        Assert.False(player.Sprinting, "held mode sprints only while held");
    }
}
