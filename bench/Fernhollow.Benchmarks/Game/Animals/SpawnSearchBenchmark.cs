using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernhollow.Engine;
using Fernhollow.Game;

namespace Fernhollow.Benchmarks.Game.Animals;

/// <summary>
/// The spawners' position search at its worst: every one of the 50 attempts casts its ray and is
/// refused, so the time per attempt is the reported time / 50.
/// </summary>
public class SpawnSearchBenchmark
{
    AnimalsBenchScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new AnimalsBenchScene(animalsPerSpawner: 0);
        scene.Runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark(OperationsPerInvoke = SpawnPointSearch.ATTEMPTS)]
    public Vector3? FailingSearch() =>
        SpawnPointSearch.FindFirstAllowedHit(Vector3.Zero, 10f, 200f, LayerMask.FromLayer(AnimalsBenchScene.Ground), LayerMask.Nothing);

    [Benchmark]
    public Vector3? SucceedingSearch() =>
        SpawnPointSearch.FindFirstAllowedHit(Vector3.Zero, 10f, 200f, LayerMask.FromLayer(AnimalsBenchScene.Ground), LayerMask.FromLayer(AnimalsBenchScene.Ground));
}
