using Fernhollow.Ads;
using Fernhollow.Engine;

namespace Fernhollow.Game.Tests.Ads;

public sealed class AdvertTests : IDisposable
{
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
        foreach (var (at, mark) in checks)
        {
            s.Host.StepSeconds(at - elapsed);
            elapsed = at;
            Assert.Equal(mark, s.Break.countdownText!.Value);
            Assert.Equal(0, shown);
        }
        s.Break.Show(() => shown += 10);       // a second call while the break runs is ignored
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
        s.Host.StepSeconds(2.8f);
        Assert.Equal(0f, s.Host.TimeScale);

        // the win screen resumed (or a quest accepted) during a break: play waits for the break, then runs
        s.Break.Show(() => { });
        s.Host.StepSeconds(1f);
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
        Assert.False(first.button.Interactable && s.Controller.IncentivizedLoaded);   // one card at a time

        s.Host.StepSeconds(2.1f);
        Assert.Equal("3", s.Network.card.countdownText.Value);
        s.Host.StepSeconds(3f);
        Assert.False(s.Network.IsShowing);
        Assert.Equal(1f, s.Host.TimeScale);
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
        s.Host.StepSeconds(2f);
        Assert.Equal((0, 0), (firstPaid(), secondPaid()));
        Assert.Equal(0, s.Saves);
        Assert.True(first.activated);                      // left armed, as the network leaves it
        Assert.Equal(1f, s.Host.TimeScale);

        second.button!.OnClick.Invoke();                   // clears the first before it starts
        Engine.Input.InputState.For(s.Host.Runtime).Scripted.Tap(HouseAdNetwork.CLOSE_BUTTON);
        s.Host.Step();
        Assert.False(s.Network.IsShowing);                 // Escape or the gamepad's B closes it too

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
        Assert.False(new CurrentAdController().InterstitialLoaded);
        Assert.True(s.Controller.IncentivizedLoaded);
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
        s.Network.adverts = [];
        var (button, _) = s.RewardButton("Only");
        s.Host.Step(2);
        Assert.False(s.Controller.InterstitialLoaded);
        Assert.False(button.button!.Interactable);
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
        button.SetReward(() => { }, 80);
        Assert.Equal("Watch: +80 coins (80)", caption.Value);
    }
}
