namespace Fernhollow.Engine.Input;

/// <summary>An axis value pushed by its owner (an on-screen stick, a script); it holds until changed.</summary>
public sealed class AxisFeed : AxisSource
{
    float value;

    /// <summary>The held value; non-finite values read as 0.</summary>
    public float Value
    {
        get => value;
        set => this.value = float.IsFinite(value) ? value : 0f;
    }

    public override float Read(InputState input) => value;
}
