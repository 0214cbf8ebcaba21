/*
 * Checks the layout of the play scene at the window sizes and text scales that LargeText supplies.
 * A test loads the scene through Play, brings up the parts it is about, then hands their
 * rectangles to LargeText to be found on the screen and apart, and compares shown font sizes with
 * the set ones. Parts that game logic would hide again are switched on by hand and laid out
 * without a further frame, or kept on by disabling their controller. The announcement and family
 * tests share OverlayParts and Busy, which give the things to keep clear of and the two states of
 * the screen.
 */
using System.Numerics;
using Fernhollow.Content.Scenes;
using Fernhollow.Data;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu;

namespace Fernhollow.Content.Tests.Flow;

/// <summary>
/// The play scene's corners (radar, score and combo, food buttons), the map window and the mini-games at the
/// player's whole text size, in a small and a large window: on the screen, clear of each other, text at its size.
/// </summary>
public sealed class PlayScreensLargeTextTests : IDisposable
{
    /// <summary>
    /// The fixed seed gives the host the same starting point for random numbers in each run, so a
    /// layout failure can be repeated.
    /// </summary>
    readonly TestHost host = new(seed: 7);

    public PlayScreensLargeTextTests()
    {
        SharedGameState.Reset();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
    }

    public void Dispose()
    {
        host.Dispose();
        SharedGameState.Reset();
    }

    public static TheoryData<int, int, int> Sizes => LargeText.SizesData();

    /// <summary>
    /// Loads the play scene at a window size and text scale and returns the screen size the
    /// position checks need. The resize comes before the load, so the scene is built under the
    /// final scale, and the three short frames let it start and lay itself out before anything is
    /// measured.
    /// </summary>
    Vector2 Play(int width, int height, int scale)
    {
        var screen = LargeText.Resize(host.Runtime, width, height, scale);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(3, 0.02f);
        return screen;
    }

    static RectTransform Rect(string path) => GameObject.Find(path)!.GetComponent<RectTransform>()!;

    static RectTransform Rect(Component c) => c.GetComponent<RectTransform>()!;

    /// <summary>
    /// Includes inactive canvases, because a window that is still closed must have the right scale
    /// too. Single fails the test when the name is missing or occurs twice.
    /// </summary>
    static Canvas Canvas(string name) => GameObject.FindObjectsOfType<Canvas>(includeInactive: true).Single(c => c.GameObject.Name == name);

    /// <summary>
    /// Demands exact equality: a text that was shrunk by even one step to fit its box fails. Tests
    /// that allow shrinking compare ShownFontSize with a lower limit instead.
    /// </summary>
    static void AtItsSize(Text text) => Assert.True(text.ShownFontSize == text.FontSize, $"'{text.Value}' shown at {text.ShownFontSize}, not shrunk from {text.FontSize}");

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheRadarScoreComboAndFoodButtonsHoldTheWholeTextSize(int width, int height, int scale)
    {
        var screen = Play(width, height, scale);
        foreach (var name in (string[])["HudCanvas", "MinimapCanvas", "ScoreCanvas", "FoodCanvas", "MapCanvas"])
            Assert.Equal(LargeText.Whole(width, scale), Canvas(name).ScaleFactor, 3);

        // everything a busy moment shows at once: a quest's countdown, a combo and food in reach
        GameObject.FindObjectOfType<HUDController>()!.levelTimerObject!.SetActive(true);
        var combo = GameObject.FindObjectOfType<GUIComboCounter>()!;
        combo.comboHitGameobject!.SetActive(true);
        var food = GameState.instance!.foodController!;
        // The frame runs before the food buttons are switched on, so the countdown and combo
        // settle while the food check has no chance to hide the buttons again.
        host.Step();
        // food in reach shows the buttons until the next frame's check; laid out as they are shown
        food.eatFoodBtn!.GameObject.SetActive(true);
        food.pickUpFoodBtn!.GameObject.SetActive(true);
        // Lays out the newly shown buttons at once; a host step here would run the food check and
        // could hide them.
        UIWorld.For(host.Runtime).Layout();
        LargeText.OnScreenAndApart(screen,
            Rect("HudCanvas/Bars"), Rect("HudCanvas/Countdown"), Rect(combo.totalScores!), combo.comboHitGameobject.GetComponent<RectTransform>()!,
            Rect("MinimapCanvas/Minimap"), Rect("MinimapCanvas/Minimap/MapButton"), Rect("MinimapCanvas/Minimap/CameraButton"),
            Rect(food.eatFoodBtn!), Rect(food.pickUpFoodBtn!), Rect("PauseButtonCanvas/Corner/PauseButton"));

        // the buttons' captions keep their size: the radar picture gives up room instead
        foreach (var b in (Button[])[GameObject.Find("MinimapCanvas/Minimap/MapButton")!.GetComponent<Button>()!, food.eatFoodBtn, food.pickUpFoodBtn])
            AtItsSize(b.Transform.Find("Label")!.GameObject.GetComponent<Text>()!);
        // Guards the other side of the bargain: the radar may shrink to make room for the
        // captions, but not below 100 units wide.
        Assert.True(Rect("MinimapCanvas/Minimap").SizeDelta.X >= 100f, "the radar stays a useful size");
    }

