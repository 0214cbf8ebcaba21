/*
 * Checks how a timeline of scripted input drives a running game. Each test starts an
 * InputScriptPlayer on a TestHost's runtime, then alternates BeforeFrame with host.Step, so that
 * input due in a frame is set before the game runs it. The outcome is read back through InputState
 * or, for physics steps, through JumpProbe. An entry waits on game time unless it, or the run's
 * default, asks for real time; the tests that set TimeScale to 0 tell the two clocks apart.
 */
using Fernhollow.Desktop.Scripting;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Desktop.Tests;

/// <summary>The timeline played into a running game, frame by frame at 60 frames a second.</summary>
public class InputScriptPlayerTests
{
    /// <summary>Counts the physics steps that saw "Jump" held.</summary>
    sealed class JumpProbe : Behaviour
    {
        public int StepsSeen;

        protected override void FixedUpdate()
        {
            if (InputState.For(Runtime).GetButton("Jump"))
                StepsSeen++;
        }
    }

    /// <summary>
    /// The order inside the loop matters: BeforeFrame applies the entries that are due, and only
    /// then does Step run the frame that should see them.
    /// </summary>
    static void Play(TestHost host, InputScriptPlayer player, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            player.BeforeFrame();
            host.Step();
        }
    }

    // At 1/60 s a frame and 0.02 s a step, one frame in six runs no physics step; a tap may land on any of them.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ATapIsSeenByAPhysicsStepWhicheverFrameItLandsOn(int phase)
    {
        using var host = new TestHost();
        var probe = host.Create<JumpProbe>();
        // One frame plus the phase moves the tap to a different place in the physics cycle. Six
        // frames last 0.1 s and hold five steps of 0.02 s, so phases 0 to 5 cover the whole cycle.
        host.Step(1 + phase);
        var at = host.Time.GameTime;
        // The tap is due at the current game time. The number is formatted with the invariant
        // culture because a decimal comma would break the JSON.
        var player = InputScriptPlayer.Start(host.Runtime, InputScript.Parse($"[ {{ \"at\": {at.ToString(System.Globalization.CultureInfo.InvariantCulture)}, \"tap\": [\"Jump\"] }} ]"));
        // Twelve frames are 0.2 s, about ten physics steps, so a tap held too long would be
        // counted more than once and one that fell between steps would count zero.
        Play(host, player, 12);
        Assert.Equal(1, probe.StepsSeen);
        Assert.False(InputState.For(host.Runtime).GetButton("Jump"), "the tap is released again");
    }

    [Fact]
    public void WhilePausedRealTimeEntriesFireAndATapLastsOneFrame()
    {
        using var host = new TestHost();
        host.Step();
        host.TimeScale = 0f;
        var player = InputScriptPlayer.Start(host.Runtime, InputScript.Parse("""
            [ { "at": 0.2, "real": true, "tap": ["Jump"] }, { "at": 0.1, "down": ["Fire1"] } ]
            """));
        var input = InputState.For(host.Runtime);
        var jumpDowns = 0;
        // Thirty frames are 0.5 s of real time, past both entries, while game time stands still at
        // a scale of 0.
        for (var i = 0; i < 30; i++)
        {
            player.BeforeFrame();
            host.Step();
            jumpDowns += input.GetButtonDown("Jump") ? 1 : 0;
        }
        Assert.Equal(1, jumpDowns);
        Assert.False(input.GetButton("Jump"));
        Assert.False(input.GetButton("Fire1"), "a game-time entry waits while the game is paused");
        // The tap was the only real-time entry and has fired. Fire1 still waits on game time,
        // which is why the player is not finished.
        Assert.False(player.HasRealTimeEntriesLeft);
        Assert.False(player.Finished);
    }

    [Fact]
    public void TheRunsRealClockAppliesToEntriesWithoutTheirOwn()
    {
        using var host = new TestHost();
        host.TimeScale = 0f;
        // The first entry has no clock of its own and takes the run's real one; the second says
        // "real": false, which wins over the default, so Jump never comes due while paused.
        var player = InputScriptPlayer.Start(host.Runtime, InputScript.Parse("""[ { "at": 0.1, "down": ["Fire1"] }, { "at": 0.1, "real": false, "down": ["Jump"] } ]"""), realByDefault: true);
        Play(host, player, 12);
        var input = InputState.For(host.Runtime);
        Assert.True(input.GetButton("Fire1"));
        Assert.False(input.GetButton("Jump"));
    }

    [Fact]
    public void AClickOnAPathNoObjectHasFailsNamingTheEntry()
    {
        using var host = new TestHost();
        host.CreateObject("Canvas");
        // Parsing accepts the path, as objects are looked up only when the click is played. The
        // empty entry at 0 puts the bad one at index 1, so the message has to carry the true
        // index.
        var player = InputScriptPlayer.Start(host.Runtime, InputScript.Parse("""[ { "at": 0 }, { "at": 0.05, "click": "Canvas/Menu/Plya" } ]""", "menu.json"));
        var error = Assert.Throws<DataFileException>(() => Play(host, player, 10));
        Assert.Contains("menu.json", error.Message);
        Assert.Contains("[1].click", error.Message);
        Assert.Contains("Canvas/Menu/Plya", error.Message);
    }

    [Fact]
    public void GamepadButtonsAndSticksDriveTheBindingsOnThem()
    {
        using var host = new TestHost();
        host.Step();
        var player = InputScriptPlayer.Start(host.Runtime, InputScript.Parse("""
            [ { "at": 0.1, "padDown": ["South"], "padAxis": { "LeftY": 1 } },
              { "at": 0.2, "padUp": ["South"], "padAxis": { "LeftY": 0 } },
              { "at": 0.3, "padTap": ["Start"] } ]
            """));
        var input = InputState.For(host.Runtime);
        var jumps = 0;
        var pauses = 0;
        var forward = 0f;
        for (var i = 0; i < 30; i++)
        {
            player.BeforeFrame();
            host.Step();
            jumps += input.GetButtonDown("Jump") ? 1 : 0;
            pauses += input.GetButtonDown("Pause") ? 1 : 0;
            // The highest value is kept because the stick is back at 0 from 0.2 s on, long before
            // the loop ends.
            forward = MathF.Max(forward, input.GetAxisRaw("Vertical"));
        }
        Assert.Equal(1, jumps);
        Assert.Equal(1, pauses);
        Assert.Equal(1f, forward);
        Assert.False(input.GetButton("Jump"));
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
    }
}
