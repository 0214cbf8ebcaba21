/*
 * Pins down the contract of the GameState hub: who holds the static instance, how scores, quests,
 * adverts and health behave, and which call raises which event. Hubs in the host's runtime come
 * from the Hub helper, whose callback fills in fields before Awake, and small fakes stand in for
 * quests, adverts and launch data. GameState and GameData both keep a static instance, so the
 * constructor and Dispose clear them around each test. Frames pass only where a test calls Step,
 * which lets the tests tell one frame from the next.
 */
using Fernhollow.Data;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.Dog;

public sealed class GameStateTests : IDisposable
{
    sealed class Quests(bool running) : IQuestProgress
    {
        public bool HasCurrentQuest => running;
    }

    /// <summary>
    /// One object plays both advert roles: breaks counts break screens and shown counts adverts, so
    /// a test can see how far the hub got.
    /// </summary>
    sealed class Ads(bool loaded) : IInterstitialAds, IAdBreak
    {
        public int breaks;
        public int shown;
        public Action? lastCallback;

        public bool InterstitialLoaded => loaded;

        public void ShowInterstitial() => shown++;

        public void Show(Action callback)
        {
            breaks++;
            lastCallback = callback;
            // The callback runs at once, inside Show, so whatever the hub does after a break is
            // already counted when Show returns.
            callback();
        }
    }

    sealed class Launch(bool first, bool tutorial) : ILaunchInfo
    {
        public bool FirstLaunch => first;
        public bool ShowTutorial => tutorial;
    }

    readonly TestHost host = new();

    public GameStateTests()
    {
        GameState.ResetInstance();
        GameData.ResetInstance();
    }

    public void Dispose()
    {
        host.Dispose();
        GameState.ResetInstance();
        GameData.ResetInstance();
    }

    /// <summary>
    /// The setUp callback runs while the construction scope is still open, so the fields it sets
    /// are in place before the hub's Awake. Setting them on the returned hub would be too late for
    /// anything read there.
    /// </summary>
    GameState Hub(Action<GameState>? setUp = null) => Held.Build(host.Runtime, () =>
    {
        var hub = host.Create<GameState>("hub");
        setUp?.Invoke(hub);
        return hub;
    });

    /// <summary>
    /// A destroyed scene's hub is forgotten: the menu after a game must not reach the old player through it
    /// (and the static reference kept the whole old scene in memory); a newer hub is not cleared by an older one.
    /// </summary>
    [Fact]
    public void ADestroyedHubIsForgottenButNotANewerOne()
    {
        var old = Hub();
        Assert.Same(old, GameState.instance);
        Engine.GameObject.Destroy(old.GameObject);
        // Destroy alone is not relied on; the step lets the destruction take effect before the
        // static reference is checked.
        host.Step();
        Assert.Null(GameState.instance);

        var first = Hub();
        var second = Hub();
        // The second hub has already taken over the instance, so the end of the first one must
        // leave that reference alone.
        Engine.GameObject.Destroy(first.GameObject);
        host.Step();
        Assert.Same(second, GameState.instance);
    }

    [Theory]
    [InlineData(1.5f, 15, 22)]
    [InlineData(0.1f, 15, 1)]
    [InlineData(1f, 5, 5)]
    [InlineData(-1.5f, 15, -22)]
    public void ScoreAwardIsMultipliedAndTruncatedAndLeavesScoresAlone(float multiplier, int award, int announced)
    {
        var hub = Hub(h => h.scoresMultilplier = multiplier);
        var seen = new List<int>();
        hub.ScoresChanged += seen.Add;

        hub.AddScores(award);

        // The award travels only through the event. Scores stays at 0, so a subscriber that wants
        // a running total has to add it up itself.
        Assert.Equal([announced], seen);
        Assert.Equal(0, hub.Scores);
    }

    [Fact]
    public void WritingScoresAnnouncesEveryWriteEvenUnchanged()
    {
        var hub = Hub();
        var seen = new List<int>();
        // Writing Scores raises LevelScoresChanged, while AddScores raises ScoresChanged; mixing
        // up the two leaves a subscriber silent.
        hub.LevelScoresChanged += seen.Add;
        hub.Scores = 40;
        hub.Scores = 40;
        Assert.Equal([40, 40], seen);
        Assert.Same(hub, GameState.instance);
    }

