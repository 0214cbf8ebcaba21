using BenchmarkDotNet.Attributes;
using Fernhollow.Content;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Game;
using Fernhollow.Game.Pool;

namespace Fernhollow.Benchmarks.Game.Animals;

/// <summary>
/// One frame of the real play scene (world, dog, physics, navigation) with both populations raised to
/// 30 animals each and 40 popups in the air: the whole frame, of which the animals are one part. "hunters"
/// keeps only the aggressive kinds in both populations; "all kinds" adds the prey and peaceful animals the
/// content mixes in, so the two rows show what the other kinds cost beside the hunters.
/// </summary>
[MemoryDiagnoser]
public class PlaySceneAnimalsBenchmark : PlaySceneBenchmark
{
    [Params("hunters", "all kinds")]
    public string Population { get; set; } = "all kinds";

    [GlobalSetup]
    public void Setup()
    {
        LoadPlayScene(1);
        // the hunters gather round the dog and bite: it must outlive the setup, or the game-over screen pauses the scene
        var stats = GameState.instance!.player!;
        stats.MaxHealth = 1e9f;
        stats.Health = 1e9f;
        foreach (var name in new[] { "VillageAnimals", "ForestAnimals" })
        {
            var spawner = GameObject.Find(name)!.GetComponent<BotController>()!;
            spawner.maxObjectCount = 30;
            if (Population == "hunters")
                spawner.SetBotNames(name == "VillageAnimals" ? ["Fox", "Wolf"] : ["Wolf", "Boar", "Bear"]);
        }
        // the pool holds fewer animals than this; it makes the extra ones while filling (pooling is not enforced)
        var village = GameObject.Find("VillageAnimals")!.GetComponent<BotController>()!;
        var forest = GameObject.Find("ForestAnimals")!.GetComponent<BotController>()!;
        for (var i = 0; i < 60 * 240 && village.GetSpawnedObjects().Count + forest.GetSpawnedObjects().Count < 60; i++)
            runtime.Step(FrameTime);
        var popups = GameObject.Find("Popups")!.GetComponent<PopupController>()!;
        var dog = GameObject.FindWithTag("Player")!.Transform.Position;
        for (var i = 0; i < 40; i++)
            popups.Show(dog + new System.Numerics.Vector3(i % 8 - 4, 2.5f, i / 8 + 2), "12", Color.Red, 1e6f, 0f);
        StepFrames(60);
        var live = village.GetSpawnedObjects().Count + forest.GetSpawnedObjects().Count;
        Console.WriteLine($"// play scene: {live} animals, {popups.popups.Count} popups");
        // prey wanders wider than hunters and some of it is always being sent back far away: nine in ten is full
        if (live < 54)
            throw new InvalidOperationException($"Only {live} animals were spawned into the play scene.");
    }
}
