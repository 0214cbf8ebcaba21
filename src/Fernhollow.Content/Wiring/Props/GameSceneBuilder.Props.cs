using System.Numerics;
using Fernhollow.Content.Props;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Game;
using Fernhollow.Game.Pool;

namespace Fernhollow.Content.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The props' part of the play scene: coins and health packs kept around the dog, the splinters of smashed
    /// props in the pool, and the dog's smashing volume at its chest.
    /// </summary>
    static partial void WireProps(Scene scene, WorldLayout world)
    {
        var props = world.Content.Require<PropsFile>();
        var pool = FindRoot<ObjectPool>(scene);
        var dog = FindRoot<Character>(scene);
        if (pool is null || dog is null)
            return;
        var p = props.Pickups;
        var s = p.Spawner;
        pool.library!.nodes.Add(new PoolNode(PropPrefabs.Coin, PropPrefabs.Coin, p.CoinPoolCount));
        pool.library.nodes.Add(new PoolNode(PropPrefabs.HealthPack, PropPrefabs.HealthPack, p.HealthPackPoolCount));
        pool.library.nodes.Add(new PoolNode(PropPrefabs.SmashFx, PropPrefabs.SmashFx, props.Smashing.EffectPoolCount));

        var items = new GameObject("Pickups").AddComponent<ItemController>();
        items.bots = [.. s.BotNames];
        items.maxCount = s.MaxObjectCount;
        items.spawnTime = s.SpawnTime;
        items.spawnMinRadius = s.SpawnMinRadius;
        items.spawnMaxRadius = s.SpawnMaxRadius;
        items.spawnDestroyRadius = s.SpawnDestroyRadius;
        // roofs and props stop the ray, water too: a pickup lies on open ground, a roof or a crate
        items.mask = LayerMask.FromLayer(world.GroundLayer).With(world.ObstaclesLayer).With(world.PropsLayer).With(world.WaterLayer);
        items.player = dog;
        items.popup = FindRoot<PopupController>(scene);

        var smasher = new GameObject("Smasher") { Layer = ContentLayers.Player };
        smasher.Transform.SetParent(dog.Transform, worldPositionStays: false);
        smasher.Transform.LocalPosition = new Vector3(0f, 0.45f, 0.35f);
        var volume = smasher.AddComponent<SphereCollider>();
        volume.Radius = props.Smashing.Radius;
        volume.IsTrigger = true;
        smasher.AddComponent<Destroyer>().explosionForce = props.Smashing.ExplosionForce;
    }

    /// <summary>A component on one of the scene's roots; the scene is still being built.</summary>
    static T? FindRoot<T>(Scene scene) where T : Component
    {
        foreach (var root in scene.GetRootGameObjects())
            if (root.GetComponent<T>() is { } found)
                return found;
        return null;
    }
}
