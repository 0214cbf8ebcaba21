using System.Numerics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fernhollow.Engine.Physics;

/// <summary>
/// A spring-like hold (the balloon on its string): while the anchors are farther apart than
/// <see cref="MaxDistance"/>, a spring of stiffness <see cref="Spring"/> (newtons per metre) with damping
/// <see cref="Damper"/> (newtons per metre per second) pulls them together; closer than
/// <see cref="MinDistance"/> it pushes them apart; in between the string is slack.
/// </summary>
/// <remarks>The spring is integrated implicitly, so stiff springs on light bodies stay stable.</remarks>
public sealed class SpringJoint : Joint
{
    float spring = 10f;
    float damper = 0.2f;
    float minDistance;
    float maxDistance;

    public float Spring
    {
        get => spring;
        set => spring = NonNegative(value, nameof(Spring));
    }

    public float Damper
    {
        get => damper;
        set => damper = NonNegative(value, nameof(Damper));
    }

    public float MinDistance
    {
        get => minDistance;
        set => minDistance = NonNegative(value, nameof(MinDistance));
    }

    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = NonNegative(value, nameof(MaxDistance));
    }

    internal override void Build(PhysicsWorld world, JRigidBody own, JRigidBody other) { }

    internal override void Teardown(PhysicsWorld world) { }

    internal override void BeforeStep(PhysicsWorld world, JRigidBody own, JRigidBody other, float dt)
    {
        var a = own.Position.ToV() + Vector3.Transform(Vector3.Transform(Anchor, Matrix4x4.CreateScale(Transform.LossyScale)), own.Orientation.ToQ());
        var b = WorldConnectedAnchor;
        var d = b - a;
        var dist = d.Length();
        if (dist < 1e-6f)
            return;
        var n = d / dist;
        float stretch;
        if (dist > maxDistance)
            stretch = dist - maxDistance;
        else if (dist < minDistance)
            stretch = dist - minDistance;
        else
            return;

        var ownDynamic = own.MotionType == MotionType.Dynamic;
        var otherDynamic = other.MotionType == MotionType.Dynamic && !ReferenceEquals(other, world.Jitter.NullBody);
        var invA = ownDynamic ? 1f / own.Mass : 0f;
        var invB = otherDynamic ? 1f / other.Mass : 0f;
        if (invA + invB <= 0f)
            return;
        var m = 1f / (invA + invB);

        // rate at which the anchors separate along n
        var va = own.Velocity.ToV() + Vector3.Cross(own.AngularVelocity.ToV(), a - own.Position.ToV());
        var vb = other.Velocity.ToV() + Vector3.Cross(other.AngularVelocity.ToV(), b - other.Position.ToV());
        var v = Vector3.Dot(vb - va, n);

        // implicit Euler on x'' = -(k x + c x') / m, x = stretch: unconditionally stable
        var vNew = (m * v - dt * spring * stretch) / (m + dt * damper + dt * dt * spring);
        var impulse = m * (vNew - v); // along n, applied to b; -impulse to a
        if (!float.IsFinite(impulse) || impulse == 0f)
            return;
        var p = n * impulse;
        if (ownDynamic)
            own.ApplyImpulse((-p).ToJ(), a.ToJ());
        if (otherDynamic)
            other.ApplyImpulse(p.ToJ(), b.ToJ());
    }
}
