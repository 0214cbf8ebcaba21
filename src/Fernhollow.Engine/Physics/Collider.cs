namespace Fernhollow.Engine.Physics;

/// <summary>Base of every collider shape. A trigger reports contacts but produces no contact forces.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
