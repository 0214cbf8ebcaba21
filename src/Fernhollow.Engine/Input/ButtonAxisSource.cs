namespace Fernhollow.Engine.Input;

/// <summary>A button (a d-pad direction) that drives one side of a virtual axis, eased in and out like a key.</summary>
public sealed class ButtonAxisSource(ButtonSource button, int side) : AxisSource
{
    public ButtonSource Button { get; } = button ?? throw new ArgumentNullException(nameof(button));

    /// <summary>+1 or -1: the side of the virtual axis it drives.</summary>
    public int Side { get; } = side < 0 ? -1 : 1;

    public override bool IsDigital => true;

    public override float Read(InputState input) => Button.Read(input) ? Side : 0f;
}
