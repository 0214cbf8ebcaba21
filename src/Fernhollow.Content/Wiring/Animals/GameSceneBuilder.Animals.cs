using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using Fernhollow.Skills;

namespace Fernhollow.Content.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The play scene's living world: the game data holder (when the run has none yet), the object pool
    /// with every animal and floating text, the popup service, the village and forest populations and the
    /// score display with its kill combo.
    /// </summary>
    static partial void WireAnimals(Scene scene, WorldLayout world)
    {
        var content = world.Content;
        var animals = content.Require<AnimalsFile>();
        var spawners = content.Require<SpawnersFile>();

        // the data of a running game survives; a scene started directly makes the holder and reads the save
        GameDataObject.Ensure(content);
        new GameObject("Skills").AddComponent<SkillController>();

        var poolObject = new GameObject("ObjectPool");
        poolObject.Transform.Position = new Vector3(0f, -200f, 0f);
        var pool = poolObject.AddComponent<ObjectPool>();
        pool.detach = true;
        foreach (var a in animals.Animals)
            pool.library!.nodes.Add(new PoolNode(a.Key, AnimalPrefabs.PrefabName(a.Key), a.PoolCount));
        pool.library!.nodes.Add(new PoolNode(PopupController.POPUP_KEY, PopupController.POPUP_KEY, animals.Popups.PopupCount));
        pool.library.nodes.Add(new PoolNode(PopupController.POPUP_XP_KEY, PopupController.POPUP_XP_KEY, animals.Popups.PopupXpCount));

        var popups = new GameObject("Popups").AddComponent<PopupController>();

        var village = Population("VillageAnimals", spawners.Village, popups, world);
        var forest = Population("ForestAnimals", spawners.Forest, popups, world);
        if (FindHub(scene) is { } hub)
        {
            hub.villageController = village;
            hub.forestController = forest;
        }

        // turns the hub's score awards into the play score
        ComboHud.Build(animals.ComboCooldown);
    }

    /// <summary>The hub the player's wiring made; the scene is still being built, so it is found among the roots.</summary>
    static GameState? FindHub(Scene scene) => FindRoot<GameState>(scene);

    static BotController Population(string name, SpawnerDefinition def, PopupController popups, WorldLayout world)
    {
        var go = new GameObject(name);
        var spawner = go.AddComponent<BotController>();
        spawner.maxObjectCount = def.MaxObjectCount;
        spawner.spawnTime = def.SpawnTime;
        spawner.spawnMinRadius = def.SpawnMinRadius;
        spawner.spawnMaxRadius = def.SpawnMaxRadius;
        spawner.spawnDestroyRadius = def.SpawnDestroyRadius;
        spawner.popup = popups;
        // roofs, props and water stop the ray; only open ground takes an animal
        spawner.raycastMask = LayerMask.FromLayer(world.GroundLayer).With(world.WaterLayer).With(world.ObstaclesLayer).With(world.PropsLayer);
        spawner.allowToSpawnMask = LayerMask.FromLayer(world.GroundLayer);
        spawner.SetBotNames([.. def.BotNames]);
        return spawner;
    }
}
