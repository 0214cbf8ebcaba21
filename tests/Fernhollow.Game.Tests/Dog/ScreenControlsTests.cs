/*
 * Tests the touch controls by sending pointer events to the event system: a touch area that moves
 * a joystick under the finger, and a button that reports press and release. The joystick test runs
 * the whole way, from the pointer through the virtual axis and PlayerInput to the Vertical value
 * of a Character. The canvas is made in the constructor, and each test lays out its own boxes and
 * steps once before the first pointer event.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Utils;

namespace Fernhollow.Game.Tests.Dog;

public sealed class ScreenControlsTests : IDisposable
{
    readonly TestHost host = new();
    readonly Canvas canvas;

    public ScreenControlsTests()
    {
        canvas = host.Create<Canvas>("Canvas");
        canvas.ReferenceResolution = new Vector2(1280, 720);
    }

    public void Dispose() => host.Dispose();

    EventSystem Events => EventSystem.For(host.Runtime);

    RectTransform Box(Component parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        // With anchors and pivot all at zero, x and y are the offset of the box's lower left
        // corner from that of its parent.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        // The image gives the box a graphic for the pointer to hit; a bare rectangle would receive
        // no events.
        rt.GameObject.AddComponent<Image>();
        return rt;
    }

    [Fact]
    public void TouchAreaRecentresTheStickUnderTheFingerAndTheDogFollowsIt()
    {
        var area = Box(canvas, "touchArea", 0, 0, 640, 720);
        var back = Box(canvas, "stickBack", 100, 100, 200, 200);
        // The knob is 50 wide at 75 inside a back of 200, so its centre, 75 + 25 = 100, is the
        // middle of the back.
        var knob = Box(back, "stick", 75, 75, 50, 50);
        var stick = knob.GameObject.AddComponent<Joystick>();
        stick.MovementRange = 100;
        var touch = area.GameObject.AddComponent<JoystickTouchArea>();
        touch.joystick = stick;
        touch.backJoystick = back.Transform;
        var input = host.CreateObject("dog");
        var dog = Held.Build(host.Runtime, () =>
        {
            var c = input.AddComponent<Character>();
            input.AddComponent<PlayerInput>();
            return c;
        });
        host.Step();

        Events.PointerDown(new Vector2(400, 500), pointerId: 1);
        // The finger lands away from the back's place at 100, 100 but inside the area, so both the
        // stick's origin and the back must have moved to it.
        Assert.Equal(new Vector3(400, 500, 0), stick.StartPosition);
        Assert.Equal(new Vector3(400, 500, 0), back.Transform.Position);
        // Moving up by 100 equals the MovementRange, so the axis reaches exactly 1.
        Events.PointerMove(new Vector2(400, 600), pointerId: 1);
        host.Step(2, 0.02f);
        Assert.Equal(1f, InputState.For(host.Runtime).GetAxisRaw("Vertical"));
        Assert.Equal(1f, dog.Vertical);

        Events.PointerUp(new Vector2(400, 600), pointerId: 1);
        // Lifting the finger must bring the axis back to 0, or the dog would go on walking.
        host.Step(2, 0.02f);
        Assert.Equal(0f, dog.Vertical);
    }

    [Fact]
    public void PressAndReleaseOfAButtonAreAnnounced()
    {
        var rt = Box(canvas, "rotateLeft", 10, 10, 100, 100);
        var button = rt.GameObject.AddComponent<Button>();
        var callbacks = rt.GameObject.AddComponent<EventTriggerCallbacks>();
        var seen = new List<bool>();
        callbacks.Pressed += (who, down) =>
        {
            Assert.Same(callbacks, who);
            seen.Add(down);
        };
        host.Step();

        // The box covers 10 to 110 on both axes, so 50, 50 hits it for the press and the release
        // alike.
        Events.PointerDown(new Vector2(50, 50));
        Events.PointerUp(new Vector2(50, 50));

        Assert.Equal([true, false], seen);
        Assert.Same(button, callbacks.Button);
    }
}
