namespace Fernhollow.Engine.Input;

/// <summary>Something that feeds a virtual axis: a key pair, a gamepad stick, the mouse, an on-screen stick, a script.</summary>
public abstract class AxisSource
{
    /// <summary>The source's value this frame.</summary>
    public abstract float Read(InputState input);

    /// <summary>Digital sources (keys) are smoothed by <see cref="VirtualAxis.GetValue"/>; analogue ones pass through.</summary>
    public virtual bool IsDigital => false;
}
