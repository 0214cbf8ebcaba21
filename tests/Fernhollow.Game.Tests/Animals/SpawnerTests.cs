/*
 * Tests how spawners fill the land around the player with pooled animals and take them away again.
 * A scene gets slabs of ground, water or cave floor on separate layers, then a spawner is set up
 * on an inactive object and switched on. Time is stepped in parts of the one-second spawn period,
 * and the spawner's list is compared with what should stand there. The tests cover the maximum,
 * the radii, allowed layers, the navigation mesh, despawning, and the family spawner whose maximum
 * depends on the player's roster.
 */
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Game.Pool;
using Fernhollow.Skills;

namespace Fernhollow.Game.Tests.Animals;

public class SpawnerTests
{
    const int Ground = 8, Water = 4, Cave = 9;
    static readonly Vector3 PlayerAt = new(50, 0, 50);

    /// <summary>
    /// The position is the slab's centre: one that is 1 high and centred at y = -0.5 has its top at
    /// y = 0, where the animals stand.
    /// </summary>
    static GameObject Slab(AnimalScene scene, string name, int layer, Vector3 centre, Vector3 size, bool trigger = false)
    {
        var go = scene.Host.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The object stays inactive until every setting is in place, so the spawner never starts on
    /// half of them. The configure callback runs last before activation and so overrides the
    /// defaults above it.
    /// </summary>
    static BotController Village(AnimalScene scene, int max, float period = 1f, Action<BotController>? configure = null)
    {
        var go = scene.Host.CreateObject("Village");
        go.SetActive(false);
        var spawner = go.AddComponent<BotController>();
        spawner.maxObjectCount = max;
        spawner.spawnTime = period;
        spawner.spawnMinRadius = 15f;
        spawner.spawnMaxRadius = 40f;
        spawner.spawnDestroyRadius = 60f;
        spawner.raycastMask = LayerMask.FromLayer(Ground).With(Water);
        spawner.allowToSpawnMask = LayerMask.FromLayer(Ground);
        spawner.popup = scene.Popups;
        spawner.SetBotNames(["Wolf"]);
        configure?.Invoke(spawner);
        go.SetActive(true);
        return spawner;
    }

    static AnimalScene WithGround(int wolves = 6)
    {
        var scene = new AnimalScene(wolves, PlayerAt);
        Slab(scene, "ground", Ground, new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        return scene;
    }

    [Fact]
    public void OneBotPerPeriodUpToTheMaximumOnAllowedGroundOutsideTheMinimumRadius()
    {
        using var scene = WithGround();
        var spawned = new List<Bot>();
        var spawner = Village(scene, max: 3, configure: s => s.spawnDestroyRadius = 300f); // wanderers stay counted
        spawner.Spawned += spawned.Add;
        // No bot comes at the start: at 0.9 s there is none, at 1.1 s the first. By 6.1 s six
        // periods have passed, yet only three bots stand.
        scene.StepSeconds(0.9f);
        Assert.Empty(spawner.GetSpawnedObjects());
        scene.StepSeconds(0.2f);
        Assert.Single(spawner.GetSpawnedObjects());
        scene.StepSeconds(5f);
        Assert.Equal(3, spawner.GetSpawnedObjects().Count);
        // Spawned is raised once per bot, in the order of the spawner's own list.
        Assert.Equal(spawner.GetSpawnedObjects(), spawned);
        foreach (var bot in spawned)
        {
            Assert.Same(spawner, bot.spawner);
            Assert.Equal("Wolf", bot.GameObject.Name);
            var d = bot.Transform.Position - PlayerAt;
            // Measured on the ground plane only. The range is wider than the spawn ring of 15 to
            // 40 because the bots have been wandering since they came.
            Assert.InRange(MathF.Sqrt(d.X * d.X + d.Z * d.Z), 14f, 60f);
        }

        // at the maximum nothing more comes until one goes back
        var dead = (AnimalBot)spawned[0];
        dead.GetHit(new Biter(scene.Player.Transform), 1000f);
        // Ten seconds after the kill the carcass still holds its place in the count, so no
        // replacement has come.
        scene.StepSeconds(10f);
        Assert.Equal(3, spawner.GetSpawnedObjects().Count);
        scene.StepSeconds(11f);
        Assert.Equal(3, spawner.GetSpawnedObjects().Count);
        // By 21 s the dead wolf has gone back and a new bot has taken the last place. The pool may
        // hand out the same wolf again, so only the first two places are certain not to hold it.
        Assert.DoesNotContain(dead, spawner.GetSpawnedObjects().GetRange(0, 2));
    }

    [Fact]
    public void AZeroMaximumSpawnsNothingEvenWithoutKeys()
    {
        using var scene = WithGround();
        var spawner = Village(scene, max: 0, configure: s => s.SetBotNames([]));
        scene.StepSeconds(5f);
        Assert.Empty(spawner.GetSpawnedObjects());
        // Room for two bots now, but still no names: the spawner has to stay idle rather than
        // fail.
        spawner.maxObjectCount = 2;
        scene.StepSeconds(5f);
        Assert.Empty(spawner.GetSpawnedObjects()); // no keys to draw from
    }

    [Fact]
    public void GroundOnlyInsideTheMinimumRadiusIsNeverUsed()
    {
        using var scene = new AnimalScene(3, PlayerAt);
        // The yard reaches 10 units each way from the player, so its corners are about 14.1 away,
        // inside the minimum radius of 15.
        Slab(scene, "yard", Ground, PlayerAt + new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // Beyond the yard there is only water, a layer that the raycast mask includes but the
        // allowed mask does not.
        Slab(scene, "lake", Water, new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), trigger: true);
        var spawner = Village(scene, max: 3);
        scene.StepSeconds(6f);
        Assert.Empty(spawner.GetSpawnedObjects());
    }

    [Fact]
    public void GroundOffTheNavigationMeshIsNoSpawnPoint()
    {
        using var scene = WithGround();
        // ground everywhere, but only the part west of x = 50 is walkable (the rest stands for steep slopes)
        Engine.Navigation.NavMesh.SetActive(scene.Host.Runtime, Engine.Navigation.NavMesh.Bake([Engine.Navigation.NavMeshBuildSource.FlatGround(
            Bounds.FromMinMax(new Vector3(-100, 0, -100), new Vector3(50, 0, 100)))]));
        var spawner = Village(scene, max: 6, configure: s => s.spawnDestroyRadius = 300f);
        // Twelve periods for six bots, which leaves room for periods whose point is refused.
        scene.StepSeconds(12f);
        var bots = spawner.GetSpawnedObjects();
        Assert.Equal(6, bots.Count);
        foreach (var bot in bots)
        {
            Assert.True(bot.GetComponent<Engine.Navigation.NavMeshAgent>()!.IsOnNavMesh, $"{bot.Transform.Position} is off the mesh");
            Assert.True(bot.Transform.Position.X <= 50.01f, $"{bot.Transform.Position} is off the mesh");
        }
    }

    [Fact]
    public void FarBotsLeaveOnePerPeriodEarliestSpawnedFirst()
    {
        using var scene = WithGround();
        var spawner = Village(scene, max: 3);
        // Three bots have come, at about 1, 2 and 3 s, and the clock stands halfway to the next
        // period.
        scene.StepSeconds(3.5f);
        // A copy, because the spawner's list shrinks during the test while the original order is
        // still needed.
        var bots = spawner.GetSpawnedObjects().ToArray();
        Assert.Equal(3, bots.Length);
        // With a maximum of zero no new bot can fill a gap and blur the count of those leaving.
        spawner.maxObjectCount = 0;
        // the dog runs off: every bot is now beyond the despawn radius
        scene.Player.Transform.Position = PlayerAt + new Vector3(0, 0, -200);
        // Half a second completes the period, and just one bot goes although all three are too far
        // away.
        scene.StepSeconds(0.5f);
        Assert.Equal(2, spawner.GetSpawnedObjects().Count);
        Assert.False(bots[0].GameObject.ActiveInHierarchy);
        scene.StepSeconds(1f);
        Assert.Equal([bots[2]], spawner.GetSpawnedObjects());
        Assert.False(bots[1].GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ADestroyedBotIsForgottenAndReplaced()
    {
        using var scene = WithGround();
        var spawner = Village(scene, max: 1, configure: s => s.spawnDestroyRadius = 300f);
        scene.StepSeconds(1.5f);
        var first = Assert.Single(spawner.GetSpawnedObjects());
        // Destroyed directly instead of being returned to the spawner, which must notice the loss
        // by itself to free the single place.
        GameObject.Destroy(first.GameObject);
        scene.StepSeconds(2f);
        var next = Assert.Single(spawner.GetSpawnedObjects());
        Assert.NotSame(first, next);
    }

    [Fact]
    public void ReturningAllBotsEmptiesThePopulation()
    {
        using var scene = WithGround();
        var spawner = Village(scene, max: 2);
        scene.StepSeconds(2.5f);
        var bots = spawner.GetSpawnedObjects().ToArray();
        // No time is stepped before the checks: the list is empty and the bots inactive as soon as
        // the call returns.
        spawner.ReturnInPullAllBots();
        Assert.Empty(spawner.GetSpawnedObjects());
        Assert.All(bots, b => Assert.False(b.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void OnACertainLayerTheSpawnLiesBeneathTheFirstSurfaceOrNowhere()
    {
        using var scene = new AnimalScene(3, PlayerAt);
        // The roof fills y = 5 to 6, so a ray from above meets it first. Its layer is an allowed
        // one, and the spawner must still look further down for the cave layer.
        Slab(scene, "roof", Ground, new Vector3(0, 5.5f, 0), new Vector3(200, 1, 200));
        var go = scene.Host.CreateObject("Caves");
        go.SetActive(false);
        var spawner = go.AddComponent<BotControllerSpawnOnCertainLayer>();
        spawner.maxObjectCount = 2;
        spawner.spawnTime = 1f;
        spawner.spawnMinRadius = 15f;
        spawner.spawnMaxRadius = 40f;
        spawner.spawnDestroyRadius = 100f;
        spawner.raycastMask = LayerMask.FromLayer(Ground).With(Cave);
        spawner.allowToSpawnMask = LayerMask.FromLayer(Ground);
        spawner.skipToIntersectionToLayer = LayerMask.FromLayer(Cave);
        spawner.SetBotNames(["Wolf"]);
        go.SetActive(true);
        scene.StepSeconds(3.5f);
        Assert.Empty(spawner.GetSpawnedObjects()); // nothing of the cave layer within 100 below

        Slab(scene, "cave floor", Cave, new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        scene.StepSeconds(2f);
        Assert.NotEmpty(spawner.GetSpawnedObjects());
        // The floor's top is at y = 0, while a bot placed on the roof would be at 6.
        Assert.All(spawner.GetSpawnedObjects(), b => Assert.InRange(b.Transform.Position.Y, -0.1f, 0.1f));
    }

    [Fact]
    public void TheConsortCandidateIsKeptOnlyWhileThePlayerHasNoConsort()
    {
        using var scene = WithGround();
        var go = scene.Host.CreateObject("Family spawner");
        go.SetActive(false);
        var spawner = go.AddComponent<LevelDependentSpawner>();
        spawner.consortName = "Wolf";
        spawner.spawnTime = 1f;
        spawner.spawnMinRadius = 15f;
        spawner.spawnMaxRadius = 40f;
        spawner.spawnDestroyRadius = 100f;
        spawner.raycastMask = LayerMask.FromLayer(Ground);
        spawner.allowToSpawnMask = LayerMask.FromLayer(Ground);
        go.SetActive(true);
        scene.Step();
        // The test set neither a maximum nor a list of names: both come from the spawner, given
        // consortName and a roster without a consort.
        Assert.Equal(1, spawner.maxObjectCount);
        Assert.Equal(["Wolf"], spawner.BotNames);
        scene.StepSeconds(3.5f);
        Assert.Single(spawner.GetSpawnedObjects());

        var roster = GameData.Instance!.skillData.characters;
        var consort = new SkillData.CharacterSkills("Bella", SkillData.CharType.Consort, SkillData.Gender.Female);
        roster.Add(consort);
        // Both values follow the roster with no frame stepped in between.
        Assert.Equal(0, spawner.maxObjectCount);
        Assert.Empty(spawner.BotNames);
        // Lets the spawner want its candidate again, and leaves the roster without the test's
        // character.
        roster.Remove(consort);
        Assert.Equal(1, spawner.maxObjectCount);

        // placing family members: the consort is listed, a baby is not, neither raises Spawned
        var raised = 0;
        spawner.Spawned += _ => raised++;
        var placed = spawner.Spawn(PlayerAt + Vector3.UnitX, "Wolf")!;
        var baby = spawner.SpawnBaby(PlayerAt + Vector3.UnitZ, "Wolf")!;
        Assert.Contains(placed.GetComponent<Bot>()!, spawner.GetSpawnedObjects());
        Assert.DoesNotContain(baby.GetComponent<Bot>()!, spawner.GetSpawnedObjects());
        Assert.Same(spawner, baby.GetComponent<Bot>()!.spawner);
        Assert.Equal(0, raised);
        // Unlike a return to the pool, this only strikes the animal off the list: it stays active
        // in the world.
        spawner.RemoveFromSpawner(placed.GetComponent<Bot>()!);
        Assert.True(placed.ActiveInHierarchy);
        Assert.DoesNotContain(placed.GetComponent<Bot>()!, spawner.GetSpawnedObjects());
    }
}
