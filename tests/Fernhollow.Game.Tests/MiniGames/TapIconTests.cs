/*
 * Tests the tap-icon mini game: spawning, icon lifetimes, scoring, lives, the clock, pointer
 * clicks and picking without a mouse. TapGame wraps a MiniGameScene, fills in default rules and
 * passes them to the test for changes before the game goes live. A test then calls Scene.Start,
 * steps the host to let icons appear, and taps them through their buttons, the event system or an
 * IconPicker. Results are read from the game's counters, its iconObjects list, the texts and the
 * scene's events.
 */
using System.Numerics;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game.Tests.MiniGames;

public class TapIconTests
{
    /// <summary>The tap-icon rules on an 800 × 400 play area, with fixed ("Icon") and drifting ("Drifting") icon prefabs.</summary>
    sealed class TapGame : IDisposable
    {
        public readonly MiniGameScene Scene;
        public readonly MiniGameTapIcon Game;
        public readonly Text Lives, Targets, Clock;

        /// <summary>
        /// Applies the test's changes after the defaults and before the scene finishes
        /// construction, so the game never starts with half-changed settings.
        /// </summary>
        public TapGame(Action<MiniGameTapIcon> setup)
        {
            MiniGameTapIcon? game = null;
            // Locals carry the objects out, because a lambda may not assign readonly fields and
            // this one runs inside the MiniGameScene constructor.
            Text? lives = null, targets = null, clock = null;
            Scene = new MiniGameScene(s =>
            {
                // The names must match iconPrefab, which selects one of these two factories when
                // an icon is spawned.
                s.Host.Runtime.Prefabs.Register("Icon", () => Icon<IconObject>());
                s.Host.Runtime.Prefabs.Register("Drifting", () => Icon<MovableIconObject>());
                var field = RectTransform.Create("Field", s.RigCanvas);
                field.SizeDelta = new Vector2(800f, 400f);
                var ui = s.Rig.AddComponent<MiniGameTapIconUI>();
                ui.wrongTargetsText = lives = RectTransform.Create("Lives", s.RigCanvas).GameObject.AddComponent<Text>();
                ui.correctTargetsText = targets = RectTransform.Create("Targets", s.RigCanvas).GameObject.AddComponent<Text>();
                ui.timer = clock = RectTransform.Create("Clock", s.RigCanvas).GameObject.AddComponent<Text>();
                game = s.Rig.AddComponent<MiniGameTapIcon>();
                game.gameCanvas = field;
                game.minigameUI = ui;
                game.iconPrefab = "Icon";
                game.iconSize = new Vector2(100f, 100f);
                game.timeToSpawn = 1f;
                game.timeToFinish = 30f;
                // One kind of icon by default: a target that lives two seconds. Tests change this
                // entry or replace the array.
                game.icons = [new MiniGameTapIcon.IconSettings { isTarget = true, timeToLive = 2f }];
                setup(game);
                return game;
            });
            Game = game!;
            Lives = lives!;
            Targets = targets!;
            Clock = clock!;
        }

        /// <summary>
        /// Builds an icon with its image, button and back already linked. Both prefabs share it and
        /// differ only in the component type T.
        /// </summary>
        static GameObject Icon<T>() where T : IconObject, new()
        {
            var go = new GameObject("Icon");
            var rect = go.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(100f, 100f);
            var image = go.AddComponent<Image>();
            var back = RectTransform.Create("Back", rect).GameObject;
            var icon = go.AddComponent<T>();
            icon.icon = image;
            icon.button = go.AddComponent<Button>();
            icon.correctSpriteBack = back;
            return go;
        }

