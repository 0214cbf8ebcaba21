/*
 * Takes the dog through visits to the home as the game does them: Put sets it down on a trigger
 * and runs frames, and the scene's own components load the home, move the dog and unload the home
 * again. EnterHome is the shared way in and returns only when the home is loaded and its teleport
 * has the player. The constructor clears the static singletons before installing the content and
 * loading the play scene, and caches the objects that the tests then use across visits. Progress
 * is read from the live objects, the count of loaded scenes and the save lines in the host's log.
 */
using System.Numerics;
using Fernhollow.Content.Scenes;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using Fernhollow.Menu;

namespace Fernhollow.Content.Tests.Home;

/// <summary>The home in the real play scene: in through the kennel, the hint, buying an improvement, out again.</summary>
public sealed class HomeSceneTests : IDisposable
{
    readonly TestHost host = new();
    /// <summary>
    /// These four are looked up once, after the scene has loaded and run. They stay usable inside
    /// the home because it is loaded beside the play scene and does not replace it.
    /// </summary>
    readonly GameData data;
    readonly GameObject dog;
    readonly CharacterStats stats;
    readonly WhenPlayerEnterAsyncLevelLoad entrance;

    public HomeSceneTests()
    {
        // Must come before the content is installed and the scene loaded, or the new scene would
        // meet singletons left by an earlier test.
        GameData.ResetInstance();
        GameState.ResetInstance();
        ObjectPool.ResetInstance();
        UpgradeController.ResetShared();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(3);
        data = GameData.Instance!;
        dog = GameObject.FindWithTag("Player")!;
        stats = dog.GetComponent<CharacterStats>()!;
        entrance = GameObject.FindObjectOfType<WhenPlayerEnterAsyncLevelLoad>()!;
    }

    public void Dispose()
    {
        host.Dispose();
        GameData.ResetInstance();
        GameState.ResetInstance();
        ObjectPool.ResetInstance();
        UpgradeController.ResetShared();
    }

    /// <summary>
    /// A running total of the log lines that start with the save marker. Tests note it first and
    /// compare the difference, so saves made during setup don't matter.
    /// </summary>
    int Saves => host.LogLines.Count(l => l.StartsWith(SaveData.SAVED_LOG, StringComparison.Ordinal));

    /// <summary>
    /// A count and not a yes or no, so that a home loaded twice shows as 2.
    /// </summary>
    int HomesLoaded => host.Runtime.Scenes.LoadedScenes.Count(s => s.Name == GameContent.HomeScene);

    /// <summary>
    /// Places the dog directly, without walking, then runs two frames so that triggers at the new
    /// place can react.
    /// </summary>
    void Put(Vector3 at)
    {
        dog.Transform.Position = at;
        host.Step(2);
    }

    void EnterHome()
    {
        Put(entrance.Transform.Position - new Vector3(0f, 0.7f, 0f));
        // StepUntil answers the number of frames used, and reaching the limit of 600 means the
        // wait ran out. Waiting for the scene alone would be too early: the teleport must also
        // have found its player.
        Assert.True(host.StepUntil(() => HomesLoaded == 1 && GameObject.FindObjectOfType<OnLevelLoadTeleport>()?.Player is not null, 600) < 600);
        host.Step(2);
    }

    [Fact]
    public void TheKennelLoadsTheHomeOnceAndTheGateBringsTheDogBackOutsideTheKennel()
    {
        EnterHome();
        var home = Runtime.Current.Services.Get<HomeLayout>()!;
        Assert.True(Vector3.Distance(dog.Transform.Position, home.Arrival.Position) < 0.5f);
        Assert.False(entrance.loading!.ActiveSelf);
        // The flag stays set for as long as the dog is inside and is cleared on the way out.
        Assert.True(entrance.blockReturningFromLevel);
        // Half a second or so of further frames, to show that the entrance does not load a second
        // home while the first is open.
        host.Step(30);
        Assert.Equal(1, HomesLoaded);

        Put(home.Exit.Transform.Position - new Vector3(0f, 0.75f, 0f));
        host.Step(10);
        Assert.Equal(0, HomesLoaded);
        Assert.False(entrance.blockReturningFromLevel);
        // The distance allows for the dog settling on the ground; backTransform is a spot outside
        // the entrance's trigger, as the next check needs.
        Assert.True(Vector3.Distance(dog.Transform.Position, entrance.backTransform!.Position) < 0.6f, $"dog at {dog.Transform.Position}");
        // standing outside, the dog does not start another visit
        host.Step(60);
        Assert.Equal(0, HomesLoaded);

        // and it can come in again
        EnterHome();
        Assert.Equal(1, HomesLoaded);
    }

    [Fact]
    public void InTheHomeTheMinimapShowsTheKennelTheDogWentInBy()
    {
        var radar = GameObject.FindObjectOfType<Minimap>()!;
        // Three units in front of the entrance, near enough to compare with the radar inside but
        // too far to start a visit.
        Put(entrance.Transform.Position + new Vector3(0f, 0f, -3f));
        var outside = radar.content!.AnchoredPosition;
        EnterHome();
        host.Step(2);
        // the home is a yard away from the world: the radar keeps showing where the dog went in, not empty land
        Assert.True(Vector2.Distance(outside, radar.content.AnchoredPosition) < 20f, $"radar moved from {outside} to {radar.content.AnchoredPosition}");

        var home = Runtime.Current.Services.Get<HomeLayout>()!;
        Put(home.Exit.Transform.Position - new Vector3(0f, 0.75f, 0f));
        host.Step(10);
        // Leaving clears the static reference to the visit, so nothing that reads it still takes
        // the dog to be at home.
        Assert.Null(OnLevelLoadTeleport.Current);
    }

