using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Utils;

namespace Fernhollow.Menu;

/// <summary>
/// The upgrade screen: one row per upgrade of the catalogue, the wallet, and the rewarded-advert slot. The
/// open button (or the "Upgrades" key) shows it over a paused game; rows are bought with the mouse, or picked
/// with the vertical axis and bought with "Submit". Also holds the game-wide signal <see cref="Upgraded"/>.
/// </summary>
public class UpgradeController : Behaviour, IClosesOnEscape
{
    /// <summary>The key (U) and gamepad button (Back) that open and close the screen.</summary>
    public const string UPGRADES_BUTTON = "Upgrades";
    public const string CANCEL_BUTTON = "Cancel";
    public const string PAUSE_BUTTON = "Pause";

    /// <summary>Coins a rewarded advert pays before the economy upgrade.</summary>
    public const int REWARD_BASE = 40;

    /// <summary>Extra coins per economy level.</summary>
    public const int REWARD_PER_ECONOMY_LEVEL = 20;

    const float OpenSeconds = 0.5f;

    // the panel grows from (almost) nothing: at exactly 0 rows placed under it would have no world position
    const float ClosedScale = 0.001f;
    const float FlashInSeconds = 0.4f;
    const float FlashOutSeconds = 0.2f;
    static readonly Color FlashColor = new(0f, 1f, 0f, 1f);

    public GameObject? upgradeGameobject;
    public RectTransform? upgradeRect;

    /// <summary>Prefab of one row (an object carrying <see cref="UpgradeElement"/>).</summary>
    public string rowTemplate = string.Empty;
    public RectTransform? container;

    /// <summary>The rows' scroll view where they do not all fit; the picked row is kept in view.</summary>
    public ScrollRect? scroll;
    public Button? openButton;
    public Button? closeButton;
    public Text? moneyText;

    /// <summary>The rewarded-advert button's place; hidden until adverts can be shown.</summary>
    public GameObject? reward;
    public IGameTimeController? time;

    UpgradeData? data;
    MoneyData? wallet;
    readonly List<UpgradeElement> rows = new();
    Color initialColor;
    Tween flash;
    Tween flashBack;
    Action? onMoneyChanged;
    Action? onUpgraded;
    int selected;
    bool scrollPending;
    int lastStep;
    bool open;
    Action? rewardPaid;

    /// <summary>Raised when an upgrade was bought or a skill point spent; listeners recalculate stats.</summary>
    public static event Action? Upgraded;

    public IReadOnlyList<UpgradeElement> Rows => rows;

    public bool IsOpen => open;

    /// <summary>The row the keyboard or gamepad would buy.</summary>
    public int SelectedRow => selected;

    /// <summary>Coins the rewarded advert offers now: 40 plus 20 per economy level.</summary>
    public int RewardAmount { get; private set; } = REWARD_BASE;

    protected override void Awake()
    {
        openButton?.OnClick.AddListener(Open);
        closeButton?.OnClick.AddListener(Close);
        if (moneyText is not null)
            initialColor = moneyText.Color;
        reward?.SetActive(false);
        upgradeGameobject?.SetActive(false);
    }

    protected override void Start()
    {
        var gameData = GameData.Instance;
        data = gameData?.upgradeData;
        wallet = gameData?.moneyData;
        onMoneyChanged ??= MoneyChanged;
        onUpgraded ??= FillContainerWithData;
        if (wallet is not null)
            wallet.MoneyChanged += onMoneyChanged;
        Upgraded += onUpgraded;
        ShowMoney();
    }

    protected override void OnDestroy()
    {
        if (wallet is not null && onMoneyChanged is not null)
            wallet.MoneyChanged -= onMoneyChanged;
        if (onUpgraded is not null)
            Upgraded -= onUpgraded;
        if (open)
            time?.Resume(this);
    }

    protected override void Update()
    {
        var input = InputState.For(Runtime);
        if (input.GetButtonDown(UPGRADES_BUTTON))
        {
            if (open)
                Close();
            // another screen's pause (the pause screen, a level-up) keeps this one shut underneath it
            else if (time is null || !time.IsPaused)
                Open();
            return;
        }
        // the screen on top as this frame began takes its keys, so the Escape that closes the pause screen over
        // this one does not close this too
        if (!open || (time is not null && !ReferenceEquals(PauseCounter.For(Runtime).TopAtFrameStart, this)))
            return;
        if (scrollPending)
            ScrollToSelected(); // the rows have been laid out by now
        // Escape and the gamepad's B back out, as on the other screens; the next Escape pauses
        if (input.GetButtonDown(CANCEL_BUTTON))
        {
            Close();
            return;
        }
        if (rows.Count == 0)
            return;
        var v = input.GetAxisRaw("Vertical");
        var step = v > 0.5f ? -1 : v < -0.5f ? 1 : 0;
        if (step != 0 && step != lastStep)
            Select(selected + step);
        lastStep = step;
        if (input.GetButtonDown("Submit") && rows[selected].Element is { } info)
            rows[selected].ApplyUpgrade(info);
    }

    /// <summary>Shows the screen over a paused game and scales the panel up in half a second of real time.</summary>
    public void Open()
    {
        if (open || upgradeGameobject is null)
            return;
        open = true;
        upgradeGameobject.SetActive(true);
        FillContainerWithData();
        ShowMoney();
        time?.Pause(this);
        if (upgradeRect is not null)
        {
            upgradeRect.Transform.LocalScale = new Vector3(ClosedScale);
            Tween.Scale(upgradeRect.Transform, Vector3.One, OpenSeconds).SetRealTime();
        }
    }

