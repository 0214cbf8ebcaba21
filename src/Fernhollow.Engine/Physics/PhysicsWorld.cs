using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fernhollow.Engine.Physics;

/// <summary>
/// The rigid-body simulation of one runtime, over Jitter2. It steps in every fixed step after all
/// FixedUpdate calls: transforms moved by code are pushed into the simulation, pending moves and joint
/// springs are applied, the world advances one fixed step, body poses are written back to their
/// transforms and trigger contacts are compared with the previous step's. Enter and exit callbacks follow
/// in the physics-callbacks stage. The simulation runs on one thread, so the same inputs give the same results.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    readonly Runtime runtime;
    readonly World world;
    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<Collider> colliders = new();
    readonly List<Joint> joints = new();
    readonly List<TerrainCollider> terrains = new();
    readonly Dictionary<IDynamicTreeProxy, Collider> owners = new(ReferenceEqualityComparer.Instance);
    readonly List<Collider> scratch = new();
    readonly List<JRigidBody> neighbours = new();
    readonly List<(JRigidBody Body, long Until)> toWake = new();
    readonly TriggerTracker triggers;
    readonly ContactFilter filter;
    Vector3 gravity = new(0f, -9.81f, 0f);
    int nextColliderId;
    long stepCount;
    bool disposed;

    PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World { Gravity = gravity.ToJ(), SubstepCount = 2 };
        filter = new ContactFilter(this);
        world.BroadPhaseFilter = filter;
        world.NarrowPhaseFilter = filter;
        // keep pairs that can never push each other out of the tree's pair set altogether
        world.DynamicTree.Filter = filter.TreeFilter;
        triggers = new TriggerTracker(this);
        runtime.Systems.Add(FrameStage.PhysicsStep, "physics step", Step);
        runtime.Systems.Add(FrameStage.PhysicsCallbacks, "physics triggers", DeliverTriggers);
    }

    /// <summary>The physics world of a runtime, made on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(runtime, static r => new PhysicsWorld(r));
    }

    /// <summary>Acceleration of every body with gravity on, in units per second².</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!VectorX.IsFinite(value))
                throw new ArgumentException($"Gravity must be finite, got {value}.", nameof(value));
            gravity = value;
            world.Gravity = value.ToJ();
        }
    }

    /// <summary>Which layers push each other and meet as triggers.</summary>
    public LayerCollisionMatrix LayerCollisions { get; } = new();

    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => triggers.ActivePairs;

    /// <summary>Height-field tiles currently built around bodies.</summary>
    public int TerrainTileCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < terrains.Count; i++)
                n += terrains[i].tiles?.LoadedTiles ?? 0;
            return n;
        }
    }

    internal World Jitter => world;

    internal TriggerTracker Triggers => triggers;

    internal long StepCount => stepCount;

    internal IReadOnlyList<TerrainCollider> Terrains => terrains;

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        runtime.Systems.Remove(FrameStage.PhysicsStep, "physics step");
        runtime.Systems.Remove(FrameStage.PhysicsCallbacks, "physics triggers");
        world.Dispose();
    }

    // ---- the step ----

    /// <summary>One fixed step of the simulation (the runtime calls this; benchmarks and tools may too).</summary>
    public void Step()
    {
        if (disposed)
            return;
        if (runtime.RethrowCallbackExceptions)
        {
            Advance();
            return;
        }
        try
        {
            Advance();
        }
        catch (Exception ex)
        {
            // a fault in the simulation must not stop the game: report it and go on with the next step
            runtime.Log.Write($"Physics: step {stepCount} failed: {ex}");
        }
    }

    void Advance()
    {
        var dt = runtime.Time.FixedDeltaTime;
        stepCount++;
        WakePending();
        PushTransforms();
        ApplyMoves(dt);
        PrepareJoints(dt);
        StreamTerrain(dt);
        world.Step(dt, false);
        WriteBack();
        triggers.Detect();
    }

    void DeliverTriggers() => triggers.Deliver();

    void PushTransforms()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.body!;
            var t = rb.Transform;
            var v = t.Version;
            if (v != rb.syncedVersion)
            {
                jb.Position = t.Position.ToJ();
                jb.Orientation = t.Rotation.ToJ();
                rb.syncedVersion = v;
            }
        }
        // colliders whose own placement changed: statics that moved, children that moved under their body
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            var v = t.Version;
            if (v == c.syncedVersion)
                continue;
            c.syncedVersion = v;
            if (c is TerrainCollider terrain)
            {
                if (terrain.worldCorner != t.Position + terrain.Origin)
                    Rebuild(c);
                continue;
            }
            if (!c.StaticOnly && FindBody(c) != c.attachedBody)
            {
                Rebuild(c);
                continue;
            }
            if (t.LossyScale != c.builtScale)
            {
                Rebuild(c);
                continue;
            }
            if (c.staticBody is { } sb)
            {
                MoveStaticBody(sb, t);
                triggers.Refresh(c);
            }
            else if (c.attachedBody is { } rb && c.GameObject != rb.GameObject)
            {
                RelativePose(rb, c, out var p, out var q);
                if (Vector3.DistanceSquared(p, c.builtPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(q, c.builtRotation)) < 0.999999f)
                {
                    if (!MoveTriggerInPlace(c, rb, p, q))
                        Rebuild(c);
                }
            }
        }
    }

    /// <summary>
    /// Puts a static body where its transform is. Each pose setter refits the body's bounds in the broad phase and
    /// drops its contacts, and animals carry several static colliders that move every step, so a body that moved
    /// and turned takes its new orientation directly and is refitted once, by the position setter.
    /// </summary>
    static void MoveStaticBody(JRigidBody sb, Transform t)
    {
        var position = t.Position.ToJ();
        var orientation = t.Rotation.ToJ();
        var turned = sb.Orientation != orientation;
        if (sb.Position != position)
        {
            if (turned)
                sb.Data.Orientation = orientation;
            sb.Position = position;
        }
        else if (turned)
        {
            sb.Orientation = orientation;
        }
    }

    /// <summary>
    /// A trigger riding an animated bone (the bite volume on the jaw) moves relative to its body every step:
    /// its offset shape is moved in place instead of being rebuilt, since a trigger adds no mass to keep right.
    /// </summary>
    static bool MoveTriggerInPlace(Collider c, Rigidbody rb, Vector3 relPos, Quaternion relRot)
    {
        if (!c.IsTrigger || c.shape is not TransformedShape moved)
            return false;
        c.builtPosition = relPos;
        c.builtRotation = relRot;
        var offset = relPos + Vector3.Transform(c.CoreCenter * c.builtScale, relRot);
        moved.Translation = offset.ToJ();
        moved.Transformation = JMatrix.CreateFromQuaternion((relRot * c.CoreRotation).ToJ());
        // the broad phase box follows on the next step of an awake body
        rb.body!.SetActivationState(true);
        return true;
    }

    void ApplyMoves(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.hasMovePosition && !rb.hasMoveRotation)
                continue;
            var jb = rb.body!;
            if (rb.IsKinematic)
            {
                // sweep there over the step so that what lies in the way is pushed
                if (rb.hasMovePosition)
                    jb.Velocity = ((rb.movePosition - jb.Position.ToV()) / dt).ToJ();
                if (rb.hasMoveRotation)
                    jb.AngularVelocity = (AngularVelocityTo(jb.Orientation.ToQ(), rb.moveRotation, dt)).ToJ();
            }
            else
            {
                if (rb.hasMovePosition)
                    jb.Position = rb.movePosition.ToJ();
                if (rb.hasMoveRotation)
                    jb.Orientation = rb.moveRotation.ToJ();
                rb.hasMovePosition = rb.hasMoveRotation = false;
            }
            jb.SetActivationState(true);
        }
    }

    static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f)
            d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-6f)
            return Vector3.Zero;
        var angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    void PrepareJoints(float dt)
    {
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var own = j.Body?.body;
            var other = j.ConnectedBody is null ? world.NullBody : j.ConnectedBody.body;
            if (own is null || other is null || ReferenceEquals(own, other))
            {
                if (j.builtBody is not null)
                {
                    j.Teardown(this);
                    if (own is not null)
                        WakeSoon(own); // let go: a hanging body fell asleep while held
                    j.builtBody = j.builtConnected = null;
                }
                continue;
            }
            if (j.dirty || !ReferenceEquals(j.builtBody, own) || !ReferenceEquals(j.builtConnected, other))
            {
                j.Teardown(this);
                j.ConfigureConnectedAnchor();
                j.Build(this, own, other);
                j.builtBody = own;
                j.builtConnected = other;
                j.dirty = false;
            }
            j.BeforeStep(this, own, other, dt);
        }
    }

    void StreamTerrain(float dt)
    {
        if (terrains.Count == 0)
            return;
        for (var ti = 0; ti < terrains.Count; ti++)
        {
            var cache = terrains[ti].tiles;
            if (cache is null)
                continue;
            for (var i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                var jb = rb.body!;
                var reach = jb.Velocity.ToV().Length() * dt * 2f + 0.5f;
                JBoundingBox box;
                if (rb.colliders.Count == 0)
                {
                    var p = jb.Position;
                    box = new JBoundingBox(p - new JVector(reach), p + new JVector(reach));
                }
                else
                {
                    box = rb.colliders[0].shape!.WorldBoundingBox;
                    for (var k = 1; k < rb.colliders.Count; k++)
                    {
                        var b = rb.colliders[k].shape!.WorldBoundingBox;
                        box = new JBoundingBox(JVector.Min(box.Min, b.Min), JVector.Max(box.Max, b.Max));
                    }
                    box = new JBoundingBox(box.Min - new JVector(reach), box.Max + new JVector(reach));
                }
                cache.Touch(box, stepCount);
            }
            if (stepCount % 25 == 0)
                cache.Evict(stepCount);
        }
    }

    void WriteBack()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.body!;
            var kinematicMove = rb.IsKinematic && (rb.hasMovePosition || rb.hasMoveRotation);
            if (kinematicMove)
            {
                // land exactly on the target and stop: a kinematic body moves only when told to
                if (rb.hasMovePosition)
                    jb.Position = rb.movePosition.ToJ();
                if (rb.hasMoveRotation)
                    jb.Orientation = rb.moveRotation.ToJ();
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                rb.hasMovePosition = rb.hasMoveRotation = false;
            }
            else if (!jb.IsActive)
            {
                continue;
            }
            var p = jb.Position.ToV();
            var q = jb.Orientation.ToQ();
            if (!VectorX.IsFinite(p) || !float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W))
            {
                // never let a blown-up solve reach the scene: put the body back where it was, at rest
                runtime.Log.Write($"Physics: the body on '{rb.ObjectName}' left the finite range; it was put back at {rb.lastGoodPosition} and stopped.");
                jb.Position = rb.lastGoodPosition.ToJ();
                jb.Orientation = rb.lastGoodRotation.ToJ();
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                p = rb.lastGoodPosition;
                q = rb.lastGoodRotation;
            }
            rb.lastGoodPosition = p;
            rb.lastGoodRotation = q;
            var t = rb.Transform;
            t.SetPositionAndRotation(p, Quaternion.Normalize(q));
            rb.syncedVersion = t.Version;
        }
    }

    // ---- bodies ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.world is not null)
            return;
        var jb = world.CreateRigidBody();
        jb.Tag = rb;
        rb.world = this;
        rb.body = jb;
        var t = rb.Transform;
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        rb.lastGoodPosition = t.Position;
        rb.lastGoodRotation = t.Rotation;
        rb.syncedVersion = t.Version;
        jb.AffectedByGravity = rb.UseGravity;
        ApplyMotionType(rb);
        ApplyConstraints(rb);
        ApplyDamping(rb);
        if (!rb.IsKinematic)
        {
            jb.Velocity = rb.StoredVelocity.ToJ();
            jb.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        bodies.Add(rb);

        // colliders below that now belong to this body rather than to a farther one or to the world
        scratch.Clear();
        rb.GameObject.GetComponentsInChildren(false, scratch);
        for (var i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c.world == this && !c.StaticOnly && c.attachedBody != rb && FindBody(c) == rb)
                Rebuild(c);
        }
        scratch.Clear();
        UpdateMass(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.world != this || rb.body is null)
            return;
        rb.RememberVelocities();
        scratch.Clear();
        scratch.AddRange(rb.colliders);
        for (var i = 0; i < scratch.Count; i++)
            Detach(scratch[i]);
        var jb = rb.body;
        rb.body = null;
        rb.world = null;
        rb.colliders.Clear();
        bodies.Remove(rb);
        RemoveAndWakeNeighbours(jb);
        // its colliders fall to the next body up, or stay where they are as static colliders
        for (var i = 0; i < scratch.Count; i++)
            if (scratch[i].world == this)
                Attach(scratch[i]);
        scratch.Clear();
    }

    // what rested on a removed body or hung from it must notice that it is gone (woken after the removal,
    // which regroups the sleeping islands)
    void RemoveAndWakeNeighbours(JRigidBody jb)
    {
        CollectNeighbours(jb);
        world.Remove(jb);
        WakeNeighbours();
    }

    /// <summary>
    /// A static collider leaving the world keeps its body for its next enable: the body stays in the
    /// simulation without its shape, so nothing meets it, and what rested on it is woken as on a removal.
    /// </summary>
    void KeepEmptied(Collider c, JRigidBody sb)
    {
        CollectNeighbours(sb);
        for (var i = sb.Shapes.Count - 1; i >= 0; i--)
            sb.RemoveShape(sb.Shapes[i], MassInertiaUpdateMode.Preserve);
        sb.Tag = null;
        c.keptBody = sb;
        c.keptBodyWorld = this;
        WakeNeighbours();
    }

    /// <summary>A destroyed collider gives its kept body back to the simulation.</summary>
    internal void ReleaseKeptBody(Collider c)
    {
        if (c.keptBody is { } sb && !disposed && sb.IsValid)
            world.Remove(sb);
        c.keptBody = null;
        c.keptBodyWorld = null;
    }

    void CollectNeighbours(JRigidBody jb)
    {
        neighbours.Clear();
        foreach (var other in jb.Connections)
            if (other.MotionType != MotionType.Static)
                neighbours.Add(other);
    }

    void WakeNeighbours()
    {
        for (var i = 0; i < neighbours.Count; i++)
            WakeSoon(neighbours[i]);
        neighbours.Clear();
    }

    // the simulation regroups sleeping islands lazily, so a wake-up right after a removal can be undone
    // by that regrouping: the body is woken again before each of the next two steps
    void WakeSoon(JRigidBody jb)
    {
        jb.SetActivationState(true);
        toWake.Add((jb, stepCount + 2));
    }

    void WakePending()
    {
        for (var i = toWake.Count - 1; i >= 0; i--)
        {
            var (jb, until) = toWake[i];
            if (jb.IsValid)
                jb.SetActivationState(true);
            if (stepCount >= until || !jb.IsValid)
                toWake.RemoveAt(i);
        }
    }

    internal void UpdateMass(Rigidbody rb)
    {
        if (rb.body is not { } jb)
            return;
        var inertia = default(JSymmetricMatrix);
        var total = 0f;
        for (var i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            if (c.IsTrigger || c.shape is null)
                continue;
            c.shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
            inertia += shapeInertia;
            total += shapeMass;
        }
        // the body weighs what its Mass says; the solid shapes give the spread of that mass
        if (total > 1e-9f)
            jb.SetMassInertia(inertia * (rb.Mass / total), rb.Mass, false);
        else
            jb.SetMassInertia(rb.Mass);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        if (rb.body is not { } jb)
            return;
        var wanted = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType == wanted)
            return;
        jb.MotionType = wanted;
        if (wanted == MotionType.Kinematic)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        jb.SetActivationState(true);
    }

    internal void ApplyConstraints(Rigidbody rb)
    {
        if (rb.body is not { } jb)
            return;
        jb.AllowedMotion = rb.Constraints switch
        {
            RigidbodyConstraints.FreezeRotation => MotionAxes.Linear,
            RigidbodyConstraints.FreezeRotationAndPositionY => MotionAxes.LinearX | MotionAxes.LinearZ,
            _ => MotionAxes.All,
        };
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.body is not { } jb)
            return;
        var dt = runtime.Time.FixedDeltaTime;
        jb.Damping = (StepDamping(rb.Drag, dt), StepDamping(rb.AngularDrag, dt));
    }

    // a per-second drag as the share of velocity lost per step
    static float StepDamping(float drag, float dt) => Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (c.world is not null)
            return;
        c.world = this;
        if (c.id == 0)
            c.id = ++nextColliderId;
        colliders.Add(c);
        triggers.ColliderAdded(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.world != this)
            return;
        Detach(c);
        colliders.Remove(c);
        triggers.ColliderRemoved(c);
        c.world = null;
    }

    internal void RebuildCollider(Collider c)
    {
        if (c.world == this)
            Rebuild(c);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        triggers.TriggerFlagChanged(c);
        // re-inserted so that the broad phase judges the pair again
        Rebuild(c);
    }

    void Rebuild(Collider c)
    {
        Detach(c);
        Attach(c);
    }

    internal Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb?.body is not null && rb.world == this)
                return rb;
        }
        return null;
    }

    static void RelativePose(Rigidbody rb, Collider c, out Vector3 position, out Quaternion rotation)
    {
        var bt = rb.Transform;
        var ct = c.Transform;
        var inv = Quaternion.Inverse(bt.Rotation);
        position = Vector3.Transform(ct.Position - bt.Position, inv);
        rotation = Quaternion.Normalize(inv * ct.Rotation);
    }

    void Attach(Collider c)
    {
        AttachShapes(c);
        triggers.Refresh(c);
    }

    void AttachShapes(Collider c)
    {
        var t = c.Transform;
        c.syncedVersion = t.Version;
        c.builtScale = t.LossyScale;
        switch (c)
        {
            case TerrainCollider terrain:
                terrain.worldCorner = t.Position + terrain.Origin;
                terrain.tiles = new TerrainTileCache(this, terrain);
                terrains.Add(terrain);
                return;
            case MeshCollider mesh:
                AttachMesh(mesh, t);
                return;
        }

        var rb = FindBody(c);
        JRigidBody target;
        Vector3 relPos;
        Quaternion relRot;
        if (rb is not null)
        {
            RelativePose(rb, c, out relPos, out relRot);
            target = rb.body!;
            c.attachedBody = rb;
            rb.colliders.Add(c);
        }
        else
        {
            relPos = Vector3.Zero;
            relRot = Quaternion.Identity;
            target = CreateStaticBody(c, t);
        }
        c.builtPosition = relPos;
        c.builtRotation = relRot;
        var scale = c.builtScale;
        var shape = KeptOrNewShape(c, scale, relPos + Vector3.Transform(c.CoreCenter * scale, relRot), relRot * c.CoreRotation);
        c.shape = shape;
        owners[shape] = c;
        target.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (rb is not null)
        {
            UpdateMass(rb);
            target.SetActivationState(true);
        }
    }

    /// <summary>
    /// The collider's shape at its place in the body: the shapes it had before when its scale and sizes are
    /// the same (placed anew), else built now. Shapes are kept, not shared: a collider holds one of each.
    /// </summary>
    static RigidBodyShape KeptOrNewShape(Collider c, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (c.keptCore is null || c.keptScale != scale)
        {
            c.keptCore = c.BuildCore(scale);
            c.keptScale = scale;
            c.keptMoved = null;
        }
        var core = c.keptCore;
        if (offset.LengthSquared() < 1e-14f && MathF.Abs(rotation.W) > 0.9999999f)
            return core;
        var translation = offset.ToJ();
        var orientation = JMatrix.CreateFromQuaternion(rotation.ToJ());
        if (c.keptMoved is not { } moved)
            return c.keptMoved = new TransformedShape(core, translation, orientation);
        moved.Translation = translation;
        moved.Transformation = orientation;
        return moved;
    }

    JRigidBody CreateStaticBody(Collider c, Transform t)
    {
        var sb = c.keptBody;
        if (sb is null || c.keptBodyWorld != this || !sb.IsValid)
        {
            sb = world.CreateRigidBody();
            sb.MotionType = MotionType.Static;
        }
        c.keptBody = null;
        c.keptBodyWorld = null;
        sb.Tag = c;
        sb.Position = t.Position.ToJ();
        sb.Orientation = t.Rotation.ToJ();
        c.staticBody = sb;
        return sb;
    }

    void AttachMesh(MeshCollider mesh, Transform t)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        if (indices.Length == 0)
            return;
        var scale = t.LossyScale;
        var vertices = new JVector[positions.Length];
        for (var i = 0; i < positions.Length; i++)
            vertices[i] = (positions[i] * scale).ToJ();
        TriangleMesh tm;
        try
        {
            tm = new TriangleMesh(vertices, indices, true);
        }
        catch (ArgumentException ex)
        {
            runtime.Log.Write($"Physics: the MeshCollider on '{mesh.ObjectName}' has no usable triangles ({ex.Message}); it is left out.");
            return;
        }
        if (tm.Indices.Length == 0)
            return;
        var sb = CreateStaticBody(mesh, t);
        for (var i = 0; i < tm.Indices.Length; i++)
        {
            var s = new TriangleShape(tm, i);
            mesh.triangles.Add(s);
            owners[s] = mesh;
        }
        sb.AddShapes(mesh.triangles, MassInertiaUpdateMode.Preserve);
    }

    void Detach(Collider c)
    {
        DetachShapes(c);
        triggers.Refresh(c);
    }

    void DetachShapes(Collider c)
    {
        if (c is TerrainCollider terrain)
        {
            terrain.tiles?.Clear();
            terrain.tiles = null;
            terrains.Remove(terrain);
            return;
        }
        if (c is MeshCollider mesh)
        {
            for (var i = 0; i < mesh.triangles.Count; i++)
                owners.Remove(mesh.triangles[i]);
            mesh.triangles.Clear();
        }
        if (c.shape is { } shape)
        {
            owners.Remove(shape);
            if (c.attachedBody?.body is { } jb)
                jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.shape = null;
        }
        if (c.staticBody is { } sb)
        {
            if (c is MeshCollider)
                RemoveAndWakeNeighbours(sb);
            else
                KeepEmptied(c, sb);
            c.staticBody = null;
        }
        if (c.attachedBody is { } rb)
        {
            rb.colliders.Remove(c);
            c.attachedBody = null;
            UpdateMass(rb);
            rb.body?.SetActivationState(true);
        }
    }

    internal void Own(IDynamicTreeProxy proxy, Collider c) => owners[proxy] = c;

    internal void Disown(IDynamicTreeProxy proxy) => owners.Remove(proxy);

    internal bool TryGetOwner(IDynamicTreeProxy proxy, out Collider collider) => owners.TryGetValue(proxy, out collider!);

    internal Bounds BoundsOf(Collider c)
    {
        if (c.shape is { } s)
            return s.WorldBoundingBox.ToBounds();
        if (c is TerrainCollider t)
        {
            var min = new Vector3(t.worldCorner.X, t.worldCorner.Y + t.MinHeight, t.worldCorner.Z);
            return Bounds.FromMinMax(min, min + new Vector3(t.Extent.X, t.MaxHeight - t.MinHeight, t.Extent.Y));
        }
        if (c is MeshCollider m && m.triangles.Count > 0)
        {
            var b = m.triangles[0].WorldBoundingBox;
            var lo = b.Min;
            var hi = b.Max;
            for (var i = 1; i < m.triangles.Count; i++)
            {
                b = m.triangles[i].WorldBoundingBox;
                lo = JVector.Min(lo, b.Min);
                hi = JVector.Max(hi, b.Max);
            }
            return Bounds.FromMinMax(lo.ToV(), hi.ToV());
        }
        return new Bounds(c.Transform.Position, Vector3.Zero);
    }

    // ---- joints ----

    internal void AddJoint(Joint j)
    {
        if (j.world is not null)
            return;
        j.world = this;
        j.dirty = true;
        joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.world != this)
            return;
        j.Teardown(this);
        j.builtBody = j.builtConnected = null;
        joints.Remove(j);
        j.world = null;
    }

    /// <summary>Which pairs of shapes may push each other: neither a trigger, and their layers collide.</summary>
    sealed class ContactFilter(PhysicsWorld owner) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        readonly TriangleEdgeCollisionFilter edges = new();

        public bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            World.DefaultDynamicTreeFilter(proxyA, proxyB) && Filter(proxyA, proxyB);

        // triggers are rebuilt when their flag changes, so the broad phase may drop them for good;
        // layers can change at any moment and are judged per contact below
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // static against static never touches (terrain tiles, props and volumes lie side by side)
            if (proxyA is RigidBodyShape { RigidBody: { MotionType: MotionType.Static } } &&
                proxyB is RigidBodyShape { RigidBody: { MotionType: MotionType.Static } })
                return false;
            var o = owner.owners;
            if (o.TryGetValue(proxyA, out var a) && a.IsTrigger)
                return false;
            if (o.TryGetValue(proxyB, out var b) && b.IsTrigger)
                return false;
            return true;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var o = owner.owners;
            if (!o.TryGetValue(shapeA, out var a) || !o.TryGetValue(shapeB, out var b))
                return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            if (a.IsTrigger || b.IsTrigger || !owner.LayerCollisions.Collide(a.GameObject.Layer, b.GameObject.Layer))
                return false;
            // a height field has no inner edges to snag on: its triangles push straight out of their faces,
            // through the point where the body meets them (so a resting ball gets no sideways spin)
            if (shapeA is TriangleShape ta && a is TerrainCollider)
            {
                var up = UpFaceNormal(ta, out var onPlane);
                normal = up;
                Round(shapeB, up, onPlane, ref pointB, ref pointA, ref penetration);
                return true;
            }
            if (shapeB is TriangleShape tb && b is TerrainCollider)
            {
                var up = UpFaceNormal(tb, out var onPlane);
                normal = -up;
                Round(shapeA, up, onPlane, ref pointA, ref pointB, ref penetration);
                return true;
            }
            return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }

        static JVector UpFaceNormal(TriangleShape triangle, out JVector onPlane)
        {
            triangle.GetWorldVertices(out var a, out var b, out var c);
            onPlane = a;
            var n = JVector.Normalize(JVector.Cross(b - a, c - a));
            return n.Y < 0f ? -n : n;
        }

        // A round body (sphere, capsule) touches a plane at its lowest point: put the contact there, under
        // its centre, so that the push out of the ground does not spin it. Flat shapes keep the solver's points.
        static void Round(RigidBodyShape body, in JVector up, in JVector onPlane, ref JVector bodyPoint, ref JVector groundPoint, ref float penetration)
        {
            var core = body is TransformedShape t ? t.OriginalShape : body;
            if (core is not SphereShape and not CapsuleShape || body.RigidBody is not { } rb)
                return;
            var orientation = rb.Orientation;
            var local = JVector.ConjugatedTransform(-up, orientation);
            body.SupportMap(local, out var deepest);
            bodyPoint = rb.Position + JVector.Transform(deepest, orientation);
            penetration = JVector.Dot(onPlane - bodyPoint, up);
            groundPoint = bodyPoint + up * penetration;
        }
    }
}
