/*
 * Runs the achievement screen against a saved-game scene assembled from bare UI parts, and checks
 * pausing, rows, payout, input and announcements. The nested Screen wires the controller while its
 * canvas is inactive, wakes it, adds a hub and steps one frame, so a test starts with the
 * achievements already listening. Tests then act through button events, scripted keys, gamepad
 * state or hub signals, and step the host to let frames and timers run. Achievement instances are
 * shared between test and scene, so a test can change their state after loading and before opening
 * the screen. Pauses are visible as a host time scale of 0.
 */
using System.Numerics;
using Fernhollow.Data.Achievements;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Game.Tests.Saving;

namespace Fernhollow.Game.Tests.Achievements;

public class AchievementScreenTests
{
    /// <summary>
    /// BuildRow is registered under this name and the controller's prefab field holds the same
    /// name, so the two must stay equal for rows to be built.
    /// </summary>
    const string RowPrefab = "TestAchievementRow";

    /// <summary>The save scene with the screen built from plain UI parts and a hub that starts on the first frame.</summary>
    sealed class Screen : IDisposable
    {
        /// <summary>Achievement states to set once the new game has been loaded (which resets them).</summary>
        public static void Set(Achievement a, int value, bool completed = false, bool acquired = false) =>
            (a.achievementVal, a.completed, a.acquired) = (value, completed, acquired);

        public readonly SaveScene Scene;
        public readonly AchievementController Controller;
        public readonly GameState Hub;
        /// <summary>
        /// This is the clock the screen gets as its time field; tests also pause it with a token of
        /// their own to play the part of another window.
        /// </summary>
        public readonly GameTimeController Clock;
        public readonly GameObject CanvasObject;

        public Screen(params Achievement[] achievements) : this(false, achievements)
        {
        }

        /// <summary>
        /// The order matters: the row prefab is registered and the fields are filled before the
        /// canvas wakes, the hub comes after that, and the closing step gives them their first
        /// frame. With asMenuWindow the screen is also known to the menu navigation.
        /// </summary>
        public Screen(bool asMenuWindow, params Achievement[] achievements)
        {
            // The factory hands back the very instances the test passed in, so values set on them
            // later are the ones the screen shows.
            Scene = new SaveScene(achievements: () => achievements);
            var host = Scene.Host;
            host.Runtime.Prefabs.Register(RowPrefab, BuildRow);
            CanvasObject = host.CreateObject("Canvas");
            var canvas = CanvasObject.AddComponent<Canvas>();
            var root = RectTransform.Create("Root", canvas);
            root.Stretch();
            var screen = RectTransform.Create("Screen", root);
            screen.Stretch();
            var panel = RectTransform.Create("Panel", screen);
            var container = RectTransform.Create("Rows", panel);
            var alarm = RectTransform.Create("Alarm", root).GameObject;
            var line = RectTransform.Create("Line", root);
            var message = line.GameObject.AddComponent<GUITextFadeOut>();
            message.textUI = line.GameObject.AddComponent<Text>();
            message.objectToFade = line.GameObject;
            screen.GameObject.SetActive(false);
            Clock = host.CreateObject("Clock").AddComponent<GameTimeController>();
            // the screen wakes with its fields set, as a built scene wakes
            CanvasObject.SetActive(false);
            Controller = CanvasObject.AddComponent<AchievementController>();
            Controller.prefab = RowPrefab;
            Controller.achievementGameobject = screen.GameObject;
            Controller.rectAchievement = panel;
            Controller.container = container;
            Controller.openButton = ButtonUnder(root, "Open");
            Controller.closeButton = ButtonUnder(root, "Close");
            Controller.newAchievementAlarm = alarm;
            Controller.message = message;
            Controller.time = Clock;
            if (asMenuWindow)
            {
                // The navigation element points at the same object the controller shows and hides,
                // so navigation can close the screen without going through the controller's Close.
                Controller.window = CanvasObject.AddComponent<Fernhollow.Menu.NavigationElement>();
                Controller.window.element = screen.GameObject;
            }
            CanvasObject.SetActive(true);
            Hub = host.CreateObject("Hub").AddComponent<GameState>();
            // Assigned before the step below, because the hub's first frame is what makes the
            // achievements listen.
            Hub.achievements = Scene.Data.achievementData;
            host.Step();
        }

        static Button ButtonUnder(RectTransform parent, string name)
        {
            // The fixed size of 50 by 50 gives the button a real area, and the Image is added
            // first so that callers can fetch it from the same object.
            var rect = RectTransform.Create(name, parent);
            rect.SizeDelta = new Vector2(50f, 50f);
            rect.GameObject.AddComponent<Image>();
            return rect.GameObject.AddComponent<Button>();
        }

