/*
 * Brings up each window by the game's own calls or by showing it directly, then measures it in
 * each window size, text scale and language. Load sets the language before the scene is loaded;
 * the test reaches its window and hands a check to InEverySetup, which resizes the live scene and
 * runs the check with a label for messages. Holds does the common measuring, and PlayWindowHolds
 * adds the distance from the buttons at the left. Windows are mostly found through a known child,
 * such as a button or text, whose parent rectangle is the window.
 */
using System.Numerics;
using Fernhollow.Ads;
using Fernhollow.Data;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu;

namespace Fernhollow.Content.Tests.Flow;

/// <summary>
/// The play scene's windows (win, level-up, game over, the advert break and card, the reward window, the quest's
/// proposal and lose windows, the tutorial) and the menu's settings panel at the player's whole text size, in a
/// small and a large window, in both languages: every part on the screen, inside its window and clear of the
/// others, every text inside its rectangle, nothing shrunk.
/// </summary>
public sealed class LargeTextWindowsTests : IDisposable
{
    readonly TestHost host = new(seed: 5);

    /// <summary>
    /// Only the shared state is reset here. The content is installed in Load, because the advert
    /// setting is written to the host before it.
    /// </summary>
    public LargeTextWindowsTests() => SharedGameState.Reset();

    public void Dispose()
    {
        host.Dispose();
        SharedGameState.Reset();
    }

    public static TheoryData<string> Languages => new() { "en", "de" };

    void Load(string scene, string language)
    {
        // no advert break comes over the window under test
        HouseAdSettings.SetInterstitialsEnabled(host.Runtime.Settings, false);
        // The order matters: the advert setting stands before the install, and the language is
        // chosen before the scene loads, so its texts are laid out in that language from the first
        // frame. The assertion stops a case whose language was not accepted, which would otherwise
        // measure the wrong texts.
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        Assert.True(LocalizationService.For(host.Runtime).SetLanguage(language));
        host.Runtime.Scenes.LoadScene(scene);
        // Also runs for the menu and the staged scene; where there is no first-start screen, Skip
        // finds nothing and does nothing.
        FirstStart.Skip();
        host.Step(3);
    }

    /// <summary>
    /// Inactive objects are included because many of these windows are looked up while they are
    /// still hidden.
    /// </summary>
    static T Find<T>() where T : class => GameObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>Runs <paramref name="check"/> in every setup, the room laid out anew for each.</summary>
    void InEverySetup(Action<Vector2, string> check)
    {
        // Every entry resizes the same running scene, so a window opened once is measured through
        // all of them. Resize returns the screen's size as the vector the check needs.
        foreach (var (width, height, scale) in LargeText.SizesAndHalfAgain)
        {
            var screen = LargeText.Resize(host.Runtime, width, height, scale);
            host.Step(2);
            check(screen, LargeText.Where(width, height, scale));
        }
    }

    /// <summary>
    /// The window at its canvas's whole scale, on the screen; its parts inside it and apart; its texts inside their
    /// rectangles.
    /// </summary>
    static void Holds(RectTransform window, Vector2 screen, string setup)
    {
        var canvas = window.GameObject.GetComponentInParent<Canvas>()!;
        // The expected scale is the player's text scale times the window's width over 1280. With a
        // UserScale of 2, a window 3840 wide gives 2 × 3 = 6, and one 1280 wide gives 2. Height
        // plays no part in it.
        var whole = UIWorld.For(window.GameObject.Runtime).UserScale * screen.X / 1280f;
        Assert.True(MathF.Abs(canvas.ScaleFactor - whole) < 1e-3f, $"{setup}: {canvas.GameObject.Name} at {canvas.ScaleFactor}, not the whole {whole}");
        // The canvas can be right while the window below it is scaled down, so both are compared
        // with the same value. The message divides by it, so 0.8 means shrunk to four fifths.
        Assert.True(MathF.Abs(window.Transform.LossyScale.X - whole) < 1e-3f, $"{setup}: {window.GameObject.Name} shrunk to {window.Transform.LossyScale.X / whole}");
        Assert.True(ScreenRects.OnScreen(window, screen), $"{setup}: {window.GameObject.Name} off the screen");
        LargeText.PartsInsideAndApart(window, setup);
        LargeText.TextsFit(window, setup);
    }

