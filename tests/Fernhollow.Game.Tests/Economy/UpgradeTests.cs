/*
 * Checks the rules beneath the upgrade screen without building any interface: the price curve, a
 * new game's starting state, level lookup, the order of payment and announcement, and the wallet's
 * events. Every test gets its own EconomyFixture, whose data and wallet it changes directly, and
 * event order is recorded in local lists or counters.
 */
using Fernhollow.Data;
using Fernhollow.Menu;
using Fernhollow.Skills;

namespace Fernhollow.Game.Tests.Economy;

public sealed class UpgradeTests : IDisposable
{
    readonly EconomyFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The prices fit startPrice × (0.6 × level² + level + 1), rounded up. For 100 at level 2 that
    /// is 100 × 5.4 = 540, which float error lifts to 541; for 250 at level 1 it is exactly 650.
    /// </summary>
    public static TheoryData<int, int[]> Curves => new()
    {
        // 0.6 is not exact in 32-bit floats: the rounding up adds one where the exact curve would not
        { 100, [100, 261, 541, 941, 1461, 2101, 2861, 3741] },
        { 250, [250, 650, 1350, 2350, 3650, 5250, 7150, 9350] },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void PricesFollowTheFloatCurve(int startPrice, int[] prices)
    {
        for (var level = 0; level < prices.Length; level++)
            Assert.Equal(prices[level], new UpgradeInfo { startPrice = startPrice, currentUpgradeLevel = level }.Price);
    }

    /// <summary>
    /// The curve grows with the square of the level, so these inputs land far beyond the int limit
    /// of about 2.1 billion, where a plain conversion could not hold the result.
    /// </summary>
    [Fact]
    public void AHugeCurveSaturatesInsteadOfTurningNegative() =>
        Assert.Equal(int.MaxValue, UpgradePrice.Of(1_000_000, 1000));

    [Fact]
    public void ANewGameHasAnEmptyWalletEveryUpgradeAtZeroAndOnlyTheFirstBreedAndCoats()
    {
        Assert.Equal(0, f.Money.Money);
        Assert.Equal(0, f.Money.Food);
        foreach (var u in f.data.upgradeData)
        {
            Assert.Equal(0, u.currentUpgradeLevel);
            Assert.Equal(u.startPrice, u.Price);
        }
        var c = f.data.customiztionData;
        Assert.True(c.firstLaunch && c.showTutorial);
        Assert.Equal((0, 0, 0), (c.cameraIndex, c.animalCurrentIndex, c.skinCurrentIndex));
        Assert.Equal([true, false], c.animal.Select(a => a.bought));
        Assert.Equal([true, false], c.animal.Select(a => a.babyBought));
        foreach (var a in c.animal)
        {
            Assert.Equal([true, false, false], a.skins.Select(s => s.bought));
            Assert.Equal([true, false, false], a.skins.Select(s => s.babyBought));
        }
        Assert.Equal("Player", Assert.Single(f.Roster.characters).Name);
    }

    /// <summary>
    /// The fixture's entry comes at level 3, so the 0 for ECONOMY can only come from its absence.
    /// Lookup by name gives null in that case, while the level query gives 0.
    /// </summary>
    [Fact]
    public void AnUpgradeTheCatalogueLacksReadsAsLevelZero()
    {
        var data = new UpgradeData { elements = [EconomyFixture.Upgrade(UpgradeData.LIFE, 100)] };
        Assert.Equal(3, data.GetUpgradeLevel(UpgradeData.LIFE));
        Assert.Equal(0, data.GetUpgradeLevel(UpgradeData.ECONOMY));
        Assert.Null(data.GetUpgradeByName("nothing"));
    }

    [Fact]
    public void BuyingPaysThroughTheWalletBeforeAnnouncingTheUpgrade()
    {
        var journal = new List<string>();
        f.Money.Money = 100;
        f.Money.MoneyChanged += () => journal.Add("money " + f.Money.Money);
        UpgradeController.Upgraded += () => journal.Add("upgraded");
        Assert.True(UpgradeController.CanPlayerBuyUpgrade(f.Upgrade(UpgradeData.LIFE)));
        // Buy takes the amount alone. The wallet drops to 0 before the upgrade is announced, so a
        // listener that checks affordability sees the balance after payment.
        UpgradeController.Buy(100);
        Assert.Equal(["money 0", "upgraded"], journal);
        Assert.False(UpgradeController.CanPlayerBuyUpgrade(f.Upgrade(UpgradeData.LIFE)));
    }

    [Fact]
    public void WalletAnnouncesEveryWriteEvenWithoutChange()
    {
        int money = 0, food = 0;
        f.Money.MoneyChanged += () => money++;
        f.Money.FoodChanged += () => food++;
        // Writing 0 over 0 twice counts as two announcements. The compound += on Food reads once
        // and writes once, so it counts as one.
        f.Money.Money = 0;
        f.Money.Money = 0;
        f.Money.Food += 2;
        Assert.Equal((2, 1), (money, food));
        Assert.Equal(2, f.Money.Food);
    }

    [Fact]
    public void AMoneyLabelShowsTheWalletFromItsFirstFrameAndFollowsItUntilDestroyed()
    {
        f.Money.Money = 1234;
        var label = f.host.Create<Engine.UI.Text>("Coins");
        label.GameObject.AddComponent<MoneyTextRefresh>();
        // The label is filled on its first step, not when the component is added. Later wallet
        // writes reach it through the event, with no step between.
        Assert.Equal("", label.Value);
        f.host.Step();
        Assert.Equal("1234", label.Value);
        f.Money.Money = 99_000;
        Assert.Equal("99000", label.Value);
        Engine.GameObject.DestroyImmediate(label.GameObject);
        f.Money.Money = 5;
        Assert.Equal("99000", label.Value); // a destroyed label no longer listens
    }
}
