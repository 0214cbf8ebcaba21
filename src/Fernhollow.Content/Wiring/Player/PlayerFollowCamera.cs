using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Game;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// A simple chase camera for the play scene: stays behind and above the dog, eases after it and looks at a
/// point a little above its back; in a face-to-face fight it frames the opponent too. The camera may sit on a
/// child of this rig, placed there by a preset.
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

    /// <summary>Layers the camera stays out of (buildings, terrain); nothing when empty.</summary>
    public LayerMask obstacleMask;

    /// <summary>Room kept between the camera and a surface it is pulled in front of.</summary>
    public float collisionRadius = CameraPullIn.DEFAULT_RADIUS;

    /// <summary>
    /// The camera itself when it sits on a child of this rig (placed there by a camera preset): it is kept out
    /// of walls and the ground along its own ray too, by moving the rig. None when the camera is on the rig.
    /// </summary>
    public Transform? view;

    /// <summary>Metres per second at which a pulled-in camera goes back out once the way is free.</summary>
    public float pullOutSpeed = 4f;

    /// <summary>An opponent nearer than this to the dog, met in the last <see cref="fightMemory"/> seconds, is framed too.</summary>
    public float fightRange = 6f;

    public float fightMemory = 3f;

    /// <summary>Extra height in a fight, so the camera looks over the dog at what it faces.</summary>
    public float fightLift = 1.2f;

    /// <summary>Degrees the camera swings round to the dog's side in a fight, so it looks past the dog's head.</summary>
    public float fightSideAngle = 35f;

    /// <summary>Seconds the framing takes to shift into and out of a fight.</summary>
    public float fightBlendTime = 0.4f;

    /// <summary>A jump of the target longer than this in one frame is a teleport (into the home and back): the camera snaps behind it.</summary>
    public float teleportDistance = 25f;

    Vector3 velocity;
    Vector3 lastTarget;
    Vector3 smoothed;
    float yaw;
    float orbit;
    float pulledDistance = float.PositiveInfinity;
    float fight;
    Vector3 fightLook;
    InputState? input;
    Menu.Settings.ControlPreferences? preferences;
    Character? character;
    bool placed;

    /// <summary>How far the fight framing is in: 0 off, 1 full.</summary>
    public float FightWeight => fight;

    protected override void Start() => SnapToTarget();

    /// <summary>Puts the camera behind the target at once (scene start, after a teleport).</summary>
    public void SnapToTarget()
    {
        if (target is null)
            return;
        yaw = YawOf(target.Forward) + orbit;
        smoothed = Desired();
        pulledDistance = float.PositiveInfinity;
        velocity = Vector3.Zero;
        Place(0f);
        placed = true;
        lastTarget = target.Position;
    }

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed)
            return;
        // easing across a teleport would swing the camera through the world for seconds
        if (!placed || Vector3.DistanceSquared(target.Position, lastTarget) > teleportDistance * teleportDistance)
        {
            SnapToTarget();
            return;
        }
        lastTarget = target.Position;
        var dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        input ??= InputState.For(Runtime);
        preferences ??= Menu.Settings.ControlPreferences.For(Runtime);
        if (orbitAxis.Length > 0)
        {
            var turn = input.GetAxisRaw(orbitAxis) * (preferences.InvertCameraX ? -1f : 1f);
            orbit = MathX.Repeat(orbit + turn * orbitSpeed * dt, 360f);
        }
        yaw = MathX.MoveTowardsAngle(yaw, YawOf(target.Forward) + orbit, yawSpeed * dt);
        UpdateFight(dt);
        // the smoothing follows the free position; walls only shorten what is shown
        smoothed = VectorX.SmoothDamp(smoothed, Desired(), ref velocity, positionSmoothTime, dt);
        Place(dt);
    }

    void Place(float dt)
    {
        var look = LookPoint();
        var position = smoothed;
        if (obstacleMask.Value != 0)
        {
            var ray = smoothed - look;
            var length = ray.Length();
            var free = CameraPullIn.FreeDistance(look, smoothed, obstacleMask.Value, collisionRadius);
            // in at once, out gently, so a post passing the view does not make the picture jump back and forth
            pulledDistance = dt <= 0f ? free : MathF.Min(free, pulledDistance + pullOutSpeed * dt);
            if (pulledDistance < length && length > 1e-4f)
                position = look + ray * (pulledDistance / length);
        }
        Transform.Position = position;
        Transform.LookAt(look);
        if (obstacleMask.Value != 0 && view is { IsDestroyed: false } seen && seen != Transform)
        {
            // a preset's place can reach into what the rig's own place is clear of
            var at = seen.Position;
            var free = CameraPullIn.Resolve(look, at, obstacleMask.Value, collisionRadius);
            if (free != at)
                Transform.Position += free - at;
        }
    }

    // A fight face to face would put the opponent right behind the dog's back: the camera rises, swings a
    // little to the side and looks between the two, so both stay in the picture.
    void UpdateFight(float dt)
    {
        character ??= target!.GetComponent<Character>();
        var wanted = 0f;
        if (character?.Opponent is { IsDead: false } opponent && opponent.Position is { IsDestroyed: false } at &&
            at.GameObject.ActiveInHierarchy && Time.GameTime - character.OpponentTime <= fightMemory &&
            Vector3.DistanceSquared(at.Position, target!.Position) <= fightRange * fightRange)
        {
            wanted = 1f;
            fightLook = at.Position;
        }
        fight = fightBlendTime <= 0f ? wanted : MathX.MoveTowards(fight, wanted, dt / fightBlendTime);
    }

    Vector3 Desired()
    {
        var back = Vector3.Transform(-Vector3.UnitZ, QuaternionX.Euler(0f, yaw + fight * fightSideAngle, 0f));
        return target!.Position + back * distance + Vector3.UnitY * (height + fight * fightLift);
    }

    Vector3 LookPoint()
    {
        var own = target!.Position + Vector3.UnitY * lookHeight;
        if (fight <= 0f)
            return own;
        var between = (own + fightLook + Vector3.UnitY * lookHeight) * 0.5f;
        return Vector3.Lerp(own, between, fight);
    }

    static float YawOf(Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        return flat.LengthSquared() < 1e-8f ? 0f : MathF.Atan2(flat.X, flat.Z) * MathX.Rad2Deg;
    }
}
