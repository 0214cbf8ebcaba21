/*
 * Plays the quest flow in the shipped scenes with scripted input: proposal, accepting, goal line,
 * arrow, win screen and reward, and also the countdown, the action button, the givers' portraits
 * and the placing of quest objects. Load installs the content, opens the scene a test asks for,
 * skips the first start and steps three frames, after which the tests look up the live
 * QuestController and work through it or its questGUI. Static game state is reset before and after
 * each test. The time scale matters throughout, since it is 0 while a proposal or the win screen
 * is open and 1 in play.
 */
using System.Numerics;
using Fernhollow.Content.Quests;
using Fernhollow.Content.Scenes;
using Fernhollow.Content.Wiring;
using Fernhollow.Data;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Content.Tests.Quests;

public sealed class QuestPlaySceneTests : IDisposable
{
    readonly TestHost host = new(seed: 5);

    public QuestPlaySceneTests() => SharedGameState.Reset();

    public void Dispose()
    {
        host.Dispose();
        SharedGameState.Reset();
    }

    /// <summary>
    /// The scene is a parameter because the tests need different starting points, so each calls
    /// this itself, after any setting that must hold from the load on.
    /// </summary>
    void Load(string scene)
    {
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(scene);
        FirstStart.Skip();
        host.Step(3);
    }

    [Fact]
    public void TheDogWalksIntoAGiverAcceptsAQuestAndCompletesIt()
    {
        // the player's "no adverts between quests": no break comes over the proposal the test clicks
        Fernhollow.Ads.HouseAdSettings.SetInterstitialsEnabled(host.Runtime.Settings, false);
        Load(QuestViewpoints.Giver);
        var controller = GameObject.FindObjectOfType<QuestController>()!;
        // The counts are set on the loaded level data itself: with kennelVisit at 0 and the rest
        // at 1, the giver's choice does not hang on chance.
        var levels = GameData.Instance!.levelData.levels;
        // make the walk to the kennel the one quest proposed least
        foreach (var l in levels)
            l.startedTimes = l.name == "kennelVisit" ? 0 : 1;
        var input = InputState.For(host.Runtime);

        input.Scripted.HoldAxis("Vertical", 1f);
        // Holding the axis walks the dog until the proposal opens, within at most 400 frames. The
        // axis is released afterwards so that the dog does not walk on once the quest is accepted.
        host.StepUntil(() => controller.questGUI!.ProposalOpen, maxFrames: 400);
        input.Scripted.ReleaseAxis("Vertical");
        Assert.Equal(0f, host.TimeScale);
        // the line of keys stands clear of the answers, inside the panel
        var accept = controller.questGUI!.acceptButton!.GetComponent<RectTransform>()!;
        var panel = accept.ParentRect!;
        var keys = panel.Transform.Find("Keys")!.GetComponent<RectTransform>()!;
        Assert.False(ScreenRects.Overlap(keys, accept), "the keys touch the answers");
        Assert.True(ScreenRects.Contains(panel, keys), "the keys run over the panel's edge");
        Assert.True(EventSystem.For(host.Runtime).Click(controller.questGUI!.acceptButton!.GameObject));
        Assert.Equal(1f, host.TimeScale);
        Assert.Equal("kennelVisit", controller.currentQuest!.name);
        // The count was set to 0 above, so 1 shows that accepting counted the start exactly once.
        Assert.Equal(1, controller.currentQuest.startedTimes);
        Assert.True(controller.questGUI.missionText!.Enabled);

        host.Step(2);
        var arrow = controller.questArrow!;
        Assert.True(arrow.HasTargets);
        Assert.True(arrow.arrowTransform!.GameObject.ActiveInHierarchy);
        // a guide: unlit, so that it reads in a night quest's dark, with its shape shaded into its own colours
        var model = arrow.arrowTransform.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(ShaderKind.Unlit, model.SharedMaterial!.Shader);
        Assert.False(model.CastShadows);
        // Three or more distinct vertex colours are needed to pass, because an unlit material gets
        // no shading from the sun and the shape must carry its own.
        Assert.True(model.GetComponent<MeshFilter>()!.Mesh!.Colors.Distinct().Count() > 2, "the arrow is one flat colour");

        var wins = 0;
        // Subscribed before the dog is moved, so that a win raised on the first frame is counted,
        // and a second one would show as 2.
        GameState.instance!.Win += () => wins++;
        var point = controller.InstantiatedQuestObjects[0].GetComponentInChildren<QuestPointReached>()!;
        GameState.instance.player!.Transform.Position = point.Transform.Position + new Vector3(0f, 0.3f, 0f);
        // Taken before the frames that win the quest. The reward of 40 is checked against it now
        // and again after the win screen closes, so a second payment on leaving would fail the
        // test.
        var money = GameData.Instance!.moneyData!.Money;
        host.Step(5);
        Assert.Equal(1, wins);
        Assert.False(controller.questGUI.missionText.Enabled);
        var win = GameObject.FindObjectOfType<GameStateFinish>()!;
        Assert.True(win.IsShown);
        Assert.Equal(0f, host.TimeScale);
        Assert.Equal(money + 40, GameData.Instance.moneyData.Money);

        // the quest ends when the player leaves the win screen
        Assert.True(controller.HasCurrentQuest);
        // The game is still at time scale 0 during these 4.5 seconds; the click on the resume
        // button comes only after them, and it is what clears the current quest and sets the scale
        // back to 1.
        host.StepSeconds(4.5f);
        Assert.True(EventSystem.For(host.Runtime).Click(win.resumeButton!.GameObject));
        Assert.False(controller.HasCurrentQuest);
        Assert.Equal(1f, host.TimeScale);
        Assert.Equal(money + 40, GameData.Instance.moneyData.Money);
    }

