namespace Fernhollow.Engine.Input;

/// <summary>A mouse button feeding a virtual button, except for presses that began on an on-screen element.</summary>
public sealed class MouseButtonSource(MouseButton button) : ButtonSource
{
    bool capturedByUI;

    public MouseButton Button { get; } = button;

    public override bool Read(InputState input)
    {
        if (!input.GetMouseButton(Button))
        {
            capturedByUI = false;
            return false;
        }
        if (input.GetMouseButtonDown(Button) && input.IsPointerOverUI())
            capturedByUI = true;
        return !capturedByUI;
    }
}
