namespace Fernhollow.Engine.Physics;

/// <summary>Motion a body is not allowed to make under the simulation (code may still place it).</summary>
public enum RigidbodyConstraints
{
    /// <summary>Free to move and turn.</summary>
    None,

    /// <summary>Moves freely but never turns under contacts or joints.</summary>
    FreezeRotation,

    /// <summary>Never turns and keeps its height: slides only in the horizontal plane.</summary>
    FreezeRotationAndPositionY,
}
