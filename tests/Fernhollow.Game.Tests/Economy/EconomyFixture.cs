/*
 * Sets up a host with a GameData object whose upgrades and breeds are known, for the economy tests
 * to read and alter. The static instances are cleared before the build and after the host is
 * disposed, so one test's data does not reach the next.
 */
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;
using Fernhollow.Menu;
using Fernhollow.Skills;

namespace Fernhollow.Game.Tests.Economy;

/// <summary>A run with the game data holder and a small catalogue: the five upgrades and two breeds of three coats.</summary>
public sealed class EconomyFixture : IDisposable
{
    public readonly TestHost host = new();
    public readonly GameData data;

    public EconomyFixture()
    {
        GameData.ResetInstance();
        GameState.ResetInstance();
        UpgradeController.ResetShared();
        var go = host.CreateObject("GameData");
        // Held inactive until the catalogues are assigned, so GameData's start-up work finds them
        // filled.
        go.SetActive(false);
        data = go.AddComponent<GameData>();
        data.upgradeData = new UpgradeData { elements = [Upgrade(UpgradeData.LIFE, 100), Upgrade(UpgradeData.POWER, 100),
            Upgrade(UpgradeData.RUNNER, 100), Upgrade(UpgradeData.HUNTER, 250), Upgrade(UpgradeData.ECONOMY, 250)] };
        data.customiztionData = new CustomizationData { animal = [Breed("Dog_a"), Breed("Dog_b")] };
        go.SetActive(true);
    }

    public MoneyData Money => data.moneyData;

    public SkillData Roster => data.skillData;

    public UpgradeInfo Upgrade(string name) => data.upgradeData.GetUpgradeByName(name)!;

    /// <summary>
    /// The level 3 given here does not last: a player built on the untouched fixture has 20 maximum
    /// health, the value without any Life level. Tests that need a level set it after construction.
    /// </summary>
    public static UpgradeInfo Upgrade(string name, int startPrice, int max = 8) =>
        new() { name = name, description = name + "Desc", startPrice = startPrice, maxUpgradeLevel = max, currentUpgradeLevel = 3 };

    static Animal Breed(string model) => new()
    {
        obj = model, price = 500, bought = true,
        skins = [new Skin { price = 0 }, new Skin { price = 200, bought = true }, new Skin { price = 300, babyBought = true }],
    };

    public void Dispose()
    {
        host.Dispose();
        GameData.ResetInstance();
        GameState.ResetInstance();
        UpgradeController.ResetShared();
    }
}
