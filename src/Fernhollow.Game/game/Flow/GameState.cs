using System.Collections;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Skills;
using Fernhollow.Utils;

namespace Fernhollow.Game;

/// <summary>
/// The play scene's hub: announces what happens in play, holds the play score and the level timeout's
/// outcome, and points at the scene's main objects. Reached as <see cref="instance"/>.
/// </summary>
public class GameState : Behaviour
{
    /// <summary>The HUD's level countdown.</summary>
    public ILevelTimer? hud;
    public IQuestProgress? questController;

    /// <summary>The finds in the dog's reach and the pick-up and eat buttons.</summary>
    public FoodController? foodController;

    /// <summary>The village animal population.</summary>
    public BotController? villageController;

    /// <summary>The forest animal population.</summary>
    public BotController? forestController;
    public CharacterStats? player;
    public IAdBreak? adBreak;

    /// <summary>The advertising controller; without one no interstitial is ever loaded.</summary>
    public IInterstitialAds? adController;

    /// <summary>The achievements, which listen to the hub while it is enabled.</summary>
    public IHubListener? achievements;

    /// <summary>First-launch and tutorial flags; without them the scene counts as a later launch.</summary>
    public ILaunchInfo? launchInfo;

    public static GameState? instance;

    public float scoresMultilplier = 1f;

    bool whenTimeIsUpWin;
    int scores;
    SkillData.CharacterSkills? playerSkill;
    Action? showInterstitialCallback;

    public event Action? Win;
    public event Action? Dead;
    public event Action? Lose;
    public event Action<int>? ScoresChanged;
    public event Action<int>? LevelScoresChanged;
    public event Action<string>? BotKill;
    public event Action? CoinPicked;
    public event Action<string>? ItemCollected;
    public event Action? PointReached;
    public event Action? HomeImprovement;
    public event Action? BreedBought;
    public event Action? SkinBought;
    public event Action? BabyMake;
    public event Action? BabyGrowsOlder;

    /// <summary>Clears the static hub so that a test's scene starts without one left over from another.</summary>
    public static void ResetInstance() => instance = null;

    /// <summary>The play score; every write announces the new value.</summary>
    public int Scores
    {
        get => scores;
        set
        {
            scores = value;
            SafetyAction.SafeInvoke(LevelScoresChanged, value);
        }
    }

    /// <summary>
    /// The player's progression record, looked up in the game data on first use and cached. Until the game
    /// data holds a player record the answer is none and the next read looks again.
    /// </summary>
    public SkillData.CharacterSkills? PlayerSkills
    {
        get
        {
            if (playerSkill is null && GameData.Instance?.skillData is { } skills)
                playerSkill = skills.GetPlayerStats();
            return playerSkill;
        }
    }

    /// <summary>Outcome of a level timeout: true wins, false loses. Keeps its value until the next <see cref="StartTimer"/>.</summary>
    public bool WhenTimeIsUpWin => whenTimeIsUpWin;

    // A static reference to a destroyed scene's controller would keep that whole scene in memory after the
    // next load, and hand its objects to whoever asks before a new one wakes.
    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void Awake()
    {
        instance = this;
        scores = 0;
        SafetyAction.SafeInvoke(LevelScoresChanged, 0);
    }

    protected override void Start()
    {
        // the advert is skipped only on the very first launch with the tutorial still to come
        if (launchInfo is null || !launchInfo.FirstLaunch || !launchInfo.ShowTutorial)
            StartCoroutine(ShowAdAfterSomeTime());
        if (achievements is not null)
        {
            achievements.CheckUnlockedAchievementsForGameServices();
            achievements.StartListen(this);
        }
    }

    protected override void OnDisable() => achievements?.StopListen();

    IEnumerator ShowAdAfterSomeTime()
    {
        yield return null;
        ShowInterstitialMobileAd();
    }

    public void StartTimer(float time, bool whenTimeIsUpWin)
    {
        this.whenTimeIsUpWin = whenTimeIsUpWin;
        hud?.StartTimer(time);
    }

    public void StopTimer() => hud?.StopTimer();

    /// <summary>The countdown reached zero: win or lose by the stored flag, but only while a quest runs.</summary>
    public void TimeIsUp()
    {
        if (questController is null || !questController.HasCurrentQuest)
            return;
        if (whenTimeIsUpWin)
            SafetyAction.SafeInvoke(Win);
        else
            SafetyAction.SafeInvoke(Lose);
    }

    public void LevelFinished() => SafetyAction.SafeInvoke(Win);

    public void LoseQuest() => SafetyAction.SafeInvoke(Lose);

    public void CharDied() => SafetyAction.SafeInvoke(Dead);

    /// <summary>Announces an award of points times the multiplier (truncated); the combo counter adds it to <see cref="Scores"/>.</summary>
    public void AddScores(int scores) => SafetyAction.SafeInvoke(ScoresChanged, (int)(scores * scoresMultilplier));

    public void AddBotKilled(string killedBotName) => SafetyAction.SafeInvoke(BotKill, killedBotName);

    public void GotCoin() => SafetyAction.SafeInvoke(CoinPicked);

    public void GotItem(string item) => SafetyAction.SafeInvoke(ItemCollected, item);

    public void PlayerReachedPoint() => SafetyAction.SafeInvoke(PointReached);

    public void ImprovementBought() => SafetyAction.SafeInvoke(HomeImprovement);

    public void BreedBeenBought() => SafetyAction.SafeInvoke(BreedBought);

    public void SkinBeenBought() => SafetyAction.SafeInvoke(SkinBought);

    public void BabyMade() => SafetyAction.SafeInvoke(BabyMake);

    public void BabyGrowsUp() => SafetyAction.SafeInvoke(BabyGrowsOlder);

    /// <summary>Adds experience to the player's record (bots call it when killed by a hit).</summary>
    public void AddXpToPlayer(int xp) => PlayerSkills?.AddXp(xp);

    /// <summary>
    /// A health pack heals the living player by <paramref name="v"/> through the health setter (capped by the
    /// maximum). A dead player is not brought back, and an amount that is not a finite number heals nothing.
    /// </summary>
    public void AddHealth(float v)
    {
        if (player is null || !float.IsFinite(v) || player.Health <= 0f)
            return;
        player.Health = player.Health + v;
    }

    /// <summary>
    /// Offers an interstitial through the break screen. Outside development builds nothing happens unless one is
    /// loaded; the callback is made once and reused.
    /// </summary>
    public void ShowInterstitialMobileAd()
    {
        var loaded = adController is not null && adController.InterstitialLoaded;
        if (!loaded && !GameObject.Runtime.Application.IsDevelopmentBuild)
            return;
        if (adBreak is null)
            return;
        showInterstitialCallback ??= ShowInterstitial;
        adBreak.Show(showInterstitialCallback);
    }

    void ShowInterstitial() => adController?.ShowInterstitial();
}
