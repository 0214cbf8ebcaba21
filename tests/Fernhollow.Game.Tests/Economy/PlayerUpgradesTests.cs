/*
 * Checks how PlayerUpgrades turns upgrade levels, skill points, bought home improvements and the
 * family roster into the player's CharacterStats. The calculation runs when the component starts
 * and again when an upgrade is announced, the roster changes or the component is enabled. Setting
 * a level by hand announces nothing, so tests follow it with Buy, ForceUpgrade or a newly built
 * player. Family members have a separate calculation, UpgradeCalculation.ForMember, which is
 * called directly.
 */
using Fernhollow.Data;
using Fernhollow.Menu;
using Fernhollow.Skills;

namespace Fernhollow.Game.Tests.Economy;

public sealed class PlayerUpgradesTests : IDisposable
{
    readonly EconomyFixture f = new();

    public void Dispose() => f.Dispose();

    (PlayerUpgrades Upgrades, CharacterStats Stats) Player()
    {
        var go = f.host.CreateObject("Player");
        var stats = go.AddComponent<CharacterStats>();
        var upgrades = go.AddComponent<PlayerUpgrades>();
        // The first calculation happens within this step, so the returned stats are already
        // written.
        f.host.Step();
        return (upgrades, stats);
    }

    static void Level(EconomyFixture f, string name, int level) => f.Upgrade(name).currentUpgradeLevel = level;

    [Fact]
    public void StatsAreWrittenInOrderEachRefillingWhatItBounds()
    {
        var go = f.host.CreateObject("Player");
        var stats = go.AddComponent<CharacterStats>();
        var journal = new List<string>();
        // Value and maximum are read at the moment of the event, so "20/20" shows that the refill
        // was done before listeners heard of it.
        stats.EnergyChanged += () => journal.Add($"energy {stats.Energy}/{stats.MaxEnergy}");
        stats.HealthChanged += () => journal.Add($"health {stats.Health}/{stats.MaxHealth}");
        stats.DamageChanged += () => journal.Add("damage");
        stats.SpeedChanged += () => journal.Add("speed");
        stats.SpeedSwimChanged += () => journal.Add("swim");
        // Added after the handlers are attached, so the very first calculation is recorded in the
        // journal.
        go.AddComponent<PlayerUpgrades>();
        f.host.Step();
        Assert.Equal(["energy 20/20", "health 20/20", "damage", "speed", "swim"], journal);
    }

    [Fact]
    public void EveryInputCountsWithItsOwnWeight()
    {
        var player = f.Roster.GetPlayerStats()!;
        player.AddXp(10_000);
        player.AddXp(10_000);
        player.AddXp(10_000);
        player.AddSkillPoint(SkillData.Skill.Energy);
        player.AddSkillPoint(SkillData.Skill.Life);
        player.AddSkillPoint(SkillData.Skill.Attack);
        Level(f, UpgradeData.LIFE, 2);
        Level(f, UpgradeData.POWER, 3);
        Level(f, UpgradeData.RUNNER, 4);
        Level(f, UpgradeData.HUNTER, 1);
        // The last entry is not bought. Counting it would raise the expected maximum health from
        // 33 to 83.
        f.data.homeData.improvements =
        [
            new Improvement { type = ImprovementType.Energy, improveValue = 3, bought = true },
            new Improvement { type = ImprovementType.Life, improveValue = 4, bought = true },
            new Improvement { type = ImprovementType.Attack, improveValue = 5, bought = true },
            new Improvement { type = ImprovementType.Speed, improveValue = 1, bought = true },
            new Improvement { type = ImprovementType.Swim, improveValue = 10, bought = true },
            new Improvement { type = ImprovementType.Life, improveValue = 50, bought = false },
        ];
        // Built after every input is set, so the calculation at start takes them in together.
        var (upgrades, stats) = Player();
        Assert.Equal(20 + 5 + 3, stats.MaxEnergy, 4);
        // 20 is the base, Life level 2 adds 4 at 2 a level, skill points add 5 and the bought Life
        // improvement adds 4, which makes 33.
        Assert.Equal(20 + 4 + 5 + 4, stats.MaxHealth, 4);
        Assert.Equal(0.05f + 0.2f, upgrades.currentHunterChanceToGetMoreFood, 4);
        Assert.Equal(1 + 1.2f + 0.4f + 1f, stats.Damage, 4);
        Assert.Equal(3 + 0.2f + 0.4f + 0.2f, stats.Speed, 4);
        Assert.Equal(1 + 0.4f, stats.SpeedSwim, 4);
    }

