/*
 * Plays the adverts, prizes, menu and tutorial through the real scenes, mostly by clicking buttons
 * and scripting input. Load installs the content, opens a scene and skips the first start; the
 * tests then step the host by frames or seconds and read the game data, the windows and the time
 * scale. The waits matter, as screens, adverts and tutorial pages need game frames to appear,
 * finish or advance. FirstStartToTheFamilySteps takes a new player from the menu to tutorial step
 * 8 and is the starting point of two tests. Shared state is cleared before and after each test.
 */
using Fernhollow.Ads;
using Fernhollow.Content.Services;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu;
using Fernhollow.Menu.Customization;
using System.Globalization;

namespace Fernhollow.Content.Tests.Services;

public sealed class ServicesSceneTests : IDisposable
{
    readonly TestHost host = new(seed: 4);

    /// <summary>
    /// The field initialiser has already created the host when this runs, but the content is
    /// installed only later, in Load, and so after the reset.
    /// </summary>
    public ServicesSceneTests() => Reset();

    public void Dispose()
    {
        // The host goes first, so that its scenes are torn down before the state they use is
        // cleared.
        host.Dispose();
        Reset();
    }

    static void Reset()
    {
        SharedGameState.Reset();
        // SharedGameState does not cover the advert network and its controller, so they are
        // cleared here. Otherwise a test could meet the loaded or switched-off adverts of the one
        // before.
        HouseAdNetwork.ResetInstance();
        AdController.ResetInstance();
    }

    /// <summary>
    /// Content has to be installed before a scene is loaded from it. The three frames let the scene
    /// start before a test looks up its objects.
    /// </summary>
    void Load(string scene)
    {
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(scene);
        FirstStart.Skip();
        host.Step(3);
    }

    /// <summary>
    /// Looked up anew on each use, so it finds the window holder of the scene that is loaded at
    /// that moment.
    /// </summary>
    static PrizeWindows Prizes => GameObject.FindObjectOfType<PrizeWindows>()!;

    /// <summary>
    /// Goes through the event system instead of calling the button's handler, so a click on
    /// something that a page covers returns false. The family page test relies on this.
    /// </summary>
    bool Click(Component c) => EventSystem.For(host.Runtime).Click(c.GameObject);

