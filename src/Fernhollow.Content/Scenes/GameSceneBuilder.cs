using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// Builds the "game" scene: the open world from world.json, then the player and the animals, which
/// their own areas wire in through <see cref="WirePlayer"/> and <see cref="WireAnimals"/>.
/// </summary>
public static partial class GameSceneBuilder
{
    public static WorldLayout Build(Scene scene, GameContentSet content) => Build(scene, content, null);

    /// <summary>
    /// Builds the open world; <paramref name="startAt"/>, when given, picks another start for the player
    /// (the viewpoint scenes start the dog in the forest or on the lake shore).
    /// </summary>
    public static WorldLayout Build(Scene scene, GameContentSet content, Func<WorldLayout, (Vector3 Position, Quaternion Rotation)>? startAt)
    {
        var world = WorldBuilder.Build(content);
        if (startAt is not null)
        {
            (world.PlayerSpawn, world.PlayerSpawnRotation) = startAt(world);
            world.StartsElsewhere = true;
        }
        var runtime = Runtime.Current;
        var startup = runtime.Services.Get<StartupTimeline>();
        SceneServices.SetFor(runtime, scene, world);
        SceneServices.WhenUnloaded(runtime, scene, () =>
        {
            if (NavMesh.GetActive(runtime) == world.NavMesh)
                NavMesh.SetActive(runtime, null);
        });
        WirePlayer(scene, world);
        startup?.Mark("player");
        WireEconomy(scene, world);
        startup?.Mark("game data and economy");
        WireCustomization(scene, world);
        WireAnimals(scene, world);
        WireProps(scene, world);
        WireHud(scene, world);
        WireQuests(scene, world);
        WireAchievements(scene, world);
        WireFamily(scene, world);
        WireFamilyScreen(scene, world);
        WireHome(scene, world);
        WireServices(scene, world);
        WireCameras(scene, world);
        if (!HasMainCamera(scene))
            AddOverviewCamera(world);
        startup?.Mark("scene wiring");
        // building the world leaves a lot of short-lived geometry behind; hand it back before play starts
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return world;
    }

    /// <summary>The player's dog prefab and its follow camera (the dog's area implements this).</summary>
    static partial void WirePlayer(Scene scene, WorldLayout world);

    /// <summary>The player's upgrades, look and portrait, the upgrade screen, food and its buttons (the economy's area).</summary>
    static partial void WireEconomy(Scene scene, WorldLayout world);

    /// <summary>The breed and coat screen and the first-start name screen (the customization area implements this).</summary>
    static partial void WireCustomization(Scene scene, WorldLayout world);

    /// <summary>The object pool and the animal spawners (the animals' area implements this).</summary>
    static partial void WireAnimals(Scene scene, WorldLayout world);

    /// <summary>Pickups around the dog and its smashing volume (the props' area implements this).</summary>
    static partial void WireProps(Scene scene, WorldLayout world);

    /// <summary>The HUD, the pause, win, game-over and level-up screens and the scene's window navigation (the HUD's area implements this).</summary>
    static partial void WireHud(Scene scene, WorldLayout world);

    /// <summary>Quest givers, quest objects, the arrow and the quest windows (the quests' area implements this).</summary>
    static partial void WireQuests(Scene scene, WorldLayout world);

    /// <summary>The achievement screen and the achievements' link to the hub (the achievements' area implements this).</summary>
    static partial void WireAchievements(Scene scene, WorldLayout world);

    /// <summary>The consort candidate, the family's pool entries and the family's placement (the family's area implements this).</summary>
    static partial void WireFamily(Scene scene, WorldLayout world);

    /// <summary>The family screen: rows of the roster with rename, feed, skill points and make-baby (the family screen's area).</summary>
    static partial void WireFamilyScreen(Scene scene, WorldLayout world);

    /// <summary>The home's entrance at the kennel (the home's area implements this).</summary>
    static partial void WireHome(Scene scene, WorldLayout world);

    /// <summary>The advert network, break and reward buttons, and the tutorial (the adverts' area implements this).</summary>
    static partial void WireServices(Scene scene, WorldLayout world);

    /// <summary>The camera presets and draw distances, the map picture, the map window, the radar and the map marks (the cameras' area).</summary>
    static partial void WireCameras(Scene scene, WorldLayout world);

    static bool HasMainCamera(Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects())
            foreach (var camera in root.GetComponentsInChildren<Camera>(includeInactive: true))
                if (camera.GameObject.Tag == Camera.MainCameraTag)
                    return true;
        return false;
    }

    /// <summary>Until a player is wired in, a camera stands where the dog's camera would: behind the spawn, facing the village.</summary>
    static void AddOverviewCamera(WorldLayout world)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var back = Vector3.Transform(new Vector3(0f, 0f, -1f), world.PlayerSpawnRotation);
        var eye = world.PlayerSpawn + back * 4.5f;
        eye.Y = world.Terrain.SampleHeight(eye.X, eye.Z) + 2.2f;
        go.Transform.Position = eye;
        var ahead = world.PlayerSpawn - back * 25f;
        ahead.Y = world.Terrain.SampleHeight(ahead.X, ahead.Z) + 1.2f;
        go.Transform.Rotation = QuaternionX.LookRotation(ahead - eye);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.2f;
        SceneEnvironment.ConfigureCamera(camera, world.Content.World.Sky);
    }
}
