/*
 * Checks the quest controller together with the hub, the givers and the windows of a QuestScene. A
 * quest begins either through a giver and the Accept button or by a direct StartQuest, after which
 * the tests play it by reporting coins, items, kills, points or scores to the hub. Results are
 * read from scene.Events, where order matters, and from the win screen, the texts and the levels
 * themselves. Later tests cover the ways a quest ends, by win, countdown or death, and what has to
 * be cleaned up or brought back afterwards.
 */
using System.Numerics;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;

namespace Fernhollow.Game.Tests.Quests;

public class QuestControllerTests
{
    /// <summary>
    /// The preset startedTimes decides which level is proposed next. No test here collects the
    /// three coins.
    /// </summary>
    static Level Coins(string name, int times = 0) => new LevelCollectCoins { name = name, needCoins = 3, startedTimes = times };

    [Fact]
    public void GiversProposeTheLeastProposedLevelsAndCountEveryProposal()
    {
        var levels = new[] { Coins("a", 2), Coins("b"), Coins("c") };
        using var scene = new QuestScene(levels);
        var giver = scene.AddGiver("Baker", new Vector3(0, 0, 50));
        scene.Host.Step(1, QuestScene.Frame);

        scene.Controller.PlayerNearQuestGiver(giver);
        // The levels b and c tie at 0 and either may come first, so the test finds the one that
        // went up to 1 instead of assuming an order.
        var first = levels.Single(l => l.startedTimes == 1 && l.name != "a");
        Assert.True(scene.Gui.ProposalOpen);
        // Declining leaves the count as it is: the proposal has been made.
        scene.Cancel.OnClick.Invoke();
        Assert.False(scene.Controller.HasCurrentQuest);
        Assert.Equal(1, first.startedTimes);

        scene.Controller.PlayerNearQuestGiver(giver);
        // The other level still at 0 goes next, so b and c both reach 1 while a, at 2, has not
        // been proposed.
        Assert.Equal([2, 1, 1], levels.Select(l => l.startedTimes));
        scene.Accept.OnClick.Invoke();
        // Accept starts the level proposed last, not the one declined before it.
        Assert.NotSame(first, scene.Controller.currentQuest);

        // a running quest ignores givers
        scene.Controller.PlayerNearQuestGiver(giver);
        Assert.Equal([2, 1, 1], levels.Select(l => l.startedTimes));
        Assert.False(scene.Gui.ProposalOpen);
    }

    [Fact]
    public void ALevelWhoseObjectsCannotBeBuiltIsNotProposed()
    {
        // With 0 proposals this level would be first in line, but its prefab is not registered.
        // The controller has to move on to b, whose count goes from 4 to 5, without counting the
        // one it passed over.
        var missing = new LevelMiniGame { name = "tapIcons", levelPrefabs = ["NoSuchRig"] };
        var levels = new[] { missing, Coins("b", 4) };
        using var scene = new QuestScene(levels);
        var giver = scene.AddGiver("Baker", new Vector3(0, 0, 50));
        scene.Host.Step(1, QuestScene.Frame);
        scene.Controller.PlayerNearQuestGiver(giver);
        Assert.Equal([0, 5], levels.Select(l => l.startedTimes));
    }

    [Fact]
    public void AnEmptyLevelListProposesNothing()
    {
        using var scene = new QuestScene([]);
        var giver = scene.AddGiver("Baker", new Vector3(0, 0, 50));
        scene.Host.Step(1, QuestScene.Frame);
        scene.Controller.PlayerNearQuestGiver(giver);
        Assert.False(scene.Gui.ProposalOpen);
        // With nothing to propose, the game must keep running at normal speed.
        Assert.Equal(1f, scene.Host.TimeScale);
    }

