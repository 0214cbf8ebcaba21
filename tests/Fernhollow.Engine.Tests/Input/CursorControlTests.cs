/*
 * Checks who controls the mouse cursor when several holders ask for different modes. Holders call
 * Request and Release on the host's CursorControl, and the outcome is read from the headless
 * cursor after a Step. Freeing conditions and lost focus override the requests without dropping
 * them.
 */
using System.Numerics;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Input;

public sealed class CursorControlTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so no
    /// request carries over to another test.
    /// </summary>
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    CursorControl Control => CursorControl.For(host.Runtime);

    /// <summary>
    /// The cast holds only while the host supplies a HeadlessCursor, whose state can be read back.
    /// </summary>
    HeadlessCursor Cursor => (HeadlessCursor)Control.Cursor;

    void AssertCursor(bool locked, bool visible, string when)
    {
        Assert.True(Cursor.IsLocked == locked, $"{when}: locked {Cursor.IsLocked}");
        Assert.True(Cursor.Visible == visible, $"{when}: visible {Cursor.Visible}");
    }

    [Fact]
    public void TheLatestRequestWinsAndTheCursorIsFreeAgainOnceAllAreGivenBack()
    {
        object fly = new(), orbit = new();
        Control.Request(fly, CursorMode.Locked);
        host.Step();
        AssertCursor(locked: true, visible: false, "locked by the fly camera");
        Control.Request(orbit, CursorMode.Hidden);
        host.Step();
        // The top request decides alone: Hidden replaces the lock beneath it and is not combined
        // with it.
        AssertCursor(locked: false, visible: false, "hidden by the orbit camera on top");
        Control.Release(orbit);
        host.Step();
        AssertCursor(locked: true, visible: false, "the fly camera's lock again");
        Control.Release(fly);
        Control.Release(fly);       // twice is harmless
        host.Step();
        AssertCursor(locked: false, visible: true, "nothing asked");
        Assert.Equal(CursorMode.Free, Control.Mode);
    }

    [Fact]
    public void AFreeingConditionAndALostFocusFreeTheCursorUntilTheyEnd()
    {
        var windowOpen = false;
        // The lambda captures the variable, so changing windowOpen later is enough for the next
        // Step to see it.
        Control.FreeWhile(() => windowOpen);
        Control.Request(this, CursorMode.Locked);
        host.Step();
        AssertCursor(locked: true, visible: false, "locked");

        windowOpen = true;
        host.Step();
        AssertCursor(locked: false, visible: true, "a window is open");
        windowOpen = false;
        host.Step();
        AssertCursor(locked: true, visible: false, "the window closed");

        var devices = InputState.For(host.Runtime).Devices;
        devices.SetFocus(false);
        host.Step();
        AssertCursor(locked: false, visible: true, "the window lost focus");
        // The request outlives the lost focus, which is why the lock returns below without a new
        // Request.
        Assert.Equal(CursorMode.Locked, Control.Requested);
        devices.SetFocus(true);
        host.Step();
        AssertCursor(locked: true, visible: false, "focus came back");
    }

    [Fact]
    public void LockingMovesNoCameraAndADestroyedHolderAsksForNothing()
    {
        var input = InputState.For(host.Runtime);
        input.Scripted.MoveMouse(new Vector2(100f, 100f));
        // Gives the pointer a known position before the lock, so the later jump has something to
        // be measured from.
        host.Step();
        var holder = host.CreateObject("camera").AddComponent<Fernhollow.Engine.Rendering.Camera>();
        Control.Request(holder, CursorMode.Locked);
        host.Step();
        // a locked pointer is put in the middle of the window: the jump is no movement
        input.Scripted.MoveMouse(new Vector2(640f, 360f));
        host.Step();
        // Plain subtraction from (100,100) would give (540,260), enough to swing a camera.
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        input.Scripted.MoveMouse(new Vector2(650f, 360f));
        host.Step();
        Assert.Equal(new Vector2(10f, 0f), input.MouseDelta);

        // Nobody calls Release for this holder; its destruction alone must end the lock.
        GameObject.Destroy(holder.GameObject);
        host.Step(2);
        AssertCursor(locked: false, visible: true, "its camera is gone");
    }
}
