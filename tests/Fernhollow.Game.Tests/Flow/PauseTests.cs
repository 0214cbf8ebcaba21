/*
 * Checks how play is paused and resumed: by the on-screen buttons, by keys, by several screens at
 * once, and by screens that are destroyed or closed from elsewhere. Each screen pauses through a
 * GameTimeController, and the PauseCounter of the runtime adds up the pauses held, so the time
 * scale returns to 1 when the last one is given back. Scene builds a wired pause screen for the
 * tests that need one. Input is scripted, and a tap takes effect in the frames stepped after it.
 */
using System.Collections;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game.Tests.Flow;

public class PauseTests
{
    /// <summary>
    /// Seconds are cut off, not rounded, so 59.99 stays at 0:59 and 65.7 gives 1:05. Minutes run on
    /// past an hour, as 3600 gives 60:00. NaN and negative times show 0:00.
    /// </summary>
    [Theory]
    [InlineData(59.99f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(65.7f, "1:05")]
    [InlineData(9f, "0:09")]
    [InlineData(600f, "10:00")]
    [InlineData(3599f, "59:59")]
    [InlineData(3600f, "60:00")]
    [InlineData(float.NaN, "0:00")]
    [InlineData(-5f, "0:00")]
    [InlineData(-65f, "0:00")]
    public void GameTimeShowsMinutesAndSeconds(float seconds, string shown) =>
        Assert.Equal(shown, new GameTime(seconds).ToString());

    /// <summary>
    /// Counts physics steps and real-time ticks side by side, so a test can tell which of the two
    /// clocks has stopped.
    /// </summary>
    sealed class Ticker : Behaviour
    {
        public int Steps;
        public int RealTicks;

        protected override void FixedUpdate() => Steps++;

        protected override void Start() => StartCoroutine(Real());

        IEnumerator Real()
        {
            while (true)
            {
                yield return new WaitForSecondsRealtime(0.1f);
                RealTicks++;
            }
        }
    }

    /// <summary>
    /// Builds the pause screen with its two buttons and its time controller, and returns the parts
    /// that tests act on. The continue button sits inside the screen object, so it is shown and
    /// hidden along with it.
    /// </summary>
    static (PauseState Pause, Button Open, Button Continue, GameObject Screen) Scene(TestHost host)
    {
        // The scope covers both the creation of the objects and the assignment of their fields, so
        // the wiring is complete by the time it is closed.
        var scope = host.Runtime.Construction.Open();
        var canvas = host.Create<Canvas>("Canvas");
        var open = RectTransform.Create("Open", canvas).GameObject.AddComponent<Button>();
        var screen = RectTransform.Create("PauseScreen", canvas).GameObject;
        var cont = RectTransform.Create("Continue", screen.GetComponent<RectTransform>()!).GameObject.AddComponent<Button>();
        var pause = host.Create<PauseState>("Pause");
        pause.gamePauseScreen = screen;
        pause.openPauseMenuButton = open;
        pause.continueButton = cont;
        pause.timeController = pause.GameObject.AddComponent<GameTimeController>();
        host.Runtime.Construction.Close(scope);
        host.Runtime.Construction.Release(scope);
        return (pause, open, cont, screen);
    }

    [Fact]
    public void PauseStopsGameTimeButNotRealTime()
    {
        using var host = new TestHost();
        var (pause, open, cont, screen) = Scene(host);
        var ticker = host.Create<Ticker>("ticker");
        // The first frame lets the pause component start, after which its screen is hidden and
        // time runs normally.
        host.Step();
        Assert.False(screen.ActiveSelf);
        Assert.Equal(1f, host.TimeScale);

        open.OnClick.Invoke();
        Assert.True(pause.active);
        Assert.True(screen.ActiveSelf);
        // Both counters are read after the pause has begun, so what was counted in the earlier
        // frame does not matter.
        var steps = ticker.Steps;
        var ticks = ticker.RealTicks;
        host.StepSeconds(1f);
        Assert.Equal(steps, ticker.Steps);          // no physics steps while paused
        // One real second at 0.1 s a tick gives about ten ticks; nine are enough, since the last
        // may fall just past the end.
        Assert.True(ticker.RealTicks >= ticks + 9); // real-time routines go on

        cont.OnClick.Invoke();
        Assert.False(screen.ActiveSelf);
        host.StepSeconds(1f);
        // A second of game time holds about 50 physics steps. Measuring from the count taken at
        // the pause also shows that no steps were saved up and run on resuming.
        Assert.InRange(ticker.Steps - steps, 49, 51);
        Assert.Contains("call pause", host.LogLines);
        Assert.Contains("call resume", host.LogLines);
    }

    [Fact]
    public void ThePauseKeyOpensAndClosesTheScreen()
    {
        using var host = new TestHost();
        var (pause, _, _, screen) = Scene(host);
        var input = InputState.For(host.Runtime).Scripted;
        host.Step();
        input.Tap(PauseState.PAUSE_BUTTON);
        host.Step(2);
        Assert.True(screen.ActiveSelf);
        Assert.Equal(0f, host.TimeScale);
        input.Tap(PauseState.PAUSE_BUTTON);
        host.Step(2);
        Assert.False(pause.active);
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void TheGamepadsBClosesTheOpenScreenButDoesNotOpenIt()
    {
        using var host = new TestHost();
        var (pause, _, _, screen) = Scene(host);
        var input = InputState.For(host.Runtime).Scripted;
        host.Step();
        // While the screen is closed, the cancel button must do nothing, so this tap comes before
        // the pause key is used.
        input.Tap(PauseState.CANCEL_BUTTON);
        host.Step(2);
        Assert.False(screen.ActiveSelf);

        input.Tap(PauseState.PAUSE_BUTTON);
        host.Step(2);
        Assert.True(pause.active);
        // a screen opened over the pause screen takes the B itself
        var over = host.Create<GameTimeController>("ScreenOver");
        host.Step();
        // A second controller now holds a pause of its own on top of the pause screen, which is
        // enough to keep the cancel button from closing the screen underneath.
        over.Pause();
        input.Tap(PauseState.CANCEL_BUTTON);
        host.Step(2);
        Assert.True(pause.active);
        over.Resume();
        // Once the upper pause is given back, the same button reaches the pause screen and closes
        // it.
        input.Tap(PauseState.CANCEL_BUTTON);
        host.Step(2);
        Assert.False(pause.active);
        Assert.False(screen.ActiveSelf);
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void TimeRunsOnlyWhenEveryPausingScreenHasClosed()
    {
        using var host = new TestHost();
        var (pause, open, cont, _) = Scene(host);
        var win = host.Create<GameTimeController>("Win");
        var levelUp = host.Create<GameTimeController>("LevelUp");
        host.Step();

        win.Pause();
        levelUp.Pause();
        levelUp.Pause(); // the same screen pausing again still holds one pause
        // Three calls have been made, but the count is two, because a controller pausing again
        // with the same holder adds nothing.
        Assert.Equal(2, PauseCounter.For(host.Runtime).Count);
        levelUp.Resume();
        // The count has dropped from two to one, and time stays at zero until it reaches none.
        Assert.Equal(0f, host.TimeScale); // the win screen underneath still holds play
        Assert.True(win.IsPaused);

        // the pause screen opened and closed over the win screen does not resume play either
        var input = InputState.For(host.Runtime).Scripted;
        input.Tap(PauseState.PAUSE_BUTTON);
        host.Step(2);
        Assert.True(pause.active);
        input.Tap(PauseState.PAUSE_BUTTON);
        host.Step(2);
        // Opening the pause screen added a pause and closing it took that same one back, so the
        // win screen's pause is left as it was.
        Assert.False(pause.active);
        Assert.Equal(0f, host.TimeScale);

        win.Resume();
        Assert.Equal(1f, host.TimeScale);
        Assert.False(win.IsPaused);
    }

    [Fact]
    public void ADestroyedScreenGivesItsPausesBack()
    {
        using var host = new TestHost();
        var shared = host.Create<GameTimeController>("Shared");
        var other = host.Create<GameTimeController>("Other");
        host.Step();
        // Two separate holder objects let one controller carry two pauses, each given back by its
        // own key.
        var first = new object();
        var second = new object();
        shared.Pause(first);
        shared.Pause(second);
        other.Pause();
        shared.Resume(first);
        // Three pauses were taken and one was returned by its holder, which leaves the second on
        // the shared controller and the one on the other.
        Assert.Equal(2, PauseCounter.For(host.Runtime).Count);

        GameObject.Destroy(shared.GameObject);
        // The pauses are counted again after a frame has passed, which gives the destroyed
        // controller time to give back what it held.
        host.Step();
        Assert.Equal(1, PauseCounter.For(host.Runtime).Count);
        Assert.Equal(0f, host.TimeScale);
        GameObject.Destroy(other.GameObject);
        host.Step();
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void AWindowThatClosesThePauseScreenGivesItsPauseBack()
    {
        using var host = new TestHost();
        Fernhollow.Menu.NavigationController.ResetShared();
        // This outer scope encloses the one opened inside Scene, so the window and the navigation
        // controller are also in place before construction ends.
        var scope = host.Runtime.Construction.Open();
        var (pause, _, _, screen) = Scene(host);
        var window = pause.GameObject.AddComponent<Fernhollow.Menu.NavigationElement>();
        window.element = screen;
        pause.window = window;
        host.Create<Fernhollow.Menu.NavigationController>("Navigation");
        host.Runtime.Construction.Close(scope);
        host.Runtime.Construction.Release(scope);
        host.Step();

        pause.Open();
        Assert.True(screen.ActiveSelf);
        Assert.Equal(0f, host.TimeScale);
        // The window is closed here without going through the pause component, which must still
        // notice and release its pause; otherwise play would stay stopped with no screen to resume
        // it.
        Fernhollow.Menu.NavigationController.CloseAllNavigationElements(); // a window opened with "close all others"
        Assert.False(screen.ActiveSelf);
        Assert.False(pause.active);
        Assert.Equal(1f, host.TimeScale);
        Fernhollow.Menu.NavigationController.ResetShared();
    }
}