    /// <summary>
    /// One row of the goal table. Make is a function because levels carry progress and two theories
    /// share the rows, so each run builds its own. Events is the complete expected log, and
    /// GoalLine is the mission text after Play.
    /// </summary>
    public record GoalCase(string Name, Func<Level> Make, Action<GameState> Play, string[] Events, string GoalLine)
    {
        /// <summary>
        /// Makes the test runner show the row's name in place of the record's full contents.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The rows fix what counts and in which order. For "bone", neither "Bone" nor "bone " counts,
    /// so two real ones give 1/2, then the win, then 2/2. For "Wolf" part of the name is enough:
    /// "Fox(3)" only refreshes 0/1, while "GreyWolf(1)" makes 1/1, and here the refresh comes
    /// before the win. A score of 99 out of 100 does nothing; 100 wins.
    /// </summary>
    public static TheoryData<GoalCase> Goals() =>
    [
        new("coins: the line keeps its start", () => new LevelCollectCoins { needCoins = 2 },
            h => { h.GotCoin(); h.GotCoin(); }, ["win"], "coins: 0/2"),
        new("items: exact name only, the win before the refresh", () => new LevelCollectItems { itemName = "bone", needItems = 2, itemLocalizationName = "bones" },
            h => { h.GotItem("Bone"); h.GotItem("bone "); h.GotItem("bone"); h.GotItem("bone"); },
            ["info bones: 1/2", "win", "info bones: 2/2"], "bones: 2/2"),
        new("items on time: the countdown stops before the win", () => new LevelCollectItemsTime { itemName = "bone", needItems = 1, itemLocalizationName = "bones", time = 60 },
            h => h.GotItem("bone"), ["start 60", "stop", "win", "info bones: 1/1"], "bones: 1/1"),
        new("kills of one kind: every report refreshes", () => new LevelKill { needKills = 1, needToKillSpecialName = true, specialName = "Wolf", specialNameLocalizationName = "wolves" },
            h => { h.AddBotKilled("Fox(3)"); h.AddBotKilled("GreyWolf(1)"); },
            ["info wolves. killed: 0/1", "info wolves. killed: 1/1", "win"], "wolves. killed: 1/1"),
        new("kills of any kind", () => new LevelKill { needKills = 2, specialNameLocalizationName = "animals" },
            h => { h.AddBotKilled("Fox(3)"); h.AddBotKilled("Deer(1)"); },
            ["info animals. killed: 1/2", "info animals. killed: 2/2", "win"], "animals. killed: 2/2"),
        new("race", () => new LevelRace { shortDescriptionLocalizationKey = "race" }, h => h.PlayerReachedPoint(), ["win"], "race"),
        new("race on time", () => new LevelRaceTime { shortDescriptionLocalizationKey = "race", time = 30 },
            h => h.PlayerReachedPoint(), ["start 30", "win"], "race"),
        new("reach a point", () => new LevelReachPoint { shortDescriptionLocalizationKey = "go" }, h => h.PlayerReachedPoint(), ["win"], "go"),
        new("score: the running score counts", () => new LevelScores { needScores = 100 },
            h => { h.Scores = 40; h.Scores = 250; }, ["win"], "scores: 0/100"),
        new("score on time", () => new LevelScoresTime { needScores = 100, time = 45 },
            h => { h.Scores = 99; h.Scores = 100; }, ["start 45", "stop", "win"], "scores: 0/100"),
        new("mini game: won by its rig", () => new LevelMiniGame { shortDescriptionLocalizationKey = "catch" },
            h => h.LevelFinished(), ["win"], "catch"),
        new("tutorial: never wins by itself", () => new LevelTutorial(),
            h => { h.GotCoin(); h.PlayerReachedPoint(); h.Scores = 1000; }, [], ""),
    ];

    [Theory]
    [MemberData(nameof(Goals))]
    public void EachGoalKindCompletesInItsOrder(GoalCase c)
    {
        var level = c.Make();
        level.name = "q";
        using var scene = new QuestScene([level]);
        scene.Controller.StartQuest(level);
        c.Play(scene.Hub);
        Assert.Equal(c.Events, scene.Events);
        // The tutorial row expects no win event, so its win screen must stay empty.
        Assert.Equal(c.Events.Contains("win") ? ["q"] : Array.Empty<string>(), scene.WinScreen.Wins);
        // Some lines never refresh: after both coins the text still reads 0/2.
        Assert.Equal(c.GoalLine, scene.MissionText.Value);
    }

    // Levels live in the game's data for the whole run; a finished one must not keep the hub (and through it
    // the whole scene it ran in) alive after that scene is gone.
    [Theory]
    [MemberData(nameof(Goals))]
    public void AFinishedLevelLetsGoOfItsScenesHub(GoalCase c)
    {
        var level = c.Make();
        level.name = "q";
        using var scene = new QuestScene([level]);
        scene.Controller.StartQuest(level);
        // Finished without being played, so the hub has to be released by the ending itself and
        // not by a win.
        scene.Controller.FinishQuest();
        // Climbs to the base types because reflection on a derived type does not return the
        // private fields of its bases. DeclaredOnly keeps each field to the type that declares it.
        for (var type = level.GetType(); type is not null; type = type.BaseType)
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                Assert.False(field.GetValue(level) is GameState, $"{c.Name}: {type.Name}.{field.Name} still holds the hub");
    }