    [Fact]
    public void TheHintShowsAfterOneSecondAndClosesOnlyAfterItsBlock()
    {
        // Noted before going in, so the final count also shows that entering and the hint's
        // appearance save nothing.
        var saves = Saves;
        EnterHome();
        var shop = GameObject.FindObjectOfType<ImprovementController>()!;
        var hint = shop.homeTutorMessage!;
        Assert.False(hint.ActiveSelf);
        // The result of the wait is not checked here; a hint that never came would fail at the
        // checks on ActiveSelf below.
        host.StepUntil(() => hint.ActiveSelf, 120);
        Assert.True(shop.blockTutor);
        // it leaves the HUD's bars and counters and the minimap in sight
        var panel = hint.GetComponent<RectTransform>()!;
        Assert.False(ScreenRects.Overlap(panel, GameObject.Find("HudCanvas")!.Transform.Find("Bars")!.GetComponent<RectTransform>()!), "the hint covers the HUD");
        Assert.False(ScreenRects.Overlap(panel, GameObject.Find("MinimapCanvas")!.Transform.Find("Minimap")!.GetComponent<RectTransform>()!), "the hint covers the minimap");
        // Pressed while the block is on, this must do nothing. It keeps a press meant for play
        // from dismissing the hint unread.
        shop.closeTutorButton!.OnClick.Invoke();
        Assert.True(hint.ActiveSelf);
        host.StepSeconds(0.6f);
        Assert.False(shop.blockTutor);
        shop.closeTutorButton.OnClick.Invoke();
        Assert.False(hint.ActiveSelf);
        Assert.True(data.homeData.homeTutorialFinished);
        // One save for the whole visit, made by the press that did close the hint.
        Assert.Equal(saves + 1, Saves);
    }

    [Fact]
    public void BuyingTheLastCoinsWorthRaisesLifeShowsTheBowlTellsTheHubAndSaves()
    {
        // Keeps the first-visit hint from opening over the offer tested here.
        data.homeData.homeTutorialFinished = true;
        EnterHome();
        var home = Runtime.Current.Services.Get<HomeLayout>()!;
        var life = data.homeData.improvements.Single(i => i.type == ImprovementType.Life);
        var spot = home.Spots["Life"];
        var shop = GameObject.FindObjectOfType<ImprovementController>()!;
        var bought = 0;
        GameState.instance!.HomeImprovement += () => bought++;
        // One short of the price, the largest amount that must still be refused.
        data.moneyData.Money = life.price - 1;
        var maxHealth = stats.MaxHealth;

        Put(spot.Transform.Position + new Vector3(0f, 0.05f, 0f));
        Assert.Same(life, shop.Offered);
        // The button shows even though the money is short; the refusal comes on the press.
        Assert.True(shop.buyButton!.GameObject.ActiveSelf);
        // the offer leaves the dog in sight, down to its paws, once the camera has caught up with it
        host.StepSeconds(2f);
        var offer = shop.buyButton.GetComponent<RectTransform>()!;
        foreach (var height in new[] { 0.05f, 0.5f })
        {
            // Projects two heights on the dog, near the paws and at the body, to the screen. The
            // depth in Z is dropped, as the offer is a flat rectangle.
            var onScreen = Camera.Main!.WorldToScreenPoint(dog.Transform.Position + new Vector3(0f, height, 0f));
            Assert.False(offer.ContainsScreenPoint(new Vector2(onScreen.X, onScreen.Y)), $"the offer covers the dog at {onScreen}");
        }
        Assert.Equal("Life +25", shop.improvementStatsText!.Value);
        shop.buyButton.OnClick.Invoke();
        Assert.False(life.bought);
        Assert.Equal(life.price - 1, data.moneyData.Money);

        // Exactly the price has to be enough, and it leaves 0.
        data.moneyData.Money = life.price;
        var saves = Saves;
        // Buys through the Submit input this time, where the refused try used the button's click,
        // so both ways in are covered.
        InputState.For(host.Runtime).Scripted.Tap("Submit");
        host.Step(2);
        Assert.True(life.bought);
        Assert.Equal(0, data.moneyData.Money);
        Assert.Equal(1, bought);
        Assert.Equal(saves + 1, Saves);
        Assert.Equal(maxHealth + life.improveValue, stats.MaxHealth);
        // Health is filled to the new maximum, not just left at its old value under a higher
        // limit.
        Assert.Equal(stats.MaxHealth, stats.Health);
        Assert.False(spot.Transform.Find("Fence")!.GameObject.ActiveSelf);
        Assert.True(spot.Transform.Find("Bought")!.GameObject.ActiveSelf);
        Assert.False(shop.buyButton.GameObject.ActiveSelf);
    }
}
