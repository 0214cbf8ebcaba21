/*
 * Checks the quest windows from the player's side: the proposal, its portrait, the lose window and
 * the outcome of a mini-game. Each test builds its own QuestScene, acts through the controller,
 * button clicks or scripted keys, and then reads texts, window states and the host's time scale.
 * The time scale shows the pauses: 0 while a window or an advert holds one, 1 once none is left.
 * Givers stand 50 units from the dog, out of reach of their triggers, so a proposal opens when the
 * test calls PlayerNearQuestGiver.
 */
using System.Collections;
using System.Numerics;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Game.Tests.Quests;

public class QuestScreenTests
{
    /// <summary>
    /// Texts follow from the name: "a" gives the description "aText" and the key "aGoal", which the
    /// goal line shows unchanged here.
    /// </summary>
    static Level Point(string name) => new LevelReachPoint { name = name, description = name + "Text", shortDescriptionLocalizationKey = name + "Goal" };

    [Fact]
    public void TheProposalPausesDecliningResumesAndAcceptingStartsTheQuestWithItsGoalLine()
    {
        using var scene = new QuestScene([Point("a")]);
        var giver = scene.AddGiver("Baker", new Vector3(0, 0, 50));
        scene.Host.Step(1, QuestScene.Frame);
        Assert.False(scene.MissionText.Enabled);

        scene.Controller.PlayerNearQuestGiver(giver);
        Assert.Equal(0f, scene.Host.TimeScale);
        Assert.Equal("aText", scene.QuestText.Value);
        scene.Cancel.OnClick.Invoke();
        // The second click finds the proposal already closed and must not disturb the time scale
        // or the pause state.
        scene.Cancel.OnClick.Invoke();
        Assert.Equal(1f, scene.Host.TimeScale);
        Assert.False(scene.Time.IsPaused);
        Assert.False(scene.Controller.HasCurrentQuest);
        Assert.False(scene.MissionText.Enabled);

        // A declined quest can be offered again by the same giver.
        scene.Controller.PlayerNearQuestGiver(giver);
        scene.Accept.OnClick.Invoke();
        Assert.True(scene.Controller.HasCurrentQuest);
        Assert.True(scene.MissionText.Enabled);
        Assert.Equal("aGoal", scene.MissionText.Value);
        Assert.False(scene.Gui.ProposalOpen);
        Assert.Equal(1f, scene.Host.TimeScale);

        // Reports the goal straight to the hub, so no finish object is needed to end the quest and
        // clear its line.
        scene.Hub.PlayerReachedPoint();
        Assert.False(scene.MissionText.Enabled);
    }

    [Fact]
    public void TheKeyboardAndGamepadAnswerTheProposal()
    {
        using var scene = new QuestScene([Point("a"), Point("b")]);
        var giver = scene.AddGiver("Baker", new Vector3(0, 0, 50));
        scene.Host.Step(1, QuestScene.Frame);
        // Input belongs to a runtime, so the scripted keys reach this scene's host.
        var input = Engine.Input.InputState.For(scene.Host.Runtime);

        scene.Controller.PlayerNearQuestGiver(giver);
        input.Scripted.PressKey(Engine.Input.KeyCode.Backspace);
        // The key must be held during a step, because the answer is read as the frame runs.
        scene.Host.Step(1, QuestScene.Frame);
        input.Scripted.ReleaseKey(Engine.Input.KeyCode.Backspace);
        Assert.False(scene.Gui.ProposalOpen);
        Assert.False(scene.Controller.HasCurrentQuest);

        // A frame without keys separates the two answers, so the earlier key is up before the next
        // proposal opens.
        scene.Host.Step(1, QuestScene.Frame);
        scene.Controller.PlayerNearQuestGiver(giver);
        input.Scripted.PressKey(Engine.Input.KeyCode.Return);
        scene.Host.Step(1, QuestScene.Frame);
        Assert.True(scene.Controller.HasCurrentQuest);
    }

    /// <summary>An advert break as the house adverts run it: it takes a pause and gives it back after a few real seconds.</summary>
    sealed class Break : Behaviour, IAdBreak, IInterstitialAds
    {
        /// <summary>
        /// An advert is ready at any time, while ShowInterstitial is empty, so the pause comes from
        /// Show alone.
        /// </summary>
        public bool InterstitialLoaded => true;

        public void ShowInterstitial() { }

        /// <summary>
        /// Must be set before Show is called, as Run uses it at once.
        /// </summary>
        public IGameTimeController? Time;
        /// <summary>
        /// Set when a break ends; a test clears it to wait for the next one.
        /// </summary>
        public bool Over;

        public void Show(Action callback) => StartCoroutine(Run(callback));

        IEnumerator Run(Action callback)
        {
            // The pause is taken in this object's name, so giving it back leaves the pauses of
            // others in place.
            Time!.Pause(this);
            // Real seconds are needed: at time scale 0 a wait in game seconds would not end.
            yield return new WaitForSecondsRealtime(2f);
            Time.Resume(this);
            Over = true;
            callback();
        }
    }