    [Fact]
    public void AQuestPaysOnceEvenWhenItsGoalWinsAgainInTheSameStep()
    {
        var level = new LevelCollectCoins { name = "coins", needCoins = 1 };
        using var scene = new QuestScene([level]);
        scene.Controller.StartQuest(level);
        // One coin already wins. The second coin and the LevelFinished report arrive before any
        // step, while the win is still being shown.
        scene.Hub.GotCoin();
        scene.Hub.GotCoin();
        scene.Hub.LevelFinished();
        Assert.Equal(["coins"], scene.WinScreen.Wins);
        scene.WinScreen.Leave();
        Assert.False(scene.Controller.HasCurrentQuest);
        // With the quest left, a coin must no longer reach the finished level.
        scene.Hub.GotCoin();
        Assert.Equal(["coins"], scene.WinScreen.Wins);

        // the next run of the same quest can be won again
        scene.Controller.StartQuest(level);
        scene.Hub.GotCoin();
        Assert.Equal(["coins", "coins"], scene.WinScreen.Wins);
    }

    [Fact]
    public void TheCountdownRunningOutLosesAndTheLoseWindowRestartsTheQuestFresh()
    {
        // One of the three apples is collected further down, so that the restart has progress to
        // clear.
        var level = new LevelCollectItemsTime { name = "apples", itemName = "apple", needItems = 3, itemLocalizationName = "apples", time = 5, loseMessage = "tooLate", levelPrefabs = ["Apples"] };
        using var scene = new QuestScene([level]);
        scene.Prefab("Apples", root => QuestScene.Child(root, "Apple", new Vector3(0, 0, 20)).AddComponent<DefaultArrowTarget>());
        scene.Controller.StartQuest(level);
        // No proposal was accepted here, so the test tells the gui about the quest itself.
        scene.Gui.StartQuest(scene.Controller, level);
        scene.Hub.GotItem("apple");
        // Kept to show later that the first run's objects are destroyed and that the restart
        // builds new ones.
        var firstObjects = scene.Controller.InstantiatedQuestObjects[0];

        // At 4.5 of 5 seconds the quest still runs; one more second takes it past the limit.
        scene.Host.StepSeconds(4.5f, QuestScene.Frame);
        Assert.True(scene.Controller.HasCurrentQuest);
        scene.Host.StepSeconds(1f, QuestScene.Frame);
        Assert.Contains("lose", scene.Events);
        Assert.False(scene.Controller.HasCurrentQuest);
        Assert.True(firstObjects.IsDestroyed);
        Assert.True(scene.LoseGui.IsOpen);
        Assert.Equal("tooLate", scene.LoseText.Value);
        // The game stands still while the lose window is open and runs again after Restart.
        Assert.Equal(0f, scene.Host.TimeScale);
        Assert.False(scene.MissionText.Enabled);
        Assert.Empty(scene.WinScreen.Wins);

        scene.Restart.OnClick.Invoke();
        Assert.Same(level, scene.Controller.currentQuest);
        // Neither the direct start nor the restart counts as a proposal.
        Assert.Equal(0, level.startedTimes);
        Assert.Equal(0, level.currentItems);
        Assert.True(scene.MissionText.Enabled);
        Assert.Equal("apples: 0/3", scene.MissionText.Value);
        Assert.NotSame(firstObjects, scene.Controller.InstantiatedQuestObjects[0]);
        Assert.False(scene.LoseGui.IsOpen);
        Assert.Equal(1f, scene.Host.TimeScale);
    }

    [Fact]
    public void ATimedScoreQuestWonStopsItsCountdownAndALossOnTimeHasAnEmptyText()
    {
        var level = new LevelScoresTime { name = "score", needScores = 50, time = 3 };
        using var scene = new QuestScene([level]);
        scene.Controller.StartQuest(level);
        scene.Hub.Scores = 60;
        scene.WinScreen.Leave();
        // Longer than the 3 seconds allowed, so a countdown left running after the win would lose
        // here.
        scene.Host.StepSeconds(5f, QuestScene.Frame);
        Assert.DoesNotContain("lose", scene.Events);

        // The level has no loseMessage. Old text is put in first, so that the loss has to
        // overwrite it and not just leave it alone.
        scene.LoseText.Value = "old";
        scene.Controller.StartQuest(level);
        // The 60 points of the first run must not win the second one, which ends when its 3
        // seconds are over.
        scene.Host.StepSeconds(4f, QuestScene.Frame);
        Assert.Contains("lose", scene.Events);
        Assert.Equal("", scene.LoseText.Value);
    }

