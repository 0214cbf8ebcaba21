namespace Fernhollow.Engine.Input;

/// <summary>
/// A gamepad axis that counts as held while pushed past a threshold one way: a trigger (0..1, pushed up), or one
/// direction of a stick (<paramref name="direction"/> -1 for left or down).
/// </summary>
public sealed class GamepadTriggerSource(GamepadAxis axis, float threshold = 0.5f, int direction = 1) : ButtonSource
{
    public GamepadAxis Axis { get; } = axis;
    public float Threshold { get; } = threshold;

    /// <summary>+1 or -1: the way the axis is pushed.</summary>
    public int Direction { get; } = direction < 0 ? -1 : 1;

    public override bool Read(InputState input) => input.GetGamepadAxis(Axis) * Direction > Threshold;
}
