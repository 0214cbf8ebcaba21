/*
 * Drives the game over, level-up, pause and win screens of the play scene and checks what they do
 * to the flow of play. The constructor clears the static singletons, loads the scene and skips the
 * first start, so the tests begin with play running. A test then causes the event through the
 * game's own objects, such as the player's health or XP, and answers the screen by click or key.
 * The time scale is the common measure: 0 while a screen holds play, 1 once it has been released.
 */
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using Fernhollow.Menu;

namespace Fernhollow.Content.Tests.Hud;

public sealed class PlaySceneScreensTests : IDisposable
{
    readonly TestHost host = new();

    public PlaySceneScreensTests()
    {
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        GameState.ResetInstance();
        NavigationController.ResetShared();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(2);
    }

    public void Dispose()
    {
        host.Dispose();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        GameState.ResetInstance();
        NavigationController.ResetShared();
    }

    /// <summary>
    /// Finds screens that are still closed too, as their objects may be inactive until they open.
    /// </summary>
    static T Find<T>() where T : class => GameObject.FindObjectOfType<T>(includeInactive: true)!;

    [Fact]
    public void TheHubHasItsHudAndTheDogsDeathEndsInGameOverAndARestart()
    {
        var hub = GameState.instance!;
        var hud = Find<HUDController>();
        Assert.Same(hud, hub.hud);
        Assert.NotNull(hub.launchInfo);
        Assert.Equal(1f, hud.healthImage!.FillAmount);

        hub.player!.Health = -7000f;
        var over = Find<GameOverState>();
        // Checked with no frame stepped in between: setting the health opens the screen and stops
        // time within the same call.
        Assert.True(over.gameOverScreen!.ActiveInHierarchy);
        Assert.Equal(0f, host.TimeScale);
        // The bar stops at 0 although health is far below it.
        Assert.Equal(0f, hud.healthImage.FillAmount);

        Assert.True(EventSystem.For(host.Runtime).Click(over.restartButton!.GameObject));
        Assert.Equal(1f, host.TimeScale);
        // A restart builds a new GameState, so the wait is for an instance that is not the old
        // hub. The pattern also rejects the null in between, and 600 frames used means it never
        // came.
        Assert.True(host.StepUntil(() => GameState.instance is { } h && h != hub, maxFrames: 600) < 600);
        // The scene was loaded afresh, so the first start has to be skipped again.
        FirstStart.Skip();
        host.Step(2);
        Assert.Equal(1f, host.TimeScale);
        Assert.False(Find<GameOverState>().gameOverScreen!.ActiveInHierarchy);
        // A pause left over from the old scene would keep this above 0 and could stop play later.
        Assert.Equal(0, PauseCounter.For(host.Runtime).Count);
    }

    [Fact]
    public void OnTheGameOverScreenEnterRestartsAndDownThenEnterGoesToTheMainMenu()
    {
        GameState.instance!.player!.Health = -7000f;
        var over = Find<GameOverState>();
        // The screen needs a frame or two before it puts the focus on its first button.
        host.Step(2);
        var focus = FocusNavigator.For(host.Runtime);
        Assert.Same(over.restartButton, focus.Focused);
        var keys = Fernhollow.Engine.Input.InputState.For(host.Runtime).Scripted;
        keys.TapKey(Fernhollow.Engine.Input.KeyCode.DownArrow);
        host.Step(2);
        Assert.Same(over.menuButton, focus.Focused);
        keys.TapKey(Fernhollow.Engine.Input.KeyCode.Return);
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == GameContent.MenuScene, maxFrames: 600) < 600);
    }

    [Fact]
    public void ALevelUpOpensItsWindowAndThePauseScreenIsAMenuWindow()
    {
        var record = GameData.Instance!.skillData.GetPlayerStats()!;
        record.AddXp(record.NeedXpForLevelUp);
        var levelUp = Find<LevelUpMenu>();
        Assert.True(levelUp.IsShown);
        Assert.Equal(0f, host.TimeScale);

        // the pause screen opened and closed over the level-up window leaves play stopped
        var pause = Find<PauseState>();
        Assert.Contains(pause.window!, NavigationController.allNavigationElements);
        pause.Open();
        // Closing the pause screen gives up its own hold only; the level-up window below still has
        // one, so time stays at 0.
        pause.ContinueButton();
        Assert.Equal(0f, host.TimeScale);
        // Enter closes it once the first second is over; the button itself grows in after the stars
        host.StepSeconds(1.1f);
        // The time scale is 0 during the wait above, so the window's first second has to run on
        // unscaled time.
        Fernhollow.Engine.Input.InputState.For(host.Runtime).Scripted.Tap("Submit");
        host.Step(2);
        Assert.False(levelUp.IsShown);
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void AWonQuestIsPaidOnceOnTheWinScreenAndContinueEndsIt()
    {
        var hub = GameState.instance!;
        var quests = Find<Fernhollow.Data.Levels.QuestController>();
        var level = GameData.Instance!.levelData.levels[0];
        var money = GameData.Instance.moneyData.Money;
        quests.StartQuest(level);
        hub.LevelFinished();
        hub.LevelFinished();                   // raised again while the win is pending
        var win = Find<GameStateFinish>();
        Assert.True(win.IsShown);
        Assert.Equal(0f, host.TimeScale);
        // Two LevelFinished calls, one payout: from 100 with a payout of 50 the result must be
        // 150, not 200.
        Assert.Equal(money + WinPayout.Money(level.reward, 0), GameData.Instance.moneyData.Money);

        // the stars land and the continue button grows in; the advert break 3 s in and its house card
        // (2.7 s + 5 s) come and go over the screen
        host.StepSeconds(11f);
        // Waited for until now because the button can be clicked only once it has grown in and no
        // advert card lies over it.
        Assert.True(EventSystem.For(host.Runtime).Click(win.resumeButton!.GameObject));
        Assert.False(win.IsShown);
        Assert.False(quests.HasCurrentQuest);
        Assert.Equal(1f, host.TimeScale);
    }
}
