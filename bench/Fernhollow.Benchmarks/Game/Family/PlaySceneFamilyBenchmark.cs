using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernhollow.Content;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Family;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using Fernhollow.Skills;

namespace Fernhollow.Benchmarks.Game.Family;

/// <summary>
/// One frame of the real play scene with 60 animals, the dog walking a slow circle and, side by side, no
/// family or a consort and four babies following it: the whole frame, and what the family adds to it.
/// </summary>
[MemoryDiagnoser]
public class PlaySceneFamilyBenchmark
{
    Runtime runtime = null!;
    Transform dog = null!;
    string dataFolder = null!;
    float angle;
    Vector3 centre;

    [Params(false, true)]
    public bool Family { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameState.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        dataFolder = Directory.CreateTempSubdirectory("fernhollow-bench-").FullName;
        runtime = new Runtime(new RuntimeOptions
        {
            Seed = 11, LogToConsole = false, Paths = new AppPaths(dataFolder, dataFolder),
        });
        GameContent.Install(runtime, Path.Combine(AppContext.BaseDirectory, "content"));
        runtime.Scenes.LoadScene(GameContent.GameScene);
        runtime.Step(1f / 60f);
        dog = GameObject.FindWithTag("Player")!.Transform;
        centre = dog.Position;
        var village = GameObject.Find("VillageAnimals")!.GetComponent<BotController>()!;
        var forest = GameObject.Find("ForestAnimals")!.GetComponent<BotController>()!;
        village.maxObjectCount = 30;
        forest.maxObjectCount = 30;
        if (Family)
        {
            var family = GameObject.FindObjectOfType<FamilyController>()!;
            var record = family.AddConsort()!;
            GameObject.FindObjectOfType<FamilySpawner>()!.SpawnConsort([record], GameObject.Find("Family")!.GetComponent<LevelDependentSpawner>()!);
            for (var i = 0; i < FamilyRules.MAX_BABIES; i++)
                family.MakeBaby();
        }
        for (var i = 0; i < 60 * 240 && village.GetSpawnedObjects().Count + forest.GetSpawnedObjects().Count < 60; i++)
            Step();
        for (var i = 0; i < 600; i++)
            Step();
        var live = village.GetSpawnedObjects().Count + forest.GetSpawnedObjects().Count;
        var members = 0;
        foreach (var m in GameObject.FindObjectsOfType<MateInput>())
            if (m.CurrentState == MateInput.State.Follow && m.DistanceToPlayer < 15f)
                members++;
        Console.WriteLine($"// play scene: {live} animals, {members} family members following");
        if (live < 60 || members != (Family ? 5 : 0))
            throw new InvalidOperationException($"The scene holds {live} animals and {members} following members.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.MakeCurrent();
        runtime.Quit();
        runtime.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>The dog walks a circle of 12 m at about walking pace, so the family keeps moving.</summary>
    void Step()
    {
        angle += 0.0035f;
        var p = centre + new Vector3(MathF.Cos(angle) * 12f - 12f, 0f, MathF.Sin(angle) * 12f);
        dog.Position = new Vector3(p.X, dog.Position.Y, p.Z);
        runtime.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => Step();
}