    [Theory]
    [InlineData(true, false, "lose")]
    [InlineData(true, true, "win")]
    [InlineData(false, true, "")]
    [InlineData(false, false, "")]
    public void TimeoutDecidesOnlyWhileAQuestRuns(bool questRunning, bool winFlag, string expected)
    {
        var hub = Hub(h => h.questController = new Quests(questRunning));
        var outcome = "";
        hub.Win += () => outcome += "win";
        hub.Lose += () => outcome += "lose";
        hub.StartTimer(30f, winFlag);

        // The timeout is called directly, so the 30 seconds given to StartTimer never have to
        // pass. The flag given there picks win or lose, and without a running quest neither event
        // fires.
        hub.TimeIsUp();

        Assert.Equal(expected, outcome);
        Assert.Equal(winFlag, hub.WhenTimeIsUpWin);
    }

    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 1)]
    public void InterstitialIsOfferedOneFrameAfterStartExceptOnTheFirstTutorialLaunch(bool first, bool tutorial, int expected)
    {
        var ads = new Ads(loaded: true);
        Hub(h =>
        {
            h.adBreak = ads;
            h.adController = ads;
            h.launchInfo = new Launch(first, tutorial);
        });
        // The first frame must offer nothing and the second must make the offer. The five further
        // steps below show that it is made only once.
        host.Step(1);
        Assert.Equal(0, ads.breaks);
        host.Step(1);
        Assert.Equal(expected, ads.breaks);
        Assert.Equal(expected, ads.shown);
        host.Step(5);
        Assert.Equal(expected, ads.breaks);
    }

    [Fact]
    public void InterstitialWithoutALoadedAdIsSkippedOutsideDevelopmentBuildsAndCallbackIsReused()
    {
        var ads = new Ads(loaded: false);
        var hub = Hub(h =>
        {
            h.adBreak = ads;
            h.adController = ads;
            // A first launch with the tutorial makes no offer of its own, so the counts come from
            // the direct calls alone.
            h.launchInfo = new Launch(true, true);
        });
        hub.ShowInterstitialMobileAd();
        var first = ads.lastCallback;
        hub.ShowInterstitialMobileAd();
        // the test host is a development build: the break screen still runs
        Assert.Equal(host.Runtime.Application.IsDevelopmentBuild ? 2 : 0, ads.breaks);
        // Both calls must hand over the same delegate object, so the hub may not create a new
        // callback for each advert.
        Assert.Same(first, ads.lastCallback);

        // a release build: no loaded advert means nothing at all
        using (var release = new Engine.Runtime(new Engine.RuntimeOptions { LogToConsole = false, Application = new Engine.Application { IsDevelopmentBuild = false } }))
        {
            var relHub = new Engine.GameObject(release, "hub").AddComponent<GameState>();
            relHub.adBreak = ads;
            relHub.adController = ads;
            ads.breaks = 0;
            var shownBefore = ads.shown;
            relHub.ShowInterstitialMobileAd();
            Assert.Equal(0, ads.breaks);
            Assert.Equal(shownBefore, ads.shown);
        }
        // The second runtime is gone by now, so the host's is made current again for whatever
        // follows, Dispose included.
        host.Runtime.MakeCurrent();
    }

    [Fact]
    public void HealthPackHealsTheLivingPlayerUpToItsMaximum()
    {
        var stats = host.Create<CharacterStats>("dog");
        stats.MaxHealth = 20f;
        stats.Health = 5f;
        var hub = Hub(h => h.player = stats);

        // 5 + 10 gives 15; the next pack would give 25 but stops at the maximum of 20.
        hub.AddHealth(10f);
        Assert.Equal(15f, stats.Health);
        hub.AddHealth(10f);
        Assert.Equal(20f, stats.Health);
        // Arithmetic with NaN yields NaN, so a single bad amount let through would spoil the
        // health for good.
        hub.AddHealth(float.NaN);
        Assert.Equal(20f, stats.Health);

        // Health below zero counts as dead: a pack must not bring it up to 7.
        stats.Health = -3f;
        hub.AddHealth(10f);
        Assert.Equal(-3f, stats.Health);
    }

    [Fact]
    public void EveryEventReachesItsSubscribersInOrder()
    {
        var hub = Hub();
        var log = new List<string>();
        // Two handlers on one event show that they run in the order they subscribed; the other
        // entries show that each call raises its own event and passes its name on unchanged.
        hub.Dead += () => log.Add("dead1");
        hub.Dead += () => log.Add("dead2");
        hub.BotKill += n => log.Add("kill:" + n);
        hub.ItemCollected += n => log.Add("item:" + n);
        hub.CoinPicked += () => log.Add("coin");
        hub.PointReached += () => log.Add("point");
        hub.HomeImprovement += () => log.Add("home");
        hub.BreedBought += () => log.Add("breed");
        hub.SkinBought += () => log.Add("skin");
        hub.BabyMake += () => log.Add("baby");
        hub.BabyGrowsOlder += () => log.Add("grows");
        hub.Win += () => log.Add("win");
        hub.Lose += () => log.Add("lose");

        hub.CharDied();
        hub.AddBotKilled("Wolf");
        hub.GotItem("Bone");
        hub.GotCoin();
        hub.PlayerReachedPoint();
        hub.ImprovementBought();
        hub.BreedBeenBought();
        hub.SkinBeenBought();
        hub.BabyMade();
        hub.BabyGrowsUp();
        hub.LevelFinished();
        hub.LoseQuest();

        Assert.Equal(["dead1", "dead2", "kill:Wolf", "item:Bone", "coin", "point", "home", "breed", "skin", "baby", "grows", "win", "lose"], log);
    }

    [Fact]
    public void PlayerSkillsAreLookedUpOnceAndExperienceGoesToThem()
    {
        var hub = Hub();
        Assert.Null(hub.PlayerSkills);
        // There is no game data yet, so this award has to be dropped without an exception.
        hub.AddXpToPlayer(10);

        var data = host.Create<GameData>("data");
        var record = hub.PlayerSkills;
        Assert.NotNull(record);
        // The defaults are loaded between two reads of the property; getting the same object back
        // shows that the hub holds on to the record it found first.
        data.skillData.LoadDefault();
        Assert.Same(record, hub.PlayerSkills);

        hub.AddXpToPlayer(30);
        // The total is 30 and not 40: the 10 points awarded before the data existed were not saved
        // up.
        Assert.Equal(30, record!.CurrentXp);
    }
}