    [Fact]
    public void AQuestCountdownStandsClearOfTheGoalLineAndTheMinimap()
    {
        Load(GameContent.GameScene);
        var controller = GameObject.FindObjectOfType<QuestController>()!;
        // The test calls the GUI's StartQuest directly, not the controller's, because only the
        // layout is under test. First throws if the content has no timed collecting quest, which
        // also fails the test.
        controller.questGUI!.StartQuest(controller, GameData.Instance!.levelData.levels.OfType<LevelCollectItemsTime>().First());
        host.Step(2);
        var timer = GameObject.FindObjectOfType<HUDController>()!.levelTimerObject!;
        var goal = controller.questGUI!.missionText!.Transform.Parent!.GameObject;
        Assert.True(timer.ActiveInHierarchy, "the countdown is shown");
        Assert.True(goal.ActiveInHierarchy, "the goal line is shown");
        var countdown = timer.GetComponent<RectTransform>()!;
        // Both objects were checked as active above, so this compares rectangles that are really
        // on screen and not those of a hidden element.
        Assert.False(ScreenRects.Overlap(countdown, goal.GetComponent<RectTransform>()!), "the countdown covers the goal line");
        Assert.False(ScreenRects.Overlap(countdown, GameObject.Find("MinimapCanvas")!.Transform.Find("Minimap")!.GetComponent<RectTransform>()!), "the countdown covers the minimap");
    }

    [Fact]
    public void AQuestStartedWithoutItsProposalShowsItsGoalLineUntilItIsLost()
    {
        // the staged scene starts its quest straight away, as a script or a second try does
        Load(StagedScenes.Plant);
        var controller = GameObject.FindObjectOfType<QuestController>()!;
        // The quest starts some frames after the load, so the test waits for it, up to 120 frames,
        // and then steps once more before it reads the goal line.
        host.StepUntil(() => controller.currentQuest is not null, maxFrames: 120);
        host.Step();
        var gui = controller.questGUI!;
        Assert.True(gui.missionBackground!.ActiveInHierarchy && gui.missionText!.Enabled, "the goal line is shown");
        Assert.Equal(controller.currentQuest!.GetLevelInfo(), gui.missionText.Value);
        // Losing is told to the GUI directly, which keeps the test on the goal line alone and
        // independent of how this quest can be lost.
        gui.Lose(controller, controller.currentQuest);
        host.Step();
        Assert.False(gui.missionBackground.ActiveInHierarchy);
    }

    [Fact]
    public void TheQuestSpotsButtonAnswersItsOwnBindableButtonAndNotEatsKeys()
    {
        Load(StagedScenes.Plant);
        // Inactive objects are included because the button may still be hidden right after the
        // load; the wait below ends when it shows.
        var action = GameObject.FindObjectOfType<QuestCanvasInstantiate>(includeInactive: true)!;
        host.StepUntil(() => action.GameObject.ActiveInHierarchy, maxFrames: 120);
        Assert.True(action.GameObject.ActiveInHierarchy, "the button shows at the spot");
        var caption = action.button!.GetComponentInChildren<Text>()!;
        Assert.Equal("Plant (G)", caption.Value);
        var items = 0;
        GameState.instance!.ItemCollected += _ => items++;
        var devices = InputState.For(host.Runtime).Scripted.Devices;
        // Holds an input for one frame and releases it for the next, so each call is one complete
        // press and two calls in a row are seen as two presses.
        void Press(Action<bool> hold)
        {
            hold(true);
            host.Step();
            hold(false);
            host.Step();
        }

        // eating's E and Y (and the engine's Fire2) put nothing down
        Press(held => devices.SetKey(KeyCode.E, held));
        Press(held => devices.SetGamepadButton(GamepadButton.North, held));
        Press(held => devices.SetMouseButton(MouseButton.Right, held));
        Assert.Equal(0, items);
        Press(held => devices.SetKey(KeyCode.G, held));
        Press(held => devices.SetGamepadButton(GamepadButton.DPadDown, held));
        // One item from G and one from the pad's down button make 2, so each device placed exactly
        // once.
        Assert.Equal(2, items);

        // rebound on the controls tab, the new key places and the old one no longer does
        var bindings = new Fernhollow.Menu.Settings.ControlBindings(host.Runtime);
        var place = Array.Find(Fernhollow.Menu.Settings.ControlBindings.Actions, a => a.Id == "Place")!;
        Assert.True(bindings.Bind(place, "Key:H"));
        Press(held => devices.SetKey(KeyCode.G, held));
        // The count stays at 2 after G is pressed, which shows that the binding to H replaced the
        // old key instead of adding to it.
        Assert.Equal(2, items);
        Press(held => devices.SetKey(KeyCode.H, held));
        Assert.Equal(3, items);
        // The caption object is the one found before the rebinding, so its text must have been
        // updated in place.
        Assert.Equal("Plant (H)", caption.Value);
    }

