/*
 * Sends one mouse press, hold and release through the frame loop and checks that it reaches either
 * the UI button or the virtual button Fire1, but not both.
 */
using System.Numerics;
using Fernhollow.Engine.Input;

namespace Fernhollow.Engine.Tests.UI;

public class MouseCaptureTests
{
    [Theory]
    [InlineData(150f, 150f, false)] // on the button: the click is the button's
    [InlineData(600f, 500f, true)]  // open ground: the same press bites
    public void MousePressOnTheUIDoesNotFeedVirtualButtons(float x, float y, bool bites)
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        ui.ButtonAt("pause", 100, 100, 200, 200, clicks);
        _ = ui.Events;
        var input = InputState.For(ui.Host.Runtime);
        input.Scripted.MoveMouse(new Vector2(x, y));
        // The pointer gets a frame at its new position first, so the press in the next frame
        // starts with the pointer already there.
        ui.Host.Step();
        input.Scripted.Devices.SetMouseButton(MouseButton.Left, true);
        ui.Host.Step();
        Assert.Equal(bites, input.GetButtonDown("Fire1"));
        ui.Host.Step();
        Assert.Equal(bites, input.GetButton("Fire1"));
        input.Scripted.Devices.SetMouseButton(MouseButton.Left, false);
        ui.Host.Step();
        Assert.False(input.GetButton("Fire1"));
        Assert.Equal(bites ? 0 : 1, clicks.Count);
    }
}
