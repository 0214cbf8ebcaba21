/*
 * Holds a virtual button down while the frame's merged gamepad sample has its button down.
 */
namespace Fernhollow.Engine.Input;

public sealed class GamepadButtonSource(GamepadButton button) : ButtonSource
{
    public GamepadButton Button { get; } = button;

    public override bool Read(InputState input) => input.GetGamepadButton(Button);
}
