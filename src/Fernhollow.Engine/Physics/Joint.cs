using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fernhollow.Engine.Physics;

/// <summary>
/// Ties the body on this object to <see cref="ConnectedBody"/>, or to a fixed point of the world when that is
/// null. <see cref="Anchor"/> is in this object's local space; <see cref="ConnectedAnchor"/> in the connected
/// body's local space (in world space when connected to the world). With
/// <see cref="AutoConfigureConnectedAnchor"/> the connected anchor is taken, when the joint connects, as the
/// point where the anchor is at that moment. A joint adds a <see cref="Rigidbody"/> to its object if it has none.
/// </summary>
public abstract class Joint : Behaviour
{
    Rigidbody? connectedBody;
    Vector3 anchor;
    Vector3 connectedAnchor;
    bool autoConfigure = true;

    // world bookkeeping, owned by PhysicsWorld
    internal PhysicsWorld? world;
    internal bool dirty = true;
    internal JRigidBody? builtBody, builtConnected;

    private protected Joint() { }

    /// <summary>The other body, or null to hold this one to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            dirty = true;
        }
    }

    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = Finite(value, nameof(Anchor));
            dirty = true;
        }
    }

    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = Finite(value, nameof(ConnectedAnchor));
            dirty = true;
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set
        {
            autoConfigure = value;
            dirty = true;
        }
    }

    /// <summary>The body this joint moves (the one on its own object).</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        if (GetComponent<Rigidbody>() is null)
            AddComponent<Rigidbody>();
        dirty = true;
        PhysicsWorld.Of(Runtime).AddJoint(this);
    }

    protected override void OnDisable() => world?.RemoveJoint(this);

    /// <summary>The anchor in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    /// <summary>The connected anchor in world space.</summary>
    public Vector3 WorldConnectedAnchor =>
        connectedBody is null ? connectedAnchor : connectedBody.Transform.TransformPoint(connectedAnchor);

    /// <summary>Fixes the connected anchor at the anchor's current place when auto-configuration is on.</summary>
    internal void ConfigureConnectedAnchor()
    {
        if (!autoConfigure)
            return;
        var w = WorldAnchor;
        connectedAnchor = connectedBody is null ? w : connectedBody.Transform.InverseTransformPoint(w);
    }

    /// <summary>Creates the joint's constraints between the two bodies (null: none, the joint works by impulses).</summary>
    internal abstract void Build(PhysicsWorld world, JRigidBody own, JRigidBody other);

    /// <summary>Removes what <see cref="Build"/> made.</summary>
    internal abstract void Teardown(PhysicsWorld world);

    /// <summary>Work done before every step (springs push here).</summary>
    internal virtual void BeforeStep(PhysicsWorld world, JRigidBody own, JRigidBody other, float dt) { }

    internal string ObjectName => IsAttached ? GameObject.Name : "(detached)";

    private protected Vector3 Finite(Vector3 v, string what)
    {
        if (!VectorX.IsFinite(v))
            throw new ArgumentException($"{what} of the {GetType().Name} on '{ObjectName}' must be finite, got {v}.", what);
        return v;
    }

    private protected float NonNegative(float v, string what)
    {
        if (!float.IsFinite(v) || v < 0f)
            throw new ArgumentOutOfRangeException(what, v, $"{what} of the {GetType().Name} on '{ObjectName}' must be a finite number ≥ 0, got {v}.");
        return v;
    }
}