        /// <summary>
        /// Returns a row with no parent and with the AchievementInfo fields used here filled.
        /// buttonImage is the Image that ButtonUnder placed on the button, so it has to be fetched
        /// after the button is made.
        /// </summary>
        static GameObject BuildRow()
        {
            var go = new GameObject("Row");
            var rect = go.AddComponent<RectTransform>();
            var info = go.AddComponent<AchievementInfo>();
            info.achiveName = RectTransform.Create("Name", rect).GameObject.AddComponent<Text>();
            info.description = RectTransform.Create("Description", rect).GameObject.AddComponent<Text>();
            info.currentValuesText = RectTransform.Create("Progress", rect).GameObject.AddComponent<Text>();
            info.checkMark = RectTransform.Create("Check", rect).GameObject;
            info.achieveButton = ButtonUnder(rect, "Button");
            info.buttonImage = info.achieveButton.GetComponent<Image>();
            var reward = RectTransform.Create("Reward", rect);
            info.rewardGO = reward.GameObject;
            info.rewardText = reward.GameObject.AddComponent<Text>();
            return go;
        }

        /// <summary>
        /// Raises the click event directly, with no pointer position or hit test involved, so it
        /// exercises the listeners alone.
        /// </summary>
        public static void Click(Button button) => button.OnClick.Invoke();

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Flattens a row into one string for comparison. A hidden text becomes "-" whatever it still
    /// contains, so stale text in a hidden part does not matter: a row at 1 of 3 reads "1/3 check
    /// False reward -".
    /// </summary>
    static string Shown(AchievementInfo row) =>
        $"{(row.currentValuesText!.GameObject.ActiveSelf ? row.currentValuesText.Value : "-")} check {row.checkMark!.ActiveSelf} reward {(row.rewardGO!.ActiveSelf ? row.rewardText!.Value : "-")}";

    [Fact]
    public void OpeningPausesAndGrowsThePanelInRealTimeClosingResumes()
    {
        using var s = new Screen(new AchievementBabyMake { needAchievementVal = 3 });
        Screen.Click(s.Controller.openButton!);
        Assert.True(s.Controller.IsOpen);
        Assert.Equal(0f, s.Scene.Host.TimeScale);
        // No frame has run since the click, so this is the starting size of the growth. The time
        // scale is already 0, so the panel can reach full size below only on unscaled time.
        Assert.Equal(Vector3.Zero, s.Controller.rectAchievement!.Transform.LocalScale);
        s.Scene.Host.StepSeconds(0.55f);
        Assert.Equal(1f, s.Controller.rectAchievement.Transform.LocalScale.X, 3);
        Screen.Click(s.Controller.closeButton!);
        Assert.False(s.Controller.IsOpen);
        Assert.Equal(1f, s.Scene.Host.TimeScale);
    }

    [Fact]
    public void AnotherWindowClosingTheScreenGivesThePauseBack()
    {
        // The navigation state is shared between scenes, so it is reset before use and again at
        // the end to keep this test's window out of others.
        Fernhollow.Menu.NavigationController.ResetShared();
        using var s = new Screen(true, new AchievementBabyMake { needAchievementVal = 3 });
        s.Scene.Host.CreateObject("Navigation").AddComponent<Fernhollow.Menu.NavigationController>();
        s.Controller.Open();
        Assert.Equal(0f, s.Scene.Host.TimeScale);
        // The controller is not told directly here; it has to notice that its window was closed
        // and give up its pause, or the game would stay frozen at 0.
        Fernhollow.Menu.NavigationController.CloseAllNavigationElements();
        Assert.False(s.Controller.IsOpen);
        Assert.Equal(1f, s.Scene.Host.TimeScale);
        Fernhollow.Menu.NavigationController.ResetShared();
    }

    [Fact]
    public void RowsShowProgressRewardOrTick()
    {
        var counting = new AchievementBabyMake { needAchievementVal = 3 };
        var reached = new AchievementBabyMake { needAchievementVal = 3, reward = 150 };
        var collected = new AchievementBabyMake { needAchievementVal = 3 };
        // A wallet goal can fall again after completion, unlike the three counts above, so this
        // row covers a completed flag with a value under the goal.
        var fellBack = new AchievementGoldCount { needAchievementVal = 500 };
        using var s = new Screen(counting, reached, collected, fellBack);
        Screen.Set(counting, 1);
        Screen.Set(reached, 3, completed: true);
        Screen.Set(collected, 3, completed: true, acquired: true);
        // money fell back below the goal after completing: the row counts again, with no second announcement
        Screen.Set(fellBack, 200, completed: true);
        s.Controller.Open();
        // Rows come in the order the achievements were passed. The last one is completed, yet 200
        // is below 500, so it shows progress and no reward.
        Assert.Equal(
            ["1/3 check False reward -", "- check True reward 150", "- check True reward -", "200/500 check False reward -"],
            s.Controller.Rows.Select(Shown));
    }

