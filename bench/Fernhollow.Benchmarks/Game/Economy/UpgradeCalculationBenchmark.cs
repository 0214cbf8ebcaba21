/*
 * Measures how long the stat calculation takes for the player alone and for the player plus five
 * family members. Setup builds the roster, upgrades and home improvements in memory once, and both
 * benchmarks read that same data. PlayerOnly is the baseline; FullRoster makes the identical
 * player call and then one ForMember call per member, so the difference between them is the cost
 * of the family. Only the player's call is given the stats component, which has listeners
 * attached.
 */
using BenchmarkDotNet.Attributes;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Game;
using Fernhollow.Skills;

namespace Fernhollow.Benchmarks.Game.Economy;

/// <summary>
/// One recalculation after a purchase with the full roster: the player's stats (written into its stats
/// component, with their change events) and the stats of five family members (a consort and four babies),
/// over the five upgrades and five bought home improvements.
/// </summary>
[MemoryDiagnoser]
public class UpgradeCalculationBenchmark
{
    Runtime runtime = null!;
    CharacterStats stats = null!;
    SkillData roster = null!;
    UpgradeData upgrades = null!;
    HomeData home = null!;
    SkillData.CharacterSkills player = null!;
    readonly SkillData.CharacterSkills[] members = new SkillData.CharacterSkills[5];
    PlayerUpgradeSettings settings = PlayerUpgradeSettings.Default;
    /// <summary>
    /// Written by the stat listeners so that raising a change event runs a real, if tiny, handler.
    /// </summary>
    float sink;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
        var go = new GameObject(runtime, "Player");
        stats = go.AddComponent<CharacterStats>();
        // a HUD's worth of listeners on the stats the calculation writes
        stats.HealthChanged += () => sink++;
        stats.EnergyChanged += () => sink++;
        stats.DamageChanged += () => sink++;

        roster = new SkillData();
        // The default roster must supply the player before anything is added, since GetPlayerStats
        // looks it up in the next step.
        roster.LoadDefault();
        player = roster.GetPlayerStats()!;
        roster.characters.Add(new SkillData.CharacterSkills(0, 0, "Mate", 0, 2, 3, 1, 5, 0, SkillData.CharType.Consort, SkillData.Gender.Female));
        for (var i = 0; i < 4; i++)
            roster.characters.Add(new SkillData.CharacterSkills(0, i, "Pup" + i, 0, i, i + 1, 0, 2, 0, SkillData.CharType.Baby, SkillData.Gender.Male));
        // Skips index 0, which relies on the default roster holding just the player: the mate is
        // then at 1 and the pups at 2 to 5. If the defaults held more characters, the wrong ones
        // would be measured.
        for (var i = 0; i < members.Length; i++)
            members[i] = roster.characters[i + 1];

        upgrades = new UpgradeData();
        upgrades.elements = new UpgradeInfo[UpgradeData.KnownNames.Length];
        // Levels rise with the index, so the first upgrade is at 1 and the fifth at 5, under the
        // maximum of 8. The entries thus differ from each other and none is at level zero.
        for (var i = 0; i < upgrades.elements.Length; i++)
            upgrades.elements[i] = new UpgradeInfo { name = UpgradeData.KnownNames[i], startPrice = 100, maxUpgradeLevel = 8, currentUpgradeLevel = i + 1 };

        // Five entries are bought, one of each type used here. The sixth, a second Life entry
        // worth 9, is not, so the list also holds an entry that has not been paid for.
        home = new HomeData
        {
            improvements =
            [
                new Improvement { type = ImprovementType.Speed, improveValue = 2, bought = true },
                new Improvement { type = ImprovementType.Attack, improveValue = 3, bought = true },
                new Improvement { type = ImprovementType.Swim, improveValue = 5, bought = true },
                new Improvement { type = ImprovementType.Energy, improveValue = 4, bought = true },
                new Improvement { type = ImprovementType.Life, improveValue = 6, bought = true },
                new Improvement { type = ImprovementType.Life, improveValue = 9, bought = false },
            ],
        };
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark(Baseline = true)]
    public float PlayerOnly() => UpgradeCalculation.ApplyToPlayer(stats, settings, player, roster, upgrades, home);

    [Benchmark]
    public float FullRoster()
    {
        var sum = UpgradeCalculation.ApplyToPlayer(stats, settings, player, roster, upgrades, home);
        for (var i = 0; i < members.Length; i++)
        {
            var m = UpgradeCalculation.ForMember(members[i], upgrades);
            // Adding up the members' results and returning the sum keeps the calculations from
            // being optimized away; the total itself mixes units and has no meaning.
            sum += m.MaxHealth + m.Damage + m.SpeedBonus;
        }
        return sum;
    }
}
