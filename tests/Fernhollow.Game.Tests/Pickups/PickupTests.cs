/*
 * Checks pickups in a stepped physics scene: coins and health packs collected by touch, and the
 * ItemController that scatters them around the dog and takes them back. Each test builds its own
 * PickupScene, moves the dog with DogTo and steps the scene so that contacts and timers run before
 * anything is asserted. The collecting tests take pickups straight from the scene's pool, while
 * the spawning tests get a configured ItemController from Spawner and read its SpawnedObjects.
 */
using System.Numerics;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Game.Tests.Pickups;

public class PickupTests
{
    [Fact]
    public void ACoinPaysOnceHoweverManyOfTheDogsCollidersTouchItAndAgainWhenItComesBack()
    {
        using var scene = new PickupScene();
        // a second collider of the dog (its head) touching in the same step
        var head = new Engine.GameObject("Head") { Tag = "Player" };
        head.Transform.SetParent(scene.Dog.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        head.AddComponent<SphereCollider>().Radius = 0.3f;

        var coin = scene.Pool.Acquire("Coin", new Vector3(10, 0.5f, 0), Quaternion.Identity)!;
        scene.DogTo(new Vector3(10, 0.5f, 0));
        scene.Step(2);
        // Two colliders overlap the coin, so a payment per contact would show as 2 here, or as
        // repeated events below.
        Assert.Equal(1, scene.Data.moneyData.Money);
        Assert.Equal(["scores 5", "coin"], scene.Events);
        Assert.False(coin.ActiveSelf);

        // The dog moves away before the coin is acquired again at x = 20, so the second payment
        // can only come from the new touch.
        scene.DogTo(new Vector3(-10, 0.5f, 0));
        scene.Step(2);
        var again = scene.Pool.Acquire("Coin", new Vector3(20, 0.5f, 0), Quaternion.Identity)!;
        // The pool hands back the same instance, so Used has to be cleared between its two lives.
        Assert.Same(coin, again);
        Assert.False(again.GetComponent<CoinItem>()!.Used);
        scene.DogTo(new Vector3(20, 0.5f, 0));
        scene.Step(2);
        Assert.Equal(2, scene.Data.moneyData.Money);
    }

    [Fact]
    public void AHealthPackHealsTheDogByTen()
    {
        using var scene = new PickupScene();
        scene.Stats.MaxHealth = 100f;
        // Half of the maximum leaves room for the whole heal: 50 + 10 = 60.
        scene.Stats.Health = 50f;
        scene.Pool.Acquire("HealthPack", new Vector3(5, 0.5f, 5), Quaternion.Identity);
        scene.DogTo(new Vector3(5, 0.5f, 5));
        scene.Step(2);
        Assert.Equal(60f, scene.Stats.Health);
        Assert.Empty(scene.Events);
    }

    /// <summary>
    /// Builds the controller on an inactive object and switches it on last, so that it is enabled
    /// with every field already set.
    /// </summary>
    static ItemController Spawner(PickupScene scene, string[] keys, int max = 3, float period = 1f)
    {
        var spawner = scene.Host.CreateObject("Items");
        spawner.SetActive(false);
        var items = spawner.AddComponent<ItemController>();
        items.bots = keys;
        items.maxCount = max;
        items.spawnTime = period;
        items.spawnMinRadius = 10f;
        items.spawnMaxRadius = 30f;
        items.spawnDestroyRadius = 60f;
        items.mask = Engine.LayerMask.FromLayer(PickupScene.GroundLayer);
        spawner.SetActive(true);
        return items;
    }

    [Fact]
    public void PickupsAppearOnePerPeriodOnTheGroundAroundTheDogUpToTheMaximum()
    {
        using var scene = new PickupScene();
        var items = Spawner(scene, ["Coin", "HealthPack"]);
        var placed = new List<Engine.GameObject>();
        items.ObjectSpawned = placed.Add;
        // With a period of 1 second nothing may exist at 0.9, one pickup at 1.1, and at 5.1 the
        // maximum of 3 holds although five periods have passed.
        scene.StepSeconds(0.9f);
        Assert.Empty(items.SpawnedObjects);
        scene.StepSeconds(0.2f);
        Assert.Single(items.SpawnedObjects);
        scene.StepSeconds(4f);
        Assert.Equal(3, items.SpawnedObjects.Count);
        // The sequences must match item by item, so the callback has to run once for each spawn
        // and in list order.
        Assert.Equal(items.SpawnedObjects, placed);
        foreach (var item in items.SpawnedObjects)
        {
            var p = item.Transform.Position;
            var flat = new Vector2(p.X, p.Z).Length();
            Assert.InRange(flat, 10f, 30f);
            Assert.Equal(0f, p.Y, 3);
            Assert.Same(items, item.GetComponent<InterractibleItem>()!.itemController);
        }

        // a collected pickup makes room for the next
        var first = items.SpawnedObjects[0];
        scene.DogTo(first.Transform.Position + new Vector3(0, 0.5f, 0));
        scene.Step(2);
        Assert.Equal(2, items.SpawnedObjects.Count);
        scene.DogTo(new Vector3(0, 0.5f, 0));
        // Slightly over one period, enough for a single refill from 2 to 3.
        scene.StepSeconds(1.05f);
        Assert.Equal(3, items.SpawnedObjects.Count);
    }

    [Fact]
    public void PickupsLeftBehindGoBackOneAPeriodInSpawnOrder()
    {
        using var scene = new PickupScene();
        var items = Spawner(scene, ["Coin"], max: 3);
        scene.StepSeconds(3.1f);
        Assert.Equal(3, items.SpawnedObjects.Count);
        var order = items.SpawnedObjects.ToList();
        items.maxCount = 0; // no more spawns while the dog runs off
        // About 707 units from the origin, far beyond the destroy radius of 60, so all three
        // pickups are out of range at once and still leave one per second, oldest first.
        scene.DogTo(new Vector3(500, 0.5f, 500));
        scene.StepSeconds(1f);
        Assert.Equal(order.Skip(1), items.SpawnedObjects);
        Assert.False(order[0].ActiveSelf);
        scene.StepSeconds(1f);
        Assert.Equal(order.Skip(2), items.SpawnedObjects);
        scene.StepSeconds(1f);
        Assert.Empty(items.SpawnedObjects);
    }

    [Fact]
    public void AnEmptyListOfPickupsSpawnsNothingAndFailsNothing()
    {
        using var scene = new PickupScene();
        var items = Spawner(scene, []);
        scene.StepSeconds(5f);
        Assert.Empty(items.SpawnedObjects);
        Assert.True(items.IsActiveAndEnabled);
    }

    [Fact]
    public void PickupsFindTheGroundAlsoFarAboveTheStartHeight()
    {
        // the whole world lies high up: the dog stands 800 units above the origin
        using var scene = new PickupScene();
        var plateau = scene.Host.CreateObject("Plateau");
        plateau.Layer = PickupScene.GroundLayer;
        // The box is 1 unit high and centred at 799.5, so its top, where the pickups must land, is
        // at 800.
        plateau.Transform.Position = new Vector3(0, 799.5f, 0);
        plateau.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        scene.DogTo(new Vector3(0, 800.5f, 0));
        scene.Step();
        var items = Spawner(scene, ["Coin"], max: 2);
        scene.StepSeconds(2.1f);
        Assert.Equal(2, items.SpawnedObjects.Count);
        Assert.All(items.SpawnedObjects, i => Assert.Equal(800f, i.Transform.Position.Y, 3));
    }
}
