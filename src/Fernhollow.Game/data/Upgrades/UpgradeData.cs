using System.Collections;

namespace Fernhollow.Data;

/// <summary>
/// The upgrade catalogue in display order. The code knows five upgrades by name; their levels feed the
/// player's and the family's stats, the food pick-up and the coin rewards.
/// </summary>
public class UpgradeData : IEnumerable<UpgradeInfo>
{
    /// <summary>Maximum health: +2 for the player and for each family member per level.</summary>
    public const string LIFE = "lifeUpgradeName";

    /// <summary>Damage: +0.4 for the player, +0.2 for each family member per level.</summary>
    public const string POWER = "powerUpgrName";

    /// <summary>Speed: +0.1 for the player and each family member per level.</summary>
    public const string RUNNER = "runnerUpgrName";

    /// <summary>Chance of extra food on each pick-up: +0.2 per level.</summary>
    public const string HUNTER = "hunterUpgrName";

    /// <summary>Quest rewards +5 % and rewarded-advert coins +20 per level.</summary>
    public const string ECONOMY = "economyUpgrName";

    /// <summary>The five names the code asks for; the content must provide each of them.</summary>
    public static readonly string[] KnownNames = [LIFE, POWER, RUNNER, HUNTER, ECONOMY];

    public UpgradeInfo[] elements = [];

    public int Count => elements.Length;

    public UpgradeInfo this[int index]
    {
        get => elements[index];
        set => elements[index] = value;
    }

    /// <summary>The first entry with that name, or none.</summary>
    public UpgradeInfo? GetUpgradeByName(string name)
    {
        for (var i = 0; i < elements.Length; i++)
            if (elements[i] is { } e && e.name == name)
                return e;
        return null;
    }

    /// <summary>
    /// The bought level of the named upgrade. A name the catalogue lacks reads as level 0, so a catalogue
    /// without one of the upgrades still plays (without its bonus) instead of failing on every stat update.
    /// </summary>
    public int GetUpgradeLevel(string name) => GetUpgradeByName(name)?.currentUpgradeLevel ?? 0;

    /// <summary>A new game: every upgrade at level 0.</summary>
    public void LoadDefault()
    {
        for (var i = 0; i < elements.Length; i++)
            if (elements[i] is { } e)
                e.currentUpgradeLevel = 0;
    }

    public IEnumerator<UpgradeInfo> GetEnumerator() => ((IEnumerable<UpgradeInfo>)elements).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
