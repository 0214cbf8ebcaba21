/*
 * Drives the navigation windows, the scene loader and the main menu through a TestHost, which
 * creates the objects and advances frames on demand. The windows share one static history in
 * NavigationController, so the constructor and Dispose both reset it around each test. Window
 * tests wire panels and a journal first, then create the controller, and then check both the order
 * of the events and the contents of the history. The loader and menu tests register scenes by name
 * before anything asks for them and step the host until the switch has happened.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Menu;

namespace Fernhollow.Game.Tests.Flow;

public sealed class MenuTests : IDisposable
{
    readonly TestHost host = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one of them. Without
    /// it, windows left in the static history by an earlier test would change the counts asserted
    /// here.
    /// </summary>
    public MenuTests() => NavigationController.ResetShared();

    public void Dispose()
    {
        host.Dispose();
        NavigationController.ResetShared();
    }

    /// <summary>
    /// Builds a window whose panel is a separate object named after it, and writes both of its
    /// events to the caller's journal. Sharing one journal between windows is what lets a test
    /// compare the order of events across them.
    /// </summary>
    NavigationElement Window(string name, bool closeAll, List<string> journal)
    {
        var w = host.Create<NavigationElement>(name);
        w.element = host.CreateObject(name + "Panel");
        w.closeAllOtherWindows = closeAll;
        w.ElementOpened += () => journal.Add("open " + name);
        w.ElementClosed += () => journal.Add("close " + name);
        return w;
    }

    [Fact]
    public void ClosingAHiddenWindowRaisesNothingAndOpeningWithoutCloseAllKeepsTheRest()
    {
        var journal = new List<string>();
        var a = Window("A", closeAll: true, journal);
        var b = Window("B", closeAll: false, journal);
        host.Create<NavigationController>("Nav");
        a.Open();
        // Hides the panel directly instead of through Close, so no event is raised by the setup
        // and B counts as already closed when Close is called.
        b.element!.SetActive(false);
        journal.Clear();
        b.Close();
        Assert.Empty(journal);
        b.Open();
        Assert.True(a.element!.ActiveSelf);
        // Two windows have been opened, yet the history holds one entry: opening B without
        // close-all leaves A visible and adds no step to go back to.
        Assert.Single(NavigationController.elementCallStack);
        Assert.Equal(["open B"], journal);
    }

    [Fact]
    public void InnerWindowsOpenBeforeTheOuterOneReportsAndBackReturnsToThePrevious()
    {
        var journal = new List<string>();
        var a = Window("A", closeAll: true, journal);
        var b = Window("B", closeAll: true, journal);
        var inner = Window("Inner", closeAll: false, journal);
        b.otherNavigationElementsToOpen = [inner];
        var nav = host.Create<NavigationController>("Nav");
        a.Open();
        journal.Clear();
        b.Open();
        // A closes first, then the inner window opens, and B reports last, so a listener to B's
        // opening can rely on its inner windows being up.
        Assert.Equal(["close A", "open Inner", "open B"], journal);
        Assert.False(a.element!.ActiveSelf);

        // back re-opens A through its own Open, which records it again: [A, A]
        NavigationController.BackMenuElement()!.Open();
        Assert.True(a.element.ActiveSelf);
        Assert.False(b.element!.ActiveSelf);
        Assert.Equal([a, a], NavigationController.elementCallStack.ToArray());
        Assert.NotNull(nav);
    }

    [Fact]
    public void BackWithOneWindowInTheHistoryStaysThere()
    {
        var journal = new List<string>();
        var a = Window("A", closeAll: true, journal);
        host.Create<NavigationController>("Nav");
        // With an empty history the call returns null, so a caller has to check before opening the
        // result.
        Assert.Null(NavigationController.BackMenuElement());
        a.Open();
        // The sole entry is handed back but not removed; otherwise a second step back would find
        // nothing.
        Assert.Same(a, NavigationController.BackMenuElement());
        Assert.Single(NavigationController.elementCallStack);
    }

    [Fact]
    public void LoadingBarFollowsTheLoadFrameByFrameUntilTheSceneSwitches()
    {
        host.Runtime.Scenes.Register("menu", s => { });
        host.Runtime.Scenes.Register("game", Steps);
        host.Runtime.Scenes.LoadScene("menu");
        var loader = host.Create<SceneLoader>("Loader");
        loader.loading = host.CreateObject("Overlay");
        loader.loading.SetActive(false);
        var bar = RectTransform.Create("Bar", host.Create<Canvas>("Canvas")).GameObject.AddComponent<Image>();
        loader.loadingProgress = bar;
        // With the time scale at zero, the load below can finish only if it does not wait on game
        // time.
        host.TimeScale = 0f; // arriving from a paused game
        loader.Load("game");
        loader.Load("game"); // a second click while loading changes nothing
        Assert.True(loader.loading.ActiveSelf);
        var seen = new List<float>();
        // The scene is built in four steps, so three frames show 1/4, 2/4 and 3/4. A load
        // restarted by the second call would break this sequence.
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            seen.Add(bar.FillAmount);
        }
        Assert.Equal([0.25f, 0.5f, 0.75f], seen);
        host.Step(2);
        Assert.Equal("game", host.Runtime.Scenes.ActiveScene.Name);
        // The loader was created while the menu scene was active, and it goes away with that scene
        // once the game scene takes over.
        Assert.True(loader.IsDestroyed);

        static IEnumerable<float> Steps(Scene s)
        {
            // Each yield hands control back with the fraction done so far: i = 1 gives 0.25 and i
            // = 4 gives 1.
            for (var i = 1; i <= 4; i++)
            {
                new GameObject("part" + i);
                yield return i / 4f;
            }
        }
    }

    [Fact]
    public void MenuStartsTimeAndItsButtonsWork()
    {
        host.Runtime.Scenes.Register("game", s => new GameObject("World"));
        host.TimeScale = 0f;
        var canvas = host.Create<Canvas>("Canvas");
        Button NewButton(string n) => RectTransform.Create(n, canvas).GameObject.AddComponent<Button>();
        var menu = host.Create<Fernhollow.Menu.Menu>("Menu");
        menu.playButton = NewButton("Play");
        menu.settings = NewButton("Settings");
        menu.closeSettings = NewButton("Close");
        menu.settingsObject = host.CreateObject("SettingsPanel");
        menu.settingsObject.SetActive(false);
        menu.loader = menu.GameObject.AddComponent<SceneLoader>();
        menu.openGDPRSettings = NewButton("Consent");
        // The menu does its setup within this frame, so all its fields must be assigned before it.
        // The step sets time running and hides the consent button.
        host.Step();
        Assert.Equal(1f, host.TimeScale);
        Assert.False(menu.openGDPRSettings.GameObject.ActiveSelf);
        menu.settings.OnClick.Invoke();
        Assert.True(menu.settingsObject.ActiveSelf);
        menu.closeSettings.OnClick.Invoke();
        Assert.False(menu.settingsObject.ActiveSelf);
        menu.playButton.OnClick.Invoke();
        // The click only begins the load; the frames that follow let it complete and create the
        // World object.
        host.Step(3);
        Assert.NotNull(GameObject.Find("World"));
    }
}