    [Fact]
    public void AnAdvertBreakOverTheProposalDoesNotFreezeTheGameAfterAccepting()
    {
        Break ad = null!;
        using var scene = new QuestScene([Point("a")], s =>
        {
            // The callback runs inside the scene's constructor, so ad is set by the time the test
            // goes on.
            ad = s.Host.Create<Break>("AdBreak");
            ad.Time = s.Time;
            s.Hub.adBreak = ad;
            s.Hub.adController = ad;
        });
        var giver = scene.AddGiver("Baker", new Vector3(0, 0, 50));
        scene.Host.StepSeconds(0.5f, QuestScene.Frame);
        // Lets a first break run out before the proposal; 400 frames are 8 s, well over the 2 s it
        // lasts.
        scene.Host.StepUntil(() => ad.Over, 400, QuestScene.Frame);
        // Without this the wait further down would end at once on the break that is already over.
        ad.Over = false;

        scene.Controller.PlayerNearQuestGiver(giver);
        scene.Host.StepSeconds(0.5f, QuestScene.Frame);
        // The advert is still running, so accepting gives back the proposal's pause while the
        // advert's own keeps the time scale at 0.
        scene.Accept.OnClick.Invoke();
        Assert.Equal(0f, scene.Host.TimeScale);
        scene.Host.StepUntil(() => ad.Over, 400, QuestScene.Frame);
        Assert.Equal(1f, scene.Host.TimeScale);
        Assert.True(scene.Controller.HasCurrentQuest);
    }

    [Fact]
    public void EachProposalReplacesThePreviousPortraitInsteadOfKeepingIt()
    {
        using var scene = new QuestScene([Point("a"), Point("b")]);
        var baker = scene.AddGiver("Baker", new Vector3(0, 0, 50));
        var farmer = scene.AddGiver("Farmer", new Vector3(0, 0, -50));
        // Red and blue backdrops tell which giver was drawn last.
        baker.giverCamera!.BackgroundColor = new Color(1, 0, 0, 1);
        farmer.giverCamera!.BackgroundColor = new Color(0, 0, 1, 1);
        scene.Host.Step(1, QuestScene.Frame);

        scene.Controller.PlayerNearQuestGiver(baker);
        // Keeps the texture object itself, so the second proposal can be checked for redrawing it.
        var first = (Texture2D)scene.Avatar.Texture!;
        Assert.Equal((256, 256), (first.Width, first.Height));
        Assert.Equal(new Color(1, 0, 0, 1), first.GetPixel(128, 128));
        Assert.False(baker.giverCamera.Enabled);
        scene.Cancel.OnClick.Invoke();

        scene.Controller.PlayerNearQuestGiver(farmer);
        // Same object, new content: the centre pixel turns from red to blue without a second
        // texture being shown.
        Assert.Same(first, scene.Avatar.Texture);
        Assert.Equal(new Color(0, 0, 1, 1), first.GetPixel(128, 128));
    }

    [Fact]
    public void TheLoseWindowWithoutAQuestHasNoRestartAndItsButtonsGrowInWhilePaused()
    {
        using var scene = new QuestScene([Point("a")]);
        // With no level passed there is nothing to restart, so that button is hidden.
        scene.LoseGui.Show(scene.Controller, null);
        Assert.True(scene.LoseGui.IsOpen);
        Assert.False(scene.Restart.GameObject.ActiveSelf);
        Assert.Equal(0f, scene.Host.TimeScale);
        Assert.Equal(Vector3.Zero, scene.Continue.Transform.LocalScale);

        // The buttons are still at zero scale after 0.45 s and full size by 1.55 s. The time scale
        // is 0 throughout, so the growth cannot depend on game time.
        scene.Host.StepSeconds(0.45f, QuestScene.Frame);
        Assert.Equal(Vector3.Zero, scene.Continue.Transform.LocalScale);
        scene.Host.StepSeconds(1.1f, QuestScene.Frame);
        Assert.Equal(Vector3.One, scene.Continue.Transform.LocalScale);

        scene.Continue.OnClick.Invoke();
        Assert.False(scene.LoseGui.IsOpen);
        Assert.Equal(1f, scene.Host.TimeScale);
        Assert.False(scene.Controller.HasCurrentQuest);
    }

    /// <summary>
    /// Has no play of its own; the test ends it by calling the base class's GameLose or
    /// GameFinished.
    /// </summary>
    sealed class CatchGame : MiniGameLogic
    {
        public override void Init() { }

        public override void StartMiniGame() { }
    }

    [Fact]
    public void AMiniGameQuestIsWonOrLostByItsRulesThroughTheHub()
    {
        var level = new LevelMiniGame { name = "catch", shortDescriptionLocalizationKey = "catchGoal", loseMessage = "catchLost", levelPrefabs = ["CatchRig"] };
        using var scene = new QuestScene([level]);
        scene.Prefab("CatchRig", root =>
        {
            // the smallest rig: the rules' outcome goes to the hub
            var rules = root.AddComponent<CatchGame>();
            rules.Finished += () => GameState.instance!.LevelFinished();
            rules.Lose += () => GameState.instance!.LoseQuest();
        });
        // Starts the quest directly, without a giver or a proposal.
        scene.Gui.StartQuest(scene.Controller, level);
        Assert.Equal("catchGoal", scene.MissionText.Value);
        scene.Controller.InstantiatedQuestObjects[0].GetComponent<CatchGame>()!.GameLose();
        Assert.True(scene.LoseGui.IsOpen);
        Assert.Equal("catchLost", scene.LoseText.Value);

        scene.Restart.OnClick.Invoke();
        // The rig is looked up again because a reference from before the restart could belong to
        // the earlier attempt.
        scene.Controller.InstantiatedQuestObjects[0].GetComponent<CatchGame>()!.GameFinished();
        // A single entry shows that the lost attempt was not recorded as a win.
        Assert.Equal(["catch"], scene.WinScreen.Wins);
    }
}
