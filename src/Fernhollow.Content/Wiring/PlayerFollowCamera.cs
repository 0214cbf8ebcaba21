using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// A simple chase camera for the play scene: stays behind and above the dog, eases after it and looks at a
/// point a little above its back. The full camera rig replaces it later.
/// </summary>
public sealed class PlayerFollowCamera : Behaviour
{
    public Transform? target;

    /// <summary>Distance behind the target, in world units.</summary>
    public float distance = 4.5f;

    /// <summary>Height above the target's position.</summary>
    public float height = 2.2f;

    /// <summary>Height of the point looked at above the target's position.</summary>
    public float lookHeight = 0.8f;

    /// <summary>Seconds the position takes to close most of a gap (critically damped).</summary>
    public float positionSmoothTime = 0.25f;

    /// <summary>Degrees per second the camera may swing round to stay behind the dog.</summary>
    public float yawSpeed = 180f;

    /// <summary>Virtual axis that swings the camera round the dog (the gamepad's right stick); empty for none.</summary>
    public string orbitAxis = "Right Horizontal";

    /// <summary>Degrees per second of orbit at full deflection.</summary>
    public float orbitSpeed = 120f;

    Vector3 velocity;
    float yaw;
    float orbit;
    InputState? input;
    bool placed;

    protected override void Start() => SnapToTarget();

    /// <summary>Puts the camera behind the target at once (scene start, after a teleport).</summary>
    public void SnapToTarget()
    {
        if (target is null)
            return;
        yaw = YawOf(target.Forward) + orbit;
        Transform.Position = Desired();
        Transform.LookAt(LookPoint());
        velocity = Vector3.Zero;
        placed = true;
    }

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed)
            return;
        if (!placed)
            SnapToTarget();
        var dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        input ??= InputState.For(Runtime);
        if (orbitAxis.Length > 0)
            orbit = MathX.Repeat(orbit + input.GetAxisRaw(orbitAxis) * orbitSpeed * dt, 360f);
        yaw = MathX.MoveTowardsAngle(yaw, YawOf(target.Forward) + orbit, yawSpeed * dt);
        Transform.Position = VectorX.SmoothDamp(Transform.Position, Desired(), ref velocity, positionSmoothTime, dt);
        Transform.LookAt(LookPoint());
    }

    Vector3 Desired()
    {
        var back = Vector3.Transform(-Vector3.UnitZ, QuaternionX.Euler(0f, yaw, 0f));
        return target!.Position + back * distance + Vector3.UnitY * height;
    }

    Vector3 LookPoint() => target!.Position + Vector3.UnitY * lookHeight;

    static float YawOf(Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        return flat.LengthSquared() < 1e-8f ? 0f : MathF.Atan2(flat.X, flat.Z) * MathX.Rad2Deg;
    }
}