    /// <summary>A play window holds, and stays clear of the buttons down the left edge.</summary>
    static void PlayWindowHolds(RectTransform window, Vector2 screen, string setup)
    {
        Holds(window, screen, setup);
        // The helper returns how many buttons it compared. Asking for at least three keeps the
        // check from passing when it has found none to compare.
        Assert.True(LargeText.ClearOfPlayButtons(window, setup) >= 3, $"{setup}: the left buttons were not found");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheWinWindowHolds(string language)
    {
        Load(GameContent.GameScene, language);
        // A quest has to be running before LevelFinished is called, so that there is one to win;
        // the first level of the data serves.
        Find<QuestController>().StartQuest(GameData.Instance!.levelData.levels[0]);
        GameState.instance!.LevelFinished();
        var win = Find<GameStateFinish>();
        Assert.True(win.IsShown);
        host.StepSeconds(4.5f);     // the stars have landed, the button has grown in
        InEverySetup((screen, setup) => PlayWindowHolds(win.moneyText!.RectTransform.ParentRect!, screen, setup));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheLevelUpWindowHoldsALongNameAtATwoDigitLevel(string language)
    {
        Load(GameContent.GameScene, language);
        var record = GameData.Instance!.skillData.GetPlayerStats()!;
        // The worst case for width: the longest name allowed, made of the widest letter, beside a
        // level of two digits.
        record.Name = new string('W', Fernhollow.Menu.Customization.CustomizationSexAndName.MAX_NAME_LENGTH);
        // Each pass gives just the experience the current level asks for and reads that amount
        // again, since it may differ from level to level. It stops at 12, so the window has been
        // asked for several times before it is measured.
        while (record.Level < 12)
            record.AddXp(record.NeedXpForLevelUp);
        var levelUp = Find<LevelUpMenu>();
        Assert.True(levelUp.IsShown);
        host.StepSeconds(4.5f);
        InEverySetup((screen, setup) => PlayWindowHolds(levelUp.levelUpMessage!.RectTransform.ParentRect!, screen, setup));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheGameOverWindowHolds(string language)
    {
        Load(GameContent.GameScene, language);
        // A health far below zero ends the game by the ordinary path; the two frames let the game
        // over window come up before it is measured.
        GameState.instance!.player!.Health = -7000f;
        var over = Find<GameOverState>();
        host.Step(2);
        InEverySetup((screen, setup) => PlayWindowHolds(over.restartButton!.GetComponent<RectTransform>()!.ParentRect!, screen, setup));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheAdvertBreakAndEveryHouseCardHold(string language)
    {
        Load(GameContent.GameScene, language);
        var breakScreen = Find<AdBreakScreen>();
        // The callback is empty because nothing has to follow the break; only its layout is
        // measured.
        breakScreen.Show(() => { });
        host.Step(2);
        InEverySetup((screen, setup) => Holds(breakScreen.showAdWarningText!.RectTransform.ParentRect!, screen, setup));

        var network = HouseAdNetwork.Instance!;
        var card = network.card!;
        // Every advert is shown both plain and rewarded, and each form goes through all the
        // setups, so three adverts would mean six full rounds. The card is shown again without
        // being closed in between, and its title goes into the label to tell which one failed.
        foreach (var advert in network.adverts)
            foreach (var rewarded in (ReadOnlySpan<bool>)[false, true])
            {
                card.Show(advert, rewarded, network.cardSeconds);
                InEverySetup((screen, setup) => Holds(card.closeButton!.GetComponent<RectTransform>()!.ParentRect!, screen, $"{setup}, card '{card.titleText!.Value}'"));
            }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheRewardWindowsHold(string language)
    {
        Load(GameContent.GameScene, language);
        var windows = Find<PrizeWindows>();
        // Large amounts make the number texts long. The pairs add up to round numbers with one
        // digit more, 40 and 99,960 to 100,000 and below 25 and 9,975 to 10,000. The windows to
        // measure are the ones returned by the calls.
        var coins = windows.ShowCoins(40, 99_960)!;
        host.Step(2);
        InEverySetup((screen, setup) => PlayWindowHolds(coins.GetComponent<RectTransform>()!, screen, setup));
        var both = windows.ShowCoinsAndExp(40, 99_960, 25, 9_975)!;
        host.Step(2);
        InEverySetup((screen, setup) => PlayWindowHolds(both.GetComponent<RectTransform>()!, screen, setup));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryQuestProposalAndTheLoseWindowHold(string language)
    {
        Load(GameContent.GameScene, language);
        var controller = Find<QuestController>();
        var gui = controller.questGUI!;
        foreach (var level in GameData.Instance!.levelData.levels)
        {
            // The proposals are opened straight on the GUI, one level after another, so quests
            // need not be reached in play. The level's name is added to the label.
            gui.ProposeToCompleteQuest(controller, level, null);
            host.Step();
            InEverySetup((screen, setup) => PlayWindowHolds(gui.acceptButton!.GetComponent<RectTransform>()!.ParentRect!, screen, $"{setup}, quest {level.name}"));
            // Cancelling through the button closes the proposal as a player would, and the two
            // frames let that finish before the next one opens or the lose window is shown.
            gui.cancelButton!.OnClick.Invoke();
            host.Step(2);
        }
        var lose = controller.questGUI!.loseGUIController!;
        lose.Show(controller, GameData.Instance.levelData.levels[0]);
        host.Step(2);
        InEverySetup((screen, setup) => PlayWindowHolds(lose.continueButton!.GetComponent<RectTransform>()!.ParentRect!, screen, setup));
    }

    [Fact]
    public void TheGoalLineAndTheSpotsButtonStayClearOfTheHud()
    {
        Load(Fernhollow.Content.Scenes.StagedScenes.Plant, "en");
        var action = Find<QuestCanvasInstantiate>();
        // The spot's canvas is found while it may still be inactive, then up to 120 frames are
        // given for it to appear. Its button is measured only after that.
        host.StepUntil(() => action.GameObject.ActiveInHierarchy, maxFrames: 120);
        var gui = Find<QuestGUIController>();
        Assert.True(gui.missionBackground!.ActiveInHierarchy, "the staged quest shows its goal line");
        var strip = gui.missionBackground.GetComponent<RectTransform>()!;
        var button = action.button!.GetComponent<RectTransform>()!;
        // the bar block shows as its plate, a little wider than the bars; the radar's column stands beside it
        var bars = GameObject.Find("HudCanvas/Bars/Plate")!.GetComponent<RectTransform>()!;
        var radarColumn = new[] { "MinimapCanvas/Minimap", "MinimapCanvas/Minimap/MapButton", "MinimapCanvas/Minimap/CameraButton" }
            .Select(path => GameObject.Find(path)!.GetComponent<RectTransform>()!).ToArray();
        var countdown = Find<HUDController>().levelTimerObject!;
        foreach (var timed in (ReadOnlySpan<bool>)[false, true])
        {
            // The layout is tried without and with the countdown, since the countdown takes room
            // near the bars. The switch comes before the resizes, so each setup is laid out with
            // it in place.
            countdown.SetActive(timed);
            InEverySetup((screen, setup) =>
            {
                // This changes the lambda's own parameter, so the addition lasts for one call and
                // does not pile up from setup to setup.
                setup += timed ? ", with the countdown" : "";
                // The strip and the button are measured singly against the HUD, and only
                // afterwards against each other. The scale is worked out as in Holds.
                foreach (var part in (ReadOnlySpan<RectTransform>)[strip, button])
                {
                    var whole = UIWorld.For(host.Runtime).UserScale * screen.X / 1280f;
                    Assert.True(MathF.Abs(part.Transform.LossyScale.X - whole) < 1e-3f, $"{setup}: {part.GameObject.Name} not at the whole text size");
                    Assert.True(ScreenRects.OnScreen(part, screen), $"{setup}: {part.GameObject.Name} off the screen");
                    Assert.False(ScreenRects.Overlap(part, bars), $"{setup}: {part.GameObject.Name} covers the bars");
                    foreach (var radar in radarColumn)
                        Assert.False(ScreenRects.Overlap(part, radar), $"{setup}: {part.GameObject.Name} covers {radar.GameObject.Name}");
                    if (timed)
                        Assert.False(ScreenRects.Overlap(part, countdown.GetComponent<RectTransform>()!), $"{setup}: {part.GameObject.Name} covers the countdown");
                    LargeText.TextsFit(part, setup);
                }
                Assert.False(ScreenRects.Overlap(strip, button), $"{setup}: the goal line covers the spot's button");
            });
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTutorialPageHoldsAndLeavesItsLiftedElementInSight(string language)
    {
        Load(GameContent.GameScene, language);
        var tutorial = Find<Tutorial>();
        var message = tutorial.message!;
        // All the steps share one message object, so the page and the short line are fetched once
        // and measured again for each step.
        var page = message.closeButton!.GetComponent<RectTransform>()!.ParentRect!;
        var shortText = message.shortDescriptionText!.RectTransform;
        foreach (var step in tutorial.tutorialSteps)
        {
            // Steps are started directly, not by playing through the tutorial, so each page can be
            // reached whatever its own conditions are.
            step.StartStep(message);
            host.Step();
            InEverySetup((screen, setup) =>
            {
                setup += $", page '{step.localizationMessage}'";
                Holds(page, screen, setup);
                // Not each step has a short line. An empty one is passed over, as its rectangle
                // would show nothing that could be covered.
                if (message.shortDescriptionText.Value.Length > 0)
                {
                    LargeText.TextsFit(shortText, setup);
                    Assert.True(ScreenRects.OnScreen(shortText, screen), $"{setup}: the short line off the screen");
                    Assert.False(ScreenRects.Overlap(page, shortText), $"{setup}: the page covers the short line");
                }
                // A step without a lifted element skips this check. With one, the page must not
                // touch it, or it would hide what it is explaining.
                if (step.objOnFirstPlane is { } lifted)
                    Assert.False(ScreenRects.Overlap(page, lifted), $"{setup}: the page covers {lifted.GameObject.Name}");
            });
            // The step is ended before the message is closed, and two frames pass, so that the
            // next step starts from a closed message and not over this page.
            step.EndStep();
            message.CloseButtonLogic();
            host.Step(2);
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheMenusSettingsPanelAndPrizeTileHold(string language)
    {
        Load(GameContent.MenuScene, language);
        var tile = GameObject.Find("ServicesCanvas/Root/FreePrize")!.GetComponent<RectTransform>()!;
        // The tile is measured while the settings panel is still closed, against whichever parts
        // of the column are showing. A part that the layout has hidden at this size cannot be
        // covered and is skipped.
        InEverySetup((screen, setup) =>
        {
            Holds(tile, screen, setup);
            foreach (var part in (ReadOnlySpan<string>)["Backing", "Title", "Play", "Settings", "Exit"])
                if (GameObject.Find("MenuCanvas/Column/" + part) is { ActiveInHierarchy: true } shown)
                    Assert.False(ScreenRects.Overlap(tile, shown.GetComponent<RectTransform>()!), $"{setup}: the prize tile covers the column's {part}");
        });
        // Opened by a click through the event system, so the button must be reachable as well. The
        // 30 frames let the panel finish opening before it is measured.
        Assert.True(EventSystem.For(host.Runtime).Click(GameObject.Find("MenuCanvas/Column/Settings")!));
        host.Step(30);
        InEverySetup((screen, setup) => Holds(GameObject.Find("MenuCanvas/SettingsPanel")!.GetComponent<RectTransform>()!, screen, setup));
    }
}
