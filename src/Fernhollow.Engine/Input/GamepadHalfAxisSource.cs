namespace Fernhollow.Engine.Input;

/// <summary>
/// One direction of a gamepad axis feeding one side of a virtual axis, so each side can be bound on its own
/// (forward on the left stick's up, back on a trigger). Only pushes the <see cref="Direction"/> way count, past
/// the dead zone and rescaled to reach 1 at the end like <see cref="GamepadAxisSource"/>.
/// </summary>
public sealed class GamepadHalfAxisSource(GamepadAxis axis, int direction, int side, float deadZone = 0.19f) : AxisSource
{
    public GamepadAxis Axis { get; } = axis;

    /// <summary>+1 or -1: the way the gamepad axis is pushed.</summary>
    public int Direction { get; } = direction < 0 ? -1 : 1;

    /// <summary>+1 or -1: the side of the virtual axis it drives.</summary>
    public int Side { get; } = side < 0 ? -1 : 1;

    public float DeadZone { get; } = Math.Clamp(deadZone, 0f, 0.99f);

    public override float Read(InputState input)
    {
        var pushed = input.GetGamepadAxis(Axis) * Direction;
        return pushed <= DeadZone ? 0f : Side * (pushed - DeadZone) / (1f - DeadZone);
    }
}