    [Fact]
    public void AGiversPortraitShowsTheGiverAndNoneOfTheGiversSparkles()
    {
        Load(GameContent.GameScene);
        var givers = GameObject.FindObjectsOfType<QuestGiver>();
        // Without this check a scene with no givers would pass, since the loop below would have
        // nothing to look at.
        Assert.NotEmpty(givers);
        foreach (var giver in givers)
        {
            // The portrait camera draws only the layers in this mask, so the giver's model must be
            // on one of them and the sparkles of all givers, its own included, on none.
            var mask = giver.giverCamera!.CullingMask;
            Assert.True(mask.Contains(giver.GetComponentInChildren<Fernhollow.Engine.Rendering.MeshRenderer>()!.GameObject.Layer), $"{giver.GameObject.Name}'s portrait shows the giver");
            // each sparkle in front of the lens drew as a pale disc, like a second sun
            foreach (var other in givers)
                foreach (var sparkles in (ReadOnlySpan<Fernhollow.Engine.Rendering.ParticleSystem?>)[other.glowFxParticles, other.glowFxParticles2])
                    Assert.False(mask.Contains(sparkles!.GameObject.Layer), $"{giver.GameObject.Name}'s portrait shows {other.GameObject.Name}'s {sparkles.GameObject.Name}");
        }
    }

    [Theory]
    [InlineData("villageRun")]
    [InlineData("foxHunt")]
    public void AQuestSceneProposesItsQuestFirst(string questId)
    {
        Load(QuestViewpoints.QuestScene(questId));
        var controller = GameObject.FindObjectOfType<QuestController>()!;
        // ChooseLevel is asked directly, without walking to a giver, so this tests the scene's
        // setup of the choice and not the proposal window.
        Assert.Equal(questId, controller.ChooseLevel()!.name);
    }

    /// <summary>
    /// Runs through all the levels in one loaded scene, starting and finishing each before the next
    /// so that the objects of one quest are gone when another's are measured.
    /// </summary>
    [Fact]
    public void EveryQuestOfTheContentCanBeStartedAndItsObjectsStandOnDryGround()
    {
        Load(GameContent.GameScene);
        var world = host.Runtime.Services.Get<WorldLayout>()!;
        var controller = GameObject.FindObjectOfType<QuestController>()!;
        var levels = GameData.Instance!.levelData.levels;
        Assert.True(levels.Length >= 20);
        Assert.True(controller.QuestGivers.Count >= 4);
        var kinds = new HashSet<Type>();
        foreach (var level in levels)
        {
            // Added before the playable check, so the kinds that are skipped below count towards
            // the total too.
            kinds.Add(level.GetType());
            if (!controller.IsPlayable(level))
            {
                // A level may be unplayable here only if it is exactly a LevelMiniGame; any other
                // kind that cannot be played fails the test instead of being passed over.
                Assert.IsType<LevelMiniGame>(level);
                continue;
            }
            controller.StartQuest(level);
            host.Step(1);
            foreach (var root in controller.InstantiatedQuestObjects)
                foreach (var t in root.GetComponentsInChildren<IArrowTarget>())
                {
                    var p = t.GetTransform().Position;
                    Assert.False(world.IsUnderWater(p.X, p.Z), $"{level.name}: {t.GetTransform().Name} stands in water at {p}");
                    // The last argument is a tolerance: with ground at 3.0, a target from 2.5 to
                    // 3.5 high passes, while one buried or floating further fails.
                    Assert.Equal(world.Terrain.SampleHeight(p.X, p.Z), p.Y, 0.5f);
                }
            controller.FinishQuest();
            host.Step(1);
        }
        // Counts distinct level classes, not levels. Content that brings in a new class, or drops
        // the last level of one, needs this number changed.
        Assert.Equal(10, kinds.Count);
    }
}
