using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fernhollow.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or
/// its parents (several colliders under one body form a compound); without one it is static.
/// A trigger reports contacts through OnTriggerEnter/OnTriggerExit but produces no contact forces.
/// </summary>
/// <remarks>
/// Trigger rule: a pair of colliders is reported when at least one of the two is a trigger, at least one of
/// them belongs to a body (dynamic or kinematic, awake or asleep), they belong to different bodies and their
/// layers collide in <see cref="PhysicsWorld.LayerCollisions"/>. So a static trigger meets a moving body
/// (water and the dog), a trigger on a kinematic body meets static colliders, and two triggers meet when
/// either has a body; two static colliders never do, whatever their trigger flags. The callbacks go to the
/// behaviours of both colliders' objects (and of the attached body's object when that is another one),
/// once per collider pair per change, right after the physics step that saw the change.
/// </remarks>
public abstract class Collider : Behaviour
{
    bool isTrigger;

    // world bookkeeping, owned by PhysicsWorld
    internal int id;
    internal PhysicsWorld? world;
    internal Rigidbody? attachedBody;
    internal JRigidBody? staticBody;
    internal RigidBodyShape? shape;
    internal int syncedVersion = int.MinValue;
    internal Vector3 builtScale;
    internal int queryMark;
    internal StaticTriggerProxy? triggerProxy;
    internal Vector3 builtPosition;
    internal Quaternion builtRotation = Quaternion.Identity;

    // What a disabled collider keeps for its next enable (a pooled object comes back often): its shapes while
    // nothing that shapes them changed, and its static body, left in the simulation without shapes.
    internal RigidBodyShape? keptCore;
    internal TransformedShape? keptMoved;
    internal Vector3 keptScale;
    internal JRigidBody? keptBody;
    internal PhysicsWorld? keptBodyWorld;
    internal StaticTriggerProxy? keptProxy;

    private protected Collider() { }

    /// <summary>A trigger reports contacts but does not push or get pushed.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            world?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => attachedBody;

    /// <summary>The world-space box around the collider as the simulation sees it (empty when not in the world).</summary>
    public Bounds Bounds => world is not null ? world.BoundsOf(this) : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>The collider's object layer.</summary>
    public int Layer => GameObject.Layer;

    protected override void OnEnable() => PhysicsWorld.Of(Runtime).AddCollider(this);

    protected override void OnDisable() => world?.RemoveCollider(this);

    internal override void HandleDestroy()
    {
        base.HandleDestroy();
        keptBodyWorld?.ReleaseKeptBody(this);
        keptCore = null;
        keptMoved = null;
        keptProxy = null;
    }

    /// <summary>Terrain and triangle meshes are always static, even under a body.</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>The convex shape in the collider's own frame, centred on the origin (primitives only).</summary>
    internal virtual RigidBodyShape BuildCore(Vector3 scale) => throw new NotSupportedException();

    /// <summary>Rotation of the core shape inside the collider's frame (a capsule lying along X or Z).</summary>
    internal virtual Quaternion CoreRotation => Quaternion.Identity;

    /// <summary>Offset of the core shape in the collider's frame, before scaling.</summary>
    internal virtual Vector3 CoreCenter => Vector3.Zero;

    /// <summary>A property that shapes the collider changed: rebuild it in the world.</summary>
    internal void ShapeChanged()
    {
        keptCore = null;
        keptMoved = null;
        world?.RebuildCollider(this);
    }

    internal string ObjectName => IsAttached ? GameObject.Name : "(detached)";

    internal static float Positive(float value, string what, Collider c)
    {
        if (!float.IsFinite(value) || value <= 0f)
            throw new ArgumentOutOfRangeException(what, value,
                $"{what} of the {c.GetType().Name} on '{c.ObjectName}' must be a finite number > 0, got {value}.");
        return value;
    }

    internal static Vector3 Finite(Vector3 value, string what, Collider c)
    {
        if (!VectorX.IsFinite(value))
            throw new ArgumentException($"{what} of the {c.GetType().Name} on '{c.ObjectName}' must be finite, got {value}.", what);
        return value;
    }

    /// <summary>Scaled sizes never reach zero: a collider scaled to nothing (a pop-in tween) stays a tiny shape.</summary>
    internal const float MinimumExtent = 1e-4f;

    internal static float Scaled(float size, float scale) => MathF.Max(size * MathF.Abs(scale), MinimumExtent);
}
