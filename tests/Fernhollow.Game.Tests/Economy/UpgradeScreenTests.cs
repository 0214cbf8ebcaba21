/*
 * Checks the upgrade screen from the button press through to wallet, level and repaint. The
 * constructor wires a real UpgradeController to a hand-built canvas and two prefabs, steps the
 * host once so that it starts, and only then subscribes the journal. Tests act through buttons,
 * scripted input or direct calls, then read rows, wallet and time scale back. Three event handlers
 * write into the one journal, so its order is the order of the announcements. An open screen holds
 * the time scale at 0, so whatever moves on it has to run on real time.
 */
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;
using Fernhollow.Menu;

namespace Fernhollow.Game.Tests.Economy;

public sealed class UpgradeScreenTests : IDisposable
{
    readonly EconomyFixture f = new();
    readonly UpgradeController screen;
    readonly GameTimeController clock;
    readonly List<string> journal = new();

    public UpgradeScreenTests()
    {
        // Both prefabs must be registered before the screen opens, because the screen and its rows
        // ask for them by the names set in rowTemplate and levelMarkTemplate.
        f.host.Runtime.Prefabs.Register("Row", Row);
        f.host.Runtime.Prefabs.Register("Mark", () =>
        {
            var mark = new GameObject("Mark");
            // The mark needs a child of exactly this name: whether that child is active is what
            // tells a lit level from an unlit one.
            RectTransform.Create(UpgradeElement.ENABLED_CHILD, mark.AddComponent<RectTransform>());
            return mark;
        });
        var canvas = f.host.Create<Canvas>("Canvas");
        var root = RectTransform.Create("Screen", canvas);
        var panel = RectTransform.Create("Panel", root);
        var rows = RectTransform.Create("Rows", panel);
        rows.GameObject.AddComponent<VerticalLayoutGroup>();
        var money = RectTransform.Create("Money", panel).GameObject.AddComponent<Text>();
        money.Color = new Color(1f, 1f, 1f, 1f);

        var go = f.host.CreateObject("Upgrades");
        // Kept inactive while its fields are filled, so that the controller and the clock wake
        // with their references in place.
        go.SetActive(false);
        screen = go.AddComponent<UpgradeController>();
        screen.upgradeGameobject = root.GameObject;
        screen.upgradeRect = panel;
        screen.container = rows;
        screen.rowTemplate = "Row";
        screen.moneyText = money;
        screen.openButton = RectTransform.Create("Open", canvas).GameObject.AddComponent<Button>();
        screen.closeButton = RectTransform.Create("Close", panel).GameObject.AddComponent<Button>();
        screen.reward = RectTransform.Create("Reward", panel).GameObject;
        clock = go.AddComponent<GameTimeController>();
        screen.time = clock;
        go.SetActive(true);
        f.host.Step();
        // Subscribed after the first step, so nothing announced during start-up reaches the
        // journal.
        f.data.SaveRequested += () => journal.Add("saved");
        UpgradeController.Upgraded += () => journal.Add("upgraded");
        f.Money.MoneyChanged += () => journal.Add("money " + f.Money.Money);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds a row with its parts already assigned. Name, price and marks stay blank here; the
    /// screen fills them from the upgrade it shows.
    /// </summary>
    static GameObject Row()
    {
        var go = new GameObject("Row");
        var rect = go.AddComponent<RectTransform>();
        var row = go.AddComponent<UpgradeElement>();
        row.nameText = RectTransform.Create("Name", rect).GameObject.AddComponent<Text>();
        row.descriptionText = RectTransform.Create("Description", rect).GameObject.AddComponent<Text>();
        row.priceText = RectTransform.Create("Price", rect).GameObject.AddComponent<Text>();
        row.buyButton = RectTransform.Create("Buy", rect).GameObject.AddComponent<Button>();
        row.avatar = RectTransform.Create("Icon", rect).GameObject.AddComponent<Image>();
        row.indicatorContainer = RectTransform.Create("Marks", rect).GameObject.AddComponent<HorizontalLayoutGroup>();
        row.levelMarkTemplate = "Mark";
        row.highlight = RectTransform.Create("Highlight", rect).GameObject;
        return go;
    }

    /// <summary>
    /// Single makes a missing or doubled row fail the test. Call it again after a purchase, since
    /// the rows may have been rebuilt and an older reference can be stale.
    /// </summary>
    UpgradeElement RowOf(string name) => screen.Rows.Single(r => r.Element!.name == name);

    static bool[] LitMarks(UpgradeElement row) => [.. row.Marks.Select(m => m.Transform.Find(UpgradeElement.ENABLED_CHILD)!.GameObject.ActiveSelf)];

    [Fact]
    public void OpeningPausesShowsEveryUpgradeInOrderAndGrowsThePanelInHalfASecondOfRealTime()
    {
        // With 150 coins the two rows fall on either side of the limit: LIFE at level 0 costs 100
        // and can be bought, POWER at level 2 costs 541 and cannot.
        f.Upgrade(UpgradeData.POWER).currentUpgradeLevel = 2;
        f.Money.Money = 150;
        screen.openButton!.OnClick.Invoke();
        Assert.True(screen.upgradeGameobject!.ActiveSelf);
        Assert.Equal(0f, f.host.TimeScale);
        Assert.Equal(UpgradeData.KnownNames, screen.Rows.Select(r => r.Element!.name));
        Assert.False(screen.reward!.ActiveSelf);
        Assert.Equal("150", screen.moneyText!.Value);

        var life = RowOf(UpgradeData.LIFE);
        Assert.Equal("100", life.priceText!.Value);
        Assert.True(life.buyButton!.Interactable);
        var power = RowOf(UpgradeData.POWER);
        Assert.Equal("541", power.priceText!.Value);
        Assert.False(power.buyButton!.Interactable);
        Assert.Equal([true, true, false, false, false, false, false, false], LitMarks(power));

        // The growth is sampled at 0, 0.25 and 0.55 seconds: almost nothing, somewhere between,
        // and exactly full size once the half second has passed. The time scale is 0 throughout,
        // so an animation on game time would stay at the first sample.
        Assert.True(screen.upgradeRect!.Transform.LocalScale.X < 0.01f);
        f.host.StepSeconds(0.25f);
        Assert.InRange(screen.upgradeRect.Transform.LocalScale.X, 0.1f, 0.95f);
        f.host.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, screen.upgradeRect.Transform.LocalScale);

        screen.closeButton!.OnClick.Invoke();
        Assert.False(screen.upgradeGameobject.ActiveSelf);
        Assert.Equal(1f, f.host.TimeScale);
    }

