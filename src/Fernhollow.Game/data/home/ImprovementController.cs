using System.Collections;
using System.Globalization;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Data;

/// <summary>
/// The home's shop: shows the improvement of the spot the dog stands in, buys it (pays, marks it bought,
/// raises the player's stats, tells the hub, saves), and shows the first-visit hint until it is closed once.
/// </summary>
public class ImprovementController : Behaviour
{
    public const string BUY_KEY = "Buy";
    public const string NO_MONEY_KEY = "NoMoneyToBuyImprovement";
    public const string TUTOR_KEY = "tutHomeTutor";

    /// <summary>Game seconds after arrival before the hint shows.</summary>
    public const float TUTOR_SHOW_DELAY = 1f;

    /// <summary>Game seconds after arrival before the hint can be closed (a stray press cannot dismiss it).</summary>
    public const float TUTOR_BLOCK_TIME = 1.5f;

    public Button? buyButton;
    public Text? improvementNameText;
    public Text? improvementStatsText;
    public Text? improvementPriceText;
    public GUITextFadeOut? message;
    public GameObject? homeTutorMessage;
    public Text? homeTutorText;
    public Button? closeTutorButton;
    public bool blockTutor;

    /// <summary>The offered improvement's picture on the buy panel, and where pictures come from by improvement name.</summary>
    public Image? picture;
    public Func<string, Sprite?>? pictureFor;

    /// <summary>The player's stat calculation; found on the player when not set.</summary>
    public PlayerUpgrades? playerUpgrades;

    /// <summary>The improvement the buy button buys now, or none.</summary>
    public Improvement? Offered { get; private set; }

    HomeData? Home => GameData.Instance?.homeData;

    protected override void Start()
    {
        buyButton?.GameObject.SetActive(false);
        homeTutorMessage?.SetActive(false);
        var loc = LocalizationService.For(Runtime);
        foreach (var label in new[] { improvementNameText, improvementStatsText, improvementPriceText })
            if (label is not null)
                label.Font = loc.Font;
        if (Home is { homeTutorialFinished: false })
            StartCoroutine(FirstVisitHint());
    }

    protected override void Update()
    {
        // keyboard and gamepad: Submit closes the hint first, then buys what is offered
        if (!InputState.For(Runtime).GetButtonDown("Submit"))
            return;
        if (homeTutorMessage is { ActiveSelf: true })
            closeTutorButton?.OnClick.Invoke();
        else if (buyButton is { GameObject.ActiveSelf: true } && Offered is not null)
            buyButton.OnClick.Invoke();
    }

    IEnumerator FirstVisitHint()
    {
        blockTutor = true;
        yield return new WaitForSeconds(TUTOR_SHOW_DELAY);
        if (homeTutorMessage is not null)
        {
            homeTutorMessage.SetActive(true);
            if (homeTutorText is not null)
                LocalizationService.For(Runtime).Apply(homeTutorText, TUTOR_KEY);
            closeTutorButton?.OnClick.RemoveAllListeners();
            closeTutorButton?.OnClick.AddListener(CloseTutor);
        }
        yield return new WaitForSeconds(TUTOR_BLOCK_TIME - TUTOR_SHOW_DELAY);
        blockTutor = false;
    }

    /// <summary>Closes the hint for good, unless it is still in its first moments.</summary>
    public void CloseTutor()
    {
        if (blockTutor)
            return;
        if (Home is { } home)
            home.homeTutorialFinished = true;
        homeTutorMessage?.SetActive(false);
        GameData.Instance?.Save();
    }

    /// <summary>The dog stepped onto a spot: a bought improvement names its bonus, an unbought one is offered.</summary>
    public void ShowImprovement(Improvement improvement, ImprovementObject improvementObj)
    {
        ArgumentNullException.ThrowIfNull(improvement);
        if (improvement.bought)
        {
            message?.Write(Localize(improvement.name) + " (" + Localize(improvement.type.ToString()) + " +"
                + improvement.improveValue.ToString(CultureInfo.InvariantCulture) + ")");
            return;
        }
        BuyLogic(improvement, improvementObj);
    }

    /// <summary>Shows the buy button and its labels for an improvement not yet bought.</summary>
    public void BuyLogic(Improvement improvement, ImprovementObject improvementObj)
    {
        Offered = improvement;
        if (buyButton is null)
            return;
        buyButton.GameObject.SetActive(true);
        if (improvementNameText is not null)
            improvementNameText.Value = Localize(BUY_KEY) + " " + Localize(improvement.name);
        if (improvementStatsText is not null)
            improvementStatsText.Value = Localize(improvement.type.ToString()) + " +" + improvement.improveValue.ToString(CultureInfo.InvariantCulture);
        if (improvementPriceText is not null)
            improvementPriceText.Value = improvement.price.ToString(CultureInfo.InvariantCulture);
        if (picture is not null)
            picture.Sprite = pictureFor?.Invoke(improvement.name);
        buyButton.OnClick.RemoveAllListeners();
        buyButton.OnClick.AddListener(() => Buy(improvement, improvementObj));
    }

    /// <summary>The dog left the spot: the offer goes.</summary>
    public void HideImprovement(Improvement improvement)
    {
        if (Offered == improvement)
            Offered = null;
        buyButton?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Buys the improvement when the wallet covers it; otherwise says so and changes nothing. Answers whether
    /// it was bought.
    /// </summary>
    public bool Buy(Improvement improvement, ImprovementObject? improvementObj)
    {
        ArgumentNullException.ThrowIfNull(improvement);
        var wallet = GameData.Instance?.moneyData;
        if (improvement.bought)
            return false;
        if (wallet is null || wallet.Money < improvement.price)
        {
            message?.Write(Localize(NO_MONEY_KEY) + " " + Localize(improvement.name));
            return false;
        }
        wallet.Money -= improvement.price;
        improvement.bought = true;
        improvementObj?.Bought();
        (playerUpgrades ??= FindPlayerUpgrades())?.CalculatePlayerStats();
        buyButton?.GameObject.SetActive(false);
        Offered = null;
        GameState.instance?.ImprovementBought();
        GameData.Instance?.Save();
        return true;
    }

    static PlayerUpgrades? FindPlayerUpgrades() =>
        GameState.instance?.player?.GetComponent<PlayerUpgrades>() ?? GameObject.FindObjectOfType<PlayerUpgrades>();

    string Localize(string key) => LocalizationService.For(Runtime).Get(key);
}
