using Fernhollow.Utils;

namespace Fernhollow.Data;

/// <summary>
/// The player's wallet: coins and pieces of food. Every write through <see cref="Money"/> or <see cref="Food"/>
/// announces itself, also when the value did not change, so a listener sees every change. Neither value is
/// clamped: buyers only offer a purchase the money covers.
/// </summary>
public class MoneyData
{
    int money;
    int food;

    /// <summary>Raised after every write of <see cref="Money"/>.</summary>
    public event Action? MoneyChanged;

    /// <summary>Raised after every write of <see cref="Food"/>.</summary>
    public event Action? FoodChanged;

    /// <summary>Coins owned.</summary>
    public int Money
    {
        get => money;
        set
        {
            money = value;
            SafetyAction.SafeInvoke(MoneyChanged);
        }
    }

    /// <summary>Pieces of food carried; spent by feeding family members.</summary>
    public int Food
    {
        get => food;
        set
        {
            food = value;
            SafetyAction.SafeInvoke(FoodChanged);
        }
    }

    /// <summary>A new game's wallet: no coins, no food, both announced.</summary>
    public void LoadDefault()
    {
        Money = 0;
        Food = 0;
    }
}