    [Fact]
    public void BuyingWithExactlyThePricePaysRaisesTheLevelAnnouncesSavesAndShowsTheNextPrice()
    {
        f.Money.Money = 100;
        screen.Open();
        // Drops what opening the screen may have announced, leaving only the purchase to be
        // compared.
        journal.Clear();
        RowOf(UpgradeData.LIFE).buyButton!.OnClick.Invoke();
        Assert.Equal(0, f.Money.Money);
        Assert.Equal(1, f.Upgrade(UpgradeData.LIFE).currentUpgradeLevel);
        // The order matters: listeners to the upgrade already see the reduced wallet, and the save
        // comes last, when both payment and level are in place.
        Assert.Equal(["money 0", "upgraded", "saved"], journal);
        // The row is looked up again because the purchase repaints the list. The price is now that
        // of level 1, 261, which an empty wallet cannot cover.
        var life = RowOf(UpgradeData.LIFE);
        Assert.Equal("261", life.priceText!.Value);
        Assert.False(life.buyButton!.Interactable);
        Assert.Equal([true, false, false, false, false, false, false, false], LitMarks(life));

        // without the money nothing changes, and the screen still rebuilds
        journal.Clear();
        // Called directly to get past the disabled button: the wallet holds 0 against a price of
        // 261, so the refusal has to come from the purchase path itself.
        life.ApplyUpgrade(life.Element!);
        Assert.Empty(journal);
        Assert.Equal(1, f.Upgrade(UpgradeData.LIFE).currentUpgradeLevel);
    }

