using Fernhollow.Game;
using Fernhollow.Skills;

namespace Fernhollow.Data;

/// <summary>
/// Turns upgrade levels, spent skill points, the family and bought home improvements into stats: the
/// player's (written into its <see cref="CharacterStats"/>) and each family member's. No allocation, so it
/// can run on every purchase and roster change.
/// </summary>
public static class UpgradeCalculation
{
    /// <summary>Maximum energy before skill points and improvements; fixed, not a setting.</summary>
    public const float BASE_MAX_ENERGY = 20f;

    public const float ENERGY_PER_POINT = 5f;
    public const float LIFE_PER_POINT = 5f;
    public const float LIFE_PER_UPGRADE = 2f;
    public const float HUNTER_PER_UPGRADE = 0.2f;
    public const float DAMAGE_PER_UPGRADE = 0.4f;
    public const float DAMAGE_PER_POINT = 0.4f;
    public const float DAMAGE_PER_HOME_POINT = 0.2f;
    public const float SPEED_PER_ENERGY_POINT = 0.2f;
    public const float SPEED_PER_UPGRADE = 0.1f;
    public const float SPEED_PER_HOME_POINT = 0.2f;
    public const float SWIM_PER_HOME_POINT = 0.04f;

    /// <summary>A family member's base maximum health before its Life points and the life upgrade.</summary>
    public const float MEMBER_BASE_HEALTH = 30f;
    public const float MEMBER_BASE_DAMAGE = 0.5f;
    public const float MEMBER_DAMAGE_PER_POINT = 0.5f;
    public const float MEMBER_DAMAGE_PER_UPGRADE = 0.2f;

    /// <summary>
    /// Writes the player's stats in this order, each refilling what it bounds: maximum energy, then energy
    /// to the new maximum; maximum health, then health to it; damage; speed; swimming speed. Returns the
    /// chance of extra food on each pick-up. The family's Attack points count toward the player's maximum
    /// health (the rule players know), not toward its damage.
    /// </summary>
    public static float ApplyToPlayer(CharacterStats stats, in PlayerUpgradeSettings settings, SkillData.CharacterSkills player,
        SkillData roster, UpgradeData upgrades, HomeData? home)
    {
        ArgumentNullException.ThrowIfNull(stats);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(roster);
        ArgumentNullException.ThrowIfNull(upgrades);

        int energyPoints = player.EnergySkillPoints, lifePoints = player.LifeSkillPoints, attackPoints = player.AttackSkillPoints;

        stats.MaxEnergy = BASE_MAX_ENERGY + ENERGY_PER_POINT * energyPoints + Home(home, ImprovementType.Energy);
        stats.Energy = stats.MaxEnergy;

        stats.MaxHealth = settings.startLife + LIFE_PER_UPGRADE * upgrades.GetUpgradeLevel(UpgradeData.LIFE)
            + LIFE_PER_POINT * lifePoints + FamilyAttackPoints(roster) + Home(home, ImprovementType.Life);
        stats.Health = stats.MaxHealth;

        var hunterChance = settings.startHunterChanceToGetMoreFood + HUNTER_PER_UPGRADE * upgrades.GetUpgradeLevel(UpgradeData.HUNTER);

        stats.Damage = settings.startAttackStrength + DAMAGE_PER_UPGRADE * upgrades.GetUpgradeLevel(UpgradeData.POWER)
            + DAMAGE_PER_POINT * attackPoints + DAMAGE_PER_HOME_POINT * Home(home, ImprovementType.Attack);

        stats.Speed = settings.startSpeed + SPEED_PER_ENERGY_POINT * energyPoints
            + SPEED_PER_UPGRADE * upgrades.GetUpgradeLevel(UpgradeData.RUNNER) + SPEED_PER_HOME_POINT * Home(home, ImprovementType.Speed);

        stats.SpeedSwim = settings.startSwim + SWIM_PER_HOME_POINT * Home(home, ImprovementType.Swim);
        return hunterChance;
    }

    /// <summary>
    /// A family member's stats from its record and the upgrade levels: maximum health 30 + 5 × Life + 2 × life
    /// level, damage 0.5 + 0.5 × Attack + 0.2 × power level, and a speed bonus of 0.1 × runner level.
    /// </summary>
    public static MemberStats ForMember(SkillData.CharacterSkills member, UpgradeData upgrades)
    {
        ArgumentNullException.ThrowIfNull(member);
        ArgumentNullException.ThrowIfNull(upgrades);
        return new MemberStats(
            MEMBER_BASE_HEALTH + LIFE_PER_POINT * member.LifeSkillPoints + LIFE_PER_UPGRADE * upgrades.GetUpgradeLevel(UpgradeData.LIFE),
            MEMBER_BASE_DAMAGE + MEMBER_DAMAGE_PER_POINT * member.AttackSkillPoints
                + MEMBER_DAMAGE_PER_UPGRADE * upgrades.GetUpgradeLevel(UpgradeData.POWER),
            SPEED_PER_UPGRADE * upgrades.GetUpgradeLevel(UpgradeData.RUNNER));
    }

    /// <summary>The Attack points of every baby and every consort in the roster.</summary>
    public static int FamilyAttackPoints(SkillData roster)
    {
        var sum = 0;
        var characters = roster.characters;
        for (var i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (c is not null && c.charType is SkillData.CharType.Baby or SkillData.CharType.Consort)
                sum += c.AttackSkillPoints;
        }
        return sum;
    }

    static int Home(HomeData? home, ImprovementType type) => home?.GetAllValueBonusesOfImprovement(type) ?? 0;
}
