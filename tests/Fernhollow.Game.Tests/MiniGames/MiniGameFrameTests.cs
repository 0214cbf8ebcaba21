/*
 * Checks the frame around a mini game: suspending the hub world, the start button, the countdown,
 * and handing the world back however the game ends. Each test builds a MiniGameScene whose rig
 * carries the rules under test, mostly RecordedRules, which log their calls and leave the ending
 * to the test. Control runs from the start click through the countdown to StartMiniGame, then from
 * GameFinished or GameLose to the restored world and the hub's event. Time passes only through the
 * scene's host, so the waits are exact frame counts.
 */
using Fernhollow.Data.Levels;

namespace Fernhollow.Game.Tests.MiniGames;

public class MiniGameFrameTests
{
    [Fact]
    public void TheRigSuspendsTheWorldAndCountsDownForThreePointEightSecondsAfterTheStartClick()
    {
        RecordedRules? rules = null;
        // The callback hands the rules out through a captured local, and Init has already been
        // recorded by the time the constructor returns.
        using var scene = new MiniGameScene(s => rules = s.Rig.AddComponent<RecordedRules>());
        Assert.True(scene.WorldSuspended);
        Assert.False(scene.StickImage!.Enabled);
        Assert.Equal(["init"], rules!.Calls.Select(c => c.What));

        // a click before the button is ready does nothing
        scene.Host.StepSeconds(0.1f, MiniGameScene.Frame);
        scene.StartButton.OnClick.Invoke();
        Assert.True(scene.StartButton.GameObject.ActiveSelf);
        Assert.False(scene.Countdown.Running);

        // Together with the 0.1 s above and the constructor's own frame this makes about 0.24 s,
        // enough for the button to be ready.
        scene.Host.StepSeconds(0.12f, MiniGameScene.Frame);
        scene.StartButton.OnClick.Invoke();
        var clicked = scene.Host.Time.TimeSinceLevelLoad;
        Assert.False(scene.StartButton.GameObject.ActiveSelf);
        var labels = new List<string>();
        // Runs until the rules record a second call, noting a label only when it differs from the
        // last, so a number shown for many frames counts once.
        scene.Host.StepUntil(() =>
        {
            if (scene.CountdownText.GameObject.ActiveSelf && (labels.Count == 0 || labels[^1] != scene.CountdownText.Value))
                labels.Add(scene.CountdownText.Value);
            return rules.Calls.Count == 2;
        }, 400, MiniGameScene.Frame);
        Assert.Equal(["3", "2", "1", "startRace"], labels);
        // Calls[1] is the start, after Init at index 0. The 0.03 s tolerance allows for one and a
        // half frames.
        Assert.Equal(3.8f, rules.Calls[1].At - clicked, 0.03f);
        Assert.False(scene.CountdownText.GameObject.ActiveSelf);
        Assert.True(scene.WorldSuspended);
    }

    [Fact]
    public void EnterStartsTheCountdownOnceTheButtonIsReady()
    {
        using var scene = new MiniGameScene(s => s.Rig.AddComponent<RecordedRules>());
        var input = Engine.Input.InputState.For(scene.Host.Runtime);
        input.Scripted.TapKey(Engine.Input.KeyCode.Return);
        scene.Host.Step(2, MiniGameScene.Frame);
        Assert.False(scene.Countdown.Running);
        scene.Host.StepSeconds(0.25f, MiniGameScene.Frame);
        // The early press was dropped rather than held back, so a fresh one is needed.
        input.Scripted.TapKey(Engine.Input.KeyCode.Return);
        scene.Host.Step(2, MiniGameScene.Frame);
        Assert.True(scene.Countdown.Running);
    }

    /// <summary>
    /// Pairs each exit with the hub events it must raise. Losing the rig without a result restores
    /// the world but reports neither win nor loss.
    /// </summary>
    public static TheoryData<string, string[]> Exits() => new()
    {
        { "win", ["win (world awake)"] },
        { "loss", ["lose (world awake)"] },
        { "rig destroyed", [] },
        { "rig switched off", [] },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void EveryWayOutGivesTheWorldBackOnce(string exit, string[] events)
    {
        RecordedRules? rules = null;
        using var scene = new MiniGameScene(s => rules = s.Rig.AddComponent<RecordedRules>());
        scene.Start();
        Assert.True(scene.WorldSuspended);
        switch (exit)
        {
            case "win": rules!.GameFinished(); break;
            case "loss": rules!.GameLose(); break;
            case "rig destroyed": Engine.GameObject.Destroy(scene.Rig); break;
            case "rig switched off": scene.Rig.SetActive(false); break;
        }
        scene.Host.Step(2, MiniGameScene.Frame);
        Assert.True(scene.WorldRestored);
        Assert.Equal(events, scene.Events);
        // Holds if the rig is destroyed or merely inactive, since the exits leave it in different
        // states.
        Assert.False(scene.Rig.ActiveSelf && !scene.Rig.IsDestroyed);

        // nothing said after the end reaches the hub, and restoring again changes nothing
        scene.Village.maxObjectCount = 2;
        rules!.GameFinished();
        rules.GameLose();
        scene.Controller.RestoreMainGame();
        Assert.Equal(events, scene.Events);
        // A repeated restore would have written the saved 6 over this 2.
        Assert.Equal(2, scene.Village.maxObjectCount);
    }

    [Fact]
    public void ARigWithoutTheStickLeavesTheControlsAloneAndAHiddenCanvasStaysHidden()
    {
        var hiddenBefore = false;
        RecordedRules? rules = null;
        using var scene = new MiniGameScene(s =>
        {
            // Hidden while the scene is still being built, so the controller meets the canvas
            // already off and must leave it so at the end.
            s.MainCanvas.SetActive(false);
            hiddenBefore = true;
            return rules = s.Rig.AddComponent<RecordedRules>();
        }, withStick: false);
        Assert.True(hiddenBefore);
        Assert.False(scene.WorldCamera.ActiveSelf);
        scene.Start();
        rules!.GameFinished();
        // No frame is stepped after GameFinished, so the camera has to come back within that call.
        Assert.True(scene.WorldCamera.ActiveSelf);
        Assert.False(scene.MainCanvas.ActiveSelf);
        Assert.Equal(6, scene.Village.maxObjectCount);
    }

    [Fact]
    public void RulesThatEndTheMomentTheyStartStillReachTheHub()
    {
        MiniGameTapIcon? game = null;
        using var scene = new MiniGameScene(s =>
        {
            game = s.Rig.AddComponent<MiniGameTapIcon>();
            // With no time to play the game is lost as it starts, which tests an ending raised
            // from inside the countdown's own start call.
            game.timeToFinish = 0f;
            return game;
        });
        scene.Start();
        Assert.Equal(["lose (world awake)"], scene.Events);
        Assert.True(scene.WorldRestored);
    }
}
