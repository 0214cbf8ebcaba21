using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fernhollow.Engine.Physics;

/// <summary>
/// A simulated body. It exists in the physics world while its object is active; the colliders on its object
/// and on children without a nearer body are its shapes. The body's pose is written to the transform after
/// every physics step; moving the transform by code teleports the body before the next one.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    bool useGravity = true;
    bool isKinematic;
    RigidbodyConstraints constraints;
    float drag;
    float angularDrag = 0.05f;
    Vector3 velocity;
    Vector3 angularVelocity;

    // world bookkeeping, owned by PhysicsWorld
    internal PhysicsWorld? world;
    internal JRigidBody? body;
    internal readonly List<Collider> colliders = new(2);
    internal int syncedVersion = int.MinValue;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation;
    internal Vector3 lastGoodPosition;
    internal Quaternion lastGoodRotation = Quaternion.Identity;

    /// <summary>Mass in kilograms, &gt; 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(Mass), value, $"Mass of the body on '{ObjectName}' must be a finite number > 0, got {value}.");
            mass = value;
            world?.UpdateMass(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value)
                return;
            useGravity = value;
            if (body is not null)
            {
                body.AffectedByGravity = value;
                // the simulation books each step's gravity one step ahead; drop what it booked
                if (!value)
                    body.Data.DeltaVelocity = Jitter2.LinearMath.JVector.Zero;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>A kinematic body is moved only by code (<see cref="MovePosition"/>, the transform) and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            world?.ApplyMotionType(this);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            if (!Enum.IsDefined(value))
                throw new ArgumentOutOfRangeException(nameof(Constraints), value, $"Unknown constraints for the body on '{ObjectName}'.");
            constraints = value;
            world?.ApplyConstraints(this);
        }
    }

    /// <summary>Linear drag per second (0 = none): each step keeps 1 / (1 + drag × step) of the velocity.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = NonNegative(value, nameof(Drag));
            world?.ApplyDamping(this);
        }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = NonNegative(value, nameof(AngularDrag));
            world?.ApplyDamping(this);
        }
    }

    /// <summary>Velocity in units per second, world space.</summary>
    public Vector3 Velocity
    {
        get => body is not null ? body.Velocity.ToV() : velocity;
        set
        {
            CheckFinite(value, nameof(Velocity));
            velocity = value;
            if (body is not null && !isKinematic)
            {
                body.Velocity = value.ToJ();
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body is not null ? body.AngularVelocity.ToV() : angularVelocity;
        set
        {
            CheckFinite(value, nameof(AngularVelocity));
            angularVelocity = value;
            if (body is not null && !isKinematic)
            {
                body.AngularVelocity = value.ToJ();
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's position in the simulation (the transform's, once written back).</summary>
    public Vector3 Position => body is not null ? body.Position.ToV() : Transform.Position;

    public Quaternion Rotation => body is not null ? body.Orientation.ToQ() : Transform.Rotation;

    /// <summary>True while the simulation lets the body rest.</summary>
    public bool IsSleeping => body is not null && !body.IsActive;

    /// <summary>True while the body takes part in the simulation (its object is active).</summary>
    public bool IsSimulated => body is not null;

    /// <summary>
    /// Pushes the body. A force or acceleration acts over one fixed step (call it every step for a steady
    /// push); an impulse or velocity change acts at once. All of them change the velocity right away, so the
    /// next step already moves the body with it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(force, nameof(force));
        if (isKinematic)
            return;
        var step = IsAttached ? GameObject.Runtime.Time.FixedDeltaTime : 0.02f;
        Velocity += mode switch
        {
            ForceMode.Force => force * (step / mass),
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
    }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / <see cref="Mass"/>.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        CheckFinite(impulse, nameof(impulse));
        if (isKinematic)
            return;
        // applied to the velocity directly so the change is exact whatever the body's shapes weigh
        Velocity += impulse / mass;
    }

    /// <summary>Moves the body to <paramref name="position"/> in the next step; a kinematic body sweeps there and pushes what it meets.</summary>
    public void MovePosition(Vector3 position)
    {
        CheckFinite(position, nameof(position));
        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> in the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W) ||
            rotation.LengthSquared() < 1e-12f)
            throw new ArgumentException($"Rotation for the body on '{ObjectName}' must be a finite, non-zero rotation, got {rotation}.", nameof(rotation));
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    /// <summary>Wakes a resting body so that it reacts in the next step.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Lets the body rest until something touches it.</summary>
    public void Sleep() => body?.SetActivationState(false);

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    internal void RememberVelocities()
    {
        if (body is null)
            return;
        velocity = body.Velocity.ToV();
        angularVelocity = body.AngularVelocity.ToV();
    }

    internal string ObjectName => IsAttached ? GameObject.Name : "(detached)";

    float NonNegative(float value, string what)
    {
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentOutOfRangeException(what, value, $"{what} of the body on '{ObjectName}' must be a finite number ≥ 0, got {value}.");
        return value;
    }

    void CheckFinite(Vector3 v, string what)
    {
        if (!VectorX.IsFinite(v))
            throw new ArgumentException($"{what} for the body on '{ObjectName}' must be finite, got {v}.", what);
    }

    // the body lives in the world while the component is awake, not destroyed and its object active
    internal override void HandleAwake() => Refresh();

    internal override void HandleActiveChanged() => Refresh();

    internal override void HandleDestroy() => Refresh();

    void Refresh()
    {
        var go = GameObject;
        var live = Awakened && !IsDestroyed && go.ActiveInHierarchy;
        if (live && body is null)
            PhysicsWorld.Of(go.Runtime).AddBody(this);
        else if (!live && world is not null)
            world.RemoveBody(this);
    }
}
