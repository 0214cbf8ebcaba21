/*
 * Drives the free prize menu and its clock arithmetic without waiting for real time. The
 * constructor wires a menu out of bare parts for each test and gives the manager a clock that the
 * test sets by hand. A test moves that clock first and then steps the host a little over a second,
 * so that a tick sees the new time before texts, fill amounts and the stored time are read. The
 * last test uses the same host for the separate window that counts up coins and experience.
 */
using System.Globalization;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Audio;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Menu;

namespace Fernhollow.Game.Tests.Ads;

public sealed class FreePrizeTests : IDisposable
{
    sealed class Clock(DateTimeOffset start) : TimeProvider
    {
        /// <summary>
        /// Tests assign this directly. Stepping the host does not advance it, so game time and
        /// prize time move apart unless a test moves both.
        /// </summary>
        public DateTimeOffset Now = start;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    readonly TestHost host = new(seed: 3);
    readonly GameData data;
    readonly FreePrizeManager prize;
    /// <summary>
    /// An hour from here runs over 01:00 UTC on the last Sunday of March, when European summer time
    /// begins. A wait worked out from local clock readings would be an hour off there.
    /// </summary>
    readonly Clock clock = new(new DateTimeOffset(2026, 3, 29, 0, 30, 0, TimeSpan.Zero));
    /// <summary>
    /// Counts save requests, so a test can tell one save from two.
    /// </summary>
    int saves;

    public FreePrizeTests()
    {
        // GameData is reached through a shared instance; one left by an earlier test must be gone
        // before this test creates its own.
        GameData.ResetInstance();
        data = host.Create<GameData>("GameData");
        data.SaveRequested += () => saves++;
        var canvas = host.Create<Canvas>("Menu");
        prize = canvas.GameObject.AddComponent<FreePrizeManager>();
        prize.clock = clock;
        prize.imageBackground = Part<Image>(canvas, "Back");
        prize.freePrizeIcon = Part<Image>(canvas, "Icon");
        prize.timeRewardText = Part<Text>(canvas, "Left");
        prize.prizeText = Part<Text>(canvas, "Won");
        prize.getRewardButton = Part<Button>(canvas, "Collect");
        prize.closePrizeMenuButton = Part<Button>(canvas, "Close");
        prize.rewardObject = RectTransform.Create("Panel", canvas).GameObject;
        // Hidden at the start, so that finding it active after collecting shows the manager opened
        // it.
        prize.rewardObject.SetActive(false);
    }

    static T Part<T>(Component parent, string name) where T : Component, new() => RectTransform.Create(name, parent).GameObject.AddComponent<T>();

    public void Dispose()
    {
        host.Dispose();
        GameData.ResetInstance();
    }

    /// <summary>
    /// Read from the host's settings and not from the manager, so the tests see what was really
    /// written.
    /// </summary>
    string Stored => host.Runtime.Settings.GetString(FreePrizeManager.SETTINGS_KEY);

