using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Fernhollow.Engine.Physics;

/// <summary>
/// Trigger contacts between steps. After each step every trigger on a body looks up the colliders whose
/// boxes touch its own in the simulation's tree, and every solid collider on a body looks up the static
/// triggers in a tree of their own; the candidates are tested exactly and the pairs found are compared with
/// the previous step's. The work grows with the colliders on bodies and the pairs they touch, never with the
/// square of all colliders. The pairing rule is documented on <see cref="Collider"/>.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld world)
{
    struct Pair
    {
        public Collider A, B;
        public Rigidbody? BodyA, BodyB;
        public long Stamp;
    }

    readonly record struct Change(Collider A, Rigidbody? BodyA, Collider B, Rigidbody? BodyB, bool Enter);

    readonly Dictionary<ulong, Pair> active = new();
    readonly List<ulong> ended = new();
    readonly List<Change> pending = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly DynamicTree staticTriggers = new(static (_, _) => false);
    int triggerColliders;
    long stamp;

    public int ActivePairs => active.Count;

    public void ColliderAdded(Collider c)
    {
        if (c.IsTrigger)
            triggerColliders++;
    }

    public void TriggerFlagChanged(Collider c)
    {
        if (c.world is null)
            return;
        triggerColliders += c.IsTrigger ? 1 : -1;
    }

    /// <summary>A collider left the world (disabled, deactivated, destroyed): its pairs end now and exit after the next step.</summary>
    public void ColliderRemoved(Collider c)
    {
        if (c.IsTrigger)
            triggerColliders--;
        if (active.Count == 0)
            return;
        foreach (var (key, pair) in active)
        {
            if (pair.A == c || pair.B == c)
            {
                pending.Add(new Change(pair.A, pair.BodyA, pair.B, pair.BodyB, false));
                ended.Add(key);
            }
        }
        for (var i = 0; i < ended.Count; i++)
            active.Remove(ended[i]);
        ended.Clear();
    }

    public void Detect()
    {
        stamp++;
        if (triggerColliders > 0)
            FindPairs();
        if (active.Count == 0)
            return;
        foreach (var (key, pair) in active)
        {
            if (pair.Stamp != stamp)
            {
                pending.Add(new Change(pair.A, pair.BodyA, pair.B, pair.BodyB, false));
                ended.Add(key);
            }
        }
        for (var i = 0; i < ended.Count; i++)
            active.Remove(ended[i]);
        ended.Clear();
    }

    /// <summary>Keeps the static-trigger tree in step with a collider that was attached, detached or moved.</summary>
    public void Refresh(Collider c)
    {
        var wanted = c.world is not null && c.IsTrigger && c.attachedBody is null && c is not TerrainCollider &&
                     (c.shape is not null || c is MeshCollider { triangles.Count: > 0 });
        var proxy = c.triggerProxy;
        if (!wanted)
        {
            if (proxy is not null)
            {
                staticTriggers.RemoveProxy(proxy);
                c.triggerProxy = null;
                // kept for the collider's next enable (pooled objects come and go)
                c.keptProxy = proxy;
            }
            return;
        }
        var box = world.BoundsOf(c);
        var jbox = new Jitter2.LinearMath.JBoundingBox(box.Min.ToJ(), box.Max.ToJ());
        if (proxy is null)
        {
            proxy = c.keptProxy ?? new StaticTriggerProxy(c);
            c.keptProxy = null;
            proxy.WorldBoundingBox = jbox;
            c.triggerProxy = proxy;
            staticTriggers.AddProxy(proxy, false);
        }
        else
        {
            proxy.WorldBoundingBox = jbox;
            staticTriggers.Update(proxy);
        }
    }

    void FindPairs()
    {
        var tree = world.Jitter.DynamicTree;
        var list = world.colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var body = c.attachedBody;
            if (body is null || c.shape is not { } shape)
                continue;
            candidates.Clear();
            if (c.IsTrigger)
            {
                // a trigger on a body meets everything
                tree.Query(candidates, shape.WorldBoundingBox);
                for (var k = 0; k < candidates.Count; k++)
                    if (world.TryGetOwner(candidates[k], out var d) && d != c)
                        Consider(c, body, shape, d, candidates[k]);
            }
            else
            {
                // a solid collider on a body meets only triggers; those on bodies find it themselves
                staticTriggers.Query(candidates, shape.WorldBoundingBox);
                for (var k = 0; k < candidates.Count; k++)
                {
                    var d = ((StaticTriggerProxy)candidates[k]).Owner;
                    if (d.shape is { } ds)
                    {
                        Consider(c, body, shape, d, ds);
                    }
                    else if (d is MeshCollider mesh)
                    {
                        for (var t = 0; t < mesh.triangles.Count; t++)
                            Consider(c, body, shape, d, mesh.triangles[t]);
                    }
                }
            }
        }
    }

    void Consider(Collider c, Rigidbody body, RigidBodyShape shape, Collider d, IDynamicTreeProxy proxy)
    {
        if (d.attachedBody is { } other && (other == body || (d.IsTrigger && d.id < c.id)))
            return; // same body, or a trigger pair the other body's trigger finds
        if (!world.LayerCollisions.Collide(c.GameObject.Layer, d.GameObject.Layer))
            return;
        var key = c.id < d.id ? ((ulong)(uint)c.id << 32) | (uint)d.id : ((ulong)(uint)d.id << 32) | (uint)c.id;
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(active, key);
        var known = !Unsafe.IsNullRef(ref pair);
        if (known && pair.Stamp == stamp)
            return; // already seen through another triangle of a mesh or terrain
        if (proxy is not RigidBodyShape otherShape || !Overlap(shape, otherShape))
            return;
        if (known)
        {
            pair.Stamp = stamp;
        }
        else
        {
            active.Add(key, new Pair { A = c, BodyA = body, B = d, BodyB = d.attachedBody, Stamp = stamp });
            pending.Add(new Change(c, body, d, d.attachedBody, true));
        }
    }

    static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    /// <summary>Sends the changes of the last step to both sides. Changes caused by the callbacks go out in the same pass.</summary>
    public void Deliver()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var change = pending[i];
            Send(change.A, change.BodyA, change.B, change.Enter);
            Send(change.B, change.BodyB, change.A, change.Enter);
        }
        pending.Clear();
    }

    static void Send(Collider self, Rigidbody? body, Collider other, bool enter)
    {
        if (!self.IsAttached)
            return;
        var go = self.GameObject;
        Runtime.SendTrigger(go, other, enter);
        // the body's object hears about its compound's contacts too (the body of when the pair began)
        if (body is not null && body.IsAttached && body.GameObject != go)
            Runtime.SendTrigger(body.GameObject, other, enter);
    }
}
