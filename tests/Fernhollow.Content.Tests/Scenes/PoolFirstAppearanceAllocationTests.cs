using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using Fernhollow.Skills;

namespace Fernhollow.Content.Tests.Scenes;

public class PoolFirstAppearanceAllocationTests
{
    /// <summary>A new game's play scene, past the first-start window and its first frame.</summary>
    static GameContentSet LoadPlayScene(TestHost host)
    {
        GameState.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        var content = GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(1);
        return content;
    }

    /// <summary>
    /// A pooled animal that has never been out (the pool builds them all at load) comes into play without
    /// building anything: its colliders, agent, animator, health bar and bot are prepared while the scene loads, not on
    /// the frame it first appears, which in play is any frame the population reaches a new peak.
    /// </summary>
    [Fact]
    public void AnAnimalsFirstAppearanceFromThePoolBuildsNothing()
    {
        using var host = new TestHost();
        var content = LoadPlayScene(host);
        var dog = GameObject.FindWithTag("Player")!.Transform;
        var stats = dog.GetComponent<CharacterStats>()!;
        stats.MaxHealth = 1e9f;
        stats.Health = 1e9f;

        var pool = ObjectPool.Instance;
        var species = content.Require<AnimalsFile>().Animals;
        host.Step(60);

        // each window brings out one never-used instance of every species, 60 m from the dog, plays two frames
        // and puts them back, so the population is the same in every window; the quietest of the three is the
        // figure (a one-off of the runtime shows in one window at most)
        var turn = 0;
        var least = long.MaxValue;
        var outNow = new List<GameObject>();
        for (var window = 0; window < 3 && least > 0; window++)
        {
            // a node of its own per species and window: its one instance has never been out
            var keys = new List<string>();
            foreach (var a in species)
            {
                var key = $"{a.Key} (first out {window})";
                pool.AddNode(AnimalPrefabs.PrefabName(a.Key), key, 1);
                keys.Add(key);
            }
            host.Step(1);
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var key in keys)
            {
                var angle = turn++ * 2.4f;
                var at = dog.Position + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 60f;
                outNow.Add(pool.Acquire(key, at, Quaternion.Identity)!);
            }
            host.Step(2);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            foreach (var animal in outNow)
                pool.Release(animal);
            outNow.Clear();
        }
        // built on their first appearance, the eleven species took about 10 KB each (collider shapes, animator
        // bindings, the bar's links, the bot's search for the dog)
        Assert.Equal(0, least);
    }

    /// <summary>
    /// The consort candidate is dressed as the player's breed when the pool wakes it at load; coming out (each
    /// time the spawner places it near the dog) it keeps that model instead of building and binding a new copy.
    /// </summary>
    [Fact]
    public void TheConsortCandidateComesOutDressedWithoutBuildingAnything()
    {
        using var host = new TestHost();
        LoadPlayScene(host);
        var dog = GameObject.FindWithTag("Player")!.Transform;
        var pool = ObjectPool.Instance;
        host.Step(60);

        // the same spot each window (its ground is built by the first), a never-used candidate each time
        var at = dog.Position + new Vector3(12f, 0f, 9f);
        var least = long.MaxValue;
        for (var window = 0; window < 3 && least > 0; window++)
        {
            var key = $"{FamilyPrefabs.Candidate} (first out {window})";
            pool.AddNode(FamilyPrefabs.Candidate, key, 1);
            host.Step(1);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var candidate = pool.Acquire(key, at, Quaternion.Identity)!;
            host.Step(2);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.NotNull(candidate.GetComponent<CharacterComponentInfo>()!.ModelTransform);
            pool.Release(candidate);
        }
        // a new model was 35 KB; what is left is the Jitter body its Rigidbody makes on every enable (~1.2 KB)
        Assert.InRange(least, 0, 1536);
    }
}
