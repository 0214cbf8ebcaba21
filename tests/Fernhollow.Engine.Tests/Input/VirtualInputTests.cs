/*
 * Checks how raw keys, pad, mouse and scripted input become the named buttons and axes that game
 * code reads. Tests change the device or script state between frames, and host.Step samples it
 * once, so down and up last a single frame. A watcher behaviour records what Update sees, while
 * other tests query InputState directly after a step. The rest covers smoothing, unknown names and
 * a failing backend.
 */
using System.Numerics;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Input;

public class VirtualInputTests
{
    /// <summary>Records, per frame, what Update saw of one button.</summary>
    sealed class ButtonWatcher : Behaviour
    {
        public string Button = "Jump";
        /// <summary>
        /// Holds frame numbers and not a count, so a press seen twice or one frame late shows up in
        /// the comparison.
        /// </summary>
        public readonly List<long> DownFrames = new();
        public readonly List<long> UpFrames = new();
        public readonly List<long> HeldFrames = new();

        protected override void Update()
        {
            var input = InputState.For(Runtime);
            if (input.GetButtonDown(Button))
                DownFrames.Add(Runtime.Time.FrameCount);
            if (input.GetButtonUp(Button))
                UpFrames.Add(Runtime.Time.FrameCount);
            if (input.GetButton(Button))
                HeldFrames.Add(Runtime.Time.FrameCount);
        }
    }

    /// <summary>
    /// The names are matched in Hold, where any name other than "script" and "key" falls through to
    /// the gamepad.
    /// </summary>
    public static TheoryData<string> Sources => new() { "script", "key", "gamepad" };

