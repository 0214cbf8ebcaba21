using Fernhollow.Content.Loading;
using Fernhollow.Data;

namespace Fernhollow.Content.Economy;

/// <summary>
/// economy.json: the upgrades in screen order with their prices and icons, the player's base stats before
/// upgrades, and the food bowls set out in the village.
/// </summary>
public sealed class EconomyFile : IContentFile
{
    public required IReadOnlyList<UpgradeDefinition> Upgrades { get; init; }
    public required PlayerBaseDefinition Player { get; init; }
    public required FoodDefinition Food { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Each("upgrades", Upgrades, u =>
        {
            check.NotEmpty("name", u.Name);
            check.UsesText("name", u.Name);
            check.UsesText("description", u.Description);
            check.OneOf("icon", u.Icon, UpgradeIcons.Names);
            check.Range("startPrice", u.StartPrice, 1, 100_000);
            check.Range("maxUpgradeLevel", u.MaxUpgradeLevel, 1, 20);
        }, minCount: 1);
        check.Unique("upgrades", Upgrades, u => u.Name);
        // the code asks for each of these by name; a catalogue without one plays without its bonus
        foreach (var known in UpgradeData.KnownNames)
        {
            var found = false;
            foreach (var u in Upgrades)
                found |= u.Name == known;
            if (!found)
                throw check.Fail("upgrades", $"has no upgrade named '{known}'");
        }
        check.In("player", () =>
        {
            check.Range("startSpeed", Player.StartSpeed, 0.1f, 20f);
            check.Range("startLife", Player.StartLife, 1f, 10_000f);
            check.Range("startAttackStrength", Player.StartAttackStrength, 0.1f, 1000f);
            check.Range("startHunterChanceToGetMoreFood", Player.StartHunterChanceToGetMoreFood, 0f, 3f);
            check.Range("startSwim", Player.StartSwim, 0.1f, 20f);
        });
        check.In("food", () =>
        {
            check.Range("bowls", Food.Bowls, 0, 64);
            check.Range("reach", Food.Reach, 0.3f, 5f);
        });
    }
}

public sealed class UpgradeDefinition
{
    /// <summary>Localization key of the title and the name the code finds the upgrade by.</summary>
    public required string Name { get; init; }

    /// <summary>Localization key of the description.</summary>
    public required string Description { get; init; }
    public required string Icon { get; init; }
    public required int StartPrice { get; init; }
    public required int MaxUpgradeLevel { get; init; }
}

/// <summary>The player's stats before upgrades, skill points and home improvements.</summary>
public sealed class PlayerBaseDefinition
{
    public required float StartSpeed { get; init; }
    public required float StartLife { get; init; }
    public required float StartAttackStrength { get; init; }
    public required float StartHunterChanceToGetMoreFood { get; init; }
    public required float StartSwim { get; init; }
}

public sealed class FoodDefinition
{
    /// <summary>How many houses set out a bowl of food by their door.</summary>
    public required int Bowls { get; init; }

    /// <summary>Radius in metres within which the dog reaches a bowl.</summary>
    public required float Reach { get; init; }
}
