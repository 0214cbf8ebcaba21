/*
 * Measures one RenderWorld visibility pass over a fixed scene. Setup builds the objects and
 * cameras and runs a first pass, so the measured calls start from a world already processed once.
 * Each measured call rescales the movers and then updates visibility again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Benchmarks.Rendering;

/// <summary>The visibility pass over 20,000 renderers spread over a 1 km square, seen by 3 cameras.</summary>
[MemoryDiagnoser]
public class VisibilityBenchmarks
{
    const int Count = 20_000;

    Runtime runtime = null!;
    RenderWorld world = null!;
    Transform[] movers = null!;
    int frame;

    /// <summary>Renderers whose objects move every frame (so their bounds are recomputed), out of 20,000.</summary>
    [Params(0, 2000)]
    public int Moving { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 7 });
        // A slanted quad is enough: its corners span a 1 × 1 × 1 box standing on y = 0.
        var mesh = new Mesh("box")
        {
            Vertices = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 1f, 0.5f), new(-0.5f, 1f, 0.5f)],
        };
        mesh.Indices = [0, 1, 2, 0, 2, 3];
        var random = new Random(7);
        // Moving must not exceed Count, or the tail of this array stays null and the pass fails on
        // it.
        movers = new Transform[Moving];
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject(runtime, "r" + i) { Layer = i % 12 };
            go.Transform.Position = new Vector3(random.NextSingle() * 1000f - 500f, 0f, random.NextSingle() * 1000f - 500f);
            go.AddComponent<MeshFilter>().Mesh = mesh;
            go.AddComponent<MeshRenderer>();
            if (i < Moving)
                movers[i] = go.Transform;
        }

        // Indexed by layer: objects use layers 0 to 11, so only those on 3 and 7 get a distance of
        // their own.
        var distances = new float[32];
        distances[3] = 80f;
        distances[7] = 150f;
        for (var c = 0; c < 3; c++)
        {
            var go = new GameObject(runtime, "camera" + c);
            go.Transform.Position = new Vector3(c * 100f - 100f, 10f, -50f);
            go.Transform.Rotation = QuaternionX.Euler(10f, c * 120f, 0f);
            var camera = go.AddComponent<Camera>();
            camera.FarClipPlane = 250f;
            camera.LayerCullDistances = distances;
        }
        world = RenderWorld.For(runtime);
        world.UpdateVisibility();
    }

    [Benchmark]
    public void VisibilityPass()
    {
        frame++;
        // Alternates 0.1 and 0 (frame 1 gives height 1.1, frame 2 gives 1), so every call really
        // changes each mover's scale without it drifting.
        var lift = (frame & 1) * 0.1f;
        for (var i = 0; i < movers.Length; i++)
            movers[i].LocalScale = new Vector3(1f, 1f + lift, 1f);
        world.UpdateVisibility();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
