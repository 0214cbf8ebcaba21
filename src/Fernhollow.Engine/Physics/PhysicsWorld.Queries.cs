/*
 * Answers ray, sphere-overlap and sphere-sweep questions for one physics world. A query checks its
 * arguments, stores the layer mask and trigger choice through BeginQuery, asks Jitter's dynamic
 * tree about bodies and static shapes, then asks the terrains separately and merges the two
 * answers. Tree proxies are turned back into colliders through the owners map, and a proxy without
 * an entry is ignored. The filter fields and scratch lists are shared by the queries, so one must
 * finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fernhollow.Engine.Physics;

// Ray, sphere and sweep queries. They see colliders where the last step (or their creation) put them, and
// may be asked at any time, inside or outside the fixed step. Not thread-safe, like the rest of the engine.
public sealed partial class PhysicsWorld
{
    readonly List<IDynamicTreeProxy> queryProxies = new();
    readonly List<RaycastHit> hitScratch = new();
    readonly List<DynamicTree.RayCastResult> rayResults = new();
    /// <summary>
    /// The three filter delegates are made once and kept, because turning an instance method into a
    /// delegate on each query would allocate.
    /// </summary>
    DynamicTree.RayCastFilterPre? rayPre;
    DynamicTree.RayCastFilterPost? rayCollect;
    DynamicTree.SweepCastFilterPre? sweepPre;
    /// <summary>
    /// The mask and trigger flag are fields because the cached delegates take only a proxy or a
    /// hit; Accepts reads them, so they hold the values of the latest BeginQuery.
    /// </summary>
    int queryMask;
    bool queryTriggers;
    int queryStamp;

    /// <summary>
    /// A layer is tested as one bit: layer 3 needs bit 8 in the mask, a mask of -1 passes every
    /// layer and 0 passes none.
    /// </summary>
    bool Accepts(Collider c) => (queryMask & (1 << c.GameObject.Layer)) != 0 && (queryTriggers || !c.IsTrigger);

    // terrain is answered from its height field, not from the tiles that happen to be built
    bool AcceptsProxy(IDynamicTreeProxy proxy) => owners.TryGetValue(proxy, out var c) && c is not TerrainCollider && Accepts(c);

    /// <summary>
    /// Must run before anything that reaches Accepts, or the previous query's mask would decide. An
    /// undefined trigger value throws before the stored filter is changed.
    /// </summary>
    void BeginQuery(int layerMask, QueryTriggerInteraction triggerInteraction)
    {
        if (!Enum.IsDefined(triggerInteraction))
            throw new ArgumentOutOfRangeException(nameof(triggerInteraction), triggerInteraction, "Unknown trigger interaction.");
        queryMask = layerMask;
        queryTriggers = triggerInteraction == QueryTriggerInteraction.Collide;
        rayPre ??= AcceptsProxy;
        sweepPre ??= AcceptsProxy;
        rayCollect ??= CollectRay;
    }

    /// <summary>
    /// Gathers hits as a side effect of the tree's search. Since each hit is refused, the tree's
    /// own nearest-hit outputs mean nothing here and RaycastAll discards them.
    /// </summary>
    bool CollectRay(DynamicTree.RayCastResult result)
    {
        rayResults.Add(result);
        return false; // keep searching: every hit is wanted
    }

    /// <summary>
    /// Returns the direction at unit length, which is what makes the tree's lambda a distance in
    /// world units: (0, 0, 5) becomes (0, 0, 1), and lambda 3 is then 3 units away. Infinite and
    /// negative distances pass; NaN must be stopped here because it would slip through the callers'
    /// "&lt;= 0" test.
    /// </summary>
    static Vector3 CheckRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (!VectorX.IsFinite(origin))
            throw new ArgumentException($"A ray's origin must be finite, got {origin}.", nameof(origin));
        if (!VectorX.IsFinite(direction) || direction.LengthSquared() < 1e-20f)
            throw new ArgumentException($"A ray's direction must be finite and non-zero, got {direction}.", nameof(direction));
        if (float.IsNaN(maxDistance))
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "A ray's maximum distance must be a number.");
        return Vector3.Normalize(direction);
    }

    /// <summary>
    /// Gives the tree a finite limit: positive infinity becomes float.MaxValue, other values pass
    /// unchanged.
    /// </summary>
    static float Lambda(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggerInteraction)
    {
        var dir = CheckRay(origin, direction, maxDistance);
        hit = default;
        if (maxDistance <= 0f)
            return false;
        BeginQuery(layerMask, triggerInteraction);
        var found = false;
        // The distance to beat. A body hit lowers it, so the terrains are then searched only as
        // far as that hit.
        var best = maxDistance;
        if (world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), Lambda(maxDistance), rayPre, null, out var proxy, out var normal, out var lambda) &&
            proxy is not null && owners.TryGetValue(proxy, out var c))
        {
            var n = normal.ToV();
            if (Vector3.Dot(n, dir) > 0f)
                n = -n; // triangles are two-sided; face the ray
            hit = new RaycastHit(origin + dir * lambda, n, lambda, c);
            best = lambda;
            found = true;
        }
        for (var i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            // Before anything is found, a terrain hit at exactly maxDistance still counts;
            // afterwards it must be strictly nearer. With a body at 8, terrain at 5 replaces it,
            // while terrain at 8 leaves the body as the answer.
            if (Accepts(t) && t.Raycast(origin, dir, best, out var d, out var tn) && (!found || d < best))
            {
                hit = new RaycastHit(origin + dir * d, tn, d, t);
                best = d;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first); answers the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggerInteraction)
    {
        ArgumentNullException.ThrowIfNull(results);
        var dir = CheckRay(origin, direction, maxDistance);
        // Cleared only after the ray has been checked, so a bad ray throws with the caller's list
        // untouched.
        results.Clear();
        if (maxDistance <= 0f)
            return 0;
        BeginQuery(layerMask, triggerInteraction);
        rayResults.Clear();
        world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), Lambda(maxDistance), rayPre, rayCollect, out _, out _, out _);
        queryStamp++;
        for (var i = 0; i < rayResults.Count; i++)
        {
            var r = rayResults[i];
            if (r.Entity is null || !owners.TryGetValue(r.Entity, out var c))
                continue;
            var n = r.Normal.ToV();
            // Same turn as in Raycast: a normal of (0, -1, 0) met by a ray going down has dot
            // product 1 and becomes (0, 1, 0).
            if (Vector3.Dot(n, dir) > 0f)
                n = -n;
            results.Add(new RaycastHit(origin + dir * r.Lambda, n, r.Lambda, c));
        }
        rayResults.Clear();
        for (var i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (Accepts(t) && t.Raycast(origin, dir, maxDistance, out var d, out var tn))
                results.Add(new RaycastHit(origin + dir * d, tn, d, t));
        }
        // Terrain hits were appended after the body hits, so sorting is needed for the order, and
        // also for the merge below, which compares only neighbours. Hits of one mesh at 4 and
        // 4.00005 become one; its near and far sides at 4 and 6 both stay.
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        // a mesh hit on two triangles at once (an edge) counts once
        for (var i = results.Count - 1; i > 0; i--)
            if (results[i].Collider == results[i - 1].Collider && MathF.Abs(results[i].Distance - results[i - 1].Distance) < 1e-4f)
                results.RemoveAt(i);
        return results.Count;
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggerInteraction)
    {
        CheckSphereArgs(center, radius);
        BeginQuery(layerMask, triggerInteraction);
        QuerySphereCandidates(center, radius);
        var sphere = new SphereSupport(radius);
        var c0 = center.ToJ();
        for (var i = 0; i < queryProxies.Count; i++)
        {
            var p = queryProxies[i];
            // The tree's box query applied no filter, so mask, triggers and terrain tiles are
            // judged here, before the costlier exact test. A shape without a body has no pose to
            // test against and is skipped.
            if (!AcceptsProxy(p) || p is not RigidBodyShape s || s.RigidBody is not { } b)
                continue;
            if (NarrowPhase.Overlap(sphere, s, JQuaternion.Identity, b.Orientation, c0, b.Position))
            {
                // Emptied on both ways out, so the scratch list does not hold on to shapes that
                // may later be removed.
                queryProxies.Clear();
                return true;
            }
        }
        queryProxies.Clear();
        for (var i = 0; i < terrains.Count; i++)
            if (Accepts(terrains[i]) && terrains[i].OverlapsSphere(center, radius))
                return true;
        return false;
    }

    /// <summary>Every collider touching the sphere, each once, into <paramref name="results"/> (cleared first); answers the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction triggerInteraction)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckSphereArgs(center, radius);
        results.Clear();
        BeginQuery(layerMask, triggerInteraction);
        QuerySphereCandidates(center, radius);
        var sphere = new SphereSupport(radius);
        var c0 = center.ToJ();
        // A fresh stamp replaces a set of colliders already seen: a mesh has one proxy per
        // triangle, and once one of them writes the stamp into queryMark the rest are skipped.
        // Older marks differ, so nothing has to be reset.
        var mark = ++queryStamp;
        for (var i = 0; i < queryProxies.Count; i++)
        {
            var p = queryProxies[i];
            if (!owners.TryGetValue(p, out var c) || c is TerrainCollider || c.queryMark == mark || !Accepts(c))
                continue;
            if (p is not RigidBodyShape s || s.RigidBody is not { } b)
                continue;
            if (NarrowPhase.Overlap(sphere, s, JQuaternion.Identity, b.Orientation, c0, b.Position))
            {
                // Marked only on a real overlap; marking a near miss would hide another triangle
                // of the same mesh that does touch.
                c.queryMark = mark;
                results.Add(c);
            }
        }
        queryProxies.Clear();
        for (var i = 0; i < terrains.Count; i++)
            if (Accepts(terrains[i]) && terrains[i].OverlapsSphere(center, radius))
                results.Add(terrains[i]);
        return results.Count;
    }

    /// <summary>Sweeps a sphere along a ray; the first collider it would touch within <paramref name="maxDistance"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggerInteraction)
    {
        CheckSphereArgs(origin, radius);
        var dir = CheckRay(origin, direction, maxDistance);
        hit = default;
        if (maxDistance <= 0f)
            return false;
        BeginQuery(layerMask, triggerInteraction);
        var found = false;
        var best = maxDistance;
        if (world.DynamicTree.SweepCastSphere(radius, origin.ToJ(), dir.ToJ(), Lambda(maxDistance), sweepPre, null,
                out var proxy, out _, out var pointB, out var normal, out var lambda) &&
            proxy is not null && owners.TryGetValue(proxy, out var c))
        {
            var n = normal.ToV();
            if (Vector3.Dot(n, dir) > 0f)
                n = -n;
            // the point is where the shapes meet once the sphere has travelled
            var travelled = pointB.ToV() + dir * lambda;
            // A lambda of 0 means the sphere already touches at its start, and the hit point is
            // then the sphere's own centre.
            hit = new RaycastHit(lambda > 0f ? travelled : origin, n, lambda, c);
            best = lambda;
            found = true;
        }
        for (var i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (Accepts(t) && SweepTerrain(t, origin, radius, dir, best, out var d) && (!found || d < best))
            {
                var centre = origin + dir * d;
                // The terrain contact is placed on the ground under the sphere's centre, with a
                // straight-up normal whatever the slope. Where no height can be sampled, the
                // sphere's lowest point stands in: centre height 3 and radius 0.5 give 2.5.
                var h = t.SampleHeight(centre) ?? centre.Y - radius;
                hit = new RaycastHit(new Vector3(centre.X, h, centre.Z), Vector3.UnitY, d, t);
                best = d;
                found = true;
            }
        }
        return found;
    }

    // marches the sphere in steps of half its radius, then refines by bisection
    static bool SweepTerrain(TerrainCollider t, Vector3 origin, float radius, Vector3 dir, float maxDistance, out float distance)
    {
        distance = 0f;
        if (t.OverlapsSphere(origin, radius))
            return true;
        // The terrain's box is grown by the radius because the centre can lie outside the terrain
        // while the sphere touches it. Extent is two-dimensional, so its Y runs along world Z.
        var lo = new Vector3(t.worldCorner.X - radius, t.worldCorner.Y + t.MinHeight - radius, t.worldCorner.Z - radius);
        var hi = new Vector3(t.worldCorner.X + t.Extent.X + radius, t.worldCorner.Y + t.MaxHeight + radius, t.worldCorner.Z + t.Extent.Y + radius);
        if (!TerrainCollider.ClipToBox(origin, dir, lo, hi, 0f, Lambda(maxDistance), out var t0, out var t1))
            return false;
        // The cell size also sets the step: radius 0.5 on cells of 2 gives max(0.25, 0.5) = 0.5.
        // It also keeps the step above zero for a sphere of radius 0.
        var step = MathF.Max(radius * 0.5f, t.CellSize * 0.25f);
        var steps = (int)MathF.Min(4096f, MathF.Ceiling((t1 - t0) / step));
        var prev = t0;
        for (var i = 0; i <= steps; i++)
        {
            // The last sample is held at the end of the stretch: from 2 to 3.2 in steps of 0.5,
            // the samples are 2, 2.5, 3 and 3.2.
            var at = MathF.Min(t0 + i * step, t1);
            if (t.OverlapsSphere(origin + dir * at, radius))
            {
                // Here a is the last clear distance and b a touching one, and the halving keeps it
                // so; returning b therefore gives a place that touches. Twelve halvings narrow a
                // step of 0.5 to about 0.0001. If the first sample touches, a equals b and the
                // answer is t0.
                var a = prev;
                var b = at;
                for (var k = 0; k < 12; k++)
                {
                    var m = (a + b) * 0.5f;
                    if (t.OverlapsSphere(origin + dir * m, radius))
                        b = m;
                    else
                        a = m;
                }
                distance = b;
                return true;
            }
            prev = at;
        }
        return false;
    }

    /// <summary>
    /// Collects the proxies meeting the cube around the sphere, a superset of the answer: a shape
    /// near a corner of the cube may miss the sphere, so callers must test each candidate exactly.
    /// </summary>
    void QuerySphereCandidates(Vector3 center, float radius)
    {
        queryProxies.Clear();
        var r = new JVector(radius);
        var c = center.ToJ();
        world.DynamicTree.Query(queryProxies, new JBoundingBox(c - r, c + r));
    }

    /// <summary>
    /// Radius 0 is allowed and asks about a single point; negative, NaN and infinite radii throw.
    /// </summary>
    static void CheckSphereArgs(Vector3 center, float radius)
    {
        if (!VectorX.IsFinite(center))
            throw new ArgumentException($"A query sphere's centre must be finite, got {center}.", nameof(center));
        if (!float.IsFinite(radius) || radius < 0f)
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A query sphere's radius must be a finite number ≥ 0.");
    }
}