    /// <summary>Hides the screen and lets the game run again (unless another screen holds it).</summary>
    public void Close()
    {
        if (!open)
            return;
        open = false;
        upgradeGameobject?.SetActive(false);
        time?.Resume(this);
    }

    /// <summary>
    /// Rebuilds one row per upgrade in catalogue order and works out the rewarded advert's coins. Only while
    /// the rows are on screen: a hidden screen rebuilds when it opens.
    /// </summary>
    public void FillContainerWithData()
    {
        if (container is null || !container.GameObject.ActiveInHierarchy)
            return;
        data ??= GameData.Instance?.upgradeData;
        foreach (var row in rows)
        {
            // hidden at once so the layout never shows old and new rows together; gone at the frame's end
            row.GameObject.SetActive(false);
            Destroy(row.GameObject);
        }
        rows.Clear();
        if (data is not null && rowTemplate.Length > 0)
            foreach (var info in data)
            {
                var row = Runtime.Prefabs.Instantiate(rowTemplate, container.Transform).GetComponent<UpgradeElement>();
                if (row is null)
                    continue;
                rows.Add(row);
                row.upgradeControllerRef = this;
                row.SetupUpgrade(info);
            }
        RewardAmount = RewardFor(data?.GetUpgradeLevel(UpgradeData.ECONOMY) ?? 0);
        OfferReward();
        Select(selected);
    }

    // the slot becomes the rewarded-advert button once one is fitted there, captioned with today's amount
    void OfferReward()
    {
        if (reward?.GetComponent<Fernhollow.Ads.RewardVideoButton>() is not { } button)
            return;
        rewardPaid ??= RewardPaid;
        button.SetReward(rewardPaid, RewardAmount);
        reward.SetActive(true);
    }

    /// <summary>The rewarded advert paid out: its coins go into the wallet.</summary>
    public void RewardPaid()
    {
        if ((wallet ?? GameData.Instance?.moneyData) is { } money)
            money.Money += RewardAmount;
    }

    /// <summary>Coins of the rewarded advert at an economy level (a negative level counts as 0).</summary>
    public static int RewardFor(int economyLevel) => REWARD_BASE + REWARD_PER_ECONOMY_LEVEL * Math.Max(0, economyLevel);

    /// <summary>
    /// Buys the next level when the upgrade is below its maximum and the wallet covers its price: the level
    /// rises by one, the price is paid (<see cref="Buy"/>) and the game is saved. Otherwise nothing changes.
    /// </summary>
    public static bool TryBuy(UpgradeInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.currentUpgradeLevel >= info.maxUpgradeLevel || !CanPlayerBuyUpgrade(info))
            return false;
        var price = info.Price;
        info.currentUpgradeLevel++;
        Buy(price);
        Save();
        return true;
    }

    /// <summary>Pays the price (through the wallet, which announces it), then raises <see cref="Upgraded"/>.</summary>
    public static void Buy(int price)
    {
        if (GameData.Instance?.moneyData is { } money)
            money.Money -= price;
        SafetyAction.SafeInvoke(Upgraded);
    }

    /// <summary>Saves the whole game.</summary>
    public static void Save() => GameData.Instance?.Save();

    /// <summary>Whether the wallet covers the upgrade's next level.</summary>
    public static bool CanPlayerBuyUpgrade(UpgradeInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return GameData.Instance?.moneyData is { } money && money.Money >= info.Price;
    }

    /// <summary>Raises <see cref="Upgraded"/> without a purchase (a family member spent a skill point).</summary>
    public static void ForceUpgrade() => SafetyAction.SafeInvoke(Upgraded);

    /// <summary>Forgets every listener of <see cref="Upgraded"/> (tests start each scene from a clean run).</summary>
    public static void ResetShared() => Upgraded = null;

    void MoneyChanged()
    {
        FillContainerWithData();
        ShowMoney();
        if (moneyText is null || !moneyText.GameObject.ActiveInHierarchy)
            return;
        // a change during a flash starts it again from the label's own colour
        flash.Kill();
        flashBack.Kill();
        moneyText.Color = initialColor;
        flash = Tween.Color(moneyText, FlashColor, FlashInSeconds).SetRealTime();
        flashBack = flash.Then(Tween.Color(moneyText, initialColor, FlashOutSeconds).SetRealTime());
    }

    void ShowMoney()
    {
        if (moneyText is not null && (wallet ?? GameData.Instance?.moneyData) is { } money)
            moneyText.Value = money.Money.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void Select(int index)
    {
        selected = rows.Count == 0 ? 0 : Math.Clamp(index, 0, rows.Count - 1);
        for (var i = 0; i < rows.Count; i++)
            rows[i].highlight?.SetActive(i == selected);
        scrollPending = true;
    }

    // with every row the same height, scrolling in proportion keeps the picked one whole in any view that holds a row
    void ScrollToSelected()
    {
        scrollPending = false;
        if (scroll is not null && rows.Count > 1)
            scroll.NormalizedPosition = new Vector2(0f, 1f - (float)selected / (rows.Count - 1));
    }
}
