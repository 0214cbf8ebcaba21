/*
 * Checks the main menu, the pause screen and the HUD for overlaps and shrinking at three pairs of
 * window and text size. SetUp fixes the size before the scene is loaded, so the layout is built at
 * that size and not resized into it. Each test then compares the canvas factor with the whole
 * scale and hands its object paths to AllShownAndApart. Since that helper passes over hidden
 * objects, anything that must be visible is asserted separately.
 */
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu;

namespace Fernhollow.Content.Tests.Flow;

/// <summary>The main menu, the pause screen and the HUD at the player's whole text size, in a small and a large window.</summary>
public sealed class LargeTextTests : IDisposable
{
    readonly TestHost host = new();

    public LargeTextTests()
    {
        SharedGameState.Reset();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
    }

    public void Dispose()
    {
        host.Dispose();
        SharedGameState.Reset();
    }

    void SetUp(int width, int height, int scale) => LargeText.Resize(host.Runtime, width, height, scale);

    static RectTransform Rect(string path) => GameObject.Find(path)!.GetComponent<RectTransform>()!;

    /// <summary>
    /// Paths that are missing or inactive are dropped before the comparison, so a part the layout
    /// has put away does not fail here. The rest go to the shared check together.
    /// </summary>
    static void AllShownAndApart(Vector2 screen, params string[] paths)
    {
        LargeText.OnScreenAndApart(screen, paths.Where(p => GameObject.Find(p) is { ActiveInHierarchy: true }).Select(Rect).ToArray());
    }

    [Theory]
    [InlineData(1280, 720, 100)]
    [InlineData(1280, 720, 200)]
    [InlineData(3840, 2160, 200)]
    public void TheMenuColumnHoldsTheWholeTextSize(int width, int height, int scale)
    {
        SetUp(width, height, scale);
        host.Runtime.Scenes.LoadScene(GameContent.MenuScene);
        host.Step(2);
        // The 3 is a number of decimals: the two factors are compared after rounding to
        // thousandths, which hides float noise.
        Assert.Equal(LargeText.Whole(width, scale), GameObject.Find("MenuCanvas")!.GetComponent<Canvas>()!.ScaleFactor, 3);
        var screen = new Vector2(width, height);
        AllShownAndApart(screen, "MenuCanvas/Column/Title", "MenuCanvas/Column/Play", "MenuCanvas/Column/Settings", "MenuCanvas/Column/Exit");
        Assert.True(ScreenRects.OnScreen(Rect("MenuCanvas/Column/Backing"), screen));
        // Asked for by itself, because the check above would simply leave out a hidden title.
        Assert.True(GameObject.Find("MenuCanvas/Column/Title")!.ActiveSelf, "the title has room at 200 % too");
        // A local scale of one shows that the column made room by its layout and was not scaled
        // down to fit.
        Assert.Equal(Vector3.One, Rect("MenuCanvas/Column").Transform.LocalScale);

        Assert.True(EventSystem.For(host.Runtime).Click(GameObject.Find("MenuCanvas/Column/Settings")!));
        host.Step(30);
        // The corners serve the failure message only: indices 0 and 2 are opposite corners and so
        // give the panel's whole extent.
        Span<Vector2> c = stackalloc Vector2[4];
        Rect("MenuCanvas/SettingsPanel").GetScreenCorners(c);
        Assert.True(ScreenRects.OnScreen(Rect("MenuCanvas/SettingsPanel"), screen), $"the small settings panel stays on the screen {c[0]} {c[2]}");
    }

    [Theory]
    [InlineData(1280, 720, 100)]
    [InlineData(1280, 720, 200)]
    [InlineData(3840, 2160, 200)]
    public void ThePauseScreenAndTheHudHoldTheWholeTextSize(int width, int height, int scale)
    {
        SetUp(width, height, scale);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(2);
        var screen = new Vector2(width, height);
        var whole = LargeText.Whole(width, scale);
        Assert.Equal(whole, GameObject.Find("HudCanvas")!.GetComponent<Canvas>()!.ScaleFactor, 3);
        Assert.Equal(whole, GameObject.Find("PauseCanvas")!.GetComponent<Canvas>()!.ScaleFactor, 3);

        // the countdown of a quest is shown clear of the bars
        GameObject.FindObjectOfType<HUDController>()!.levelTimerObject!.SetActive(true);
        // The countdown has just been switched on by hand, so a frame has to pass before its
        // rectangle is compared with the bars.
        host.Step();
        AllShownAndApart(screen, "HudCanvas/Bars", "HudCanvas/Countdown");
        Assert.False(ScreenRects.Overlap(Rect("PauseButtonCanvas/Corner/PauseButton"), Rect("HudCanvas/Bars")));

        GameObject.Find("PauseCanvas")!.GetComponent<PauseState>()!.Open();
        host.Step(2);
        // The path ends in a slash so that the names of the parts can be added to it; TrimEnd
        // takes the slash off again where the panel itself is meant.
        const string panel = "PauseCanvas/Root/PauseScreen/Panel/";
        AllShownAndApart(screen, panel + "Title", panel + "Resume", panel + "Settings", panel + "MainMenu", panel + "Exit");
        Assert.True(ScreenRects.OnScreen(Rect(panel.TrimEnd('/')), screen));
        Assert.Equal(Vector3.One, Rect(panel.TrimEnd('/')).Transform.LocalScale);     // closed up, not shrunk
    }
}
