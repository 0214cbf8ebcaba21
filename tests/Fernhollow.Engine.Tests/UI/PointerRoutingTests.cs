/*
 * Checks which UI element a pointer event ends up at, and what can block, redirect or cancel it on
 * the way. Most tests lay boxes over each other in a UiScene, drive its EventSystem with synthetic
 * clicks, moves and drags, and compare a list of click names. That list grows through the whole
 * test, so each later assertion states the full history in order. The last class uses weak
 * references to check that unloading a scene releases the pressed button and the focused field.
 */
using System.Numerics;
using Fernhollow.Engine.UI;

namespace Fernhollow.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void ClickReachesTopmostElementNotTheOneBeneath()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        ui.ButtonAt("below", 100, 100, 200, 200, clicks);
        // Spans 150 to 200 on both axes, inside the 100 to 300 of the lower button, so (160, 160)
        // lies in both and (120, 120) only in the lower.
        var above = ui.ButtonAt("above", 150, 150, 50, 50, clicks);
        ui.Events.Click(new Vector2(160, 160));
        ui.Events.Click(new Vector2(120, 120));          // only the lower one is there
        Assert.Equal(["above", "below"], clicks);

        // A non-interactable button still covers what lies beneath it.
        above.Interactable = false;
        ui.Events.Click(new Vector2(160, 160));
        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void GraphicWithoutHitTestLetsTheClickThrough()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        ui.ButtonAt("button", 100, 100, 200, 200, clicks);
        // Added after the button, so it is the later sibling and lies on top; its 0 to 400 span
        // covers the whole button.
        var overlay = UiScene.Box(ui.Canvas, "glow", 0, 0, 400, 400).GameObject.AddComponent<Image>();
        ui.Events.Click(new Vector2(150, 150));
        Assert.Empty(clicks);                            // the overlay image blocks
        overlay.RaycastTarget = false;
        ui.Events.Click(new Vector2(150, 150));
        Assert.Equal(["button"], clicks);
        // Hit testing goes back on first, so that only Enabled can account for the next click
        // getting through.
        overlay.RaycastTarget = true;
        overlay.Enabled = false;                         // a disabled graphic is neither drawn nor hit
        ui.Events.Click(new Vector2(150, 150));
        Assert.Equal(["button", "button"], clicks);
    }

    [Fact]
    public void ReparentingAtSiblingIndexChangesDrawAndHitOrder()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        var a = ui.ButtonAt("a", 0, 0, 100, 100, clicks);
        var b = ui.ButtonAt("b", 0, 0, 100, 100, clicks);
        var panel = ui.Box("panel", 0, 0, 100, 100);
        ui.Events.Click(new Vector2(50, 50));
        Assert.Equal(["b"], clicks);                     // later sibling drawn on top (panel has no graphic)

        // The canvas's children were a, b, panel. As a child of panel, a is now drawn after b,
        // although its own sibling index is 0.
        a.Transform.SetParent(panel.Transform, 0, worldPositionStays: true);
        ui.World.Layout();
        Assert.True(a.GetComponent<RectTransform>()!.DrawIndex > b.GetComponent<RectTransform>()!.DrawIndex);
        ui.Events.Click(new Vector2(50, 50));
        Assert.Equal(["b", "a"], clicks);

        // Moves b past panel and so past a inside it. The panel has no graphic and adds no entry
        // to the draw list, which leaves two images with b's last, on top.
        b.Transform.SetAsLastSibling();
        ui.World.Layout();
        Assert.Equal(["Image", "Image"], ui.Canvas.DrawList.Select(g => g.GetType().Name));
        Assert.Same(b.GetComponent<Image>(), ui.Canvas.DrawList[^1]);
        ui.Events.Click(new Vector2(50, 50));
        Assert.Equal(["b", "a", "b"], clicks);
    }

    [Fact]
    public void HigherSortingOrderCanvasIsOnTop()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        var popup = ui.Host.Create<Canvas>("Popup");
        popup.SortingOrder = 5;
        var top = UiScene.Box(popup, "ok", 0, 0, 100, 100);
        top.GameObject.AddComponent<Image>();
        top.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("ok"));
        ui.ButtonAt("hud", 0, 0, 100, 100, clicks);
        ui.Events.Click(new Vector2(10, 10));
        Assert.Equal(["ok"], clicks);
        // The scene's own canvas keeps its default order throughout; the popup alone moves from
        // above it to below it.
        popup.SortingOrder = -1;
        ui.Events.Click(new Vector2(10, 10));
        Assert.Equal(["ok", "hud"], clicks);
    }

    sealed class PressRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEventData eventData) => Log.Add("down");
        public void OnPointerUp(PointerEventData eventData) => Log.Add("up");
    }

    [Fact]
    public void EventsGoToTheNearestHandlerUpTheParents()
    {
        using var ui = new UiScene();
        var holder = ui.Box("rotate", 0, 0, 200, 200);
        var rec = holder.GameObject.AddComponent<PressRecorder>();
        // The holder has no graphic, so only this icon, covering 50 to 70 on both axes, can be hit
        // at (60, 60).
        var icon = UiScene.Box(holder, "icon", 50, 50, 20, 20);
        icon.GameObject.AddComponent<Image>();           // the hit lands on a child without handlers
        ui.Events.PointerDown(new Vector2(60, 60));
        // The release goes to the handler that took the press, not to whatever lies at (500, 500),
        // which is outside the holder.
        ui.Events.PointerUp(new Vector2(500, 500));      // released elsewhere: still told
        Assert.Equal(["down", "up"], rec.Log);
        // A disabled handler is passed over; if it were still reached, the click would add a
        // second down and up.
        rec.Enabled = false;
        ui.Events.Click(new Vector2(60, 60));
        Assert.Equal(["down", "up"], rec.Log);
    }

    [Fact]
    public void ClickNeedsReleaseOverTheSameElementAndADragElsewhereCancelsIt()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        var view = ui.Box("view", 0, 0, 300, 300);
        view.GameObject.AddComponent<Image>();
        var content = UiScene.Box(view, "content", 0, 0, 300, 900);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        var b = ui.ButtonAt("item", 0, 0, 100, 100, clicks);
        // View, content and item all start at (0, 0), so keeping the local placement leaves the
        // item covering 0 to 100 on screen.
        b.Transform.SetParent(content.Transform, false);

        ui.Events.PointerDown(new Vector2(50, 50));
        ui.Events.PointerUp(new Vector2(250, 250));      // released off the button
        Assert.Empty(clicks);
        // Both ends lie within the item's starting rectangle, so it is the 40 pixels of movement,
        // not the place of release, that cancels the click.
        ui.Events.Drag(new Vector2(50, 50), new Vector2(50, 90));
        Assert.Empty(clicks);                            // the drag went to the scroll view
        Assert.False(b.IsPressed);
        ui.Events.Click(new Vector2(50, 50));
        Assert.Single(clicks);
    }

    [Fact]
    public void CanvasGroupCanMakeASubtreeClickThroughOrInert()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        ui.ButtonAt("under", 0, 0, 100, 100, clicks);
        var window = ui.Box("window", 0, 0, 100, 100);
        var group = window.GameObject.AddComponent<CanvasGroup>();
        var over = ui.ButtonAt("over", 0, 0, 100, 100, clicks);
        over.Transform.SetParent(window.Transform, false);
        // The group's flag reaches the button inside it, which stops reacting but still blocks, so
        // the one underneath gets nothing either.
        group.Interactable = false;
        ui.Events.Click(new Vector2(10, 10));
        Assert.Empty(clicks);
        group.BlocksRaycasts = false;
        // Made interactable again, so that only BlocksRaycasts can explain why the upper button
        // misses the next click.
        group.Interactable = true;
        group.Alpha = 0.5f;
        ui.Events.Click(new Vector2(10, 10));
        Assert.Equal(["under"], clicks);
        Assert.Equal(0.5f, over.GetComponent<Image>()!.DrawColor.A * 1f, 3);
    }

    [Fact]
    public void ButtonTintsFollowHoverAndPressAndListenersCanBeRemoved()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        var b = ui.ButtonAt("b", 0, 0, 100, 100, clicks);
        var image = b.GetComponent<Image>()!;
        // The colours are, in order, for the normal, hovered, pressed and non-interactable states,
        // as the assertions below go through them.
        b.Colors = new ColorBlock(Color.White, Color.Yellow, Color.Red, Color.Gray);
        ui.Events.PointerMove(new Vector2(10, 10));
        Assert.Equal(Color.Yellow, image.Tint);
        ui.Events.PointerDown(new Vector2(10, 10));
        Assert.Equal(Color.Red, image.Tint);
        ui.Events.PointerUp(new Vector2(10, 10));
        // The release alone would leave the pointer hovering over the button; it has to move off
        // before the normal colour returns.
        ui.Events.PointerMove(new Vector2(500, 500));
        Assert.Equal(Color.White, image.Tint);

        // A named function, because two delegates made from it compare equal and the listener can
        // be found again for removal; a second lambda with the same body would not match.
        void Extra() => clicks.Add("extra");
        b.OnClick.AddListener(Extra);
        ui.Events.Click(new Vector2(10, 10));
        Assert.True(b.OnClick.RemoveListener(Extra));
        ui.Events.Click(new Vector2(10, 10));
        // This also drops the listener that ButtonAt added, so the click after it leaves no entry
        // at all.
        b.OnClick.RemoveAllListeners();
        ui.Events.Click(new Vector2(10, 10));
        Assert.Equal(["b", "b", "extra", "b"], clicks);   // the first press and release was a click too
        b.Interactable = false;
        // No step or pointer event comes between, so setting Interactable has to update the tint
        // by itself.
        Assert.Equal(Color.Gray, image.Tint);
    }

    [Fact]
    public void MouseFromTheInputLayerClicksInTheFrame()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        ui.ButtonAt("play", 0, 0, 100, 100, clicks);
        var input = Engine.Input.InputState.For(ui.Host.Runtime);
        input.Scripted.MoveMouse(new Vector2(20, 20));
        input.Scripted.Devices.SetMouseButton(Engine.Input.MouseButton.Left, true);
        ui.Host.Step();
        input.Scripted.Devices.SetMouseButton(Engine.Input.MouseButton.Left, false);
        Assert.Empty(clicks);
        // The release set above is only picked up by a step, which is why the list was still empty
        // before this one.
        ui.Host.Step();
        Assert.Equal(["play"], clicks);
        Assert.True(ui.Events.Click(ui.Canvas.Transform.Find("play")!.GameObject));
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void FailingClickListenerIsLoggedAndTheFrameGoesOn()
    {
        // With rethrow off the listener's exception ends up in LogLines instead of failing the
        // test. UiScene builds its host with the default setting, so the canvas is set up by hand
        // here.
        using var host = new Testing.TestHost(rethrow: false);
        var canvas = host.Create<Canvas>("Canvas");
        var rt = UiScene.Box(canvas, "b", 0, 0, 100, 100);
        rt.GameObject.AddComponent<Image>();
        var ran = new List<int>();
        var b = rt.GameObject.AddComponent<Button>();
        // The throwing listener is added first, so the second one running shows that the failure
        // did not stop the rest.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => ran.Add(1));
        EventSystem.For(host.Runtime).Click(new Vector2(10, 10));
        Assert.Equal([1], ran);
        Assert.Contains(host.LogLines, l => l.Contains("boom", StringComparison.Ordinal));
    }
}

