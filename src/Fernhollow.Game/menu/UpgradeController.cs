using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Utils;

namespace Fernhollow.Menu;

/// <summary>
/// The upgrade screen, and the game-wide signal <see cref="Upgraded"/> that something affecting stats was
/// bought or spent: the player's and every family member's stats recalculate on it.
/// </summary>
public partial class UpgradeController : Behaviour
{
    /// <summary>Raised when an upgrade was bought or a skill point spent; listeners recalculate stats.</summary>
    public static event Action? Upgraded;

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
}
