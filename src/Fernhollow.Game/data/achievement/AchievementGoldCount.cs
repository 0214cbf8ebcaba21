using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Takes the money held as its value, on every change of the wallet's money.</summary>
public class AchievementGoldCount : Achievement
{
    MoneyData? data;
    readonly Action onChanged;

    public AchievementGoldCount() => onChanged = () => SetValue(data?.Money ?? 0);

    protected override void Subscribe(GameState state)
    {
        data = GameData.Instance?.moneyData;
        if (data is not null)
            data.MoneyChanged += onChanged;
    }

    protected override void Unsubscribe()
    {
        if (data is not null)
            data.MoneyChanged -= onChanged;
        data = null;
    }
}
