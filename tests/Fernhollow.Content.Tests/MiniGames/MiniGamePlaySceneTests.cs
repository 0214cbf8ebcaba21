/*
 * Plays two mini-game quests in the real game scene and checks that the world is put away while
 * they run and given back afterwards. StartQuest installs the content, loads the scene, starts the
 * quest through the QuestController and returns the rig it spawned. Begin then checks the
 * suspended world, clicks the tutorial away and waits until play starts, so it must follow
 * StartQuest. From there a test drives the game with simulated clicks or scripted input. Game
 * state is static, so it is reset before and after each test.
 */
using Fernhollow.Content.MiniGames;
using Fernhollow.Content.Scenes;
using Fernhollow.Data;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Content.Tests.MiniGames;

/// <summary>Both mini-game quests played in the real play scene, headless, with the shipped content.</summary>
public sealed class MiniGamePlaySceneTests : IDisposable
{
    const float Frame = 1f / 50f;
    /// <summary>
    /// The fixed seed makes random choices drawn from the host repeat from run to run.
    /// </summary>
    readonly TestHost host = new(seed: 7);
    QuestController controller = null!;

    public MiniGamePlaySceneTests() => SharedGameState.Reset();

    public void Dispose()
    {
        host.Dispose();
        SharedGameState.Reset();
    }

    GameState Hub => GameState.instance!;

    /// <summary>
    /// The canvas is switched off during a mini game, so the search has to include inactive
    /// objects; otherwise it would find nothing just when the tests check that it is hidden.
    /// </summary>
    GameObject HudCanvas => GameObject.FindObjectOfType<HUDController>(includeInactive: true)!.GameObject;

    MiniGameController StartQuest(string id)
    {
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene("game");
        FirstStart.Skip();
        host.Step(3, Frame);
        controller = GameObject.FindObjectOfType<QuestController>()!;
        var level = GameData.Instance!.levelData.levels.First(l => l.name == id);
        Assert.True(controller.IsPlayable(level));
        controller.StartQuest(level);
        host.Step(2, Frame);
        // Single insists that exactly one of the quest's spawned objects carries a
        // MiniGameController; none or two would throw here.
        return controller.InstantiatedQuestObjects.Select(o => o.GetComponent<MiniGameController>()).Single(c => c is not null)!;
    }

    // the world's screens whose buttons or keys would otherwise show or open over a mini game
    static readonly string[] WorldScreens = ["MinimapCanvas", "MapCanvas", "CustomizationCanvas", "FamilyScreenCanvas", "UpgradeCanvas", "PauseButtonCanvas"];

    /// <summary>
    /// True only if all the named canvases are in the asked state, so the two calls are not
    /// opposites: with one screen open and the rest closed, both shown and not shown give false.
    /// Single throws if a canvas name is missing or occurs twice.
    /// </summary>
    static bool WorldScreensShown(bool shown) =>
        WorldScreens.All(name => GameObject.FindObjectsOfType<Canvas>(includeInactive: true).Single(c => c.GameObject.Name == name).GameObject.ActiveSelf == shown);

    void Begin(MiniGameController rig)
    {
        Assert.True(rig.MainGameSuspended);
        Assert.False(HudCanvas.ActiveSelf);
        Assert.True(WorldScreensShown(false));
        Assert.Equal(0, Hub.villageController!.maxObjectCount);
        host.StepSeconds(0.25f, Frame);
        Assert.True(EventSystem.For(host.Runtime).Click(rig.tutorialGameobjectButton!.GameObject));
        // The lead-in between the tutorial click and actual play has to be over within these 3.85
        // simulated seconds.
        host.StepSeconds(3.85f, Frame);
        Assert.True(rig.Playing);
    }

