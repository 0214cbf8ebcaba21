/*
 * Plays one sequence of inputs and checks after each step which device counts as last used. Each
 * entry holds a label for the failure message, an action on the raw device state and the device
 * expected after one frame. State carries over from entry to entry, so their order matters: a
 * button or stick stays as set until a later entry changes it.
 */
using System.Numerics;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Input;

/// <summary>The device the player last took up: a press or a push on it, never a stick left leaning or a twitch of the mouse.</summary>
public class LastDeviceTests
{
    [Fact]
    public void ThePlayersLastPressOrPushDecidesTheDevice()
    {
        using var host = new TestHost();
        var input = InputState.For(host.Runtime);
        var devices = input.Devices;
        host.Step();
        // Keyboard and mouse is the answer before any input has arrived.
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);

        (string What, Action Do, InputDevice Then)[] steps =
        [
            ("a pad button", () => devices.SetGamepadButton(GamepadButton.South, true), InputDevice.Gamepad),
            ("the pad button held", () => { }, InputDevice.Gamepad),
            ("a key", () => devices.SetKey(KeyCode.M, true), InputDevice.KeyboardMouse),
            ("the pad button still held under the key", () => devices.SetKey(KeyCode.M, false), InputDevice.KeyboardMouse),
            ("the left stick pushed", () => devices.SetGamepadAxis(GamepadAxis.LeftX, 0.9f), InputDevice.Gamepad),
            ("a mouse click", () => devices.SetMouseButton(MouseButton.Left, true), InputDevice.KeyboardMouse),
            ("the stick left leaning", () => devices.SetMouseButton(MouseButton.Left, false), InputDevice.KeyboardMouse),
            ("the stick let go", () => devices.SetGamepadAxis(GamepadAxis.LeftX, 0f), InputDevice.KeyboardMouse),
            ("a trigger pulled", () => devices.SetGamepadAxis(GamepadAxis.RightTrigger, 1f), InputDevice.Gamepad),
            ("the mouse moved a pixel", () => devices.SetMousePosition(new Vector2(400f, 300f)), InputDevice.Gamepad),
            ("the mouse twitching", () => devices.SetMousePosition(new Vector2(401f, 301f)), InputDevice.Gamepad),
            ("the mouse moved across", () => devices.SetMousePosition(new Vector2(460f, 320f)), InputDevice.KeyboardMouse),
        ];
        // The last three entries show the mouse threshold: going from (400,300) to (401,301)
        // leaves the gamepad in place although its trigger is merely held, while the 59 pixels
        // across to (460,320) switch to the mouse.
        foreach (var (what, act, then) in steps)
        {
            act();
            // One frame per action, so two changes are never weighed against each other in the
            // same sample.
            host.Step();
            Assert.True(then == input.LastDevice, $"after {what}: {input.LastDevice}, not {then}");
        }
    }
}
