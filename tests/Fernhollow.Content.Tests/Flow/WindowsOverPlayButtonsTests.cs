/*
 * Opens one kind of waiting window per theory case in the shipped play scene and hit-tests the
 * screen points where the left-edge play buttons lie. ButtonCentres measures those points before
 * Open brings the window up, so the same points serve for the check without a window and the check
 * with one. Hits are compared by canvas through CanvasOf, which means that any element on the
 * window's canvas counts as the window. State held outside the host is cleared before and after a
 * case, so the cases don't depend on their order.
 */
using System.Numerics;
using Fernhollow.Ads;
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
/// A window that waits for the player (win, level-up, game over, a quest's proposal or loss, the first start) is over
/// the play buttons down the left edge: they neither draw over it nor take a click meant for it.
/// </summary>
public sealed class WindowsOverPlayButtonsTests : IDisposable
{
    readonly TestHost host = new(seed: 5);

    public WindowsOverPlayButtonsTests() => SharedGameState.Reset();

    public void Dispose()
    {
        host.Dispose();
        SharedGameState.Reset();
    }

    static readonly string[] LeftEdge = LargeText.PlayButtonPaths;

    /// <summary>
    /// Searches inactive objects too, since a window that is not open yet may sit on one. A missing
    /// component passes through as null and fails only where it is first used.
    /// </summary>
    static T Find<T>() where T : class => GameObject.FindObjectOfType<T>(includeInactive: true)!;

    static Canvas CanvasOf(GameObject o) => o.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException($"{o.Name} is on no canvas");

    static List<(string Path, Vector2 At)> ButtonCentres()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        var centres = new List<(string, Vector2)>();
        foreach (var path in LeftEdge)
        {
            GameObject.Find(path)!.GetComponent<RectTransform>()!.GetScreenCorners(corners);
            // Corners 0 and 2 are diagonal, so their mean is the centre: (10, 20) and (50, 60)
            // give (30, 40).
            centres.Add((path, (corners[0] + corners[2]) / 2f));
        }
        return centres;
    }

    public static TheoryData<string> Windows => new() { "win", "level-up", "game over", "quest proposal", "quest lost", "first start" };

    /// <summary>Opens the window and answers the object whose canvas it is on.</summary>
    GameObject Open(string window)
    {
        var quests = Find<QuestController>();
        switch (window)
        {
            case "win":
                quests.StartQuest(GameData.Instance!.levelData.levels[0]);
                GameState.instance!.LevelFinished();
                // Checked here so that a window that failed to open is reported as such, and not
                // later as a wrong hit.
                Assert.True(Find<GameStateFinish>().IsShown);
                return Find<GameStateFinish>().moneyText!.GameObject;
            case "level-up":
                var record = GameData.Instance!.skillData.GetPlayerStats()!;
                // Exactly the XP still needed, which is the smallest amount that brings the
                // level-up.
                record.AddXp(record.NeedXpForLevelUp);
                Assert.True(Find<LevelUpMenu>().IsShown);
                return Find<LevelUpMenu>().levelUpMessage!.GameObject;
            case "game over":
                GameState.instance!.player!.Health = -7000f;
                host.Step(2);
                return Find<GameOverState>().restartButton!.GameObject;
            case "quest proposal":
                quests.questGUI!.ProposeToCompleteQuest(quests, GameData.Instance!.levelData.levels[0], null);
                return quests.questGUI.acceptButton!.GameObject;
            case "quest lost":
                quests.questGUI!.loseGUIController!.Show(quests, GameData.Instance!.levelData.levels[0]);
                return quests.questGUI.loseGUIController.continueButton!.GameObject;
            default:
                // the first start: the naming screen is up as the scene opens
                return GameObject.Find("CustomizationScreenCanvas")!;
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void AClickAtEachLeftButtonReachesTheWindowOverIt(string window)
    {
        // Without this an advert break could come over the window and be what the hit-test finds.
        HouseAdSettings.SetInterstitialsEnabled(host.Runtime.Settings, false);
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        // Set before the scene loads; the centres below are pixel positions that hold for this
        // size only.
        RenderWorld.For(host.Runtime).SetScreenSize(1280, 720);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        var firstStart = window == "first start";
        if (!firstStart)
            FirstStart.Skip();
        host.Step(3);
        var ui = UIWorld.For(host.Runtime);
        var centres = ButtonCentres();
        // Proves that the points do reach the buttons while nothing is over them; otherwise the
        // later check could pass with points that miss. The first start has its window up already
        // and gets this check at the end instead.
        if (!firstStart)
            foreach (var (path, at) in centres)
                Assert.Equal(CanvasOf(GameObject.Find(path)!), CanvasOf(ui.HitTest(at)!.GameObject));

        var windowCanvas = CanvasOf(Open(window));
        // Gives the window a second to finish opening before it is hit-tested.
        host.StepSeconds(1f);
        foreach (var (path, at) in centres)
        {
            var hit = ui.HitTest(at);
            // Hitting nothing fails as well: the window has to take the click, not just keep the
            // button from getting it.
            Assert.True(hit is not null && CanvasOf(hit.GameObject) == windowCanvas,
                $"{window}: a click at {path} reaches {(hit is null ? "nothing" : CanvasOf(hit.GameObject).GameObject.Name + "/" + hit.GameObject.Name)}");
        }
        if (!firstStart)
            return;
        // once the dog is named the buttons are in reach again, also over the look screen sharing that canvas
        Find<Fernhollow.Menu.Customization.CustomizationSexAndName>().customizationMenu!.SetActive(false);
        host.Step(2);
        foreach (var (path, at) in centres)
            Assert.Equal(CanvasOf(GameObject.Find(path)!), CanvasOf(ui.HitTest(at)!.GameObject));
    }
}
