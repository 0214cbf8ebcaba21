using System.Collections;
using System.Globalization;
using Fernhollow.Data;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game;

/// <summary>
/// The win screen of a quest: pauses play, pays the quest's money (with the economy upgrade's bonus) and
/// experience once, lets the three stars land, offers to double the reward through an advert, saves, and
/// tries an interstitial three real seconds later. Its resume button closes the screen and ends the quest.
/// </summary>
public class GameStateFinish : Behaviour, IQuestWinScreen
{
    public const string WIN_SOUND = "win";
    public const string STAR_SOUND = "star";

    /// <summary>Real seconds after a win before an interstitial is offered.</summary>
    public const float AD_DELAY = 3f;

    public GameObject? winMenu;
    public GameTimeController? time;
    public Text? moneyText;
    public Text? xpText;
    public Button? resumeButton;
    public IRewardButton? doubleRewardButton;
    public RectTransform? resumeButtonRectTr;
    public Image? star1;
    public Image? star2;
    public Image? star3;
    public int currentReward;
    public int currentXpReward;
    public UpgradeInfo? upgradEconomy;

    bool rewardDoubled;
    Action? finishQuest;
    Action? rewardAction;
    Action? resumeAction;
    Action? starLanded;

    /// <summary>True while the win screen is up (a further win is not paid until it closes).</summary>
    public bool IsShown => winMenu is not null && winMenu.ActiveInHierarchy;

    protected override void Awake()
    {
        rewardAction = Reward;
        resumeAction = ResumeAfterWin;
        starLanded = PlayStarSound;
        winMenu?.SetActive(false);
    }

    protected override void Start() =>
        upgradEconomy = GameData.Instance?.upgradeData?.GetUpgradeByName(UpgradeData.ECONOMY);

    protected override void Update()
    {
        // Enter or the gamepad's A continues once the button has grown in, like a click on it, unless a screen
        // (the level-up window, the pause screen) is open over this one
        if (IsShown && time is not { HoldsTopPause: false } && resumeButtonRectTr is { } rect
            && rect.Transform.LocalScale.X >= 0.99f && InputState.For(Runtime).GetButtonDown("Submit"))
            resumeButton?.OnClick.Invoke();
    }

    /// <summary>The quest screens' call on a won quest: its rewards, and the controller's end of it on continue.</summary>
    public void Win(QuestController questController, Level currentQuest)
    {
        ArgumentNullException.ThrowIfNull(questController);
        ArgumentNullException.ThrowIfNull(currentQuest);
        Win(currentQuest.reward, currentQuest.xpReward, questController.FinishQuest);
    }

    /// <summary>
    /// A won quest with its money and experience rewards; <paramref name="finishQuest"/> ends the quest when the
    /// player continues. A win while the screen is still up is ignored: a quest pays once.
    /// </summary>
    public void Win(int reward, int xpReward, Action? finishQuest)
    {
        if (IsShown)
            return;
        time?.Pause();
        winMenu?.SetActive(true);

        currentReward = WinPayout.Money(reward, upgradEconomy?.currentUpgradeLevel ?? 0);
        currentXpReward = xpReward;
        rewardDoubled = false;
        ShowRewards(1);

        doubleRewardButton?.Offer(rewardAction!, currentReward, currentXpReward);
        Pay();
        StartWinAnimation();
        SoundController.Instance?.Play(WIN_SOUND, 1f, 1f);
        GameData.Instance?.Save();

        this.finishQuest = finishQuest;
        if (resumeButton is not null)
        {
            // replaced, not added: the button ends only the latest win's quest
            resumeButton.OnClick.RemoveAllListeners();
            resumeButton.OnClick.AddListener(resumeAction!);
        }
        StopAllCoroutines();
        StartCoroutine(ShowAd());
    }

    /// <summary>The doubled payout after a completed rewarded advert: the same money and experience once more.</summary>
    public void Reward()
    {
        if (rewardDoubled)
            return;
        rewardDoubled = true;
        Pay();
        ShowRewards(2);
        doubleRewardButton?.Hide();
        GameData.Instance?.Save();
    }

    /// <summary>The three stars land one after another, then the resume button grows in.</summary>
    public void StartWinAnimation() => StarReveal.Play(star1, star2, star3, resumeButtonRectTr, starLanded);

    void Pay()
    {
        if (GameData.Instance is not { } data)
            return;
        if (data.moneyData is { } wallet)
            wallet.Money += currentReward;
        data.skillData?.GetPlayerStats()?.AddXp(currentXpReward);
    }

    void ShowRewards(int times)
    {
        if (moneyText is not null)
            moneyText.Value = ((long)currentReward * times).ToString(CultureInfo.InvariantCulture);
        if (xpText is not null)
            xpText.Value = ((long)currentXpReward * times).ToString(CultureInfo.InvariantCulture);
    }

    void ResumeAfterWin()
    {
        time?.Resume();
        winMenu?.SetActive(false);
        doubleRewardButton?.Hide();
        var finish = finishQuest;
        finishQuest = null;
        finish?.Invoke();
    }

    static void PlayStarSound() => SoundController.Instance?.Play(STAR_SOUND, 1f, 1f);

    IEnumerator ShowAd()
    {
        yield return new WaitForSecondsRealtime(AD_DELAY);
        GameState.instance?.ShowInterstitialMobileAd();
    }
}
