using System.Collections;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;
using Fernhollow.Skills;
using Fernhollow.Utils;

namespace Fernhollow.Game;

/// <summary>
/// The always-visible overlay of play: health, energy and experience bars, the coin and food counters and the
/// quest countdown. Every refresh is driven by an event; the countdown ticks once a second of game time. The
/// health refresh is also where the player's death is noticed and reported to the hub, once per life.
/// </summary>
public class HUDController : Behaviour, ILevelTimer
{
    public RectTransform? hpObject;
    public RectTransform? energyObject;
    public RectTransform? xpBottomImageRectTransform;
    public Text? levelStateText;
    public Text? levelTimerText;

    /// <summary>What shows and hides with the countdown (its plate); the label's own object when unset.</summary>
    public GameObject? levelTimerObject;
    public Text? foodText;
    public Text? coinsText;
    public Image? healthImage;
    public Image? energyImage;

    /// <summary>The player's level number beside the experience bar.</summary>
    public Text? levelText;
    public CharacterStats? player;

    /// <summary>The hub the countdown and the death are reported to; the scene's hub when unset.</summary>
    public GameState? game;

    Coroutine? timerCoroutine;
    SkillData.CharacterSkills? playerSkill;
    GameState? listenedHub;
    SkillData.CharacterSkills? listenedSkills;
    float oldHealth;
    float oldEnergy;
    bool healthBlock;
    bool energyBlock;
    bool started;
    bool deathReported;

    // made once so that no refresh allocates
    Action? changeHealthBar;
    Action? changeEnergyBar;
    Action? changeXpBar;
    Action? changeCoinsText;
    Action? changeFoodText;
    Data.MoneyData? listenedWallet;
    Action<int>? levelScoresChanged;
    Action<string>? botKill;
    Action? resetHpScale;
    Action? resetEnergyScale;
    Color? coinsColour;
    Color? foodColour;

    /// <summary>The player's progression record, fetched from the game data on first use.</summary>
    public SkillData.CharacterSkills? PlayerSkills =>
        playerSkill ??= Data.GameData.Instance?.skillData?.GetPlayerStats();

    /// <summary>True while a countdown runs.</summary>
    public bool TimerRunning => timerCoroutine is { IsRunning: true };

    GameState? Hub => game ?? GameState.instance;

    GameObject? TimerObject => levelTimerObject ?? levelTimerText?.GameObject;

    protected override void Awake()
    {
        changeHealthBar = ChangeHealthBar;
        changeEnergyBar = ChangeEnergyBar;
        changeXpBar = ChangeXpBar;
        changeCoinsText = ChangeCoinsText;
        changeFoodText = ChangeFoodText;
        levelScoresChanged = Instance_LevelScoresChanged;
        botKill = ChangeLevelTextState;
        resetHpScale = ResetHpScale;
        resetEnergyScale = ResetEnergyScale;
    }

    protected override void OnEnable()
    {
        SubscribeMoney();
        if (player is not null)
        {
            player.HealthChanged += changeHealthBar;
            player.EnergyChanged += changeEnergyBar;
        }
        if (started)
            ListenToHubAndRecord();
    }

    protected override void Start()
    {
        started = true;
        coinsColour = coinsText?.Color;
        foodColour = foodText?.Color;
        ShowMoney();
        // the first refresh only draws the bar: a scene whose health starts at or below zero reports the
        // death on its first frame, once every screen has had its chance to listen
        RefreshHealth(reportDeath: false);
        RefreshEnergy();
        TimerObject?.SetActive(false);
        ListenToHubAndRecord();
        ChangeXpBar();
        StartCoroutine(ReportDeathOnFirstFrame());
    }

    protected override void OnDisable()
    {
        UnsubscribeMoney();
        if (player is not null)
        {
            player.HealthChanged -= changeHealthBar;
            player.EnergyChanged -= changeEnergyBar;
        }
        StopListening();
        // the routines stop with the component: their blocks must not outlive them, or a bar would never pulse again
        StopAllCoroutines();
        timerCoroutine = null;
        healthBlock = energyBlock = false;
        TimerObject?.SetActive(false);
    }

    void ListenToHubAndRecord()
    {
        StopListening();
        listenedHub = Hub;
        if (listenedHub is not null)
        {
            listenedHub.BotKill += botKill;
            listenedHub.LevelScoresChanged += levelScoresChanged;
        }
        listenedSkills = PlayerSkills;
        if (listenedSkills is not null)
        {
            listenedSkills.XpChanged += changeXpBar;
        }
    }

    void StopListening()
    {
        if (listenedHub is not null)
        {
            listenedHub.BotKill -= botKill;
            listenedHub.LevelScoresChanged -= levelScoresChanged;
        }
        if (listenedSkills is not null)
        {
            listenedSkills.XpChanged -= changeXpBar;
        }
        listenedHub = null;
        listenedSkills = null;
    }

    IEnumerator ReportDeathOnFirstFrame()
    {
        yield return null;
        if (player is not null && player.Health <= 0f)
            ReportDeath();
    }

    // ---- countdown ----

    /// <summary>
    /// Starts a countdown of <paramref name="time"/> seconds of game time; at its end the hub decides between a
    /// win and a loss. A countdown already running is replaced: its end could otherwise no longer be stopped and
    /// would decide the next quest.
    /// </summary>
    public void StartTimer(float time)
    {
        if (timerCoroutine is not null)
            StopCoroutine(timerCoroutine);
        timerCoroutine = IsActiveAndEnabled ? StartCoroutine(Countdown(time)) : null;
    }

    /// <summary>Stops the running countdown, if any, and hides its label.</summary>
    public void StopTimer()
    {
        if (timerCoroutine is not null)
            StopCoroutine(timerCoroutine);
        timerCoroutine = null;
        TimerObject?.SetActive(false);
    }