    [Fact]
    public void TheTapIconQuestIsWonByClickingTargetsAndTheWorldAndItsListenersComeBack()
    {
        var village = 0;
        var rig = StartQuest("tapIcons");
        // The spawn limit comes from the rig's saved copy, because the live one is zero during the
        // mini game, as Begin asserts.
        village = rig.savedMaxBotCountForSpawners[0];
        var worldCamera = rig.cameraObj!;
        Assert.False(worldCamera.ActiveSelf);
        Begin(rig);
        var game = (MiniGameTapIcon)rig.miniGameLogic!;
        var wins = new List<bool>();
        // Records the state at the very moment Win fires, so the later check for a single true
        // also proves that the camera and HUD were back before listeners were told.
        Hub.Win += () => wins.Add(worldCamera.ActiveSelf && HudCanvas.ActiveSelf);

        var clicks = 0;
        // Clicks at most one target per check and gives up after 1500 steps of 1/50 s, which is 30
        // simulated seconds.
        host.StepUntil(() =>
        {
            // a player's click lands on the topmost icon under the pointer
            if (game.iconObjects.Find(i => i.IsTarget && i.Transform.LocalScale.X > 0.5f) is { } target)
            {
                EventSystem.For(host.Runtime).Click(target.rectTransform!.ScreenCenter);
                clicks++;
            }
            return wins.Count > 0;
        }, 1500, Frame);
        Assert.Equal([true], wins);
        // The count is a lower bound, since a click can land on another icon lying over the
        // target's centre.
        Assert.True(clicks >= game.needCorrectTargets);
        Assert.Equal(village, Hub.villageController!.maxObjectCount);
        Assert.False(rig.GameObject.ActiveSelf);
        Assert.True(GameObject.FindObjectOfType<GameStateFinish>()!.IsShown);

        // the HUD heard nothing while it was away and listens again: experience moves its bar
        var hud = HudCanvas.GetComponent<HUDController>()!;
        var before = hud.xpBottomImageRectTransform!.AnchorMax.X;
        Hub.AddXpToPlayer(5);
        Assert.NotEqual(before, hud.xpBottomImageRectTransform.AnchorMax.X);
    }

    [Fact]
    public void TheCatchQuestMovesTheBasketAndIsLostWhenTimeRunsOutWithTheLoseWindowOverTheWorld()
    {
        var rig = StartQuest("catchItems");
        Begin(rig);
        var game = (MiniGameCatchItems)rig.miniGameLogic!;
        var catcher = game.trigger!.Transform;
        var camera = rig.GetComponentInChildren<Camera>()!;
        Assert.True(camera.GameObject.ActiveInHierarchy);

        var input = InputState.For(host.Runtime);
        var x0 = catcher.Position.X;
        input.Scripted.HoldAxis("Horizontal", 1f);
        // Moving more than 1 unit in 0.3 s means an average of over 3.3 units per second at full
        // axis.
        host.StepSeconds(0.3f, Frame);
        input.Scripted.ReleaseAxis("Horizontal");
        Assert.True(catcher.Position.X > x0 + 1f);

        // No more input is given, so the basket stays put until the clock runs out; 3000 steps
        // allow up to 60 simulated seconds.
        host.StepUntil(() => !rig.GameObject.ActiveSelf, 3000, Frame);
        Assert.True(game.currentCorrectTargets < game.needCorrectTargets);
        Assert.False(rig.MainGameSuspended);
        Assert.True(HudCanvas.ActiveSelf);
        Assert.True(WorldScreensShown(true));
        Assert.True(GameObject.FindObjectOfType<QuestLoseGUIController>()!.IsOpen);
        Assert.Empty(game.spawner!.spawnedObj);
    }

    [Fact]
    public void PauseStopsAMiniGamesClockAndThePauseScreenShowsOverIt()
    {
        var rig = StartQuest("tapIcons");
        Begin(rig);
        var game = (MiniGameTapIcon)rig.miniGameLogic!;
        var input = InputState.For(host.Runtime);
        input.Scripted.Tap("Pause");
        host.Step(2, Frame);
        Assert.Equal(0f, host.TimeScale);
        // Read only once the time scale is zero, so the 200 frames that follow must leave both
        // values untouched.
        var left = game.CurrentTime;
        var icons = game.currentObjectCount;
        for (var i = 0; i < 200; i++)
            host.Step(1, Frame);
        Assert.Equal(left, game.CurrentTime);
        Assert.Equal(icons, game.currentObjectCount);
        Assert.True(rig.Playing);
        input.Scripted.Tap("Pause");
        host.Step(2, Frame);
        Assert.Equal(1f, host.TimeScale);
        // Just over a second, so that even a clock that drops in whole seconds would have moved.
        host.StepSeconds(1.1f, Frame);
        Assert.True(game.CurrentTime < left);
    }

    [Fact]
    public void AbandoningAMiniGameQuestMidwayGivesTheWorldBack()
    {
        var rig = StartQuest("catchItems");
        Begin(rig);
        // Ends the quest with neither a win nor a loss. The rig is destroyed on this path, so the
        // world has to be restored without the mini game reaching its own end.
        controller.FinishQuest();
        host.Step(2, Frame);
        Assert.True(rig.GameObject.IsDestroyed);
        Assert.True(HudCanvas.ActiveSelf);
        Assert.NotEqual(0, Hub.villageController!.maxObjectCount);
        Assert.True(Camera.Main is { } main && main.GameObject.ActiveInHierarchy);
    }
}
