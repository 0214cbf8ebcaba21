using System.Collections;
using System.Globalization;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu;

/// <summary>
/// The hourly free prize in the menu: two images fill up over the hour beside the time left, the collect button
/// works once the hour is over, and collecting pays a few coins, restarts the hour and saves. The hour runs on the
/// computer's clock, so it also passes while the game is closed; a clock set back restarts it.
/// </summary>
public class FreePrizeManager : Behaviour
{
    public const string SETTINGS_KEY = "freePrize";
    public const int REWARD_TIME_SECONDS = FreePrizeClock.REWARD_TIME_SECONDS;

    public int minPrize = 20;
    public int maxPrize = 60;
    public Image? imageBackground;
    public Image? freePrizeIcon;
    public Text? timeRewardText;
    public GameObject? rewardObject;
    public Button? getRewardButton;
    public Text? prizeText;
    public Button? closePrizeMenuButton;

    /// <summary>The prize panel's count-up of the coin total from before the prize to after it.</summary>
    public PrizeWindow? prizeWindow;

    /// <summary>The computer's clock (tests set their own).</summary>
    public TimeProvider clock = TimeProvider.System;

    Action? showPrize;
    Action? closePrize;

    DateTime NowUtc => clock.GetUtcNow().UtcDateTime;

    /// <summary>
    /// The time of the last prize. With nothing readable stored it counts as an hour ago, so a first prize (or one
    /// after a damaged setting) is ready at once.
    /// </summary>
    public DateTime LastReward
    {
        get => LastRewardSeen(NowUtc);
        set => Runtime.Settings.SetString(SETTINGS_KEY, FreePrizeClock.Write(value));
    }

    // read against the same "now" the caller measures with, so a missing key gives exactly a full hour
    DateTime LastRewardSeen(DateTime now)
    {
        var settings = Runtime.Settings;
        return settings.HasKey(SETTINGS_KEY) && FreePrizeClock.TryRead(settings.GetString(SETTINGS_KEY), out var utc)
            ? utc
            : now.AddSeconds(-REWARD_TIME_SECONDS);
    }

    protected override void Start()
    {
        showPrize = ShowPrize;
        closePrize = ClosePrize;
        getRewardButton?.OnClick.AddListener(showPrize);
        closePrizeMenuButton?.OnClick.AddListener(closePrize);
        StartCoroutine(StartTimer());
    }

    protected override void OnDestroy()
    {
        if (showPrize is not null)
            getRewardButton?.OnClick.RemoveListener(showPrize);
        if (closePrize is not null)
            closePrizeMenuButton?.OnClick.RemoveListener(closePrize);
    }

    /// <summary>Ticks at once and then every second of game time while the manager lives.</summary>
    public IEnumerator StartTimer()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            Tick();
            yield return second;
        }
    }

    /// <summary>One look at the clock: the fill, the time left and the collect button.</summary>
    public void Tick()
    {
        var now = NowUtc;
        var elapsed = (now - LastRewardSeen(now)).TotalSeconds;
        if (elapsed < 0d)
        {
            // the clock was set back before the last prize: the hour starts again from now
            LastReward = now;
            return;
        }
        SetGUI(FreePrizeClock.Fraction(elapsed), FreePrizeClock.TimeLeftText(elapsed));
        if (getRewardButton is not null)
            getRewardButton.Interactable = FreePrizeClock.IsReady(elapsed);
    }

    public void SetGUI(float part, string textTime)
    {
        if (imageBackground is not null)
            imageBackground.FillAmount = part;
        if (freePrizeIcon is not null)
            freePrizeIcon.FillAmount = part;
        if (timeRewardText is not null)
            timeRewardText.Value = textTime;
    }

    /// <summary>Collects the prize: a draw from [<see cref="minPrize"/>, <see cref="maxPrize"/>) coins, shown in the panel, saved.</summary>
    public void ShowPrize()
    {
        // the button is off until the hour is over; a press by key or a second click before the next tick must
        // not collect twice
        var now = NowUtc;
        if (!FreePrizeClock.IsReady((now - LastRewardSeen(now)).TotalSeconds))
            return;
        rewardObject?.SetActive(true);
        LastReward = now;
        var prize = Runtime.Random.Range(minPrize, maxPrize);
        var coinsBefore = 0;
        if (GameData.Instance?.moneyData is { } money)
        {
            coinsBefore = money.Money;
            money.Money += prize;
        }
        if (prizeText is not null)
            prizeText.Value = prize.ToString(CultureInfo.InvariantCulture);
        prizeWindow?.Init(prize, coinsBefore);
        GameData.Instance?.Save();
        if (getRewardButton is not null)
            getRewardButton.Interactable = false;
    }

    void ClosePrize() => rewardObject?.SetActive(false);
}
