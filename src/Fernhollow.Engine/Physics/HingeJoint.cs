using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fernhollow.Engine.Physics;

/// <summary>
/// A hinge (the towed cart): the anchor is pinned to the connected anchor and the two bodies may turn
/// relative to each other only about <see cref="Axis"/> (local to this object), optionally within limits.
/// </summary>
public sealed class HingeJoint : Joint
{
    Vector3 axis = Vector3.UnitX;
    bool useLimits;
    float minAngle = -45f, maxAngle = 45f;
    BallSocket? socket;
    HingeAngle? hinge;

    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            Finite(value, nameof(Axis));
            if (value.LengthSquared() < 1e-12f)
                throw new ArgumentException($"Axis of the HingeJoint on '{ObjectName}' must not be zero.", nameof(Axis));
            axis = value;
            dirty = true;
        }
    }

    /// <summary>Limits the turn to [<see cref="MinAngle"/>, <see cref="MaxAngle"/>] degrees from the pose at connection.</summary>
    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            dirty = true;
        }
    }

    public float MinAngle
    {
        get => minAngle;
        set
        {
            minAngle = MathX.Clamp(value, -180f, 180f);
            dirty = true;
        }
    }

    public float MaxAngle
    {
        get => maxAngle;
        set
        {
            maxAngle = MathX.Clamp(value, -180f, 180f);
            dirty = true;
        }
    }

    /// <summary>The current turn about the axis in degrees, 0 when not connected.</summary>
    public float Angle => hinge is { IsValid: true } ? (float)hinge.Angle * MathX.Rad2Deg : 0f;

    internal override void Build(PhysicsWorld world, JRigidBody own, JRigidBody other)
    {
        var w = world.Jitter;
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis)).ToJ();
        socket = w.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(WorldAnchor.ToJ());
        socket.Anchor2 = WorldConnectedAnchor.ToJ();
        hinge = w.CreateConstraint<HingeAngle>(own, other);
        var limit = useLimits ? AngularLimit.FromDegree(MathF.Min(minAngle, maxAngle), MathF.Max(minAngle, maxAngle)) : AngularLimit.Full;
        hinge.Initialize(worldAxis, limit);
    }

    internal override void Teardown(PhysicsWorld world)
    {
        if (socket is { IsValid: true })
            world.Jitter.Remove(socket);
        if (hinge is { IsValid: true })
            world.Jitter.Remove(hinge);
        socket = null;
        hinge = null;
    }
}