    [Fact]
    public void TheFirstPrizeIsReadyAtOnceAndCollectingPaysSavesAndRestartsTheHour()
    {
        host.Step();
        Assert.True(prize.getRewardButton!.Interactable);
        Assert.Equal(1f, prize.freePrizeIcon!.FillAmount);
        Assert.Equal("", prize.timeRewardText!.Value);
        var before = data.moneyData.Money;

        prize.getRewardButton.OnClick.Invoke();
        prize.getRewardButton.OnClick.Invoke();       // a second press before the next tick
        var won = data.moneyData.Money - before;
        // Both ends are allowed. Two payments of 20 would also fit the range, so it takes the
        // prize text and the single save below to show that the second press paid nothing.
        Assert.InRange(won, 20, 59);
        Assert.Equal(won.ToString(CultureInfo.InvariantCulture), prize.prizeText!.Value);
        Assert.True(prize.rewardObject!.ActiveSelf);
        Assert.Equal(1, saves);
        Assert.Equal("2026-03-29T00:30:00.0000000Z", Stored);

        // 3599.6 s are left and the fraction is dropped, which gives 59:59. The fill is 0.4 /
        // 3600, about 0.0001.
        clock.Now = clock.Now.AddSeconds(0.4);
        host.StepSeconds(1.05f);
        Assert.Equal("59:59", prize.timeRewardText.Value);
        Assert.False(prize.getRewardButton.Interactable);
        Assert.InRange(prize.imageBackground!.FillAmount, 0f, 0.001f);

        // Taking the 0.4 s off again puts the clock exactly 1800 s after collecting: 30:00 left
        // and half the fill.
        clock.Now = clock.Now.AddSeconds(1800 - 0.4);
        host.StepSeconds(1.05f);
        Assert.Equal("30:00", prize.timeRewardText.Value);
        Assert.Equal(0.5f, prize.freePrizeIcon.FillAmount, 3);

        clock.Now = new DateTimeOffset(2026, 3, 29, 1, 30, 0, TimeSpan.Zero);   // an hour after collecting
        host.StepSeconds(1.05f);
        Assert.True(prize.getRewardButton.Interactable);
        prize.closePrizeMenuButton!.OnClick.Invoke();
        Assert.False(prize.rewardObject.ActiveSelf);
    }

    [Fact]
    public void AClockSetBackRestartsTheHourFromWhenItIsSeen()
    {
        // The stored time is 02:30 while the clock says 00:30. Kept as it is, it would hold the
        // next prize back for three hours instead of one.
        host.Runtime.Settings.SetString(FreePrizeManager.SETTINGS_KEY, FreePrizeClock.Write(clock.Now.UtcDateTime.AddHours(2)));
        host.Step();
        Assert.Equal("2026-03-29T00:30:00.0000000Z", Stored);
        Assert.Equal("", prize.timeRewardText!.Value);   // the tick that sees it changes nothing on screen

        // Ten seconds after the restarted hour began, 3590 s are left, shown as 59:50.
        clock.Now = clock.Now.AddSeconds(10);
        host.StepSeconds(1.05f);
        Assert.Equal("59:50", prize.timeRewardText.Value);
        Assert.False(prize.getRewardButton!.Interactable);
    }

    /// <summary>
    /// The day is 29, which cannot be a month, so reading the day and month in the wrong order
    /// fails instead of giving another date.
    /// </summary>
    public static TheoryData<string, string, bool> StoredTimes => new()
    {
        // (stored text, region it is read in, readable) — a 2026-03-29 00:00 prize
        { "2026-03-29T00:00:00.0000000Z", "dotted", true },
        { "2026-03-29T00:00:00.0000000Z", "invariant", true },
        { "03/29/2026 00:00:00", "invariant", true },       // the old regional form, read in its region
        { "29.03.2026 00:00:00", "dotted", true },
        { "not a time", "invariant", false },
        { "", "dotted", false },
    };

    // a region of its own: the game runs without culture data, so one is made from the invariant culture
    static CultureInfo Region(string name)
    {
        // The shared invariant culture is read-only; its clone can be changed and leaves the
        // shared one as it was.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        if (name == "dotted")
        {
            culture.DateTimeFormat.ShortDatePattern = "dd.MM.yyyy";
            culture.DateTimeFormat.LongTimePattern = "HH:mm:ss";
            culture.DateTimeFormat.DateSeparator = ".";
        }
        return culture;
    }

