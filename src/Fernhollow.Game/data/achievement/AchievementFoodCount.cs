using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Takes the food held as its value, on every change of the wallet's food.</summary>
public class AchievementFoodCount : Achievement
{
    MoneyData? data;
    readonly Action onChanged;

    public AchievementFoodCount() => onChanged = () => SetValue(data?.Food ?? 0);

    protected override void Subscribe(GameState state)
    {
        data = GameData.Instance?.moneyData;
        if (data is not null)
            data.FoodChanged += onChanged;
    }

    protected override void Unsubscribe()
    {
        if (data is not null)
            data.FoodChanged -= onChanged;
        data = null;
    }
}