    [Fact]
    public void DeathEndsTheQuestWithoutALoseWindow()
    {
        var level = new LevelRaceTime { name = "race", time = 30, levelPrefabs = ["Finish"] };
        using var scene = new QuestScene([level]);
        scene.Prefab("Finish", root => QuestScene.Trigger(root).GameObject.AddComponent<QuestPointReached>());
        scene.Controller.StartQuest(level);
        scene.Hub.CharDied();
        Assert.False(scene.Controller.HasCurrentQuest);
        Assert.False(scene.LoseGui.IsOpen);
        // The countdown is stopped and no "lose" is logged, which sets death apart from running
        // out of time.
        Assert.Equal(["start 30", "stop"], scene.Events);
        Assert.Empty(scene.Controller.InstantiatedQuestObjects);
    }

    [Fact]
    public void GiversComeBackByTheirDistanceWhenAQuestEndsAndAreLookedAtAgainWhileIdle()
    {
        var level = new LevelReachPoint { name = "go" };
        // Filled in by the scene's setup callback. Seen from the origin, the givers stand 5, 12
        // and 40 units away.
        QuestGiver near = null!, middle = null!, far = null!;
        using var scene = new QuestScene([level], s =>
        {
            near = s.AddGiver("Near", new Vector3(5, 0, 0));
            middle = s.AddGiver("Middle", new Vector3(-12, 0, 0));
            far = s.AddGiver("Far", new Vector3(0, 0, 40));
        });
        // Far from all the givers, so only the direct call below opens a proposal.
        scene.MovePlayer(new Vector3(0, 0, -100));

        scene.Controller.PlayerNearQuestGiver(near);
        scene.Accept.OnClick.Invoke();
        // The giver whose quest was accepted stays visible but stops offering, while the other two
        // are hidden for the length of the quest.
        Assert.False(near.Active);
        Assert.True(near.GameObject.ActiveSelf);
        Assert.False(middle.GameObject.ActiveSelf);
        Assert.False(far.GameObject.ActiveSelf);
        Assert.False(near.billBoard!.ActiveSelf);

        // The quest ends with the dog at the origin, and distance decides: at 5 units near stays
        // inactive, at 12 middle is active but still hidden, and at 40 far is active and shown.
        scene.MovePlayer(Vector3.Zero);
        scene.Hub.PlayerReachedPoint();
        scene.WinScreen.Leave();
        Assert.False(near.Active);
        Assert.False(near.questGiverTrigger!.Enabled);
        Assert.True(middle.Active);
        Assert.False(middle.GameObject.ActiveSelf);
        Assert.True(far.Active);
        Assert.True(far.GameObject.ActiveSelf);
        Assert.True(far.billBoard!.ActiveSelf);

        // walking off: the near giver offers quests again from 10 units, the hidden one shows beyond 30
        scene.MovePlayer(new Vector3(16, 0, 0));
        // Leaves time for the idle controller to look at its givers again.
        scene.Host.StepSeconds(1.1f, QuestScene.Frame);
        Assert.True(near.Active);
        Assert.True(near.questGiverTrigger.Enabled);
        Assert.False(middle.GameObject.ActiveSelf);
        // Middle is now 37 units away, beyond the 30 it needs to be shown.
        scene.MovePlayer(new Vector3(25, 0, 0));
        scene.Host.StepSeconds(1.1f, QuestScene.Frame);
        Assert.True(middle.GameObject.ActiveSelf);
        Assert.True(middle.billBoard!.ActiveSelf);

        // an active giver is not switched off by the dog walking up to it
        scene.MovePlayer(new Vector3(6, 0, 0));
        scene.Host.StepSeconds(1.1f, QuestScene.Frame);
        Assert.True(near.Active);
    }

    [Fact]
    public void TouchingAGiverProposesAndTurnsItUprightTowardTheDog()
    {
        var level = new LevelReachPoint { name = "go", description = "goText" };
        using var scene = new QuestScene([level]);
        var giver = scene.AddGiver("Baker", new Vector3(10, 0, 0));
        // Ten units away is too far for a touch, so no proposal may open yet.
        scene.MovePlayer(new Vector3(0, 0, 0));
        Assert.False(scene.Gui.ProposalOpen);
        // The dog is half a unit higher than the giver, so turning straight at it would tilt the
        // figure.
        scene.MovePlayer(new Vector3(9, 0.5f, 0));
        Assert.True(scene.Gui.ProposalOpen);
        Assert.Equal("goText", scene.QuestText.Value);
        Assert.Same(giver, scene.Controller.CurrentQuestGiver);
        var forward = giver.giverGuyTransform!.Forward;
        // From x = 10 the dog at x = 9 lies toward -X. A forward Y of 0 means that the height
        // difference was ignored.
        Assert.Equal(-1f, forward.X, 3);
        Assert.Equal(0f, forward.Y, 3);
    }
}