    [Fact]
    public void AWonQuestBreaksForAHouseAdvertAndItsWatchedCardDoublesTheReward()
    {
        Load(GameContent.GameScene);
        var hub = GameState.instance!;
        Assert.IsType<AdBreakScreen>(hub.adBreak);
        Assert.True(hub.adController!.InterstitialLoaded);
        var network = HouseAdNetwork.Instance!;
        Assert.NotEmpty(network.adverts);
        Assert.Equal("", network.AppKey);
        var win = GameObject.FindObjectOfType<GameStateFinish>()!;
        // Read before the win, so that the later comparison covers both the win's own reward and
        // the doubled part.
        var money = GameData.Instance!.moneyData.Money;

        win.Win(100, 10, null);
        var doubleButton = Assert.IsType<RewardVideoButton>(win.doubleRewardButton);
        Assert.True(doubleButton.GameObject.ActiveInHierarchy);
        // The break runs in stages after the win: its screen is up at 3.2 s, the advert is showing
        // at 6.0 s and has closed by itself at 11.2 s.
        host.StepSeconds(3.2f);
        Assert.True(((AdBreakScreen)hub.adBreak!).IsShown);
        host.StepSeconds(2.8f);
        Assert.True(network.IsShowing);
        // The advert in the break is the plain kind. The rewarded kind appears only after the
        // click on the double button below.
        Assert.False(network.IsShowingRewarded);
        host.StepSeconds(5.2f);
        Assert.False(network.IsShowing);
        Assert.Equal(0f, host.TimeScale);               // the win screen still holds play

        host.Step(30);                                  // the button has grown in
        Assert.True(Click(doubleButton));
        Assert.True(network.IsShowingRewarded);
        host.StepSeconds(5.3f);
        // The 200 is made of the win's 100 and another 100 for the watched card. The prize window
        // names only the second part, 100 coins and 10 experience.
        Assert.Equal(money + 200, GameData.Instance.moneyData.Money);
        Assert.False(doubleButton.GameObject.ActiveInHierarchy);
        var paid = Assert.IsType<PrizeWindowWithExp>(Prizes.Shown);
        Assert.Equal(("100", "10"), (paid.rewardCoins!.Value, paid.rewardExp!.Value));
        Assert.True(Click(paid.closeButton!));
        host.Step();
        Assert.Null(Prizes.Shown);

        // Play resumes only through the win screen's own button; closing the prize window is not
        // enough for the time scale to be checked at 1.
        Assert.True(Click(win.resumeButton!));
        host.Step(2);
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void TheUpgradeAndLookScreensRewardButtonsPayTheirCaptionedAmountAndCountItUp()
    {
        Load(GameContent.GameScene);
        var upgrades = GameObject.FindObjectOfType<UpgradeController>()!;
        Assert.True(Click(upgrades.openButton!));
        host.Step(40);
        var reward = upgrades.reward!.GetComponent<RewardVideoButton>()!;
        Assert.True(upgrades.reward.ActiveInHierarchy);
        // The caption and the payment are checked against the same 40, so a change to one without
        // the other fails.
        Assert.Equal("Get 40 coins", reward.GetComponentInChildren<Text>()!.Value);
        var money = GameData.Instance!.moneyData.Money;
        Assert.True(Click(reward));
        host.StepSeconds(5.3f);
        Assert.Equal(money + 40, GameData.Instance.moneyData.Money);
        var window = Assert.IsType<PrizeWindow>(Prizes.Shown);
        // The window counts up to the new total, so its text is read only after 90 frames.
        host.Step(90);
        Assert.Equal((money + 40).ToString(CultureInfo.InvariantCulture), window.currentCoinsText!.Value);
        Assert.True(Click(upgrades.closeButton!));
        host.Step(40);

        // the look screen's slot pays the same, with the economy upgrade's level in it
        GameData.Instance.upgradeData.GetUpgradeByName(UpgradeData.ECONOMY)!.currentUpgradeLevel = 2;
        // With the economy level now at 2, the caption has to read 80 where the upgrade screen
        // read 40, and the payment has to follow it.
        var look = GameObject.FindObjectOfType<CustomizationSkinController>()!;
        Assert.True(Click(look.customizationButton!));
        host.Step(40);
        var lookReward = Assert.IsType<RewardVideoButton>(look.reward);
        Assert.True(lookReward.GameObject.ActiveInHierarchy);
        Assert.Equal("Get 80 coins", lookReward.GetComponentInChildren<Text>()!.Value);
        money = GameData.Instance.moneyData.Money;
        Assert.True(Click(lookReward));
        host.StepSeconds(5.3f);
        Assert.Equal(money + 80, GameData.Instance.moneyData.Money);
        Assert.IsType<PrizeWindow>(Prizes.Shown);
    }

    [Fact]
    public void TheHouseCardsShowEveryHomeImprovementAndEveryTipWithAPicture()
    {
        Load(GameContent.MenuScene);
        var cards = HouseAdNetwork.Instance!.adverts;
        // The improvements come from the shipped content file and not from a list in the test, so
        // one that is added there without a card fails here.
        var home = GameContent.Load(ContentFolder.Shipped).Require<Fernhollow.Content.Home.HomeFile>().Improvements;
        foreach (var improvement in home)
            Assert.Contains(cards, c => c.titleKey == improvement.Name && c.textKey == "adHomeText" && c.picture is not null);
        Assert.Contains(cards, c => c.titleKey.StartsWith("coat_", StringComparison.Ordinal));
        // a tip's card shows its icon, not an empty coloured square
        Assert.Contains(cards, c => c.textKey == "adTipFood");
        // The checks above have already shown that there are cards, so this cannot pass on an
        // empty list.
        Assert.All(cards, c => Assert.NotNull(c.picture));
    }

    [Fact]
    public void TheMenuCollectsTheFreePrizeSwitchesAdvertsOffAndHidesLinksWithoutPages()
    {
        Load(GameContent.MenuScene);
        var prize = GameObject.FindObjectOfType<FreePrizeManager>()!;
        var money = GameData.Instance!.moneyData.Money;
        Assert.True(Click(prize.getRewardButton!));
        // Both ends are included: the free prize may pay from 20 to 59 coins.
        Assert.InRange(GameData.Instance.moneyData.Money - money, 20, 59);
        Assert.True(prize.rewardObject!.ActiveInHierarchy);
        var count = prize.prizeWindow!.currentCoinsText!;
        host.Step(2);
        // Two frames in, the window still shows the old amount although the money has already been
        // paid. After 130 more frames it has reached the new total.
        Assert.Equal(money.ToString(CultureInfo.InvariantCulture), count.Value);
        host.Step(130);
        Assert.Equal(GameData.Instance.moneyData.Money.ToString(CultureInfo.InvariantCulture), count.Value);
        Assert.True(Click(prize.closePrizeMenuButton!));
        Assert.False(prize.rewardObject.ActiveInHierarchy);
        Assert.True(host.Runtime.Settings.HasKey(FreePrizeManager.SETTINGS_KEY));

        // Inactive objects are searched too, so the settings page need not be open, and the switch
        // is flipped directly instead of clicked.
        var switcher = GameObject.FindObjectOfType<AdvertSettings>(includeInactive: true)!;
        switcher.Flip();
        Assert.False(HouseAdSettings.InterstitialsEnabled(host.Runtime.Settings));
        // Switching adverts off stops the ones between games only. Rewarded ones stay loaded,
        // since the player asks for those.
        Assert.False(AdController.Instance!.InterstitialLoaded);
        Assert.True(AdController.Instance.IncentivizedLoaded);

        // The objects must exist and be inactive: a missing one fails on the null lookup, and the
        // last argument names the link that is still shown.
        foreach (var name in new[] { "Rate", "MoreGames", "Website", "ShareFacebook", "ShareVk", "ShareTwitter", "Privacy" })
            Assert.False(TutorialScreen.FindNamed(host.Runtime.Scenes.ActiveScene, name)!.ActiveSelf, name);
    }

    [Fact]
    public void ANewPlayersFirstGameWalksThroughTheTutorialFromTheKeyboard()
    {
        Load(ServicesContentModule.TutorialScene);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Content problem", StringComparison.Ordinal));
        var tutorial = GameObject.FindObjectOfType<Tutorial>()!;
        Assert.Equal(14, tutorial.tutorialSteps.Length);
        Assert.True(tutorial.IsRunning);
        // A page opens after a delay of about a second and stops the time scale while it is up,
        // which is why the waits of 1.1 s recur below.
        host.StepSeconds(1.1f);
        Assert.True(tutorial.message!.messageObject!.ActiveSelf);
        Assert.Equal(0f, host.TimeScale);

        var input = InputState.For(host.Runtime);
        Assert.True(Click(tutorial.nextStepButton!));
        host.Step(2);
        Assert.Equal(1f, host.TimeScale);
        // The first step asks for movement, so the axis is held for a while where the later steps
        // need only a tap.
        input.Scripted.HoldAxis("Vertical", 1f);
        host.StepSeconds(1.2f);
        input.Scripted.ReleaseAxis("Vertical");
        host.StepSeconds(1.1f);
        Assert.Equal(1, tutorial.stepNum);

        Assert.True(Click(tutorial.nextStepButton!));    // the click closing the page is no bite
        host.Step(3);
        Assert.Equal(1, tutorial.stepNum);
        input.Scripted.Tap("Fire1");
        host.Step(2);
        host.StepSeconds(1.1f);
        Assert.Equal(2, tutorial.stepNum);

        // the explanatory pages lift their element above the page's dimming and put it back after
        var bars = tutorial.tutorialSteps[4].objOnFirstPlane!;
        // The parent is noted while the tutorial is still at step 2, before the page of step 4
        // moves the element.
        var home = bars.Transform.Parent;
        // Jump takes the tutorial from step 2 to 3, and Fire3 from 3 to 4.
        foreach (var button in new[] { "Jump", "Fire3" })
        {
            Assert.True(Click(tutorial.nextStepButton!));
            host.Step(3);
            input.Scripted.Tap(button);
            host.Step(2);
            host.StepSeconds(1.1f);
        }
        Assert.Equal(4, tutorial.stepNum);
        Assert.Equal(tutorial.message.messageObject.Transform, bars.Transform.Parent);
        Assert.True(Click(tutorial.nextStepButton!));
        // An explanatory page waits for no action, so the click alone leads on to step 5.
        host.StepSeconds(0.4f);
        Assert.Equal(5, tutorial.stepNum);
        Assert.Equal(home, bars.Transform.Parent);
    }

    [Fact]
    public void AFirstStartFromTheMenuWalksThroughTheNameScreenTheTutorialAndItsFamilyScreenToTheEnd()
    {
        var tutorial = FirstStartToTheFamilySteps();
        var input = InputState.For(host.Runtime);

        // the family steps: open the screen with its HUD button, close it with its key
        Assert.Equal(8, tutorial.stepNum);
        var family = GameObject.FindObjectOfType<Fernhollow.Family.FamilyInfoController>()!;
        // The tutorial must point at the very buttons of the family screen; with others, the steps
        // below would wait for the wrong press.
        Assert.Same(family.openButton, tutorial.familyButton);
        Assert.Same(family.closeButton, tutorial.familyCloseButton);
        ClosePage(tutorial);
        Assert.True(Click(family.openButton!));
        host.Step();
        Assert.Equal(9, tutorial.stepNum);
        Assert.True(family.familyGameobject!.ActiveInHierarchy);
        ClosePage(tutorial);
        input.Scripted.Tap(Fernhollow.Family.FamilyInfoController.FAMILY_BUTTON);
        host.Step(2);
        Assert.False(family.familyGameobject.ActiveInHierarchy);
        host.StepSeconds(0.4f);
        Assert.Equal(10, tutorial.stepNum);

        // Steps 10 to 13 need only a click each. The tutorial has 14 steps counted from 0, so the
        // click on 13 ends it.
        for (var step = 10; step <= 13; step++)
        {
            Assert.True(Click(tutorial.nextStepButton!));
            host.StepSeconds(0.4f);
        }
        Assert.False(tutorial.IsRunning);
        // The flag is cleared in the game data, not only in the running tutorial.
        Assert.False(GameData.Instance!.customiztionData.showTutorial);
        Assert.Equal(1f, host.TimeScale);
    }

    // From the menu's Play through the name screen and the tutorial's first eight pages, to the page that asks
    // for the family screen.
    Tutorial FirstStartToTheFamilySteps()
    {
        Load(GameContent.MenuScene);
        Assert.True(Click(TutorialScreen.FindNamed(host.Runtime.Scenes.ActiveScene, "Play")!.GetComponent<Button>()!));
        // The change from the menu to the game takes a number of frames that the test does not
        // fix, so it waits for the scene's name and gives up after 600.
        host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == GameContent.GameScene, maxFrames: 600);
        host.Step(3);
        var screen = GameObject.FindObjectOfType<CustomizationSexAndName>()!;
        var tutorial = GameObject.FindObjectOfType<Tutorial>()!;
        Assert.True(screen.IsShown);
        Assert.True(tutorial.IsRunning);
        host.StepSeconds(2f);                            // the first page waits for the name and sex
        Assert.False(tutorial.message!.messageObject!.ActiveSelf);
        screen.input!.Text = "Rex";
        Assert.True(Click(screen.female!));
        Assert.True(Click(screen.startGame!));
        Assert.False(screen.IsShown);
        host.StepSeconds(1.1f);
        Assert.True(tutorial.message.messageObject.ActiveSelf);

        var input = InputState.For(host.Runtime);
        ClosePage(tutorial);
        // The movement step is met here by the horizontal axis; the keyboard test uses the
        // vertical one.
        input.Scripted.HoldAxis("Horizontal", -1f);
        host.StepSeconds(1.2f);
        input.Scripted.ReleaseAxis("Horizontal");
        host.StepSeconds(1.1f);
        // The three taps complete steps 1, 2 and 3, each after its page has been closed.
        foreach (var button in new[] { "Fire1", "Jump", "Fire3" })
        {
            ClosePage(tutorial);
            input.Scripted.Tap(button);
            host.Step(2);
            host.StepSeconds(1.1f);
        }
        // Steps 4 to 7 are explanatory and advance on the click, so the loop leaves the tutorial
        // at step 8.
        for (var step = 4; step <= 7; step++)
        {
            Assert.Equal(step, tutorial.stepNum);
            Assert.True(Click(tutorial.nextStepButton!));
            host.StepSeconds(0.4f);
        }
        return tutorial;
    }