    [Fact]
    public void CollectingPaysOnceSavesAndLeavesOnlyTheTick()
    {
        var reached = new AchievementBabyMake { needAchievementVal = 1, reward = 150 };
        using var s = new Screen(reached);
        Screen.Set(reached, 1, completed: true);
        s.Scene.Data.moneyData.Money = 10;
        s.Controller.Open();
        var button = s.Controller.Rows[0].achieveButton!;
        Screen.Click(button);
        // The second click on the same button must add nothing: 10 + 150 gives 160, where paying
        // twice would give 310.
        Screen.Click(button);
        Assert.Equal(160, s.Scene.Data.moneyData.Money);
        Assert.True(reached.acquired);
        // A second scene is loaded from the bytes written by the collecting click, with no
        // explicit save in between. Its achievement is a new instance, so acquired can be true
        // only if it came from the file.
        using (var next = new SaveScene(s.Scene.FileBytes, () => [new AchievementBabyMake { needAchievementVal = 1 }]))
        {
            Assert.Equal(160, next.Data.moneyData.Money);
            Assert.True(next.Data.achievementData.achievements[0].acquired);
        }
        // the pulse runs in real time while the screen keeps the game paused, then the rows are rebuilt
        s.Scene.Host.StepSeconds(2.1f);
        // The row is read again from the list because the rows were rebuilt, while button is still
        // the reference taken before the clicks; its pulse has to end at exact scale one.
        Assert.Equal("- check True reward -", Shown(s.Controller.Rows[0]));
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void TheKeyDoesNotOpenTheScreenUnderAnotherPausingScreen()
    {
        using var s = new Screen(new AchievementBabyMake { needAchievementVal = 3 });
        var other = s.Scene.Host.CreateObject("PauseScreen").AddComponent<GameTimeController>();
        // The second clock gets a frame to start before it is asked to pause.
        s.Scene.Host.Step();
        other.Pause();
        var input = Engine.Input.InputState.For(s.Scene.Host.Runtime);
        input.Scripted.Tap(AchievementController.OPEN_BUTTON);
        s.Scene.Host.Step(2);
        Assert.False(s.Controller.IsOpen);

        // This half is the control: the same key opens the screen once the other pause is gone,
        // which shows that the pause was what blocked it.
        other.Resume();
        input.Scripted.Tap(AchievementController.OPEN_BUTTON);
        s.Scene.Host.Step(2);
        Assert.True(s.Controller.IsOpen);
    }

    [Fact]
    public void KeyboardSelectsAndCollects()
    {
        // The counting row stands first and the collectable one second, and no movement key is
        // pressed. The 40 coins therefore arrive only if submit acts on the second row unaided.
        var counting = new AchievementBabyMake { needAchievementVal = 3 };
        var reached = new AchievementBabyMake { needAchievementVal = 1, reward = 40 };
        using var s = new Screen(counting, reached);
        Screen.Set(reached, 1, completed: true);
        var input = Engine.Input.InputState.For(s.Scene.Host.Runtime);
        input.Scripted.Tap(AchievementController.OPEN_BUTTON);
        s.Scene.Host.Step(2);
        Assert.True(s.Controller.IsOpen);
        input.Scripted.Tap(AchievementController.SUBMIT_BUTTON);
        s.Scene.Host.Step(2);
        // The exact total also depends on a new game starting with no money.
        Assert.Equal(40, s.Scene.Data.moneyData.Money);
    }

    [Fact]
    public void TheGamepadOpensItWithDpadLeftNotWithTheUpgradesBackButtonNorWhileAWindowTakesTheDpad()
    {
        using var s = new Screen(new AchievementBabyMake { needAchievementVal = 3 });
        var host = s.Scene.Host;
        var pad = Engine.Input.InputState.For(host.Runtime).Scripted.Devices;
        // Holds the button for one frame and releases it for the next, so that a repeated Tap of
        // the same button is a new press and not a continued hold.
        void Tap(Engine.Input.GamepadButton b)
        {
            pad.SetGamepadButton(b, true);
            host.Step();
            pad.SetGamepadButton(b, false);
            host.Step();
        }

        Tap(Engine.Input.GamepadButton.Back);
        Assert.False(s.Controller.IsOpen);
        Tap(Engine.Input.GamepadButton.DPadLeft);
        Assert.True(s.Controller.IsOpen);
        // The same button toggles: the first press opened the screen and this one closes it,
        // leaving it shut for the two blocked cases below.
        Tap(Engine.Input.GamepadButton.DPadLeft);
        Assert.False(s.Controller.IsOpen);

        // another screen's pause (the first start picks the sex with the d-pad) keeps it shut
        var firstStart = new object();
        // Holds are kept per object, so Release must be given the same firstStart instance.
        PauseCounter.For(host.Runtime).Hold(firstStart);
        Tap(Engine.Input.GamepadButton.DPadLeft);
        Assert.False(s.Controller.IsOpen);
        // Released before the next case, since otherwise this pause would keep the screen shut and
        // the dialog would prove nothing.
        PauseCounter.For(host.Runtime).Release(firstStart);

        // an open window walked by the d-pad keeps the press for its buttons
        var dialog = RectTransform.Create("Dialog", s.CanvasObject.GetComponent<Canvas>()!);
        dialog.GameObject.AddComponent<FocusScope>();
        // Gives the focus scope a frame to take effect before the press.
        host.Step();
        Tap(Engine.Input.GamepadButton.DPadLeft);
        Assert.False(s.Controller.IsOpen);
    }

    [Fact]
    public void AnnouncementsAreHeardFromTheStartAndWhileTheCanvasIsHidden()
    {
        var level = new AchievementPlayerGetLevel { needAchievementVal = 1 };
        var babies = new AchievementBabyMake { needAchievementVal = 1 };
        using var s = new Screen(level, babies);
        // the player is level 1: the hub's start announced the level goal before the screen's first frame
        Assert.True(s.Controller.newAchievementAlarm!.ActiveSelf);
        Assert.Equal("NewAchievementOpened", s.Controller.message!.textUI!.Value);

        // Switched off by hand so that the next check can pass only through the baby signal.
        s.Controller.newAchievementAlarm.SetActive(false);
        s.CanvasObject.SetActive(false); // a mini game swaps the canvas out
        s.Hub.BabyMade();
        s.CanvasObject.SetActive(true);
        // ActiveSelf reads the alarm's own flag. No frame is stepped after the signal, so the
        // alarm must already be lit once the canvas is back.
        Assert.True(s.Controller.newAchievementAlarm.ActiveSelf);
        var button = s.Controller.openButton!.Transform;
        // The open button is swollen 0.2 seconds in, and after 5.4 seconds in all it must be back
        // at exact scale one, with the pulse ended.
        s.Scene.Host.StepSeconds(0.2f);
        Assert.True(button.LocalScale.X > 1f);
        s.Scene.Host.StepSeconds(5.2f);
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    /// <summary>A goal reached as a window opens (a kill that also levels the dog up) must not lie over that window.</summary>
    [Fact]
    public void TheAnnouncementWaitsForPlayUnderAWindowAndTheScreenItselfEndsIt()
    {
        // Two separate goals are needed because a goal announces itself once: the first serves the
        // waiting line, the second the case where the screen is opened instead.
        var babies = new AchievementBabyMake { needAchievementVal = 1 };
        var grown = new AchievementBabyGrowsUp { needAchievementVal = 1 };
        using var s = new Screen(babies, grown);
        var line = s.Controller.message!.objectToFade!;
        var window = new object();

        s.Clock.Pause(window);
        s.Hub.BabyMade();
        s.Scene.Host.Step(3);
        // The alarm lights while the window is up; the text line alone is held back until play
        // resumes.
        Assert.True(s.Controller.newAchievementAlarm!.ActiveSelf);
        Assert.False(line.ActiveSelf);
        s.Clock.Resume(window);
        s.Scene.Host.Step();
        Assert.True(line.ActiveSelf);
        Assert.Equal("NewAchievementOpened", s.Controller.message.textUI!.Value);

        // a window opening over the line sends it away until the window closes
        s.Clock.Pause(window);
        s.Scene.Host.Step();
        Assert.False(line.ActiveSelf);
        s.Clock.Resume(window);
        s.Scene.Host.Step();
        Assert.True(line.ActiveSelf);

        // opening the achievements shows what was reached: nothing is announced after it closes
        s.Clock.Pause(window);
        s.Hub.BabyGrowsUp();
        // Resume and Open follow each other with no frame between them, so the announcement is
        // still waiting when the screen opens and takes it away.
        s.Clock.Resume(window);
        s.Controller.Open();
        s.Scene.Host.Step();
        s.Controller.Close();
        // Two frames of running play give a leftover announcement the chance to show, so the
        // hidden line is a real result.
        s.Scene.Host.Step(2);
        Assert.False(line.ActiveSelf);
    }
}