    [Theory]
    [MemberData(nameof(StoredTimes))]
    public void StoredTimesAreReadInTheRoundTripFormFirstThenTheOldRegionalForm(string stored, string region, bool readable)
    {
        // Put back in the finally block, so that a failed assertion or the early return does not
        // leave the test's region behind.
        var culture = CultureInfo.CurrentCulture;
        var zone = TimeZoneInfo.Local;
        try
        {
            CultureInfo.CurrentCulture = Region(region);
            Assert.Equal(readable, FreePrizeClock.TryRead(stored, out var utc));
            if (!readable)
                return;
            // Right for the texts ending in Z. The regional texts name no zone, so for them the
            // same midnight is converted from local time and the expected value follows the
            // machine's zone.
            var expected = new DateTime(2026, 3, 29, 0, 0, 0, DateTimeKind.Utc);
            // the old form was the computer's local time
            if (!stored.EndsWith('Z'))
                expected = TimeZoneInfo.ConvertTimeToUtc(new DateTime(2026, 3, 29, 0, 0, 0, DateTimeKind.Unspecified), zone);
            Assert.Equal(expected, utc);
            Assert.Equal(DateTimeKind.Utc, utc.Kind);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void AnUnreadableStoredTimeCountsAsNoPrizeYetAndIsReplacedAtTheNextCollection()
    {
        host.Runtime.Settings.SetString(FreePrizeManager.SETTINGS_KEY, "gibberish");
        host.Step();
        Assert.True(prize.getRewardButton!.Interactable);
        // Collects without going through the button; the clock's time then replaces the unreadable
        // text.
        prize.ShowPrize();
        Assert.Equal("2026-03-29T00:30:00.0000000Z", Stored);
    }

    [Theory]
    [InlineData(0.2, "59:59")]
    [InlineData(1800.0, "30:00")]
    [InlineData(1800.5, "29:59")]
    [InlineData(3599.9, "0:00")]   // under a second left reads as none left; the button still waits
    [InlineData(3600.0, "")]
    [InlineData(9000.0, "")]
    public void TheTimeLeftDropsFractionsOfASecond(double elapsed, string shown)
    {
        // The 0:00 row is only a marker in the data: the text expected for it is empty. IsReady
        // tells it apart from the finished hour, as 3599.9 has not reached 3600.
        Assert.Equal(shown == "0:00" ? "" : shown, FreePrizeClock.TimeLeftText(elapsed));
        Assert.Equal(elapsed >= 3600, FreePrizeClock.IsReady(elapsed));
    }

    [Fact]
    public void ThePrizeWindowsCountUpToTheNewTotalsWithASoundPerStep()
    {
        var window = host.Create<Canvas>("Prize").GameObject.AddComponent<PrizeWindowWithExp>();
        window.currentCoinsText = Part<Text>(window, "Coins");
        window.rewardCoins = Part<Text>(window, "Reward");
        window.currentExpText = Part<Text>(window, "Xp");
        window.rewardExp = Part<Text>(window, "RewardXp");
        window.closeButton = Part<Button>(window, "Close");
        window.coinSound = window.GameObject.AddComponent<AudioSource>();
        // A long clip keeps the first sounds playing while later ones start, so the voices can be
        // counted together at the end.
        window.coinSound.Clip = AudioClip.Silence("coin", 5f);

        // Three coins on top of 10 and two experience on top of 40, so the counts must end at 13
        // and 42.
        window.Init(3, 10, 2, 40);
        var coins = new List<string> { window.currentCoinsText.Value };
        // Only changes are recorded, so the number of frames per coin does not matter, but a
        // skipped or repeated total would fail.
        for (var i = 0; i < 9; i++)
        {
            host.Step();
            if (coins[^1] != window.currentCoinsText.Value)
                coins.Add(window.currentCoinsText.Value);
        }
        Assert.Equal(["10", "11", "12", "13"], coins);
        Assert.Equal("3", window.rewardCoins.Value);
        host.Step(8);
        Assert.Equal("42", window.currentExpText.Value);
        // One sound for each value shown: four for 10 to 13 and three for 40 to 42.
        Assert.Equal(4 + 3, window.coinSound.Voices.Count);

        window.closeButton.OnClick.Invoke();
        host.Step();
        Assert.True(window.IsDestroyed);
    }
}
