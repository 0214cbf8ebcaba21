using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fernhollow.Engine.Physics;

/// <summary>A static trigger's box in the trigger tracker's own tree, so that bodies look up only triggers there.</summary>
internal sealed class StaticTriggerProxy(Collider owner) : IDynamicTreeProxy
{
    public Collider Owner { get; } = owner;

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; set; }
}