    // The family pages ask for a press on a screen under the page: the page's dimming must let it through.
    [Fact]
    public void TheFamilyPagesLetTheirButtonsBeClickedWhileThePageIsUp()
    {
        var tutorial = FirstStartToTheFamilySteps();
        var family = GameObject.FindObjectOfType<Fernhollow.Family.FamilyInfoController>()!;
        Assert.Equal(8, tutorial.stepNum);
        Assert.True(tutorial.message!.messageObject!.ActiveSelf);
        Assert.True(Click(family.openButton!), "the family button is reachable under the page");
        host.Step();
        Assert.Equal(9, tutorial.stepNum);
        Assert.True(family.familyGameobject!.ActiveInHierarchy);
        host.StepSeconds(0.6f);                          // the screen has grown to its full size
        Assert.True(tutorial.message.messageObject.ActiveSelf);
        Assert.True(Click(family.closeButton!), "the family screen's Close is reachable under the page");
        host.Step(2);
        Assert.False(family.familyGameobject.ActiveInHierarchy);
        host.StepSeconds(0.4f);
        Assert.Equal(10, tutorial.stepNum);
        // the following pages block the game beneath again
        Assert.True(tutorial.message.messageObject.ActiveSelf);
        // A false result means that the page took the click, as the button itself worked three
        // steps earlier.
        Assert.False(Click(family.openButton!));
    }