    IEnumerator Countdown(float time)
    {
        yield return null;
        TimerObject?.SetActive(true);
        var second = new WaitForSeconds(1f);
        while (true)
        {
            if (levelTimerText is not null)
                levelTimerText.Value = new GameTime(time).ToString();
            if (!(time > 0f))
                break;
            yield return second;
            time -= 1f;
        }
        Hub?.TimeIsUp();
        yield return null;
        TimerObject?.SetActive(false);
        timerCoroutine = null;
    }

    // ---- bars ----

    /// <summary>Health bar refresh; health at or below zero reports the death (once for each life).</summary>
    public void ChangeHealthBar() => RefreshHealth(reportDeath: true);

    void RefreshHealth(bool reportDeath)
    {
        if (player is null)
            return;
        if (player.Health > 0f)
            deathReported = false;
        else if (reportDeath)
            ReportDeath();
        var f = HudRules.BarFraction(player.Health, player.MaxHealth);
        if (healthImage is not null)
            healthImage.FillAmount = f;
        if (HudRules.ShouldPulse(f, oldHealth, healthBlock) && hpObject is not null)
        {
            healthBlock = true;
            StartCoroutine(HealthBlock());
            Pulse(hpObject, resetHpScale!);
        }
        oldHealth = f;
    }

    void ReportDeath()
    {
        // one death per life: further hits on a dead dog must not replay the game over
        if (deathReported)
            return;
        deathReported = true;
        Hub?.CharDied();
    }

    /// <summary>Energy bar refresh.</summary>
    public void ChangeEnergyBar() => RefreshEnergy();

    void RefreshEnergy()
    {
        if (player is null)
            return;
        var f = HudRules.BarFraction(player.Energy, player.MaxEnergy);
        if (energyImage is not null)
            energyImage.FillAmount = f;
        if (HudRules.ShouldPulse(f, oldEnergy, energyBlock) && energyObject is not null)
        {
            energyBlock = true;
            StartCoroutine(EnergyBlock());
            Pulse(energyObject, resetEnergyScale!);
        }
        oldEnergy = f;
    }

    /// <summary>Experience bar refresh: the fill's right edge sits at the fraction of the level's need.</summary>
    public void ChangeXpBar()
    {
        var skills = PlayerSkills;
        if (skills is null)
            return;
        if (xpBottomImageRectTransform is not null)
            xpBottomImageRectTransform.AnchorMax = new Vector2(HudRules.XpFraction(skills.CurrentXp, skills.NeedXpForLevelUp), 1f);
        if (levelText is not null)
            levelText.Value = skills.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static void Pulse(RectTransform block, Action reset)
    {
        Tweens.For(block.GameObject.Runtime).Kill(block.Transform);
        block.Transform.LocalScale = Vector3.One;
        Tween.ScaleXY(block.Transform, HudRules.PULSE_SCALE, HudRules.PULSE_SECONDS)
            .SetLoops(HudRules.PULSE_REPEATS)
            .SetEase(Ease.OutElastic)
            .SetRealTime()
            .OnComplete(reset);
    }

    void ResetHpScale()
    {
        if (hpObject is not null)
            hpObject.Transform.LocalScale = Vector3.One;
    }

    void ResetEnergyScale()
    {
        if (energyObject is not null)
            energyObject.Transform.LocalScale = Vector3.One;
    }

    IEnumerator HealthBlock()
    {
        yield return new WaitForSecondsRealtime(HudRules.PULSE_BLOCK_SECONDS);
        healthBlock = false;
    }

    IEnumerator EnergyBlock()
    {
        yield return new WaitForSecondsRealtime(HudRules.PULSE_BLOCK_SECONDS);
        energyBlock = false;
    }

    // ---- counters ----

    static Data.MoneyData? Wallet => Data.GameData.Instance?.moneyData;

    /// <summary>Coin counter refresh.</summary>
    public void ChangeCoinsText()
    {
        if (Wallet is { } wallet)
            ShowCount(coinsText, wallet.Money, coinsColour);
    }

    /// <summary>Food counter refresh.</summary>
    public void ChangeFoodText()
    {
        if (Wallet is { } wallet)
            ShowCount(foodText, wallet.Food, foodColour);
    }

    void ShowMoney()
    {
        ChangeCoinsText();
        ChangeFoodText();
    }

    void SubscribeMoney()
    {
        UnsubscribeMoney();
        listenedWallet = Wallet;
        if (listenedWallet is null)
            return;
        listenedWallet.MoneyChanged += changeCoinsText;
        listenedWallet.FoodChanged += changeFoodText;
    }

    void UnsubscribeMoney()
    {
        if (listenedWallet is null)
            return;
        listenedWallet.MoneyChanged -= changeCoinsText;
        listenedWallet.FoodChanged -= changeFoodText;
        listenedWallet = null;
    }

    /// <summary>
    /// Writes the count and flashes the label green and back. The flash always returns to the label's resting
    /// colour, so changes in quick succession never leave it tinted.
    /// </summary>
    static void ShowCount(Text? label, int value, Color? resting)
    {
        if (label is null)
            return;
        label.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var rest = resting ?? label.Color;
        Tweens.For(label.Runtime).Kill(label);
        Tween.Color(label, FlashGreen, HudRules.FLASH_HALF_SECONDS)
            .Then(Tween.Color(label, rest, HudRules.FLASH_HALF_SECONDS));
    }

    static readonly Color FlashGreen = new(0f, 1f, 0f, 1f);

    // ---- quest state (no live path writes the label) ----

    public void Instance_LevelScoresChanged(int obj) { }

    public void ChangeLevelTextState() { }

    public void ChangeLevelTextState(string nameKilledBot) { }
}
