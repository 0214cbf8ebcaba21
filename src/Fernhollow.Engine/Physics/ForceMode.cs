namespace Fernhollow.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons over one fixed step: velocity changes by force × step / mass.</summary>
    Force,

    /// <summary>An acceleration over one fixed step, independent of mass.</summary>
    Acceleration,

    /// <summary>An instant impulse: velocity changes at once by impulse / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, independent of mass.</summary>
    VelocityChange,
}