    // The name field opens on the default name; a player who clicks it and types gets only what was typed.
    [Fact]
    public void TheFirstStartsNameIsReplacedByWhatThePlayerTypes()
    {
        // Load is not used, because it skips the first start and this test needs the name screen
        // open.
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        host.Step(3);
        var screen = GameObject.FindObjectOfType<CustomizationSexAndName>()!;
        Assert.True(screen.IsShown);
        Assert.Equal("Player", screen.input!.Text);
        // The click puts the field in focus; without it the typed text would have no target.
        Assert.True(Click(screen.input));
        InputState.For(host.Runtime).Scripted.Type("Rex");
        host.Step();
        Assert.Equal("Rex", screen.input.Text);
        // The name reaches the player's stats while typing, before the start button is pressed.
        Assert.Equal("Rex", GameData.Instance!.skillData.GetPlayerStats()!.Name);
    }

    /// <summary>
    /// Closes a page that waits for an action. It fails when no page is up, so a caller must first
    /// wait out the page's delay. The click does not complete the step; the caller still has to
    /// supply the action.
    /// </summary>
    void ClosePage(Tutorial tutorial)
    {
        Assert.True(tutorial.message!.messageObject!.ActiveSelf);
        Assert.True(Click(tutorial.nextStepButton!));
        host.Step(3);
    }
}
