using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Game;

/// <summary>
/// Trails a target from behind and above: the yaw and the distance follow with critically damped smoothing
/// (never past their goal), the height eases, and a fast body pulls the camera further back. Runs after the
/// frame's updates and physics motion, on scaled time, so a paused game holds the camera still. With an
/// obstacle mask the camera never ends inside terrain or buildings: it is pulled in along its ray from the
/// looked-at point.
/// </summary>
public sealed class SmoothFollowCamera : Behaviour
{
    public Transform? target;
    public float distance = 20f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float lookAtHeight;

    /// <summary>The target's physics body, whose speed widens the distance; none keeps the base distance.</summary>
    public Rigidbody? followedBody;
    public float rotationSnapTime = 0.3f;
    public float distanceSnapTime = 0.3f;
    public float distanceMultiplier;
    public Vector3 lookAtVector;
    public float usedDistance;
    public float wantedRotationAngle;
    public float currentRotationAngle;
    public float wantedHeight;
    public float currentHeight;
    public Vector3 wantedPosition;

    /// <summary>Smoothing velocities: y for the yaw, z for the distance.</summary>
    public Vector3 velocity;

    /// <summary>Layers the camera stays out of; nothing when empty.</summary>
    public LayerMask obstacleMask;
    public float collisionRadius = CameraPullIn.DEFAULT_RADIUS;

    protected override void Start() => lookAtVector = new Vector3(0f, lookAtHeight, 0f);

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed)
            return;
        var dt = Time.DeltaTime;
        var t = target.Position;
        var own = Transform;

        wantedHeight = t.Y + height;
        currentHeight = own.Position.Y;
        wantedRotationAngle = Yaw(target);
        currentRotationAngle = Yaw(own);

        currentRotationAngle = SmoothFollowRules.StepYaw(currentRotationAngle, wantedRotationAngle, ref velocity.Y, rotationSnapTime, dt);
        currentHeight = SmoothFollowRules.StepHeight(currentHeight, wantedHeight, heightDamping, dt);

        wantedPosition = new Vector3(t.X, currentHeight, t.Z);
        var speed = followedBody is { IsDestroyed: false } body ? body.Velocity.Length() : 0f;
        var wanted = SmoothFollowRules.WantedDistance(distance, speed, distanceMultiplier);
        usedDistance = SmoothFollowRules.StepDistance(usedDistance, wanted, ref velocity.Z, distanceSnapTime, dt);
        wantedPosition += Vector3.Transform(new Vector3(0f, 0f, -usedDistance), QuaternionX.Euler(0f, currentRotationAngle, 0f));

        var look = t + lookAtVector;
        if (float.IsNaN(wantedPosition.X) || float.IsNaN(wantedPosition.Y) || float.IsNaN(wantedPosition.Z))
            own.Position = (followedBody is { IsDestroyed: false } b ? b.Position : t) + new Vector3(0f, 0f, -3f);
        else
            own.Position = obstacleMask.Value == 0 ? wantedPosition : CameraPullIn.Resolve(look, wantedPosition, obstacleMask.Value, collisionRadius);
        own.LookAt(look);
    }

    static float Yaw(Transform tr) => tr.EulerAngles.Y;
}
