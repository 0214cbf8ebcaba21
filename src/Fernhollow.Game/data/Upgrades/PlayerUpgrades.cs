using Fernhollow.Engine;
using Fernhollow.Game;
using Fernhollow.Menu;
using Fernhollow.Skills;
using Fernhollow.Utils;

namespace Fernhollow.Data;

/// <summary>
/// On the player: recalculates the player's stats from the upgrades, the skill points, the family and the
/// home improvements before the first frame, on every <see cref="UpgradeController.Upgraded"/>, whenever a
/// record joins or leaves the roster, and when a home improvement is bought. Each recalculation refills
/// health and energy.
/// </summary>
public class PlayerUpgrades : Behaviour
{
    public PlayerUpgradeSettings settings = PlayerUpgradeSettings.Default;

    /// <summary>Kept with the settings; nothing reads it.</summary>
    public float startJetpackTime = 15f;

    /// <summary>Kept with the settings; nothing reads it.</summary>
    public float scoreMultiplier = 1f;

    /// <summary>The chance of extra food on each pick-up, as the hunter upgrade makes it.</summary>
    public float currentHunterChanceToGetMoreFood;

    CharacterStats? stats;
    UpgradeData? upgradeData;
    SkillData? skillData;
    HomeData? homeData;
    bool started;
    bool listening;
    Action? calculate;

    // the list subscribed to: a loaded save replaces the roster's list, and the old one must be left cleanly
    ObservableList<SkillData.CharacterSkills>? roster;

    public SkillData? SkillData => skillData;

    protected override void Start()
    {
        stats = GetComponent<CharacterStats>();
        var data = GameData.Instance;
        upgradeData = data?.upgradeData;
        skillData = data?.skillData;
        homeData = data?.homeData;
        started = true;
        CalculatePlayerStats();
        Listen();
    }

    protected override void OnEnable()
    {
        // the first subscription waits for Start, which finds the data
        if (started)
        {
            Listen();
            CalculatePlayerStats();
        }
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    /// <summary>Recalculates the player's stats; without a player record in the roster nothing happens.</summary>
    public void CalculatePlayerStats()
    {
        if (stats is null || upgradeData is null || skillData?.GetPlayerStats() is not { } player)
            return;
        currentHunterChanceToGetMoreFood = UpgradeCalculation.ApplyToPlayer(stats, settings, player, skillData, upgradeData, homeData);
    }

    void Listen()
    {
        if (listening)
            return;
        listening = true;
        calculate ??= CalculatePlayerStats;
        UpgradeController.Upgraded += calculate;
        roster = skillData?.characters;
        if (roster is not null)
        {
            roster.Added += calculate;
            roster.Removed += calculate;
        }
    }

    void StopListening()
    {
        if (!listening)
            return;
        listening = false;
        UpgradeController.Upgraded -= calculate;
        if (roster is not null)
        {
            roster.Added -= calculate;
            roster.Removed -= calculate;
        }
        roster = null;
    }
}
