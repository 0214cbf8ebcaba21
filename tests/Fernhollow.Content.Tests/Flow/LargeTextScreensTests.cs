/*
 * Measures the play scene's full screens on their real layout while the window and text scale
 * change under them. Each test loads the scene through LoadPlay, opens one screen and passes its
 * panel path to HoldsEverySize, which resizes through the shared table and calls ScreenHolds at
 * each entry. Tests with scrolling lists then return to 1280 by 720 at 200 % and walk the list
 * with scripted keys, comparing rows with the viewport. The size left by one step stays in force
 * for the next, so a test that needs a certain size has to set it first.
 */
using System.Numerics;
using Fernhollow.Content.Scenes;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu;
using Fernhollow.Skills;

namespace Fernhollow.Content.Tests.Flow;

/// <summary>
/// The play scene's full screens at the player's whole text size in a small and a large window: each panel
/// stays on the screen at full size, its parts apart and inside it, every text inside its box, and rows that do
/// not fit scroll into view. One scene per screen, resized through every case, so a live resize is covered too.
/// </summary>
public sealed class LargeTextScreensTests : IDisposable
{
    readonly TestHost host = new();

    static readonly (int Width, int Height, int Scale)[] Sizes = LargeText.Sizes;

    /// <summary>
    /// Installs the content but loads no scene: each test does that through LoadPlay, because one
    /// of them needs the first-start screen left on.
    /// </summary>
    public LargeTextScreensTests()
    {
        SharedGameState.Reset();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
    }

    public void Dispose()
    {
        host.Dispose();
        SharedGameState.Reset();
    }

    /// <summary>
    /// The two frames let the layout follow the new size before a caller measures it; rectangles
    /// read without them could still belong to the size before.
    /// </summary>
    void Resize(int width, int height, int scale)
    {
        LargeText.Resize(host.Runtime, width, height, scale);
        host.Step(2);
    }

    /// <summary>
    /// Skip has to stand between the load and the first step: it searches the loaded scene, and the
    /// screen must be off before a frame runs. With firstStart true the screen is left to open by
    /// itself.
    /// </summary>
    void LoadPlay(bool firstStart = false)
    {
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        if (!firstStart)
            FirstStart.Skip();
        host.Step(3);
    }

