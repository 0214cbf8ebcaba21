/*
 * Covers the advert flow from the countdown before a break, through cards and reward buttons, to
 * the prize windows that follow a payment. The tests work on an AdScene and move time with the
 * host, where pauses show as a time scale of 0 while cards and countdowns go on in real time. A
 * reward button arms itself, the network shows a card of five seconds, and the watched signal
 * comes back through the main thread queue to pay the armed button. The timings used are chosen
 * just before or after a known end.
 */
using Fernhollow.Ads;
using Fernhollow.Engine;

namespace Fernhollow.Game.Tests.Ads;

public sealed class AdvertTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no test sees another's
    /// scene.
    /// </summary>
    readonly AdScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void TheBreakCountsDownOnRealTimeWithPlayStoppedThenAsksForTheAdvert()
    {
        s.Host.Step();
        var shown = 0;
        s.Break.Show(() => shown++);
        Assert.True(s.Break.window!.ActiveSelf);
        Assert.Equal(0f, s.Host.TimeScale);

        // (real seconds, mark on screen): 0.9 s a mark
        (float At, string Mark)[] checks = [(0.05f, "..."), (0.85f, "..."), (0.95f, ".."), (1.75f, ".."), (1.85f, "."), (2.65f, ".")];
        var elapsed = 0f;
        // The times are measured from the start of the break, so only the difference is stepped.
        // The pairs sit on either side of the changes at 0.9 and 1.8 seconds.
        foreach (var (at, mark) in checks)
        {
            s.Host.StepSeconds(at - elapsed);
            elapsed = at;
            Assert.Equal(mark, s.Break.countdownText!.Value);
            Assert.Equal(0, shown);
        }
        s.Break.Show(() => shown += 10);       // a second call while the break runs is ignored
        // This brings the total to 2.75 seconds, just past three marks of 0.9. Had the second call
        // been taken, its callback would have added 10.
        s.Host.StepSeconds(0.1f);
        Assert.Equal(1, shown);
        Assert.False(s.Break.window.ActiveSelf);
        Assert.Equal(1f, s.Host.TimeScale);
    }

    [Fact]
    public void TheBreakIsCountedWithTheOtherPausingScreens()
    {
        s.Host.Step();
        var win = new object();
        var counter = Game.PauseCounter.For(s.Host.Runtime);

        // a screen paused before the break stays paused after it
        counter.Hold(win);
        s.Break.Show(() => { });
        // 2.8 seconds outlasts the whole break of 2.7, so the pause that remains is the one held
        // by win.
        s.Host.StepSeconds(2.8f);
        Assert.Equal(0f, s.Host.TimeScale);

        // the win screen resumed (or a quest accepted) during a break: play waits for the break, then runs
        s.Break.Show(() => { });
        s.Host.StepSeconds(1f);
        // Released one second into the break, so the break's own hold must keep play stopped until
        // the further 1.8 seconds are over.
        counter.Release(win);
        Assert.Equal(0f, s.Host.TimeScale);
        s.Host.StepSeconds(1.8f);
        Assert.Equal(1f, s.Host.TimeScale);
    }

    [Fact]
    public void ARewardedCardWatchedToItsEndPaysOnlyTheArmedButtonAndEveryButtonSaves()
    {
        var (first, firstPaid) = s.RewardButton("First");
        var (second, secondPaid) = s.RewardButton("Second");
        s.Host.Step(2);
        Assert.True(first.button!.Interactable);

        first.button.OnClick.Invoke();
        Assert.True(s.Network.IsShowingRewarded);
        Assert.Equal(0f, s.Host.TimeScale);
        Assert.Equal("5", s.Network.card!.countdownText!.Value);
        // The button may still look usable, but then no rewarded card may be reported as loaded;
        // the two must not both be true.
        Assert.False(first.button.Interactable && s.Controller.IncentivizedLoaded);   // one card at a time

        // 5 - 2.1 leaves 2.9 seconds, shown as "3", so the countdown rounds up.
        s.Host.StepSeconds(2.1f);
        Assert.Equal("3", s.Network.card.countdownText.Value);
        s.Host.StepSeconds(3f);
        Assert.False(s.Network.IsShowing);
        Assert.Equal(1f, s.Host.TimeScale);
        // Both buttons hear the watched signal. The armed one pays, and the save count of 2 shows
        // that the other saves as well.
        Assert.Equal((1, 0), (firstPaid(), secondPaid()));
        Assert.Equal(2, s.Saves);
        Assert.False(first.activated);
    }

    [Fact]
    public void ACardClosedEarlyPaysNothingAndTheNextFinishedOneIsNotPaidTwice()
    {
        var (first, firstPaid) = s.RewardButton("First");
        var (second, secondPaid) = s.RewardButton("Second");
        s.Host.Step(2);

        first.button!.OnClick.Invoke();
        s.Host.StepSeconds(4f);
        s.Network.card!.closeButton!.OnClick.Invoke();   // closed a second before the end
        // Steps past the moment the card would have ended by itself, so a late payment from the
        // closed card would be caught.
        s.Host.StepSeconds(2f);
        Assert.Equal((0, 0), (firstPaid(), secondPaid()));
        Assert.Equal(0, s.Saves);
        Assert.True(first.activated);                      // left armed, as the network leaves it
        Assert.Equal(1f, s.Host.TimeScale);

        second.button!.OnClick.Invoke();                   // clears the first before it starts
        Engine.Input.InputState.For(s.Host.Runtime).Scripted.Tap(HouseAdNetwork.CLOSE_BUTTON);
        s.Host.Step();
        Assert.False(s.Network.IsShowing);                 // Escape or the gamepad's B closes it too

        // This card runs its full five seconds. The first button was left armed by its closed
        // card, so a result of (0, 1) shows that it was disarmed.
        second.button.OnClick.Invoke();
        s.Host.StepSeconds(5.2f);
        Assert.Equal((0, 1), (firstPaid(), secondPaid()));
    }

    [Fact]
    public void TheWatchedSignalArrivesThroughTheMainThreadQueue()
    {
        var (button, paid) = s.RewardButton("Only");
        s.Host.Step(2);
        button.button!.OnClick.Invoke();
        s.Host.StepSeconds(4.9f);
        // About a tenth of a second of the card is left. Stepping frame by frame stops on the very
        // frame the card closes, before the queued signal has run.
        var frames = s.Host.StepUntil(() => !s.Network.IsShowing);
        Assert.Equal(0, paid());                            // queued, not yet run
        Assert.Equal(1, s.Host.Runtime.Dispatcher.Pending);
        s.Host.Step();
        Assert.Equal(1, paid());
        Assert.InRange(frames, 5, 8);                       // about a tenth of a second later
    }

    [Fact]
    public void TheInterstitialSwitchTurnsOffOnlyInterstitials()
    {
        s.Host.Step();
        Assert.True(s.Controller.InterstitialLoaded);
        HouseAdSettings.SetInterstitialsEnabled(s.Host.Runtime.Settings, false);
        Assert.False(s.Controller.InterstitialLoaded);
        // A newly made controller object must see the same setting as the scene's own.
        Assert.False(new CurrentAdController().InterstitialLoaded);
        Assert.True(s.Controller.IncentivizedLoaded);
        // Showing is refused too, so the switch holds even for a caller that does not ask whether
        // an advert is loaded.
        s.Controller.ShowInterstitial();
        Assert.False(s.Network.IsShowing);

        HouseAdSettings.SetInterstitialsEnabled(s.Host.Runtime.Settings, true);
        new CurrentAdController().ShowInterstitial();
        Assert.True(s.Network.IsShowing);
        Assert.False(s.Network.IsShowingRewarded);
        s.Host.StepSeconds(5.2f);
        Assert.False(s.Network.IsShowing);
        Assert.Equal(1f, s.Host.TimeScale);
    }

    /// <summary>
    /// A null row means nothing is stored. Zero is the one listed value that turns the adverts off,
    /// and even 7 counts as on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void TheStoredInterstitialSettingIsOnUnlessTurnedOff(int? stored, bool enabled)
    {
        if (stored is { } v)
            s.Host.Runtime.Settings.SetInt(HouseAdSettings.INTERSTITIALS_KEY, v);
        Assert.Equal(enabled, HouseAdSettings.InterstitialsEnabled(s.Host.Runtime.Settings));
    }

    [Fact]
    public void ANetworkWithoutCardsHasNothingLoadedAndTheRewardButtonIsOff()
    {
        // Emptied before the button is made, so the button never sees a loaded advert.
        s.Network.adverts = [];
        var (button, _) = s.RewardButton("Only");
        s.Host.Step(2);
        Assert.False(s.Controller.InterstitialLoaded);
        Assert.False(button.button!.Interactable);
        // Called directly, past the disabled button, to show that the method itself refuses and
        // leaves nothing armed.
        button.ShowIncentivized();
        Assert.False(button.activated);
        Assert.False(s.Network.IsShowing);
    }

    [Fact]
    public void TheRewardCaptionShowsTheAmount()
    {
        var (button, _) = s.RewardButton("Caption");
        var caption = Engine.UI.RectTransform.Create("Label", button.GameObject.Transform).GameObject.AddComponent<Engine.UI.Text>();
        Engine.Localization.LocalizationService.For(s.Host.Runtime).AddTable(new Engine.Localization.LocalizationTable("en",
            new Dictionary<string, string> { [RewardVideoButton.REWARD_KEY] = "Watch: +??? coins (???)" }, "English", null));
        Engine.Localization.LocalizationService.For(s.Host.Runtime).SetLanguage("en");
        // Both places marked ??? are replaced by the amount, and SetReward updates the caption at
        // once, with no frame stepped.
        button.SetReward(() => { }, 80);
        Assert.Equal("Watch: +80 coins (80)", caption.Value);
    }

    [Fact]
    public void APaidRewardOpensAWindowCountingUpFromTheOldTotalsThatClosesItselfOnRealTime()
    {
        var windows = s.Host.Create<Menu.PrizeWindows>("Prizes");
        // The windows are made by these factories on demand and placed under the parent they are
        // handed.
        windows.coinsWindow = parent => PrizeWindow<Menu.PrizeWindow>(parent);
        windows.coinsAndExpWindow = parent => PrizeWindow<Menu.PrizeWindowWithExp>(parent);
        var (button, _) = s.RewardButton("Reward");
        button.prizeWindows = windows;
        var wallet = s.Data.moneyData;
        wallet.Money = 100;
        var player = s.Data.skillData.GetPlayerStats()!;
        s.Host.Step(2);

        button.SetReward(() => wallet.Money += 40, 40);
        button.button!.OnClick.Invoke();
        // The wait is capped at 400 frames, so a window that never opens fails the check below
        // instead of hanging the test.
        for (var i = 0; i < 400 && windows.Shown is null; i++)
            s.Host.Step();
        // IsType demands the exact type, so the window with experience, which is also a
        // PrizeWindow, would not pass here.
        var coins = Assert.IsType<Menu.PrizeWindow>(windows.Shown);
        // The window starts from the old total of 100, although the wallet has already been paid
        // up to 140.
        Assert.Equal(("40", "100"), (coins.rewardCoins!.Value, coins.currentCoinsText!.Value));

        // the win screen's offer pays coins and experience; its window replaces the one still up
        coins.closeAfterSeconds = 60f;
        // The lengthened close time keeps the first window open through these frames, so its later
        // destruction comes from being replaced and not from running out.
        s.Host.Step(100);
        var xpBefore = player.CurrentXp;
        ((IRewardButton)button).Offer(() => { wallet.Money += 3; player.AddXp(2); }, 3, 2);
        button.button.OnClick.Invoke();
        // Waits for the type and not for any window, because the coin window is still shown when
        // the second card starts.
        for (var i = 0; i < 400 && windows.Shown is not Menu.PrizeWindowWithExp; i++)
            s.Host.Step();
        var both = Assert.IsType<Menu.PrizeWindowWithExp>(windows.Shown);
        s.Host.Step();
        Assert.True(coins.IsDestroyed);
        s.Host.Step(20);
        // After the count the coins read 100 + 40 + 3 = 143, and the experience is 2 above what it
        // was before the offer.
        Assert.Equal(("143", (xpBefore + 2).ToString(System.Globalization.CultureInfo.InvariantCulture)), (both.currentCoinsText!.Value, both.currentExpText!.Value));

        // it stays its time after the count even while play stands still, then goes
        PauseCounter.For(s.Host.Runtime).Hold(this);
        // With a close time of 1 second this steps 0.8 and then 0.4, one check on each side of the
        // end, while the hold above keeps the time scale at 0.
        s.Host.StepSeconds(both.closeAfterSeconds - 0.2f);
        Assert.False(both.IsDestroyed);
        s.Host.StepSeconds(0.4f);
        Assert.True(both.IsDestroyed);
        Assert.Null(windows.Shown);
    }

    /// <summary>
    /// Builds either kind of window; the experience texts are added only when T has them. The short
    /// close time of 1 second lets a test wait it out.
    /// </summary>
    static T PrizeWindow<T>(Transform parent) where T : Menu.PrizeWindow, new()
    {
        var go = new GameObject("Window");
        go.Transform.SetParent(parent, worldPositionStays: false);
        var window = go.AddComponent<T>();
        window.currentCoinsText = Part(window, "Coins");
        window.rewardCoins = Part(window, "Reward");
        if (window is Menu.PrizeWindowWithExp exp)
        {
            exp.currentExpText = Part(window, "Xp");
            exp.rewardExp = Part(window, "RewardXp");
        }
        window.closeAfterSeconds = 1f;
        return window;
    }

    static Engine.UI.Text Part(Component window, string name) => Engine.UI.RectTransform.Create(name, window.Transform).GameObject.AddComponent<Engine.UI.Text>();
}
