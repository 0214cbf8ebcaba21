using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Base of the achievements that take an amount the wallet holds as their value, on every change of it.</summary>
public abstract class WalletAchievement : Achievement
{
    MoneyData? data;
    readonly Action onChanged;

    protected WalletAchievement() => onChanged = () => SetValue(data is null ? 0 : Held(data));

    /// <summary>The amount this kind follows.</summary>
    protected abstract int Held(MoneyData wallet);

    protected abstract void Attach(MoneyData wallet, Action changed);

    protected abstract void Detach(MoneyData wallet, Action changed);

    protected override void Subscribe(GameState state)
    {
        data = GameData.Instance?.moneyData;
        if (data is not null)
            Attach(data, onChanged);
    }

    protected override void Unsubscribe()
    {
        if (data is not null)
            Detach(data, onChanged);
        data = null;
    }
}
