namespace Fernhollow.Engine.Input;

public sealed class MouseButtonSource(MouseButton button) : ButtonSource
{
    public MouseButton Button { get; } = button;

    public override bool Read(InputState input) => input.GetMouseButton(Button);
}