public class PointerSceneUnloadTests
{
    // The button that leaves a scene (Restart, Main menu) is the last thing the pointer pressed and hovers, and a
    // name field may still have focus: none of them may keep the unloaded scene reachable.
    [Fact]
    public void AnUnloadedScenesButtonAndFieldAreLetGo()
    {
        using var host = new Testing.TestHost();
        var events = EventSystem.For(host.Runtime);
        // The button and field stay local to this factory. Kept in variables of the test, they
        // would be strongly reachable and the weak references below could not go dead.
        host.Runtime.Scenes.Register("level", _ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.ReferenceResolution = new Vector2(1280, 720);
            var button = UiScene.Box(canvas, "Restart", 100, 100, 200, 80);
            button.GameObject.AddComponent<Image>();
            button.GameObject.AddComponent<Button>();
            var field = UiScene.Box(canvas, "Name", 100, 300, 200, 80);
            field.GameObject.AddComponent<Image>();
            field.GameObject.AddComponent<InputField>();
        });
        host.Runtime.Scenes.Register("menu", _ => new GameObject("Menu"));
        host.Runtime.Scenes.LoadScene("level");
        host.Step();

        var (button, field) = PressBoth(events);
        Assert.True(button.IsAlive && field.IsAlive);
        host.Runtime.Scenes.LoadScene("menu");
        host.Step();
        // A forced, blocking collection of generation 2 covers the younger generations too, so a
        // target still alive afterwards is being held by something.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        GC.WaitForPendingFinalizers();

        Assert.Null(events.Selected);
        Assert.False(button.IsAlive, "the pointer keeps the unloaded scene's button");
        Assert.False(field.IsAlive, "the focus keeps the unloaded scene's field");
        // the pointer still works in the new scene
        events.Click(new Vector2(150, 130));
    }

    /// <summary>
    /// Without inlining, the strong references to both objects live in a stack frame that is gone
    /// before the collection. Inlined into the test, they could keep the objects alive and fail it.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static (WeakReference Button, WeakReference Field) PressBoth(EventSystem events)
    {
        // The field covers y 300 to 380 and Restart y 100 to 180. Pressing the field first and
        // Restart second makes Restart the last thing pressed and hovered.
        events.Click(new Vector2(150, 330));
        var field = events.Selected!;
        events.Click(new Vector2(150, 130));
        // Selects the field again in case the click on Restart took the focus away, so that both
        // kinds of reference are held when the scene goes.
        events.SetSelected(field);
        return (new WeakReference(GameObject.Find("Restart")), new WeakReference(field));
    }
}