    /// <summary>
    /// Sets the same Jump button through one of three routes, so a single test body can expect
    /// identical frames from them all.
    /// </summary>
    static void Hold(InputState input, string source, bool down)
    {
        switch (source)
        {
            case "script":
                if (down) input.Scripted.Press("Jump"); else input.Scripted.Release("Jump");
                break;
            case "key":
                input.Devices.SetKey(KeyCode.Space, down);
                break;
            default:
                input.Devices.SetGamepadButton(GamepadButton.South, down);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void ButtonWentDownInExactlyOneFramePerPress(string source)
    {
        using var host = new TestHost();
        var w = host.Create<ButtonWatcher>();
        var input = InputState.For(host.Runtime);
        host.Step();                                   // frame 1: idle
        Hold(input, source, true);
        host.Step(4);                                  // frames 2-5 held
        Hold(input, source, false);
        host.Step(2);                                  // frames 6-7 released
        Hold(input, source, true);
        host.Step(1);                                  // frame 8 pressed again
        // Frame 8 counts as a new press only because frames 6 and 7 were seen released.
        Assert.Equal([2L, 8L], w.DownFrames);
        Assert.Equal([6L], w.UpFrames);
        Assert.Equal([2L, 3L, 4L, 5L, 8L], w.HeldFrames);
    }

    [Fact]
    public void TapBetweenFramesIsOnePressOfOneFrame()
    {
        using var host = new TestHost();
        var w = host.Create<ButtonWatcher>();
        var input = InputState.For(host.Runtime);
        host.Step();
        input.Scripted.Tap("Jump");
        input.Scripted.TapKey(KeyCode.Space);          // the same press through a second source
        host.Step(3);
        // The tap is over before the frame starts, yet it still gives a full cycle: down and held
        // in frame 2, up in frame 3. The second source adds no second press.
        Assert.Equal([2L], w.DownFrames);
        Assert.Equal([2L], w.HeldFrames);
        Assert.Equal([3L], w.UpFrames);
    }

    [Fact]
    public void KeyStatesFollowTheFrameSamples()
    {
        using var host = new TestHost();
        var input = InputState.For(host.Runtime);
        input.Scripted.PressKey(KeyCode.W);
        host.Step();
        Assert.True(input.GetKey(KeyCode.W) && input.GetKeyDown(KeyCode.W) && input.AnyKeyDown);
        host.Step();
        Assert.True(input.GetKey(KeyCode.W));
        // The key is still held, but the down edge belonged to the previous frame only.
        Assert.False(input.GetKeyDown(KeyCode.W));
        input.Scripted.ReleaseKey(KeyCode.W);
        host.Step();
        Assert.True(input.GetKeyUp(KeyCode.W));
        Assert.False(input.GetKey(KeyCode.W) || input.AnyKey);
    }

    [Fact]
    public void HorizontalTakesTheStrongestSourceWithinOne()
    {
        using var host = new TestHost();
        var input = InputState.For(host.Runtime);
        input.Devices.SetGamepadAxis(GamepadAxis.LeftX, -0.595f);   // dead zone 0.19 rescaled: -0.5
        host.Step();
        // The part beyond the dead zone is stretched to full range: (0.595 - 0.19) / (1 - 0.19) =
        // 0.405 / 0.81 = 0.5, with the sign kept.
        Assert.Equal(-0.5f, input.GetAxisRaw("Horizontal"), 3);
        Assert.Equal(-0.5f, input.GetAxis("Horizontal"), 3);        // analogue input is not smoothed

        input.Scripted.PressKey(KeyCode.D);
        host.Step();
        // The key's 1 outweighs the stick's -0.5, which is still applied; adding the two would
        // give 0.5.
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        input.Scripted.HoldAxis("Horizontal", 7f);                   // out of range: clamped
        host.Step();
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));

        input.Devices.SetGamepadAxis(GamepadAxis.LeftX, 0.1f);       // inside the dead zone
        // The scripted axis and the key must both be let go, as either would keep the value at 1
        // and hide the dead zone.
        input.Scripted.ReleaseAxis("Horizontal");
        input.Scripted.ReleaseKey(KeyCode.D);
        host.Step();
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void KeyboardAxisEasesInOnRealTime()
    {
        using var host = new TestHost();
        var input = InputState.For(host.Runtime);
        host.TimeScale = 0f;                                         // menus steer while paused
        input.Scripted.PressKey(KeyCode.UpArrow);
        host.Step(1, 0.1f);
        // The raw axis jumps to its target at once; only GetAxis eases towards it.
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        Assert.Equal(0.3f, input.GetAxis("Vertical"), 4);            // sensitivity 3 per second
        host.Step(3, 0.1f);
        // Three more frames would bring 0.3 to 1.2, so the value stops at its target of 1.
        Assert.Equal(1f, input.GetAxis("Vertical"));
        input.Scripted.ReleaseKey(KeyCode.UpArrow);
        input.Scripted.PressKey(KeyCode.DownArrow);                  // reversing snaps through 0
        host.Step(1, 0.1f);
        // Starting from 1, the snap to 0 followed by one 0.1 s frame at 3 per second gives -0.3;
        // easing without the snap would give 0.7.
        Assert.Equal(-0.3f, input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void MouseAxesReadMovementAndWheel()
    {
        using var host = new TestHost();
        var input = InputState.For(host.Runtime);
        input.Scripted.MoveMouse(new Vector2(100, 100));
        host.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));                  // first position: no jump
        input.Scripted.MoveMouse(new Vector2(130, 80));
        input.Scripted.Devices.AddScroll(2);
        host.Step();
        Assert.Equal(new Vector2(30, -20), input.MouseDelta);
        // The axes scale raw input by 0.1: 30 pixels read as 3, -20 as -2, and 2 wheel notches as
        // 0.2.
        Assert.Equal(3f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, input.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, input.GetAxis("Mouse ScrollWheel"), 4);
        // A frame without new input must read zero, since movement and wheel belong to the frame
        // that sampled them.
        host.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void UnknownNamesReadIdleAndAreLoggedOnce()
    {
        using var host = new TestHost();
        var input = InputState.For(host.Runtime);
        host.Step();
        Assert.Equal(0f, input.GetAxis("Sideways"));
        // Asked again on purpose, so the single log line below shows that a repeated lookup stays
        // quiet.
        Assert.Equal(0f, input.GetAxis("Sideways"));
        Assert.False(input.GetButtonDown("Bark"));
        Assert.Single(host.LogLines, l => l.Contains("'Sideways'", StringComparison.Ordinal));
        Assert.Single(host.LogLines, l => l.Contains("'Bark'", StringComparison.Ordinal));
        // Scripting an unknown button throws, unlike reading one, and the message also lists a
        // name that does exist.
        var ex = Assert.Throws<KeyNotFoundException>(() => input.Scripted.Press("Bark"));
        Assert.Contains("Jump", ex.Message, StringComparison.Ordinal);
    }

    sealed class Backend : IInputBackend
    {
        public int Polls;
        public bool Fail;

        public void Poll(DeviceState devices)
        {
            // Counted before the possible throw, so failed polls are included.
            Polls++;
            if (Fail)
                throw new InvalidOperationException("device lost");
            // Odd polls press the key and even ones release it, so the first frame gives a down
            // edge and the second an up edge.
            devices.SetKey(KeyCode.E, Polls % 2 == 1);
        }
    }

    [Fact]
    public void BackendIsPolledOncePerFrameAndItsFailureIsReported()
    {
        // With rethrow off, the backend's exception goes to the log and does not come out of Step.
        using var host = new TestHost(rethrow: false);
        var input = InputState.For(host.Runtime);
        var backend = new Backend();
        input.Backend = backend;
        host.Step();
        Assert.True(input.GetKeyDown(KeyCode.E));
        host.Step();
        Assert.True(input.GetKeyUp(KeyCode.E));
        Assert.Equal(2, backend.Polls);
        backend.Fail = true;
        // Three failing frames in a row must still leave just one log line.
        host.Step(3);
        Assert.Single(host.LogLines, l => l.Contains("device lost", StringComparison.Ordinal));
    }
}
