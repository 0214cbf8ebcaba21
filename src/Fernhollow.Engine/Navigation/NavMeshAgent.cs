using System.Numerics;

namespace Fernhollow.Engine.Navigation;

/// <summary>
/// Moves its object over the runtime's active <see cref="NavMesh"/> towards a destination: follows the
/// string-pulled path at <see cref="Speed"/>, brakes to stop within <see cref="StoppingDistance"/>, keeps to
/// the ground, turns to face where it goes and keeps apart from other agents. All agents are stepped by one
/// system after the frame's Update. Off the mesh it reports <see cref="IsOnNavMesh"/> false and ignores
/// movement calls until it is warped (or its object is put) back onto the mesh.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>Distance within which the agent's object is moved onto the mesh when placed or warped.</summary>
    public const float PlacementTolerance = 2f;

    /// <summary>Distance within which a destination off the mesh is moved onto it.</summary>
    public const float DestinationSearchRadius = 50f;

    /// <summary>Shortest time between two full path searches of one agent when its destination keeps moving.</summary>
    public const float ReplanInterval = 0.2f;

    /// <summary>How far the agent may be pushed off the line of its path before it searches again.</summary>
    public const float CorridorTolerance = 1f;

    /// <summary>An agent that hardly moves for this long while it should searches its path again.</summary>
    internal const float BlockedReplanTime = 0.5f;

    /// <summary>Within this distance of its stop, an agent touching others resting there stops too.</summary>
    internal const float CrowdArrivalDistance = 3f;

    /// <summary>Fraction of the overlap with other agents removed per second.</summary>
    internal const float SeparationRate = 8f;

    readonly NavMeshCorridor corridor = new();
    NavMesh? mesh;
    Vector3 position;
    Vector3 direction;
    float speedNow;
    bool onMesh;
    bool hasPath;
    bool replanDue;
    bool lastPlanFound;
    bool reportedBadValue;
    float blockedTime;
    int areaMask = NavMesh.AllAreas;
    bool updatePosition = true;
    int seenVersion = int.MinValue;
    float lastPlanTime = float.NegativeInfinity;
    Vector3 requested;
    Vector3 destination;
    float speed = 3.5f, acceleration = 8f, angularSpeed = 120f, stoppingDistance, radius = 0.5f;

    internal int WorldIndex = -1;

    /// <summary>Full path searches made so far (tests and benchmarks watch the re-planning rate).</summary>
    internal int PlanCount { get; private set; }

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get => speed; set => speed = Checked(value, speed, nameof(Speed)); }

    /// <summary>Change of speed in metres per second squared, for starting and braking.</summary>
    public float Acceleration { get => acceleration; set => acceleration = Checked(value, acceleration, nameof(Acceleration)); }

    /// <summary>Turning speed of the object's facing, in degrees per second.</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = Checked(value, angularSpeed, nameof(AngularSpeed)); }

    /// <summary>The agent stops once its remaining distance is at most this.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = Checked(value, stoppingDistance, nameof(StoppingDistance)); }

    /// <summary>Body radius for keeping apart from other agents.</summary>
    public float Radius { get => radius; set => radius = Checked(value, radius, nameof(Radius)); }

    /// <summary>Slow down before the end of the path so as to stop on it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Keep apart from other agents that also separate.</summary>
    public bool Separation { get; set; } = true;

    /// <summary>Areas the agent may walk on. A change places the agent again and searches its path anew.</summary>
    public int AreaMask
    {
        get => areaMask;
        set
        {
            if (areaMask == value)
                return;
            areaMask = value;
            if (IsDestroyed || mesh is null)
                return;
            Relocate(onMesh ? position : Transform.Position);
            if (hasPath)
            {
                replanDue = true;
                lastPlanTime = float.NegativeInfinity;
            }
        }
    }

    /// <summary>Turn the object to face the direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>
    /// When true the agent moves its object; when false it only computes <see cref="NextPosition"/> and the
    /// caller places the object. Switching it back on puts the object at the agent's position.
    /// </summary>
    public bool UpdatePosition
    {
        get => updatePosition;
        set
        {
            if (updatePosition == value)
                return;
            updatePosition = value;
            if (value && onMesh && !IsDestroyed)
                WriteTransform(Transform.Rotation, false);
        }
    }

    /// <summary>Stops following the path (braking at <see cref="Acceleration"/>) while true; the path is kept.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Always false: paths are computed at once.</summary>
    public bool PathPending => false;

    public bool IsOnNavMesh
    {
        get
        {
            Sync();
            return onMesh;
        }
    }

    public bool HasPath => hasPath;

    public NavMeshPathStatus PathStatus => hasPath ? corridor.Path.Status : NavMeshPathStatus.PathInvalid;

    /// <summary>Where the path ends: the requested destination moved onto the mesh (or the nearest reachable point).</summary>
    public Vector3 Destination
    {
        get => hasPath ? destination : position;
        set => SetDestination(value);
    }

    /// <summary>Horizontal distance left along the path; 0 without a path.</summary>
    public float RemainingDistance => hasPath ? corridor.Remaining(position) : 0f;

    /// <summary>The agent's current velocity over the ground (horizontal).</summary>
    public Vector3 Velocity => direction * speedNow;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => hasPath ? corridor.Target : position;

    /// <summary>The agent's own position on the mesh; setting it moves the agent over the mesh (not through walls).</summary>
    public Vector3 NextPosition
    {
        get
        {
            Sync();
            return position;
        }
        set
        {
            if (NavMesh.IsFinite(value))
                Move(value - NextPosition);
        }
    }

    /// <summary>
    /// A path from the agent to <paramref name="target"/> over its areas, without following it; false (and an
    /// invalid path) when the agent is off the mesh or no mesh point lies near the target.
    /// </summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.ClearCorners();
        if (IsDestroyed || !NavMesh.IsFinite(target))
            return false;
        Sync();
        if (!onMesh || mesh is null || !mesh.Sample(target, out var goal, DestinationSearchRadius, AreaMask))
            return false;
        mesh.Finder.Find(position, goal.Position, true, AreaMask, result);
        return result.Status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>A copy of the current path into <paramref name="result"/>.</summary>
    public void CopyPath(NavMeshPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (hasPath)
            result.CopyFrom(corridor.Path);
        else
            result.ClearCorners();
    }

    /// <summary>
    /// Heads for <paramref name="target"/>; false when the agent is disabled or off the mesh, or no point of the
    /// mesh lies near the target. Setting the same or a nearby destination again is cheap: the path is kept and
    /// only its end moves; a full search runs at most every <see cref="ReplanInterval"/> seconds.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (IsDestroyed || !IsActiveAndEnabled || !NavMesh.IsFinite(target))
            return false;
        Sync();
        if (!onMesh || mesh is null)
            return false;
        var now = Runtime.Time.GameTime;
        var same = Vector3.DistanceSquared(target, requested) < 1e-4f;
        if (hasPath && same)
            return true;
        // a destination that just failed is not searched again every frame
        if (!hasPath && same && !lastPlanFound && now - lastPlanTime < ReplanInterval)
            return false;
        requested = target;
        if (hasPath && TryMoveEnd(target))
            return true;
        if (hasPath && now - lastPlanTime < ReplanInterval)
        {
            replanDue = true;
            return true;
        }
        return Plan();
    }

    /// <summary>
    /// Moves the agent (and its object) at once to the mesh point nearest <paramref name="target"/>, within
    /// <see cref="PlacementTolerance"/>, and clears its path. False, with nothing changed, when no mesh point is that near.
    /// </summary>
    public bool Warp(Vector3 target)
    {
        if (IsDestroyed || !NavMesh.IsFinite(target))
            return false;
        var active = CurrentMesh();
        if (active is null || !active.Sample(target, out var hit, PlacementTolerance, AreaMask))
            return false;
        mesh = active;
        ResetPath();
        speedNow = 0f;
        onMesh = true;
        position = hit.Position;
        WriteTransform(Transform.Rotation, false);
        return true;
    }

    /// <summary>Moves the agent by <paramref name="offset"/> over the mesh, stopping where it is not walkable.</summary>
    public void Move(Vector3 offset)
    {
        if (IsDestroyed || !NavMesh.IsFinite(offset))
            return;
        Sync();
        if (!onMesh || mesh is null)
            return;
        position = MoveOnMesh(position, offset.X, offset.Z);
        if (updatePosition)
            WriteTransform(Transform.Rotation, false);
        CheckCorridor();
    }

    /// <summary>Forgets the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        hasPath = false;
        replanDue = false;
        corridor.Clear();
    }

    protected override void OnEnable()
    {
        NavMeshWorld.For(Runtime).Register(this);
        seenVersion = int.MinValue; // placed anew from wherever the object is now
        Sync();
    }

    /// <summary>A disabled agent forgets its path and speed, as a re-enabled (pooled) object starts afresh.</summary>
    protected override void OnDisable()
    {
        Runtime.Services.Get<NavMeshWorld>()?.Unregister(this);
        speedNow = 0f;
        ResetPath();
    }

    // ---- stepping (called by the navigation system) ----

    internal Vector3 SimulatedPosition => position;

    internal bool SeparatesNow => onMesh && Separation;

    /// <summary>Has a path and stands at its end (or at the edge of a crowd standing there).</summary>
    internal bool Resting { get; private set; }

    /// <summary>Where the current path ends, for recognising agents bound for the same spot.</summary>
    internal Vector3 PathEnd => destination;

    /// <summary>Catches up with placement changes and runs a due path search.</summary>
    internal void Prepare(float now)
    {
        Sync();
        if (onMesh && hasPath && replanDue && now - lastPlanTime >= ReplanInterval)
            Plan();
    }

    internal void Advance(float dt, float pushX, float pushZ, bool crowded)
    {
        Resting = false;
        if (!onMesh || mesh is null)
        {
            speedNow = 0f;
            return;
        }
        var moving = hasPath && !IsStopped;
        if (moving)
            Follow(dt, crowded);
        else
            speedNow = MathF.Max(0f, speedNow - acceleration * dt);
        if (!moving && speedNow > 0f)
            position = MoveOnMesh(position, direction.X * speedNow * dt, direction.Z * speedNow * dt);
        if (pushX != 0f || pushZ != 0f)
        {
            position = MoveOnMesh(position, pushX, pushZ);
            CheckCorridor();
        }
        var rotation = Transform.Rotation;
        if (UpdateRotation && speedNow > 1e-3f)
        {
            var face = QuaternionX.LookRotation(new Vector3(direction.X, 0f, direction.Z));
            rotation = QuaternionX.RotateTowards(rotation, face, angularSpeed * dt);
        }
        WriteTransform(rotation, UpdateRotation);
    }

    /// <summary>Moves along the path's corners by this frame's step, braking towards the end.</summary>
    void Follow(float dt, bool crowded)
    {
        var allowed = corridor.Remaining(position) - stoppingDistance;
        // touching an agent that already stands at the same spot counts as arriving, or a group bound for
        // one point would push into each other for ever
        if (allowed <= 1e-3f || (crowded && allowed <= CrowdArrivalDistance))
        {
            speedNow = 0f;
            Resting = true;
            return;
        }
        var wanted = speed;
        if (AutoBraking && acceleration > 0f)
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * acceleration * allowed));
        speedNow = speedNow < wanted ? MathF.Min(wanted, speedNow + acceleration * dt) : MathF.Max(wanted, speedNow - acceleration * dt);
        var step = MathF.Min(speedNow * dt, allowed);
        var wantedStep = step;
        var before = position;
        while (step > 0f)
        {
            var target = corridor.Target;
            var dx = target.X - position.X;
            var dz = target.Z - position.Z;
            var d = MathF.Sqrt(dx * dx + dz * dz);
            if (d > 1e-5f)
                direction = new Vector3(dx / d, 0f, dz / d);
            if (d <= step && corridor.Corner < corridor.Last)
            {
                position = MoveOnMesh(position, dx, dz);
                step -= d;
                corridor.Corner++;
                continue;
            }
            var s = MathF.Min(step, d);
            position = MoveOnMesh(position, direction.X * s, direction.Z * s);
            break;
        }
        corridor.SkipReached(position);

        // pushed behind a corner so that the way to the next one is blocked: search again from here
        if (NavMeshCorridor.HorizontalDistance(before, position) < wantedStep * 0.25f)
        {
            blockedTime += dt;
            if (blockedTime > BlockedReplanTime)
            {
                blockedTime = 0f;
                replanDue = true;
            }
        }
        else
        {
            blockedTime = 0f;
        }
    }

    // ---- placement ----

    NavMesh? CurrentMesh() => Runtime.Services.Get<NavMeshWorld>()?.Mesh;

    /// <summary>Follows a change of the active mesh and moves of the object made by others.</summary>
    void Sync()
    {
        if (IsDestroyed)
            return;
        var active = CurrentMesh();
        if (active != mesh)
        {
            mesh = active;
            ResetPath();
            Relocate(Transform.Position);
            return;
        }
        if (updatePosition && Transform.Version != seenVersion)
            Relocate(Transform.Position);
    }

    void Relocate(Vector3 from)
    {
        seenVersion = Transform.Version;
        if (mesh is not null && mesh.Sample(from, out var hit, PlacementTolerance, AreaMask))
        {
            onMesh = true;
            position = hit.Position;
            CheckCorridor();
        }
        else
        {
            onMesh = false;
            speedNow = 0f;
            ResetPath();
        }
    }

    /// <summary>Pushed or moved too far from the current leg of the path: search again at once.</summary>
    void CheckCorridor()
    {
        if (hasPath && corridor.DistanceFromLeg(position) > CorridorTolerance)
            replanDue = true;
    }

    void WriteTransform(Quaternion rotation, bool rotate)
    {
        var t = Transform;
        if (updatePosition)
        {
            if (rotate)
                t.SetPositionAndRotation(position, rotation);
            else if (t.Position != position)
                t.Position = position;
        }
        else if (rotate)
        {
            t.Rotation = rotation;
        }
        seenVersion = t.Version;
    }

    Vector3 MoveOnMesh(Vector3 from, float dx, float dz) => mesh!.MoveOver(from, dx, dz, AreaMask);

    // ---- paths ----

    bool Plan()
    {
        var m = mesh!;
        replanDue = false;
        lastPlanTime = Runtime.Time.GameTime;
        PlanCount++;
        lastPlanFound = false;
        if (!m.Sample(requested, out var goal, DestinationSearchRadius, AreaMask))
        {
            ResetPath();
            return false;
        }
        var path = corridor.Path;
        m.Finder.Find(position, goal.Position, true, AreaMask, path);
        if (path.Status == NavMeshPathStatus.PathInvalid || path.CornerCount < 2)
        {
            ResetPath();
            return false;
        }
        lastPlanFound = true;
        hasPath = true;
        corridor.Begin();
        destination = corridor.End;
        return true;
    }

    /// <summary>A destination near the current end, in sight of the last leg, only moves the end.</summary>
    bool TryMoveEnd(Vector3 target)
    {
        var m = mesh!;
        if (!m.Sample(target, out var goal, PlacementTolerance, AreaMask) || !corridor.TryMoveEnd(m, position, goal.Position, AreaMask))
            return false;
        destination = goal.Position;
        return true;
    }

    /// <summary>Keeps the old value for a negative or non-finite one, and says so once per agent.</summary>
    float Checked(float value, float current, string name)
    {
        if (float.IsFinite(value) && value >= 0f)
            return value;
        if (!reportedBadValue)
        {
            reportedBadValue = true;
            var who = IsAttached ? GameObject.Name : "(unattached)";
            Log.Write($"NavMeshAgent on '{who}': {name} must be a finite number of at least 0 (got {value}); keeping {current}.");
        }
        return current;
    }
}