    [Fact]
    public void BuyingLifeRaisesTheMaximumAndHealsAHurtPlayer()
    {
        var (_, stats) = Player();
        stats.Health = 5;
        stats.Energy = 1;
        Level(f, UpgradeData.LIFE, 1);
        // The level was already set by hand, and this call adds none, as a second level would give
        // 24. It sets off the recalculation, which refills health to the new maximum of 22 and
        // energy from 1 to 20.
        UpgradeController.Buy(0);
        Assert.Equal((22f, 22f), (stats.MaxHealth, stats.Health));
        Assert.Equal(20f, stats.Energy);
    }

    [Fact]
    public void TheFamilysAttackPointsCountTowardThePlayersHealthAndARosterChangeRecalculates()
    {
        var (_, stats) = Player();
        var baby = new SkillData.CharacterSkills(0, 0, "Pup", 3, 0, 3, 0, 2, 0, SkillData.CharType.Baby, SkillData.Gender.Male);
        // Adding to the roster is enough to recalculate. Pup brings 3 and Mate 2, so the maximum
        // goes from 20 to 23 to 25, and to 22 once Pup is removed. The player's own damage stays
        // at 1.
        f.Roster.characters.Add(baby);
        Assert.Equal(23f, stats.MaxHealth);
        Assert.Equal(1f, stats.Damage);
        f.Roster.characters.Add(new SkillData.CharacterSkills(0, 0, "Mate", 0, 0, 2, 0, 1, 0, SkillData.CharType.Consort, SkillData.Gender.Female));
        Assert.Equal(25f, stats.MaxHealth);
        f.Roster.characters.Remove(baby);
        Assert.Equal(22f, stats.MaxHealth);
    }

    [Fact]
    public void WithoutAPlayerRecordOrWhileDisabledNothingIsRecalculated()
    {
        var (upgrades, stats) = Player();
        // While disabled, the component must ignore ForceUpgrade. Enabling it catches up without
        // another call: 20 plus 5 levels of 2 makes 30.
        upgrades.Enabled = false;
        Level(f, UpgradeData.LIFE, 5);
        UpgradeController.ForceUpgrade();
        Assert.Equal(20f, stats.MaxHealth);
        upgrades.Enabled = true;
        Assert.Equal(30f, stats.MaxHealth);

        f.Roster.characters.Clear();
        // 1 is a value the calculation would not produce, so finding it unchanged proves that
        // nothing was written without a player record.
        stats.MaxHealth = 1f;
        UpgradeController.ForceUpgrade();
        Assert.Equal(1f, stats.MaxHealth);
    }

    [Fact]
    public void AMembersStatsFollowItsPointsAndTheUpgrades()
    {
        var member = new SkillData.CharacterSkills(0, 0, "Mate", 0, 2, 1, 0, 3, 0, SkillData.CharType.Consort, SkillData.Gender.Female);
        Level(f, UpgradeData.LIFE, 3);
        Level(f, UpgradeData.POWER, 2);
        Level(f, UpgradeData.RUNNER, 4);
        // No player object is built here: a member's stats depend on its own record and the
        // upgrade levels passed in. Runner level 4 gives a speed bonus of 0.4.
        var s = UpgradeCalculation.ForMember(member, f.data.upgradeData);
        Assert.Equal(46f, s.MaxHealth, 4);
        Assert.Equal(1.4f, s.Damage, 4);
        Assert.Equal(0.4f, s.SpeedBonus, 4);
    }
}
