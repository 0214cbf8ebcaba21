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
/// One frame of the real play scene with 60 animals, the dog walking a slow circle and a consort and four
/// babies following it; side by side, the same world with the five members switched off. Both runs build
/// the world, the family and the population identically, so the difference is what the family costs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlaySceneFamilyBenchmark : PlaySceneBenchmark
{
    Transform dog = null!;
    float angle;
    Vector3 centre;

    [Params(false, true)]
    public bool Family { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // until the dog is found the frames are plain steps
        LoadPlayScene(1);
        dog = GameObject.FindWithTag("Player")!.Transform;
        centre = dog.Position;
        var village = GameObject.Find("VillageAnimals")!.GetComponent<BotController>()!;
        var forest = GameObject.Find("ForestAnimals")!.GetComponent<BotController>()!;
        // a little above 60 in all: a few animals are always on their way back to the pool
        village.maxObjectCount = 33;
        forest.maxObjectCount = 33;
        ReservePools(village, forest);
        var family = GameObject.FindObjectOfType<FamilyController>()!;
        var record = family.AddConsort()!;
        GameObject.FindObjectOfType<FamilySpawner>()!.SpawnConsort([record], GameObject.Find("Family")!.GetComponent<LevelDependentSpawner>()!);
        for (var i = 0; i < FamilyRules.MAX_BABIES; i++)
            family.MakeBaby();
        // the dog must outlive four minutes among wolves and bears: a game over would pause the whole scene
        var stats = dog.GetComponent<CharacterStats>()!;
        stats.MaxHealth = 1e9f;
        stats.Health = 1e9f;
        PlayEveryAnimalOnce(village, forest);
        StepFrames(600);
        for (var i = 0; i < 60 * 240 && village.GetSpawnedObjects().Count + forest.GetSpawnedObjects().Count < 60; i++)
            Advance();
        var live = village.GetSpawnedObjects().Count + forest.GetSpawnedObjects().Count;
        var members = 0;
        foreach (var m in GameObject.FindObjectsOfType<MateInput>())
        {
            if (m.CurrentState == MateInput.State.Follow && m.DistanceToPlayer < 15f)
                members++;
            if (!Family)
                m.GameObject.SetActive(false);
        }
        StepFrames(60);
        Console.WriteLine($"// play scene: {live} animals, {members} family members following, {(Family ? "on" : "switched off")}");
        if (runtime.Time.TimeScale != 1f)
            throw new InvalidOperationException("The play scene is paused.");
        if (live < 60 || members != FamilyRules.MAX_BABIES + 1)
            throw new InvalidOperationException($"The scene holds {live} animals and {members} following members.");
    }

    /// <summary>
    /// The content's pool counts fit the game's own 8 and 9 animals; this population is much larger, and the
    /// pool would keep building animals as its peaks creep up. So every kind's node is sized up front to its
    /// share of the population (animals on their way back included) with a wide margin, and the frames measure
    /// steady play rather than pool growth.
    /// </summary>
    static void ReservePools(params Spawner[] spawners)
    {
        const int OnTheirWayBack = 4;
        var expected = new Dictionary<string, float>();
        foreach (var spawner in spawners)
        {
            var names = spawner.BotNames;
            foreach (var name in names)
                expected[name] = expected.GetValueOrDefault(name) + (spawner.maxObjectCount + OnTheirWayBack) / (float)names.Count;
        }
        var pool = GameObject.FindObjectOfType<ObjectPool>()!;
        foreach (var (key, share) in expected)
            pool.library!.GetNode(key)!.Reserve((int)MathF.Ceiling(share + 4f * MathF.Sqrt(share) + 2f));
    }

    /// <summary>
    /// Every pooled animal plays two frames once, on a ring well away from the dog, so that the first activation
    /// of each instance (animator binding, health bar, agent set-up) happens in the set-up and not in the
    /// measured frames, where the pool would hand the last of them out only at the population's rare peaks.
    /// </summary>
    void PlayEveryAnimalOnce(params Spawner[] spawners)
    {
        var pool = GameObject.FindObjectOfType<ObjectPool>()!;
        var playing = new List<GameObject>();
        foreach (var spawner in spawners)
            foreach (var key in spawner.BotNames)
            {
                var node = pool.library!.GetNode(key)!;
                while (node.FreeCount > 0)
                {
                    var turn = playing.Count * 2.4f;
                    var at = centre + new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn)) * (45f + playing.Count % 15);
                    playing.Add(pool.Acquire(key, at, Quaternion.Identity)!);
                }
            }
        StepFrames(2);
        foreach (var animal in playing)
            pool.Release(animal);
    }

    /// <summary>The dog walks a circle of 12 m at about walking pace, so the family keeps moving.</summary>
    protected override void Advance()
    {
        if (dog is null)
        {
            base.Advance();
            return;
        }
        angle += 0.0035f;
        var p = centre + new Vector3(MathF.Cos(angle) * 12f - 12f, 0f, MathF.Sin(angle) * 12f);
        dog.Position = new Vector3(p.X, dog.Position.Y, p.Z);
        runtime.Step(FrameTime);
    }
}
