using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Benchmarks.Physics;

/// <summary>
/// A 512 × 512 m height field (1 m or 2 m cells) with 200 dynamic bodies (spheres, boxes, capsules), half resting
/// and half driven about, 100 static trigger volumes (or 4× as many) and 50 bodies inside triggers:
/// one fixed step, 1,000 downward ray casts, 1,000 sphere overlaps.
/// </summary>
[MemoryDiagnoser]
public class PhysicsWorldBenchmarks
{
    const float Size = 512f;

    Runtime runtime = null!;
    PhysicsWorld world = null!;
    Vector3[] rayOrigins = null!;
    Vector3[] probes = null!;
    readonly List<Collider> overlaps = new();

    /// <summary>Trigger volumes as a multiple of 100.</summary>
    [Params(1, 4)]
    public int TriggerScale;

    /// <summary>Height-field cell size in metres: the finer the grid, the more triangles each body touches.</summary>
    [Params(1f, 2f)]
    public float CellSize = 1f;

    /// <summary>Drives a body back and forth, as the animals' motors do every step.</summary>
    public sealed class Mover : Behaviour
    {
        public Rigidbody Body = null!;
        public Vector3 Direction;
        int steps;

        protected override void FixedUpdate()
        {
            if (++steps % 100 == 0)
                Direction = -Direction;
            var v = Body.Velocity;
            Body.Velocity = new Vector3(Direction.X, v.Y, Direction.Z);
        }
    }

    // rolling hills with small bumps, gentle enough for resting bodies to stay put
    static float Height(float x, float z) => 3f * MathF.Sin(x * 0.02f) * MathF.Cos(z * 0.015f) + 0.2f * MathF.Sin(x * 0.3f + z * 0.2f);

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        world = PhysicsWorld.Of(runtime);
        var random = new Random(1234);

        var n = (int)(Size / CellSize) + 1;
        var heights = new float[n * n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
                heights[z * n + x] = Height(x * CellSize, z * CellSize);
        var terrain = new GameObject(runtime, "terrain").AddComponent<TerrainCollider>();
        terrain.SetHeights(heights, n, n, CellSize);

        // trigger volumes spread over the field; the first 50 get a body inside
        var triggers = 100 * TriggerScale;
        var volumes = new Vector3[triggers];
        for (var i = 0; i < triggers; i++)
        {
            var x = 8f + (float)random.NextDouble() * (Size - 16f);
            var z = 8f + (float)random.NextDouble() * (Size - 16f);
            var go = new GameObject(runtime, "trigger" + i);
            go.Transform.Position = volumes[i] = new Vector3(x, Height(x, z) + 1f, z);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f, 3f, 4f);
            box.IsTrigger = true;
        }

        for (var i = 0; i < 200; i++)
        {
            Vector3 at;
            if (i < 50)
            {
                at = volumes[i] + new Vector3(0f, -0.5f, 0f);
            }
            else
            {
                var x = 8f + (float)random.NextDouble() * (Size - 16f);
                var z = 8f + (float)random.NextDouble() * (Size - 16f);
                at = new Vector3(x, Height(x, z) + 1.5f, z);
            }
            var go = new GameObject(runtime, "body" + i);
            go.Transform.Position = at;
            switch (i % 3)
            {
                case 0: go.AddComponent<SphereCollider>().Radius = 0.4f; break;
                case 1: go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.6f, 1.0f); break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.3f;
                    capsule.Height = 1.2f;
                    break;
            }
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 5f + i % 7;
            rb.Constraints = RigidbodyConstraints.FreezeRotation; // like the animals: upright, never rolling away
            if (i % 2 == 1)
            {
                var mover = go.AddComponent<Mover>();
                mover.Body = rb;
                var angle = (float)random.NextDouble() * MathF.Tau;
                mover.Direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 2f;
            }
        }

        rayOrigins = new Vector3[1000];
        probes = new Vector3[1000];
        for (var i = 0; i < 1000; i++)
        {
            var x = (float)random.NextDouble() * Size;
            var z = (float)random.NextDouble() * Size;
            rayOrigins[i] = new Vector3(x, 60f, z);
            probes[i] = new Vector3(x, Height(x, z) + 0.3f, z);
        }

        // settle: bodies land, the resting ones fall asleep, the movers get going
        for (var i = 0; i < 200; i++)
            runtime.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>One frame of exactly one fixed step: push, simulate, write back, triggers, callbacks.</summary>
    [Benchmark]
    public void FixedStep() => runtime.Step(0.02f);

    /// <summary>Only the trigger bookkeeping of a step: find the overlapping pairs and compare them with the last step's.</summary>
    [Benchmark]
    public int TriggerBookkeeping()
    {
        world.Triggers.Detect();
        world.Triggers.Deliver();
        return world.TriggerPairCount;
    }

    [Benchmark]
    public int DownwardRaycasts1000()
    {
        var hits = 0;
        for (var i = 0; i < rayOrigins.Length; i++)
            if (world.Raycast(rayOrigins[i], -Vector3.UnitY, out _, 200f, Fernhollow.Engine.Physics.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
                hits++;
        return hits;
    }

    [Benchmark]
    public int SphereOverlaps1000()
    {
        var found = 0;
        for (var i = 0; i < probes.Length; i++)
            found += world.OverlapSphere(probes[i], 0.5f, overlaps, -1, QueryTriggerInteraction.Collide);
        return found;
    }
}