    static readonly string[] LeftEdge = LargeText.PlayButtonPaths;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheButtonsDownTheLeftEdgeAreOneColumnAtTheWholeTextSize(int width, int height, int scale)
    {
        var screen = Play(width, height, scale);
        host.Step();
        var buttons = LeftEdge.Select(Rect).ToArray();
        LargeText.OnScreenAndApart(screen, [.. buttons, Rect("HudCanvas/Bars")]);
        var ui = UIWorld.For(host.Runtime);
        // One buffer serves all the buttons; GetScreenCorners overwrites it in each round, so
        // nothing from it may be kept past the round.
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var button in buttons)
        {
            button.GetScreenCorners(corners);
            // Corners 0 and 2 lie diagonally opposite, so their difference is the size. Abs makes
            // the result independent of which of them is the upper or the right one.
            var size = Vector2.Abs(corners[2] - corners[0]);
            // Sizes are in canvas units times the whole scale factor. At a factor of 2 a button
            // must be 112 pixels square with its left edge 40 pixels from the screen's, to one
            // decimal place.
            Assert.Equal(56f * LargeText.Whole(width, scale), size.X, 1);
            Assert.Equal(56f * LargeText.Whole(width, scale), size.Y, 1);
            Assert.Equal(20f * LargeText.Whole(width, scale), MathF.Min(corners[0].X, corners[2].X), 1);
            // a click on it reaches it
            var hit = ui.HitTest((corners[0] + corners[2]) / 2f)!.GameObject;
            // The topmost thing at the button's centre may be the button itself or a direct child
            // such as its caption. Anything else there means another element covers the button and
            // would take the click.
            Assert.True(hit == button.GameObject || hit.Transform.Parent == button.Transform, $"{button.GameObject.Name} takes its clicks, not {hit.Name}");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheAchievementAnnouncementTakesTheWholeTextSizeClearOfTheOtherParts(int width, int height, int scale)
    {
        var screen = Play(width, height, scale);
        Assert.Equal(LargeText.Whole(width, scale), Canvas("AchievementCanvas").ScaleFactor, 3);
        var achievements = GameObject.FindObjectOfType<Fernhollow.Data.Achievements.AchievementController>()!;
        var line = achievements.message!.objectToFade!.GetComponent<RectTransform>()!;
        var text = achievements.message.textUI!;
        var localization = Fernhollow.Engine.Localization.LocalizationService.For(host.Runtime);
        // Collected once, hidden parts included, because what is active changes with each round;
        // the filter on ActiveInHierarchy is applied at the time of each check.
        var others = OverlayParts();
        // Four rounds run in the same scene: quiet then busy, each in both languages. Busy sets
        // its parts on or off explicitly, so a round doesn't depend on what the one before left
        // behind.
        foreach (var busy in (bool[])[false, true])
            foreach (var language in (string[])["en", "de"])
            {
                // The language must change before the message is fetched, since the text is looked
                // up at that moment and then written as a plain string.
                Assert.True(localization.SetLanguage(language));
                Busy(busy);
                achievements.message.WriteRealtime(localization.Get(Fernhollow.Data.Achievements.AchievementController.NEW_ACHIEVEMENT_KEY));
                host.Step(2);
                Assert.True(line.GameObject.ActiveInHierarchy);
                UIWorld.For(host.Runtime).Layout();
                LargeText.OnScreenAndApart(screen, [line, .. others.Where(r => r.GameObject.ActiveInHierarchy)]);
                // nothing of the text cut off; at its whole size, wrapped if need be, unless a busy moment at the
                // largest size leaves too little room: then it fits itself into the free band, still readable
                Fits(text, LargeText.Where(width, height, scale));
                // For example, a busy moment at 175 must still show the full font size, while a
                // busy one at 200 passes from size 18 upwards. A quiet moment gets no such
                // allowance at any scale.
                if (!busy || scale < 200)
                    AtItsSize(text);
                else
                    Assert.True(text.ShownFontSize >= 18, $"'{text.Value}' shown at {text.ShownFontSize}");
            }
    }

    /// <summary>The overlay's parts a line over the play view keeps clear of, shown or not.</summary>
    static RectTransform[] OverlayParts()
    {
        // The countdown, combo and food buttons are reached through their controllers' fields
        // rather than by path, so they can be collected while hidden. Needs a loaded play scene.
        var combo = GameObject.FindObjectOfType<GUIComboCounter>()!;
        var food = GameState.instance!.foodController!;
        return
        [
            Rect("HudCanvas/Bars"), GameObject.FindObjectOfType<HUDController>()!.levelTimerObject!.GetComponent<RectTransform>()!,
            Rect(combo.totalScores!), combo.comboHitGameobject!.GetComponent<RectTransform>()!,
            Rect("MinimapCanvas/Minimap"), Rect("MinimapCanvas/Minimap/MapButton"), Rect("MinimapCanvas/Minimap/CameraButton"),
            Rect(food.eatFoodBtn!), Rect(food.pickUpFoodBtn!), .. LargeText.PlayButtonPaths.Select(Rect),
        ];
    }

    /// <summary>A busy moment or a quiet one: a kill in a quest brings the countdown and the combo, and food is in reach.</summary>
    static void Busy(bool busy)
    {
        // Sets all four parts in both directions, so that passing false also undoes an earlier
        // true. Callers step the host afterwards to let the layout follow.
        GameObject.FindObjectOfType<HUDController>()!.levelTimerObject!.SetActive(busy);
        GameObject.FindObjectOfType<GUIComboCounter>()!.comboHitGameobject!.SetActive(busy);
        var food = GameState.instance!.foodController!;
        food.Enabled = !busy;   // left on, the food buttons hide again when no food is in reach
        food.eatFoodBtn!.GameObject.SetActive(busy);
        food.pickUpFoodBtn!.GameObject.SetActive(busy);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheFamilysButtonAndMessageTakeTheWholeTextSizeClearOfTheOtherParts(int width, int height, int scale)
    {
        var screen = Play(width, height, scale);
        Assert.Equal(LargeText.Whole(width, scale), Canvas("FamilyCanvas").ScaleFactor, 3);
        var family = GameObject.FindObjectOfType<Fernhollow.Family.FamilyController>()!;
        var button = Rect(family.makeFamily!);
        var caption = family.makeFamily!.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        var line = Rect(family.message!);
        var message = family.message!.textUI!;
        var localization = Fernhollow.Engine.Localization.LocalizationService.For(host.Runtime);
        // The same list serves the button's check and the message's check below; neither of those
        // two is in it, so each is added separately.
        var others = OverlayParts();
        foreach (var busy in (bool[])[false, true])
            foreach (var language in (string[])["en", "de"])
            {
                Assert.True(localization.SetLanguage(language));
                Busy(busy);
                // a candidate in reach in a busy moment; then the button pressed, which hides it and brings the message
                family.ActivateButtonMakeFamily(true, null);
                // Frames may run here because Busy has switched the food controller off for busy
                // rounds, so its buttons stay visible.
                host.Step(2);
                UIWorld.For(host.Runtime).Layout();
                var where = $"{LargeText.Where(width, height, scale)}, {language}, busy {busy}";
                LargeText.OnScreenAndApart(screen, [button, .. others.Where(r => r.GameObject.ActiveInHierarchy)]);
                // The key hint must close the caption in both languages, so a translation that
                // drops it fails here.
                Assert.EndsWith("(R)", caption.Value);
                Fits(caption, where);
                // at the largest size the German caption is a hair wider than the band beside the radar's column
                if (scale < 200)
                    AtItsSize(caption);
                else
                    Assert.True(caption.ShownFontSize >= caption.FontSize - 2, $"'{caption.Value}' shown at {caption.ShownFontSize}, {where}");

                // The button goes away before the message is written, and the second check leaves
                // it out: the two may use the same band of the screen because they are not shown
                // together.
                family.ActivateButtonMakeFamily(false, null);
                family.message.WriteRealtime(localization.Get(Fernhollow.Family.FamilyController.SUCCESS_MAKE_FAMILY));
                host.Step(2);
                UIWorld.For(host.Runtime).Layout();
                LargeText.OnScreenAndApart(screen, [line, .. others.Where(r => r.GameObject.ActiveInHierarchy)]);
                Fits(message, where);
                // a busy moment at the largest size leaves it one short line between the food buttons and what goes
                // under the bars: it fits itself in there, still larger on the screen than at 100 %
                if (!busy || scale < 200)
                    AtItsSize(message);
                else
                    Assert.True(message.ShownFontSize >= 16, $"'{message.Value}' shown at {message.ShownFontSize}, {where}");
            }
    }

    /// <summary>
    /// Compares the size the text wants with the size of its box, allowing half a unit for
    /// rounding: a width of 300.4 passes in a box of 300, 300.6 does not. The where string tells
    /// the failing round apart, as one test case covers several.
    /// </summary>
    static void Fits(Text text, string where) =>
        Assert.True(text.PreferredWidth <= text.RectTransform.Rect.Width + 0.5f && text.PreferredHeight <= text.RectTransform.Rect.Height + 0.5f,
            $"'{text.Value}' ({text.PreferredWidth} x {text.PreferredHeight}) overflows its box ({text.RectTransform.Rect.Width} x {text.RectTransform.Rect.Height}), {where}");

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheMapWindowFitsTheRoomWithItsTextAtItsSize(int width, int height, int scale)
    {
        var screen = Play(width, height, scale);
        GameObject.FindObjectOfType<MapController>()!.Open();
        // Opening takes time, so the host runs for 0.7 seconds in frames of 0.02, about 35 of
        // them, before the window is measured.
        host.StepSeconds(0.7f, 0.02f);
        const string panel = "MapCanvas/MapScreen/Panel";
        // A scale of one shows that the window fits by its layout and not by being scaled down,
        // which would shrink the text while its font size still read as unchanged.
        Assert.Equal(Vector3.One, Rect(panel).Transform.LocalScale);
        Assert.True(ScreenRects.OnScreen(Rect(panel), screen));
        LargeText.OnScreenAndApart(screen, Rect(panel + "/Title"), Rect(panel + "/Close"), Rect(panel + "/ScrollView"), Rect(panel + "/Hint"));
        // Being on the screen and apart is not enough: a part could still stick out of the
        // window's frame, so containment is checked as well.
        foreach (var part in (string[])["Title", "ScrollView", "Hint", "Close"])
            Assert.True(ScreenRects.Contains(Rect(panel), Rect(panel + "/" + part)), $"{part} inside the window");
        AtItsSize(GameObject.Find(panel + "/Title")!.GetComponent<Text>()!);
        AtItsSize(GameObject.Find(panel + "/Hint")!.GetComponent<Text>()!);
        Assert.True(Rect(panel + "/ScrollView").SizeDelta.Y >= 200f, "the map keeps most of the window");
    }

    /// <summary>
    /// Pairs both mini-games with all the rows of Sizes, so adding a size there adds two cases
    /// here. The number beside the quest name is how many counters its top bar is expected to show.
    /// Rows come as object arrays, hence the casts back to int.
    /// </summary>
    public static TheoryData<string, int, int, int, int> MiniGameSizes()
    {
        var data = new TheoryData<string, int, int, int, int>();
        foreach (var (quest, counters) in ((string, int)[])[("tapIcons", 3), ("catchItems", 2)])
            foreach (var row in Sizes)
                data.Add(quest, counters, (int)row[0], (int)row[1], (int)row[2]);
        return data;
    }

    [Theory]
    [MemberData(nameof(MiniGameSizes))]
    public void TheMiniGamesHoldTheWholeTextSize(string quest, int counters, int width, int height, int scale)
    {
        var screen = Play(width, height, scale);
        var controller = GameObject.FindObjectOfType<QuestController>()!;
        // The quest is started directly by its level name; First throws if the level data has no
        // level of that name.
        controller.StartQuest(GameData.Instance!.levelData.levels.First(l => l.name == quest));
        host.Step(2, 0.02f);
        var canvas = GameObject.FindObjectsOfType<Canvas>().Single(c => c.GameObject.Name == "MiniGameCanvas");
        Assert.Equal(LargeText.Whole(width, scale), canvas.ScaleFactor, 3);

        var bar = canvas.GameObject.Transform.Find("Screen/TopBar")!;
        var texts = bar.GameObject.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy).ToList();
        // Each counter consists of two texts, so tapIcons with 3 counters must show 6 and
        // catchItems with 2 must show 4. The title is left out of the count because it may be
        // hidden when room is short.
        Assert.Equal(counters * 2, texts.Count(t => t.GameObject.Name != "Title"));
        LargeText.OnScreenAndApart(screen, texts.Select(t => t.RectTransform).ToArray());
        foreach (var t in texts.Where(t => t.GameObject.Name != "Title"))
            AtItsSize(t);

        var card = canvas.GameObject.Transform.Find("Screen/Rules")!.GameObject.GetComponent<RectTransform>()!;
        Assert.True(ScreenRects.OnScreen(card, screen), $"the rules card of {quest} on the screen");
        Assert.False(ScreenRects.Overlap(card, bar.GameObject.GetComponent<RectTransform>()!), "the card clear of the counters' bar");
        // Looked up through the card's transform, then filtered by ActiveSelf: a part that gave up
        // its place has no bearing on the overlap check. At least three of the four must remain.
        var parts = ((string[])["Title", "Text", "Start", "Keys"]).Select(p => card.Transform.Find(p)!.GameObject)
            .Where(p => p.ActiveSelf).Select(p => p.GetComponent<RectTransform>()!).ToArray();
        Assert.True(parts.Length >= 3, "only the title may give way");
        LargeText.OnScreenAndApart(screen, parts);
        // As with the map, the card has to fit without being scaled down, or the font sizes would
        // no longer tell how large the text appears.
        Assert.Equal(Vector3.One, card.Transform.LocalScale);
        var rules = card.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        Assert.True(rules.PreferredHeight <= rules.RectTransform.SizeDelta.Y, "the rules are not cut off");
        // the big count before the game starts, laid out as it is shown
        var countdown = canvas.GameObject.Transform.Find("Screen/Countdown")!.GameObject;
        // Shown by hand instead of starting the game, then laid out without a frame, so only its
        // place and size are tested.
        countdown.SetActive(true);
        UIWorld.For(host.Runtime).Layout();
        Assert.True(ScreenRects.OnScreen(countdown.GetComponent<RectTransform>()!, screen), "the countdown on the screen");
    }
}