        /// <summary>
        /// Taps the icon at the given place in the live list, oldest first by default, and returns
        /// it. The reference is taken before the click because a tap removes the icon from the
        /// list. An index with no icon throws.
        /// </summary>
        public IconObject Tap(int i = 0)
        {
            var icon = Game.iconObjects[i];
            icon.button!.OnClick.Invoke();
            return icon;
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void TheFirstIconComesOnePeriodAfterTheStartAndPopsUpInAQuarterSecond()
    {
        using var t = new TapGame(_ => { });
        t.Scene.Start();
        Assert.Equal("0:30", t.Clock.Value);
        // 0.96 s is 48 frames, two short of the one-second period; the next 0.04 s completes it.
        t.Scene.Host.StepSeconds(0.96f, MiniGameScene.Frame);
        Assert.Empty(t.Game.iconObjects);
        t.Scene.Host.StepSeconds(0.04f, MiniGameScene.Frame);
        var icon = Assert.Single(t.Game.iconObjects);
        Assert.True(icon.correctSpriteBack!.ActiveSelf);
        var p = icon.rectTransform!.AnchoredPosition;
        // A 100-unit icon kept wholly inside the 800 × 400 field has its centre within 400 - 50 =
        // 350 across and 200 - 50 = 150 up or down.
        Assert.InRange(p.X, -350f, 350f);
        Assert.InRange(p.Y, -150f, 150f);
        // 13 frames, just over the quarter second of the pop-up, after which the scale must be
        // exactly one.
        t.Scene.Host.StepSeconds(0.26f, MiniGameScene.Frame);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
    }

    [Fact]
    public void ADriftingIconStaysSmallGlidesAndHidesThatItIsATarget()
    {
        using var t = new TapGame(g => g.iconPrefab = "Drifting");
        t.Scene.Start();
        t.Scene.Host.StepSeconds(1f, MiniGameScene.Frame);
        var icon = Assert.Single(t.Game.iconObjects);
        var start = icon.rectTransform!.AnchoredPosition;
        t.Scene.Host.StepSeconds(0.5f, MiniGameScene.Frame);
        // Half a second is well past the quarter-second pop-up, so this is the settled size and
        // not a moment of growth.
        Assert.Equal(0.44f, icon.Transform.LocalScale.X, 4);
        // The back would give a target away. It stays off here although IsTarget below is true.
        Assert.False(icon.correctSpriteBack!.ActiveSelf);
        Assert.NotEqual(start, icon.rectTransform.AnchoredPosition);
        Assert.True(icon.IsTarget);
    }

    [Fact]
    public void AnIconThatLivesOutItsTimeGoesWithoutScoreOrPenaltyAndLongGapsShowOneAtATime()
    {
        // The gap of 2.5 s outlasts the icon's 2 s life, so each icon is gone half a second before
        // the next appears.
        using var t = new TapGame(g => g.timeToSpawn = 2.5f);
        t.Scene.Start();
        var most = 0;
        // Steps single frames, 10 s in all, so that even a brief overlap of two icons would be
        // seen.
        for (var i = 0; i < 500; i++)
        {
            t.Scene.Host.Step(1, MiniGameScene.Frame);
            most = Math.Max(most, t.Game.currentObjectCount);
        }
        Assert.Equal(1, most);
        Assert.Equal(0, t.Game.CurrentCorrectTargets);
        Assert.Equal(3, t.Game.CurrentLifes);
        Assert.Equal("3/3", t.Lives.Value);
    }

    [Fact]
    public void TheCapLetsOneIconMoreThanTheMaximumLive()
    {
        // Icons live 100 s and come every 0.1 s, so nothing expires in the 2 s run and only the
        // cap can stop the count.
        using var t = new TapGame(g => { g.maxObjectCount = 2; g.timeToSpawn = 0.1f; g.icons[0].timeToLive = 100f; g.timeToFinish = 60f; });
        t.Scene.Start();
        t.Scene.Host.StepSeconds(2f, MiniGameScene.Frame);
        Assert.Equal(3, t.Game.currentObjectCount);
        // Counts the icons really under the play area, to show that the counter agrees with the
        // objects.
        Assert.Equal(3, t.Game.gameCanvas!.GameObject.GetComponentsInChildren<IconObject>().Length);
    }

    [Fact]
    public void TheThirdWrongTapLoses()
    {
        using var t = new TapGame(g => g.icons[0].isTarget = false);
        t.Scene.Start();
        // A new icon comes each second and is tapped at once, taking the lives from 3 to 2, 1 and
        // 0. The events are checked before each tap, so the loss can only come from the third.
        for (var i = 0; i < 3; i++)
        {
            t.Scene.Host.StepSeconds(1f, MiniGameScene.Frame);
            Assert.Empty(t.Scene.Events);
            t.Tap();
        }
        Assert.Equal("0/3", t.Lives.Value);
        Assert.Equal(["lose (world awake)"], t.Scene.Events);
        Assert.False(t.Scene.Rig.ActiveSelf);
    }

    [Fact]
    public void TheTenthTargetWinsWithOneLifeAndOneSecondLeft()
    {
        using var t = new TapGame(g =>
        {
            // Icons outlive the 20 s game, so none expires while the loop holds it back, and one
            // every half second supplies enough of both kinds.
            g.needCorrectTargets = 10;
            g.timeToFinish = 20f;
            g.timeToSpawn = 0.5f;
            g.icons = [new MiniGameTapIcon.IconSettings { isTarget = true, timeToLive = 30f }, new MiniGameTapIcon.IconSettings { isTarget = false, timeToLive = 30f }];
        });
        t.Scene.Start();
        // Uses up two lives on wrong icons and takes nine targets as they come, then withholds the
        // tenth until the clock is down to one second. This puts the win right at the edge of both
        // ways to lose.
        while (t.Game.CurrentCorrectTargets < 10)
        {
            t.Scene.Host.StepSeconds(0.5f, MiniGameScene.Frame);
            Assert.Empty(t.Scene.Events);
            // Loops over a copy, because each tap takes its icon out of iconObjects.
            foreach (var icon in t.Game.iconObjects.ToArray())
                if (t.Game.CurrentCorrectTargets == 10)
                    break;
                else if (!icon.IsTarget && t.Game.CurrentLifes > 1)
                    icon.button!.OnClick.Invoke();
                else if (icon.IsTarget && (t.Game.CurrentCorrectTargets < 9 || t.Game.CurrentTime <= 1f))
                    icon.button!.OnClick.Invoke();
        }
        Assert.Equal(1f, t.Game.CurrentTime);
        Assert.Equal(["win (world awake)"], t.Scene.Events);
        Assert.Equal("10/10", t.Targets.Value);
        Assert.Equal("1/3", t.Lives.Value);
    }

    [Fact]
    public void TheClockShowsWholeSecondsAndLosesAtZero()
    {
        // With no icon kinds there is nothing to tap, so only the clock can end the game.
        using var t = new TapGame(g => g.icons = []);
        t.Scene.Start();
        Assert.Equal("0:30", t.Clock.Value);
        t.Scene.Host.StepSeconds(0.5f, MiniGameScene.Frame);
        Assert.Equal("0:30", t.Clock.Value);
        t.Scene.Host.StepSeconds(1f, MiniGameScene.Frame);
        Assert.Equal("0:29", t.Clock.Value);
        // Brings the total to 0.5 + 1 + 28.3 = 29.8 s, still inside the 30 s. The next 0.3 s
        // crosses the end.
        t.Scene.Host.StepSeconds(28.3f, MiniGameScene.Frame);
        Assert.Empty(t.Scene.Events);
        t.Scene.Host.StepSeconds(0.3f, MiniGameScene.Frame);
        Assert.Equal("0:00", t.Clock.Value);
        Assert.Equal(["lose (world awake)"], t.Scene.Events);
    }

    [Fact]
    public void AClickHitsTheTopmostIconInCanvasUnits()
    {
        using var t = new TapGame(g => { g.icons[0].timeToLive = 10f; g.timeToSpawn = 0.5f; g.timeToFinish = 60f; });
        t.Scene.Start();
        // Icons are due at 0.5 s and 1.0 s and the third at 1.5 s, so exactly two are live here.
        t.Scene.Host.StepSeconds(1.3f, MiniGameScene.Frame);
        Assert.Equal(2, t.Game.iconObjects.Count);
        var (under, over) = (t.Game.iconObjects[0], t.Game.iconObjects[1]);
        // put both on one spot; the later one is drawn, and hit, on top
        under.rectTransform!.AnchoredPosition = over.rectTransform!.AnchoredPosition = new Vector2(120f, -40f);
        t.Scene.Host.Step(1, MiniGameScene.Frame);
        // Goes through the event system rather than OnClick, so finding the icon under the point
        // is tested too.
        EventSystem.For(t.Scene.Host.Runtime).Click(over.rectTransform.ScreenCenter);
        Assert.Equal(1, t.Game.CurrentCorrectTargets);
        // Only the upper icon may go; a click that passed through would have taken both.
        Assert.Same(under, Assert.Single(t.Game.iconObjects));
    }

    [Fact]
    public void AnIconIsCountedOutOnceWhenItIsTappedAsItsLifeEnds()
    {
        // The life equals the spawn period, so the tapped icon's expiry and the next spawn fall
        // close together.
        using var t = new TapGame(g => g.icons[0].timeToLive = 1f);
        t.Scene.Start();
        t.Scene.Host.StepSeconds(1f, MiniGameScene.Frame);
        var icon = t.Tap();
        // The tap has already removed the icon. Disposing of it again must not lower the count a
        // second time, from 0 to -1.
        t.Game.DisposeOf(icon);
        Assert.Equal(0, t.Game.currentObjectCount);
        t.Scene.Host.StepSeconds(1f, MiniGameScene.Frame);
        Assert.True(t.Game.currentObjectCount >= 0);
        Assert.Equal(t.Game.iconObjects.Count, t.Game.currentObjectCount);
    }

    [Fact]
    public void WithoutAMouseTheRingHopsToTheNearestIconThatWayAndThePickButtonTapsIt()
    {
        // Icons come at 0.2, 0.4 and 0.6 s, so three are live after 0.7 s, and their long life
        // keeps them there.
        using var t = new TapGame(g => { g.icons[0].timeToLive = 20f; g.timeToSpawn = 0.2f; g.timeToFinish = 60f; });
        // The picker is added by hand to a finished scene, so it needs its game and controller set
        // before the first step.
        var picker = t.Scene.Rig.AddComponent<IconPicker>();
        picker.game = t.Game;
        picker.controller = t.Scene.Controller;
        var input = Engine.Input.InputState.For(t.Scene.Host.Runtime);
        input.Virtual.AddAxis("Horizontal");
        input.Virtual.AddAxis("Vertical");
        input.Virtual.AddButton("Jump");
        t.Scene.Start();
        t.Scene.Host.StepSeconds(0.7f, MiniGameScene.Frame);
        Assert.Equal(3, t.Game.iconObjects.Count);
        var (a, b, c) = (t.Game.iconObjects[0], t.Game.iconObjects[1], t.Game.iconObjects[2]);
        // From a at -200, c lies 250 to the right and b 450. The nearer one must win although b
        // came earlier in the list.
        a.rectTransform!.AnchoredPosition = new(-200f, 0f);
        b.rectTransform!.AnchoredPosition = new(250f, 10f);
        c.rectTransform!.AnchoredPosition = new(50f, -20f);
        t.Scene.Host.Step(1, MiniGameScene.Frame);
        Assert.Same(a, picker.Selected);

        // The axis is held for two frames yet the ring moves one icon, to c and not on to b.
        input.Scripted.HoldAxis("Horizontal", 1f);
        t.Scene.Host.Step(2, MiniGameScene.Frame);
        input.Scripted.ReleaseAxis("Horizontal");
        Assert.Same(c, picker.Selected);

        // a pause keeps the pick button away from the game
        t.Scene.Host.TimeScale = 0f;
        input.Scripted.Tap("Jump");
        t.Scene.Host.Step(2, MiniGameScene.Frame);
        Assert.Equal(0, t.Game.CurrentCorrectTargets);
        t.Scene.Host.TimeScale = 1f;

        input.Scripted.Tap("Jump");
        t.Scene.Host.Step(2, MiniGameScene.Frame);
        Assert.Equal(1, t.Game.CurrentCorrectTargets);
        // Looks for c instead of counting, since a fourth icon is due at 0.8 s, about now.
        Assert.DoesNotContain(c, t.Game.iconObjects);
    }
}
