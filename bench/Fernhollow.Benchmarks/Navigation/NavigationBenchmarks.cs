using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;

namespace Fernhollow.Benchmarks.Navigation;

/// <summary>
/// Navigation on a 600 × 600 m world with a village, a forest and a lake: the full bake, one long path
/// corner to corner, and a frame of 200 agents whose destinations are set again every frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmarks
{
    const int AgentCount = 200;
    const float FrameTime = 1f / 60f;

    List<NavMeshBuildSource> sources = null!;
    NavMesh mesh = null!;
    readonly NavMeshPath path = new();
    Vector3 corner0, corner1;
    Runtime runtime = null!;
    NavMeshAgent[] agents = null!;
    Vector3[] quarry = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        sources = NavBenchWorld.Sources();
        mesh = NavMesh.Bake(sources, NavBenchWorld.Settings);
        corner0 = OnGround(3f, 3f);
        corner1 = OnGround(597f, 597f);

        runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
        NavMesh.SetActive(runtime, mesh);
        var random = new Random(3);
        agents = new NavMeshAgent[AgentCount];
        for (var i = 0; i < AgentCount; i++)
        {
            // packs of animals across village and forest, each pack chasing one of ten quarries
            var go = new GameObject(runtime, "animal" + i);
            var x = 50f + (float)random.NextDouble() * 500f;
            var z = 50f + (float)random.NextDouble() * 300f;
            go.Transform.Position = OnGround(x, z);
            var agent = go.AddComponent<NavMeshAgent>();
            agent.Speed = 3.5f + (float)random.NextDouble() * 3f;
            agent.StoppingDistance = 1f;
            agents[i] = agent;
        }
        quarry = new Vector3[10];
        for (var i = 0; i < 20; i++)
            StepAgents();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    static Vector3 OnGround(float x, float z) => new(x, NavBenchWorld.Height(x, z), z);

    [Benchmark]
    public NavMesh Bake() => NavMesh.Bake(sources, NavBenchWorld.Settings);

    [Benchmark]
    public NavMeshPathStatus LongPathCornerToCorner()
    {
        mesh.FindPath(corner0, corner1, NavMesh.AllAreas, path);
        return path.Status;
    }

    /// <summary>One frame: every agent's destination set to its (moving) quarry, then the runtime steps.</summary>
    [Benchmark]
    public void TwoHundredAgentsChasing() => StepAgents();

    /// <summary>
    /// One frame in which every agent gets a destination 30 m away in a new direction (the worst case: each
    /// agent searches again as often as its re-planning interval allows).
    /// </summary>
    [Benchmark]
    public void TwoHundredAgentsNewDestinations()
    {
        runtime.MakeCurrent();
        frame++;
        for (var i = 0; i < agents.Length; i++)
        {
            var angle = (frame * 0.37f + i * 2.4f) % MathF.Tau;
            var p = agents[i].NextPosition;
            agents[i].SetDestination(OnGround(p.X + 30f * MathF.Cos(angle), p.Z + 30f * MathF.Sin(angle)));
        }
        runtime.Step(FrameTime);
    }

    void StepAgents()
    {
        runtime.MakeCurrent();
        frame++;
        var t = frame * FrameTime;
        for (var q = 0; q < quarry.Length; q++)
        {
            // quarries run circles of 20 m at 4 m/s around points spread over the world
            var cx = 80f + q * 48f;
            var cz = 120f + (q % 3) * 90f;
            quarry[q] = OnGround(cx + 20f * MathF.Cos(t * 0.2f + q), cz + 20f * MathF.Sin(t * 0.2f + q));
        }
        for (var i = 0; i < agents.Length; i++)
            agents[i].SetDestination(quarry[i % quarry.Length]);
        runtime.Step(FrameTime);
    }
}