    /// <summary>
    /// A missing object and a missing RectTransform both end in the exception that names the path,
    /// so a renamed object is reported by its path and not as a null reference further on.
    /// </summary>
    static RectTransform Rect(string path) => GameObject.Find(path)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"no {path}");

    /// <summary>The panel on <paramref name="canvasName"/> holds the whole scale in every size of the table.</summary>
    void HoldsEverySize(string canvasName, string panelPath)
    {
        // The canvas and the panel are looked up again at each size, after the resize. The loop
        // ends at the last entry of the table, so callers resize once more before they check
        // scrolling.
        foreach (var (width, height, scale) in Sizes)
        {
            Resize(width, height, scale);
            var whole = LargeText.Whole(width, scale);
            var where = LargeText.Where(width, height, scale);
            // The canvas factor is checked before the panel: if the canvas itself were scaled
            // down, the panel would be measured against the wrong scale. The tolerance of 0.001
            // absorbs float rounding.
            Assert.True(MathF.Abs(whole - GameObject.Find(canvasName)!.GetComponent<Canvas>()!.ScaleFactor) < 1e-3f, $"{canvasName} at the whole scale, {where}");
            ScreenHolds(Rect(panelPath), new Vector2(width, height), whole, where);
        }
    }

    /// <summary>
    /// The panel is at full size and on the screen; its direct parts lie inside it and apart; what lies in a
    /// scrolling view stays inside the view's width; every shown text fits its box.
    /// </summary>
    static void ScreenHolds(RectTransform panel, Vector2 screen, float whole, string where)
    {
        // LossyScale multiplies the scales of all the parents, so shrinking anywhere above the
        // panel shows here, not only on the panel itself. With a whole scale of 2, a panel at
        // local scale 0.9 would read 1.8 and fail.
        Assert.True(MathF.Abs(panel.Transform.LossyScale.X - whole) < 1e-3f, $"{panel.GameObject.Name} not shrunk, {where}");
        Assert.True(ScreenRects.OnScreen(panel, screen), $"{panel.GameObject.Name} on the screen, {where}");
        // The result is not used here, so a panel passes whatever number the helper returns; what
        // counts are the checks made inside it.
        LargeText.ClearOfPlayButtons(panel, where);
        LargeText.PartsInsideAndApart(panel, where);
        LargeText.TextsFit(panel, where);
    }

    [Fact]
    public void TheUpgradeScreenHoldsEverySizeAndItsRowsScrollIntoView()
    {
        LoadPlay();
        var upgrades = GameObject.Find("UpgradeCanvas")!.GetComponent<UpgradeController>()!;
        upgrades.Open();
        host.StepSeconds(0.6f);
        HoldsEverySize("UpgradeScreenCanvas", "UpgradeScreenCanvas/Root/UpgradeScreen/Panel");

        // a description of two lines keeps clear of its row's bottom edge, side by side and stacked
        foreach (var scale in new[] { 100, 200 })
        {
            // The wording and the rows stay the same while only the scale changes, so each
            // description is measured in both row layouts without opening the screen again.
            Resize(1280, 720, scale);
            foreach (var row in upgrades.Rows)
            {
                var description = row.descriptionText!;
                // A guard for the checks below: with a text of one line they would pass without
                // testing the case of two lines.
                Assert.True(description.Lines.Count >= 2, $"'{description.Value}' takes two lines at {scale} %");
                // in the row's own units, up from its middle (the description is centred on it)
                var box = description.RectTransform;
                // The box's bottom edge lies at its centre less half its height, and the row's
                // bottom edge at minus half the row's height; the difference is the gap. With a
                // centre at 0, a box 40 high and a row 60 high, that is 0 - 20 + 30 = 10 units,
                // which passes the minimum of 6.
                var clear = box.AnchoredPosition.Y - box.SizeDelta.Y / 2f + row.GetComponent<RectTransform>()!.SizeDelta.Y / 2f;
                // PreferredHeight is what the text needs and SizeDelta.Y what the box gives. The
                // gap is measured from the box, so it holds for the words only if they do not run
                // out of it.
                Assert.True(description.PreferredHeight <= box.SizeDelta.Y, $"'{description.Value}' inside its box at {scale} %");
                Assert.True(clear >= 6f, $"the description keeps {clear} units clear of the row's bottom edge at {scale} %");
            }
        }

        // at 100 % every row shows and the scroll bar is away; at 200 % it shows how little is in view
        var track = Rect("UpgradeScreenCanvas/Root/UpgradeScreen/Panel/Viewport").Transform.Find("ScrollTrack")!.GetComponent<RectTransform>()!;
        Resize(1280, 720, 100);
        Assert.False(track.GameObject.ActiveSelf, "no scroll bar while every row fits");
        Resize(1280, 720, 200);
        Assert.True(track.GameObject.ActiveSelf, "a scroll bar when the rows do not fit");
        var thumb = track.Transform.Find("Thumb")!.GetComponent<RectTransform>()!;
        // The thumb must be under half the track's height, so a thumb of fixed full length would
        // fail. An anchored Y near 0 is the top, and it falls below zero as the list moves down.
        Assert.True(thumb.SizeDelta.Y < track.Rect.Height / 2f, "the thumb shows a part of the list");
        Assert.True(MathF.Abs(thumb.AnchoredPosition.Y) < 0.5f, "at the top of the list");

        // at 200 % in the small window the rows scroll: walking down keeps the picked row in view
        var view = Rect("UpgradeScreenCanvas/Root/UpgradeScreen/Panel/Viewport");
        var scripted = InputState.For(host.Runtime).Scripted;
        // The check comes before the key press, so the row picked at the start is tested too. From
        // row 0 with four rows, the passes check rows 0, 1, 2 and 3, and the fourth press finds no
        // row below. The assertion after the loop then also shows that the selection stops at the
        // end and does not wrap to the top.
        for (var i = 0; i < upgrades.Rows.Count; i++)
        {
            var row = upgrades.Rows[upgrades.SelectedRow].GetComponent<RectTransform>()!;
            Assert.True(ScreenRects.Contains(view, row), $"row {upgrades.SelectedRow} in view");
            scripted.PressKey(KeyCode.DownArrow);
            // The key is held for two frames and up for two, and each pass must move the selection
            // by one row for the final count to come out.
            host.Step(2);
            scripted.ReleaseKey(KeyCode.DownArrow);
            host.Step(2);
        }
        Assert.Equal(upgrades.Rows.Count - 1, upgrades.SelectedRow);
        Assert.False(ScreenRects.Contains(view, upgrades.Rows[0].GetComponent<RectTransform>()!), "the first row scrolled out");
        // At the bottom the thumb has travelled the track's height less its own. With a track of
        // 300 and a thumb of 100 that is -200, and a value below -199.5 passes. The containment
        // test sets the limit on the other side, so the thumb cannot overshoot.
        Assert.True(ScreenRects.Contains(track, thumb) && thumb.AnchoredPosition.Y < -(track.Rect.Height - thumb.SizeDelta.Y) + 0.5f, "the thumb at the bottom");
    }

    [Fact]
    public void TheAchievementScreenHoldsEverySizeAndItsRowsScrollIntoView()
    {
        LoadPlay();
        var achievements = GameObject.Find("AchievementCanvas")!.GetComponent<Fernhollow.Data.Achievements.AchievementController>()!;
        achievements.Open();
        host.StepSeconds(0.6f);
        HoldsEverySize("AchievementScreenCanvas", "AchievementScreenCanvas/Root/AchievementScreen/Panel");

        Resize(1280, 720, 200);
        var view = Rect("AchievementScreenCanvas/Root/AchievementScreen/Panel/Viewport");
        var scripted = InputState.For(host.Runtime).Scripted;
        // One press fewer than there are rows leads from the first row to the last: ten rows need
        // nine presses.
        for (var i = 0; i < achievements.Rows.Count - 1; i++)
        {
            scripted.PressKey(KeyCode.DownArrow);
            host.Step();
            scripted.ReleaseKey(KeyCode.DownArrow);
            host.Step(2);
        }
        var last = achievements.Rows[^1].GetComponent<RectTransform>()!;
        Assert.True(ScreenRects.Contains(view, last), "the last row scrolled into view");

        // the wheel over the list scrolls it back up
        var events = EventSystem.For(host.Runtime);
        // Turns the wheel one notch a frame until the first row is wholly in view. The limit of
        // 200 keeps a list that does not scroll from looping for ever; the assertion below then
        // fails instead.
        for (var i = 0; i < 200 && !ScreenRects.Contains(view, achievements.Rows[0].GetComponent<RectTransform>()!); i++)
        {
            events.Scroll(view.ScreenCenter, 1f);
            host.Step();
        }
        Assert.True(ScreenRects.Contains(view, achievements.Rows[0].GetComponent<RectTransform>()!), "the wheel brought the first row back");
        // No overlap is stricter than not contained: a last row still showing a strip at the edge
        // would fail.
        Assert.False(ScreenRects.Overlap(view, last), "and the last one out");
    }

    [Fact]
    public void TheHomeShopHoldsEverySizeWithItsMessageOnABacking()
    {
        LoadPlay();
        var dog = GameObject.FindWithTag("Player")!;
        var entrance = GameObject.FindObjectOfType<WhenPlayerEnterAsyncLevelLoad>()!;
        // The dog is put just below the entrance, and the home is reached by running the scene
        // from there, not by a direct load.
        dog.Transform.Position = entrance.Transform.Position - new Vector3(0f, 0.7f, 0f);
        // StepUntil is compared with its own limit: a result under 600 means the condition came
        // true in time, here that the home's teleport has its player. The shop is looked up only
        // after that.
        Assert.True(host.StepUntil(() => GameObject.FindObjectOfType<OnLevelLoadTeleport>()?.Player is not null, 600) < 600);
        var shop = GameObject.FindObjectOfType<ImprovementController>()!;
        host.StepUntil(() => shop.homeTutorMessage!.ActiveSelf, 120);

        // an offer the wallet does not cover: the message says so
        var home = Runtime.Current.Services.Get<HomeLayout>()!;
        // The wallet is emptied before the dog moves to the spot, so the offer cannot be paid for
        // when the button is pressed. The frames between let the spot notice the dog and make its
        // offer.
        GameData.Instance!.moneyData.Money = 0;
        dog.Transform.Position = home.Spots["Life"].Transform.Position + new Vector3(0f, 0.05f, 0f);
        host.Step(2);
        shop.buyButton!.OnClick.Invoke();
        host.Step(2);
        var message = Rect("HomeCanvas/Root/HomeMessage");
        Assert.True(message.GameObject.ActiveSelf);
        // An active message could still have a clear image behind it, so the alpha is checked as
        // well: more than half opaque counts as a backing.
        Assert.True(message.GameObject.GetComponent<Image>()!.Color.A > 0.5f, "the message has a backing");

        // The offer, the message and the tutorial line are fetched once and kept through all the
        // resizes. The offer stands first because the overlap check below takes it by index.
        var parts = new[] { Rect("HomeCanvas/Root/BuyImprovement"), message, Rect("HomeCanvas/Root/HomeTutor") };
        foreach (var (width, height, scale) in Sizes)
        {
            Resize(width, height, scale);
            var where = LargeText.Where(width, height, scale);
            var whole = LargeText.Whole(width, scale);
            Assert.True(MathF.Abs(whole - GameObject.Find("HomeCanvas")!.GetComponent<Canvas>()!.ScaleFactor) < 1e-3f, $"the home's canvas at the whole scale, {where}");
            foreach (var part in parts)
                ScreenHolds(part, new Vector2(width, height), whole, where);
            // The backing and its text are compared directly, which ties the words to this
            // rectangle at each size and not only to the screen.
            Assert.True(ScreenRects.Contains(message, Rect("HomeCanvas/Root/HomeMessage/Text")), $"the words on their backing, {where}");
            Assert.False(ScreenRects.Overlap(message, parts[0]), $"the message clear of the offer, {where}");
        }
    }

    [Fact]
    public void TheLookScreenHoldsEverySize()
    {
        LoadPlay();
        var look = GameObject.Find("CustomizationCanvas")!.GetComponent<Fernhollow.Menu.Customization.CustomizationSkinController>()!;
        look.Open();
        host.StepSeconds(0.6f);
        HoldsEverySize("CustomizationScreenCanvas", "CustomizationScreenCanvas/CustomizationScreen/Panel");

        // in the smallest room what gives way is the title and the hint; the choices keep their words
        Resize(1280, 720, 200);
        Assert.True(GameObject.Find("CustomizationScreenCanvas/CustomizationScreen/Panel/BreedName") is { ActiveInHierarchy: true });
        // SizeDelta is in the canvas's own units, before its scale factor, so the minimum of 120
        // does not depend on the pixels of the window.
        Assert.True(Rect("CustomizationScreenCanvas/CustomizationScreen/Panel/StandFrame").SizeDelta.X >= 120f, "the dog stays in sight");
    }

    [Fact]
    public void TheFirstStartScreenHoldsEverySizeWithWhatIsMissingInsideIt()
    {
        // The only load here that keeps the first-start screen, since it is the one under test. It
        // opens without a call, so the 30 frames give it time to appear before the panel is looked
        // for.
        LoadPlay(firstStart: true);
        host.Step(30);
        const string panel = "CustomizationScreenCanvas/SexAndNameScreen/Panel";
        Assert.True(GameObject.Find(panel) is { ActiveInHierarchy: true });
        // start before a sex is picked: the line under the start button says what is missing
        Assert.True(EventSystem.For(host.Runtime).Click(GameObject.Find(panel + "/StartGame")!));
        host.Step(2);
        // This line hangs under SexAndNameMessages, not under the panel, so ScreenHolds on the
        // panel does not reach it. Its place in the window, its distance from the button and its
        // text are therefore checked on their own in the loop.
        var line = Rect("CustomizationScreenCanvas/SexAndNameMessages/SexAndNameMessage");
        // The text must not be empty: an empty line would fit at each size and prove nothing.
        Assert.True(line.GameObject.ActiveInHierarchy && line.GameObject.GetComponent<Text>()!.Value.Length > 0, "something is said to be missing");
        foreach (var (width, height, scale) in Sizes)
        {
            Resize(width, height, scale);
            var where = LargeText.Where(width, height, scale);
            ScreenHolds(Rect(panel), new Vector2(width, height), LargeText.Whole(width, scale), where);
            Assert.True(ScreenRects.Contains(Rect(panel), line), $"the missing-things line inside the window, {where}");
            Assert.False(ScreenRects.Overlap(line, Rect(panel + "/StartGame")), $"the line clear of the start button, {where}");
            LargeText.TextsFit(line, where);
        }
    }

    [Fact]
    public void TheFamilyScreenAndItsCoatMenuHoldEverySizeAndScrollToTheCursor()
    {
        LoadPlay();
        // The family is enlarged before the screen opens. The player's dog, the consort and four
        // pups make the six rows asserted below; a change to the number of pups has to change that
        // count too.
        GameObject.FindObjectOfType<Fernhollow.Family.FamilyController>()!.AddConsort();
        var roster = GameData.Instance!.skillData;
        for (var i = 0; i < 4; i++)
            roster.characters.Add(new SkillData.CharacterSkills(0, 0, "Pup" + i, SkillData.CharType.Baby, SkillData.Gender.Female));
        var family = GameObject.FindObjectOfType<Fernhollow.Family.FamilyInfoController>()!;
        var cursor = GameObject.FindObjectOfType<Fernhollow.Family.FamilyScreenCursor>()!;
        family.Open();
        host.StepSeconds(0.6f);
        Assert.Equal(6, family.Rows.Count);
        HoldsEverySize("FamilyWindowsCanvas", "FamilyWindowsCanvas/FamilyScreen/Panel");

        Resize(1280, 720, 200);
        var scripted = InputState.For(host.Runtime).Scripted;
        // Steps the cursor one place down. The key is released and stepped inside the helper, so
        // calls in a row count as separate presses.
        void Down()
        {
            scripted.PressKey(KeyCode.DownArrow);
            host.Step(2);
            scripted.ReleaseKey(KeyCode.DownArrow);
            host.Step(2);
        }
        var rows = Rect("FamilyWindowsCanvas/FamilyScreen/Panel/Viewport");
        // Here the press comes before the check, so the message counts steps from 1. What must be
        // in view is the control the cursor has picked, not the whole row, since the viewport is
        // compared with cursor.Selected.
        for (var i = 0; i < family.Rows.Count; i++)
        {
            Down();
            Assert.True(cursor.Selected is { } picked && ScreenRects.Contains(rows, picked), $"the cursor's control in view after {i + 1} steps down");
        }
        Assert.False(ScreenRects.Overlap(rows, family.Rows[0].GetComponent<RectTransform>()!), "the first member scrolled out");

        // The coat menu is shown from the family screen that is still open, and its panel lies on
        // the same canvas, so the same canvas name serves both size checks.
        family.skinMenu!.Show(roster.GetPlayerStats()!);
        host.Step(2);
        HoldsEverySize("FamilyWindowsCanvas", "FamilyWindowsCanvas/FamilySkinScreen/Panel");
        // HoldsEverySize has left the last size of the table in force; the walk through the coats
        // needs the small window with the large text again.
        Resize(1280, 720, 200);
        var coats = Rect("FamilyWindowsCanvas/FamilySkinScreen/Panel/Viewport");
        for (var i = 0; i < family.skinMenu.Entries.Count; i++)
            Down();
        var last = family.skinMenu.Entries[^1].GetComponent<RectTransform>()!;
        Assert.True(ScreenRects.Contains(coats, cursor.Selected!), "the cursor's coat in view at the grid's end");
        // Two endings count as the last line: the last coat is at least partly in view, or the
        // cursor is on the coat before it. With seven coats, that is either the seventh showing or
        // the cursor inside the sixth.
        Assert.True(ScreenRects.Overlap(coats, last) || cursor.Selected!.Transform.IsChildOf(family.skinMenu.Entries[^2].Transform), "walked to the last line of coats");
    }
}