    [Fact]
    public void AnUpgradeAtItsMaximumKeepsItsPriceAndItsEnabledButtonChangesNothing()
    {
        var life = f.Upgrade(UpgradeData.LIFE);
        life.currentUpgradeLevel = life.maxUpgradeLevel;
        // Far more than the price, so a lack of money cannot be what stops the purchase; only the
        // level limit is left.
        f.Money.Money = 100_000;
        screen.Open();
        var row = RowOf(UpgradeData.LIFE);
        // Formatted with the invariant culture so that the expected text does not depend on the
        // machine's regional settings.
        Assert.Equal(life.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), row.priceText!.Value);
        Assert.True(row.buyButton!.Interactable);
        journal.Clear();
        row.buyButton.OnClick.Invoke();
        Assert.Empty(journal);
        Assert.Equal(100_000, f.Money.Money);
        Assert.Equal(life.maxUpgradeLevel, life.currentUpgradeLevel);
    }

    [Fact]
    public void TheMoneyLabelFlashesGreenAndBackWhileTheGameIsPaused()
    {
        screen.Open();
        // The resting colour is read before the wallet is written, since that write starts the
        // flash. The text changes at once without a step, while the colour needs time: full green
        // at 0.4 seconds, back to the start by 0.65.
        var white = screen.moneyText!.Color;
        f.Money.Money = 40;
        Assert.Equal("40", screen.moneyText.Value);
        f.host.StepSeconds(0.4f);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), screen.moneyText.Color);
        f.host.StepSeconds(0.25f);
        Assert.Equal(white, screen.moneyText.Color);
    }

    /// <summary>
    /// The amount is 40 + 20 × level: level 3 gives 40 + 60 = 100. A negative level counts as 0, so
    /// -2 still pays 40.
    /// </summary>
    [Theory]
    [InlineData(0, 40)]
    [InlineData(3, 100)]
    [InlineData(-2, 40)]
    public void TheRewardedAdvertPaysFortyAndTwentyPerEconomyLevel(int economy, int coins)
    {
        f.Upgrade(UpgradeData.ECONOMY).currentUpgradeLevel = economy;
        screen.Open();
        Assert.Equal(coins, screen.RewardAmount);
        screen.RewardPaid();
        Assert.Equal(coins, f.Money.Money);
    }

    [Fact]
    public void TheKeyboardOpensPicksBuysAndCloses()
    {
        var input = InputState.For(f.host.Runtime);
        // The button has to be added to the virtual input first, so that the scripted tap has
        // something to press.
        input.Virtual.AddButton(UpgradeController.UPGRADES_BUTTON);
        f.Money.Money = 1000;
        input.Scripted.Tap(UpgradeController.UPGRADES_BUTTON);
        f.host.Step(2);
        Assert.True(screen.IsOpen);
        // Opening selects the first row, so the keyboard has a target before any axis movement.
        Assert.Equal(0, screen.SelectedRow);
        Assert.True(screen.Rows[0].highlight!.ActiveSelf);

        input.Scripted.HoldAxis("Vertical", -1f);
        f.host.Step(3); // held down moves one row, not one per frame
        // The axis has to return to rest before it can count as a new movement; the step lets the
        // screen see that.
        input.Scripted.ReleaseAxis("Vertical");
        f.host.Step();
        Assert.Equal(1, screen.SelectedRow);
        input.Scripted.Tap("Submit");
        f.host.Step(2);
        // Row 1 is POWER, bought at its level 0 price: 1000 - 100 = 900. The highlight checks
        // below show that the selection survives the repaint that follows a purchase.
        Assert.Equal(1, f.Upgrade(UpgradeData.POWER).currentUpgradeLevel);
        Assert.Equal(900, f.Money.Money);
        Assert.True(screen.Rows[1].highlight!.ActiveSelf);
        Assert.False(screen.Rows[0].highlight!.ActiveSelf);

        input.Scripted.Tap(UpgradeController.UPGRADES_BUTTON);
        f.host.Step(2);
        Assert.False(screen.IsOpen);
        Assert.Equal(1f, f.host.TimeScale);
    }

    [Theory]
    [InlineData(true)]    // Escape presses both the pause and the cancel button
    [InlineData(false)]   // the gamepad's B presses cancel alone
    public void EscapeAndTheGamepadsBCloseTheScreen(bool withPause)
    {
        var input = InputState.For(f.host.Runtime);
        input.Virtual.AddButton(UpgradeController.UPGRADES_BUTTON);
        input.Scripted.Tap(UpgradeController.UPGRADES_BUTTON);
        f.host.Step(2);
        Assert.True(screen.IsOpen);

        // With both taps queued, the two presses arrive together. The time scale of 1 at the end
        // shows that neither of them left the game paused.
        if (withPause)
            input.Scripted.Tap(UpgradeController.PAUSE_BUTTON);
        input.Scripted.Tap(UpgradeController.CANCEL_BUTTON);
        f.host.Step(2);
        Assert.False(screen.IsOpen);
        Assert.Equal(1f, f.host.TimeScale);
    }

    [Fact]
    public void TheKeyDoesNotOpenTheScreenUnderAnotherPausingScreen()
    {
        var input = InputState.For(f.host.Runtime);
        input.Virtual.AddButton(UpgradeController.UPGRADES_BUTTON);
        // A second, independent clock stands in for another screen. It is stepped once so that it
        // has started before it pauses, and the upgrade key must then be ignored.
        var other = f.host.Create<GameTimeController>("PauseScreen");
        f.host.Step();
        other.Pause();
        input.Scripted.Tap(UpgradeController.UPGRADES_BUTTON);
        f.host.Step(2);
        Assert.False(screen.IsOpen);
    }
}
