namespace Fernhollow.Engine.Input;

/// <summary>A gamepad axis (usually a trigger) that counts as held beyond a threshold.</summary>
public sealed class GamepadTriggerSource(GamepadAxis axis, float threshold = 0.5f) : ButtonSource
{
    public GamepadAxis Axis { get; } = axis;
    public float Threshold { get; } = threshold;

    public override bool Read(InputState input) => input.GetGamepadAxis(Axis) > Threshold;
}
