namespace Fernhollow.Menu.Settings;

/// <summary>
/// One thing a player can bind: a virtual button ("Jump"), or one side of a virtual axis ("Vertical" +1 is
/// forward). <see cref="Id"/> names it in the stored settings ("controls.Jump.keys").
/// </summary>
public sealed record ControlAction(string Id, string LabelKey, string Name, int AxisSide = 0)
{
    public bool IsAxis => AxisSide != 0;
}
