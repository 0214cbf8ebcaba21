/*
 * Steps the registered navigation agents of one runtime in a frame stage after Update. Agents sit
 * in a dense list, and each stores its own list index, which also addresses the per-agent scratch
 * arrays. A step lets the agents prepare, has Separate fill the scratch arrays with pushes and
 * crowding flags, then hands those values to Advance. Because Separate only reads positions, its
 * pushes are all measured from the same state, whatever the list order.
 */
using System.Numerics;

namespace Fernhollow.Engine.Navigation;

/// <summary>
/// A runtime's navigation state: the active mesh and its running agents, stepped once a frame after the
/// behaviours' Update (so destinations set in Update are followed the same frame).
/// </summary>
internal sealed class NavMeshWorld
{
    const int BucketCount = 1024; // power of two
    float bucketSize = 2f;
    const float TouchMargin = 0.1f;

    readonly Runtime runtime;
    readonly List<NavMeshAgent> agents = new();
    /// <summary>
    /// Each bucket holds the index of the first agent in its chain, and next[i] the one after agent
    /// i; -1 ends a chain. Both are rebuilt by every Separate.
    /// </summary>
    readonly int[] buckets = new int[BucketCount];
    int[] next = new int[64];
    float[] pushX = new float[64];
    float[] pushZ = new float[64];
    bool[] crowded = new bool[64];

    NavMeshWorld(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Systems.Add(FrameStage.AfterUpdate, "navigation.agents", Step);
    }

    public static NavMeshWorld For(Runtime runtime) => runtime.Services.GetOrAdd(runtime, static r => new NavMeshWorld(r));

    /// <summary>The mesh agents and queries use; it is made ready for path searches when set.</summary>
    public NavMesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            value?.PrepareSearches();
        }
    }

    NavMesh? mesh;

    public int AgentCount => agents.Count;

    public void Register(NavMeshAgent agent)
    {
        if (agent.WorldIndex >= 0)
            return;
        agent.WorldIndex = agents.Count;
        agents.Add(agent);
        // Agents arrive one at a time, so a single doubling is enough. Old contents can be dropped
        // because Separate rewrites the entries before reading them.
        if (next.Length < agents.Count)
        {
            var size = next.Length * 2;
            next = new int[size];
            pushX = new float[size];
            pushZ = new float[size];
            crowded = new bool[size];
        }
    }

    public void Unregister(NavMeshAgent agent)
    {
        var i = agent.WorldIndex;
        if (i < 0)
            return;
        // Fills the gap with the last agent, which keeps indices dense but changes list order. The
        // removed agent's index is cleared last, since it may itself be the one moved.
        var last = agents.Count - 1;
        agents[i] = agents[last];
        agents[i].WorldIndex = i;
        agents.RemoveAt(last);
        agent.WorldIndex = -1;
    }

    void Step()
    {
        var dt = runtime.Time.DeltaTime;
        var now = runtime.Time.GameTime;
        var count = agents.Count;
        for (var i = 0; i < count; i++)
            agents[i].Prepare(now);
        // With time stopped, agents are still prepared but neither pushed nor advanced.
        if (dt <= 0f)
            return;
        Separate(dt);
        for (var i = 0; i < count; i++)
            agents[i].Advance(dt, pushX[i], pushZ[i], crowded[i]);
    }

    /// <summary>Pushes overlapping agents apart (each takes half of the overlap), found through a spatial hash.</summary>
    void Separate(float dt)
    {
        var count = agents.Count;
        Array.Fill(buckets, -1);
        // buckets at least as wide as the widest pair of agents, so neighbours lie in the 3 × 3 around
        var widest = 0f;
        for (var i = 0; i < count; i++)
            widest = MathF.Max(widest, agents[i].Radius);
        // Two agents of radius 0.5 interact below 1.1 units, so the minimum of 2 applies; at
        // radius 1.5 the width becomes 3.1.
        bucketSize = MathF.Max(2f, 2f * widest + TouchMargin);
        for (var i = 0; i < count; i++)
        {
            pushX[i] = pushZ[i] = 0f;
            crowded[i] = false;
            var a = agents[i];
            if (!a.SeparatesNow)
            {
                next[i] = -1;
                continue;
            }
            var p = a.SimulatedPosition;
            var b = Bucket((int)MathF.Floor(p.X / bucketSize), (int)MathF.Floor(p.Z / bucketSize));
            next[i] = buckets[b];
            buckets[b] = i;
        }
        // Capped at 1 so a long frame cannot push a pair beyond contact: at radii 0.5 and distance
        // 0.6, each moves at most 0.2.
        var rate = MathF.Min(1f, NavMeshAgent.SeparationRate * dt);
        for (var i = 0; i < count; i++)
        {
            var a = agents[i];
            if (!a.SeparatesNow)
                continue;
            var p = a.SimulatedPosition;
            var bx = (int)MathF.Floor(p.X / bucketSize);
            var bz = (int)MathF.Floor(p.Z / bucketSize);
            float sx = 0f, sz = 0f;
            var touchesResting = false;
            var end = a.PathEnd;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    for (var j = buckets[Bucket(bx + dx, bz + dz)]; j >= 0; j = next[j])
                    {
                        if (j == i)
                            continue;
                        var o = agents[j];
                        var q = o.SimulatedPosition;
                        var ox = p.X - q.X;
                        var oz = p.Z - q.Z;
                        var reach = a.Radius + o.Radius;
                        var d2 = ox * ox + oz * oz;
                        var touch = reach + TouchMargin;
                        // Distant cells can share a bucket, so chain members still need this
                        // distance test. The height limit keeps agents on different levels apart.
                        if (d2 >= touch * touch || MathF.Abs(p.Y - q.Y) > 2f)
                            continue;
                        // Tested before the overlap check, so standing within the margin is
                        // enough. With radii 0.5, the path ends must be under 2 units apart.
                        if (o.Resting && Vector3.DistanceSquared(end, o.PathEnd) < (reach + 1f) * (reach + 1f))
                            touchesResting = true;
                        if (d2 >= reach * reach)
                            continue;
                        var d = MathF.Sqrt(d2);
                        if (d < 1e-4f)
                        {
                            // exactly on top of each other: split them along a direction fixed by their order
                            var angle = (i * 2.3999632f) % MathF.Tau;
                            ox = MathF.Cos(angle);
                            oz = MathF.Sin(angle);
                            // The direction already has unit length, and zero d2 makes the overlap
                            // the full reach.
                            d = 1f;
                            d2 = 0f;
                        }
                        var overlap = reach - MathF.Sqrt(d2);
                        sx += ox / d * overlap * 0.5f;
                        sz += oz / d * overlap * 0.5f;
                    }
                }
            }
            pushX[i] = sx * rate;
            pushZ[i] = sz * rate;
            crowded[i] = touchesResting;
        }
    }

    /// <summary>
    /// The mask keeps the low ten bits, so negative cell coordinates also give an index in 0..1023.
    /// </summary>
    static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (BucketCount - 1));
}
