namespace Fernhollow.Engine.Input;

/// <summary>A gamepad axis with a dead zone: values inside it read 0, the rest is rescaled to reach 1 at the end.</summary>
public sealed class GamepadAxisSource(GamepadAxis axis, float deadZone = 0.19f, bool invert = false) : AxisSource
{
    public GamepadAxis Axis { get; } = axis;
    public float DeadZone { get; } = Math.Clamp(deadZone, 0f, 0.99f);
    public bool Invert { get; } = invert;

    public override float Read(InputState input)
    {
        var v = input.GetGamepadAxis(Axis);
        var a = MathF.Abs(v);
        if (a <= DeadZone)
            return 0f;
        var shaped = MathF.CopySign((a - DeadZone) / (1f - DeadZone), v);
        return Invert ? -shaped : shaped;
    }
}
