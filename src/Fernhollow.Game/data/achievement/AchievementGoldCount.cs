namespace Fernhollow.Data.Achievements;

/// <summary>Takes the money held as its value, on every change of the wallet's money.</summary>
public class AchievementGoldCount : WalletAchievement
{
    protected override int Held(MoneyData wallet) => wallet.Money;

    protected override void Attach(MoneyData wallet, Action changed) => wallet.MoneyChanged += changed;

    protected override void Detach(MoneyData wallet, Action changed) => wallet.MoneyChanged -= changed;
}
