namespace Fernhollow.Data.Achievements;

/// <summary>Takes the food held as its value, on every change of the wallet's food.</summary>
public class AchievementFoodCount : WalletAchievement
{
    protected override int Held(MoneyData wallet) => wallet.Food;

    protected override void Attach(MoneyData wallet, Action changed) => wallet.FoodChanged += changed;

    protected override void Detach(MoneyData wallet, Action changed) => wallet.FoodChanged -= changed;
}
