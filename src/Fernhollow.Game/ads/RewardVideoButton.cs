using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu;

namespace Fernhollow.Ads;

/// <summary>
/// A button that starts a rewarded advert and pays <see cref="RewardAction"/> when it has been watched to the
/// end. Every enabled reward button hears the end of every advert and saves, but only the one that started
/// it (the armed one) pays; an advert closed early leaves the button armed and pays nothing.
/// Also the win screen's double-reward offer.
/// </summary>
public class RewardVideoButton : Behaviour, IRewardButton
{
    public const string REWARD_KEY = "getReward";
    public const string AMOUNT_MARK = "???";

    public Action? RewardAction;
    public Button? button;
    public bool activated;
    public RewardVideoButton[] rewardButtons = [];

    /// <summary>What <see cref="RewardAction"/> pays, shown counting up in <see cref="prizeWindows"/> once paid.</summary>
    public int rewardCoins;
    public int rewardXp;
    public PrizeWindows? prizeWindows;

    IAdNetwork? listeningTo;
    Action? giveReward;
    Action? showIncentivized;

    protected override void OnEnable()
    {
        button = GetComponent<Button>();
        showIncentivized ??= ShowIncentivized;
        if (button is not null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(showIncentivized);
        }
        Listen();
        rewardButtons = GameObject.FindObjectsOfType<RewardVideoButton>();
        foreach (var other in rewardButtons)
            other.activated = false;
    }

    protected override void OnDisable()
    {
        if (listeningTo is not null && giveReward is not null)
            listeningTo.UserWatchedRewardedVideo -= giveReward;
        listeningTo = null;
    }

    protected override void Update()
    {
        // the controller may start after this button was enabled in the same scene build
        if (listeningTo is null)
            Listen();
        if (button is not null)
            button.Interactable = IsLoaded || Runtime.Application.IsDevelopmentBuild;
    }

    static bool IsLoaded => AdController.Instance is { IncentivizedLoaded: true };

    void Listen()
    {
        if (AdController.Instance?.Network is not { } network)
            return;
        giveReward ??= GiveReward;
        listeningTo = network;
        network.UserWatchedRewardedVideo += giveReward;
    }

    /// <summary>The click: arms this button alone and asks for a rewarded advert.</summary>
    public void ShowIncentivized()
    {
        if (!IsLoaded)
            return;
        foreach (var other in rewardButtons)
            if (other is not null)
                other.activated = false;
        activated = true;
        AdController.Instance!.ShowIncentivized();
    }

    /// <summary>An advert was watched to its end: pays if this button started it, and saves either way.</summary>
    public void GiveReward()
    {
        if (activated)
            Pay();
        activated = false;
        GameData.Instance?.Save();
    }

    void Pay()
    {
        var data = GameData.Instance;
        var coinsBefore = data?.moneyData?.Money ?? 0;
        var xpBefore = data?.skillData?.GetPlayerStats()?.CurrentXp ?? 0;
        RewardAction?.Invoke();
        if (rewardXp > 0)
            prizeWindows?.ShowCoinsAndExp(rewardCoins, coinsBefore, rewardXp, xpBefore);
        else if (rewardCoins > 0)
            prizeWindows?.ShowCoins(rewardCoins, coinsBefore);
    }

    public void SetReward(Action RewardAction)
    {
        this.RewardAction = RewardAction;
        rewardCoins = rewardXp = 0;
    }

    /// <summary>Sets the reward and writes the amount into the button's caption ("getReward" with "???" replaced).</summary>
    public void SetReward(Action RewardAction, int rewardAmount)
    {
        this.RewardAction = RewardAction;
        rewardCoins = rewardAmount;
        rewardXp = 0;
        var caption = GetComponentInChildren<Text>(includeInactive: true);
        if (caption is null)
            return;
        // the amount changes with the economy upgrade: the caption is this button's from now on, not a fixed key's
        if (caption.GetComponent<LocalizedText>() is { } fixedKey)
            fixedKey.Enabled = false;
        var localization = LocalizationService.Current;
        caption.Value = localization.Get(REWARD_KEY).Replace(AMOUNT_MARK, rewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (localization.Font is { } font)
            caption.Font = font;
    }

    public void DisableRewardButtons()
    {
        foreach (var other in rewardButtons)
            if (other is not null)
                other.GameObject.SetActive(false);
    }

    void IRewardButton.Offer(Action reward)
    {
        SetReward(reward);
        GameObject.SetActive(true);
    }

    void IRewardButton.Offer(Action reward, int coins, int xp)
    {
        SetReward(reward);
        (rewardCoins, rewardXp) = (coins, xp);
        GameObject.SetActive(true);
    }

    void IRewardButton.OfferCoins(Action reward, int coins)
    {
        SetReward(reward, coins);
        GameObject.SetActive(true);
    }

    void IRewardButton.Hide()
    {
        activated = false;
        GameObject.SetActive(false);
    }
}
