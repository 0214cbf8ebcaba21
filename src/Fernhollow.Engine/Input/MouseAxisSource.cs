namespace Fernhollow.Engine.Input;

/// <summary>Mouse movement this frame (pixels × <see cref="Scale"/>) or the wheel (notches × <see cref="Scale"/>).</summary>
public sealed class MouseAxisSource(MouseAxisSource.Kind kind, float scale) : AxisSource
{
    public enum Kind
    {
        X,
        Y,
        ScrollWheel,
    }

    public Kind Which { get; } = kind;
    public float Scale { get; } = scale;

    public override float Read(InputState input) => Which switch
    {
        Kind.X => input.MouseDelta.X * Scale,
        Kind.Y => input.MouseDelta.Y * Scale,
        _ => input.MouseScrollDelta * Scale,
    };
}
