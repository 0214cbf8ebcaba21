using System.Numerics;
using Fernhollow.Content.Props;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Game;
using Fernhollow.Game.Pool;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// The play scene with one moment staged in front of the dog, for looking at it through the player's
/// camera: "stage-prey" (a deer it has just bitten flees), "stage-peaceful" (a cow it has bitten turns on
/// it), "stage-smash" (a crate a few steps ahead, for the dog to run into), "stage-bar-side" (a wounded
/// sheep standing across the view, its health bar turned to the camera), "stage-fight" (a wolf face to face
/// with the dog), "stage-fox" (a fox face to face with it), "stage-wall" (the dog with its back to a house wall, the chase camera pulled in front of
/// it), "stage-villager-behind" (a villager standing right in front of the close camera), the quest props "stage-balloon", "stage-bucket", "stage-cart" and "stage-night", and
/// "stage-plant" (the pumpkin-planting quest running, the dog at its field with the action button shown), and
/// "stage-night-hunt" (the night fox hunt running, the dog a few steps from the first fox).
/// </summary>
public static class StagedScenes
{
    public const string Prey = "stage-prey";
    public const string Peaceful = "stage-peaceful";
    public const string Smash = "stage-smash";
    public const string Balloon = "stage-balloon";
    public const string Bucket = "stage-bucket";
    public const string Cart = "stage-cart";
    public const string Night = "stage-night";
    public const string BarSide = "stage-bar-side";
    public const string Fight = "stage-fight";
    public const string Fox = "stage-fox";
    public const string Wall = "stage-wall";
    public const string VillagerBehind = "stage-villager-behind";
    public const string Plant = "stage-plant";
    public const string NightHunt = "stage-night-hunt";

    public static void Register(Runtime runtime, GameContentSet content)
    {
        Stage(runtime, content, Prey, (world, dog) => Provoke(world, dog, "Deer", 4f));
        Stage(runtime, content, Peaceful, (world, dog) => Provoke(world, dog, "Cow", 2.6f));
        Stage(runtime, content, Smash, (world, dog) =>
        {
            var at = Ahead(world, dog, 3.2f);
            Runtime.Current.Prefabs.Instantiate(ContentPrefabs.Crate, at, dog.Transform.Rotation);
        });
        Stage(runtime, content, BarSide, (world, dog) => Wounded(world, dog, "Sheep", 3.2f));
        Stage(runtime, content, Fight, (world, dog) => FaceToFace(world, dog, "Wolf", 1.25f));
        Stage(runtime, content, Fox, (world, dog) => FaceToFace(world, dog, "Fox", 1.25f));
        Stage(runtime, content, Wall, (world, dog) => BackToAWall(world, dog));
        Stage(runtime, content, VillagerBehind, (world, dog) => BackToAVillager(world, dog));
        Stage(runtime, content, Balloon, (_, _) => Runtime.Current.Prefabs.Instantiate(PropPrefabs.Balloon));
        Stage(runtime, content, Bucket, (_, _) => Runtime.Current.Prefabs.Instantiate(PropPrefabs.Bucket));
        Stage(runtime, content, Cart, (_, _) => Runtime.Current.Prefabs.Instantiate(PropPrefabs.Cart));
        Stage(runtime, content, Night, (_, _) => Runtime.Current.Prefabs.Instantiate(PropPrefabs.Night));
        Stage(runtime, content, Plant, (_, dog) => StartQuestAtItsSpot(dog, "plantPumpkins"));
        Stage(runtime, content, NightHunt, (world, dog) => StartHuntNearItsPrey(world, dog, "foxHunt"));
    }

    static void Stage(Runtime runtime, GameContentSet content, string name, Action<WorldLayout, Character> cue) =>
        runtime.Scenes.Register(name, scene =>
        {
            var world = GameSceneBuilder.Build(scene, content);
            var director = new GameObject("StageDirector").AddComponent<StageDirector>();
            director.cue = () =>
            {
                if (GameObject.FindObjectOfType<Character>() is { } dog)
                    cue(world, dog);
            };
        });

    static Vector3 Ahead(WorldLayout world, Character dog, float distance)
    {
        var p = dog.Transform.Position + dog.Transform.Forward * distance;
        return world.OnGround(p.X, p.Z);
    }

    /// <summary>Starts the quest and puts the dog just short of its action spot, facing it.</summary>
    static void StartQuestAtItsSpot(Character dog, string questId)
    {
        if (GameObject.FindObjectOfType<QuestController>() is not { } quests
            || Array.Find(Data.GameData.Instance?.levelData.levels ?? [], l => l.name == questId) is not { } level)
            return;
        quests.StartQuest(level);
        if (GameObject.FindObjectOfType<QuestOnTriggerActivateObject>() is not { } spot)
            return;
        var at = spot.Transform.Position - dog.Transform.Forward * 1.5f;
        dog.Transform.Position = at + new Vector3(0f, 0.3f, 0f);
    }

    /// <summary>Starts a hunting quest and puts the dog a few steps from the nearest of its animals, facing it.</summary>
    static void StartHuntNearItsPrey(WorldLayout world, Character dog, string questId)
    {
        if (GameObject.FindObjectOfType<QuestController>() is not { } quests
            || Array.Find(Data.GameData.Instance?.levelData.levels ?? [], l => l.name == questId) is not { } level)
            return;
        QuietPopulations();
        quests.StartQuest(level);
        Transform? prey = null;
        foreach (var hunted in GameObject.FindObjectsOfType<Data.Levels.QuestSpawnerSearcher>())
            if (prey is null || Vector3.DistanceSquared(hunted.Transform.Position, dog.Transform.Position)
                < Vector3.DistanceSquared(prey.Position, dog.Transform.Position))
                prey = hunted.Transform;
        if (prey is null)
            return;
        var towards = Vector3.Normalize(new Vector3(dog.Transform.Position.X - prey.Position.X, 0f, dog.Transform.Position.Z - prey.Position.Z));
        var at = prey.Position + towards * 7f;
        dog.Transform.SetPositionAndRotation(world.OnGround(at.X, at.Z) + new Vector3(0f, 0.2f, 0f), QuaternionX.LookRotation(-towards, Vector3.UnitY));
        GameObject.FindObjectOfType<Wiring.PlayerFollowCamera>()?.SnapToTarget();
    }

    /// <summary>An animal of the village population a few steps ahead, just bitten by the dog.</summary>
    static void Provoke(WorldLayout world, Character dog, string key, float distance)
    {
        var at = Ahead(world, dog, distance);
        if (ObjectPool.Instance.Acquire(key, at, dog.Transform.Rotation) is not { } animal
            || animal.GetComponent<AnimalBotBase>() is not { } bot)
            return;
        animal.GetComponent<NavMeshAgent>()?.Warp(at);
        bot.spawner = GameState.instance?.villageController;
        bot.GetHit(dog, dog.GetComponent<CharacterStats>()?.Damage ?? 5f);
    }

    /// <summary>An animal a few steps ahead, turned across the view, at 40 % of its health and unprovoked.</summary>
    static void Wounded(WorldLayout world, Character dog, string key, float distance)
    {
        if (Alone(world, dog, key, distance, 90f, GameState.instance?.villageController) is { } bot)
            bot.CurrHealth = bot.MaxHealth * 0.4f;
    }

    /// <summary>A hunting animal right in front of the dog, facing it: the two bite each other within two seconds.</summary>
    static void FaceToFace(WorldLayout world, Character dog, string key, float distance) =>
        Alone(world, dog, key, distance, 180f, GameState.instance?.forestController);

    /// <summary>The only animal about, <paramref name="distance"/> ahead of the dog and turned by <paramref name="yaw"/> from its heading.</summary>
    static AnimalBotBase? Alone(WorldLayout world, Character dog, string key, float distance, float yaw, Spawner? owner)
    {
        QuietPopulations();
        var at = Ahead(world, dog, distance);
        var rotation = dog.Transform.Rotation * QuaternionX.Euler(0f, yaw, 0f);
        if (ObjectPool.Instance.Acquire(key, at, rotation) is not { } animal || animal.GetComponent<AnimalBotBase>() is not { } bot)
            return null;
        animal.GetComponent<NavMeshAgent>()?.Warp(at);
        animal.Transform.Rotation = rotation;
        bot.spawner = owner;
        return bot;
    }

    /// <summary>The dog a step in front of the nearest house's long wall, facing away from it: the camera's place lies inside.</summary>
    static void BackToAWall(WorldLayout world, Character dog)
    {
        QuietPopulations();
        var from = dog.Transform.Position;
        ObstacleFootprint? house = null;
        foreach (var o in world.Obstacles)
            if (!o.IsCircle && o.Height >= 6f && (house is null ||
                Vector3.DistanceSquared(o.Centre, from) < Vector3.DistanceSquared(house.Value.Centre, from)))
                house = o;
        if (house is not { } h)
            return;
        var turn = QuaternionX.Euler(0f, h.RotationY, 0f);
        var outward = Vector3.Transform(Vector3.UnitZ, turn);
        var at = h.Centre + outward * (h.HalfExtents.Y + 1.2f);
        dog.Transform.SetPositionAndRotation(world.OnGround(at.X, at.Z) + new Vector3(0f, 0.2f, 0f), turn);
        GameObject.FindObjectOfType<Wiring.PlayerFollowCamera>()?.SnapToTarget();
    }

    /// <summary>
    /// The dog a few steps from the nearest villager, facing away from it on open ground: the close camera looks
    /// at it over the villager's shoulders.
    /// </summary>
    static void BackToAVillager(WorldLayout world, Character dog)
    {
        QuietPopulations();
        var from = dog.Transform.Position;
        QuestGiver? nearest = null;
        foreach (var giver in GameObject.FindObjectsOfType<QuestGiver>())
            if (nearest is null || Vector3.DistanceSquared(giver.Transform.Position, from) < Vector3.DistanceSquared(nearest.Transform.Position, from))
                nearest = giver;
        if (nearest is null)
            return;
        var person = nearest.Transform.Position;
        var walls = LayerMask.FromLayer(world.ObstaclesLayer).Value;
        // the first way round the villager with nothing solid within reach
        for (var angle = 0f; angle < 360f; angle += 30f)
        {
            var away = Vector3.Transform(nearest.Transform.Forward, QuaternionX.Euler(0f, angle, 0f));
            if (Engine.Physics.Physics.Raycast(person + Vector3.UnitY, away, out _, 8f, walls, Engine.Physics.QueryTriggerInteraction.Ignore))
                continue;
            var at = person + away * 2.6f;
            dog.Transform.SetPositionAndRotation(world.OnGround(at.X, at.Z) + new Vector3(0f, 0.2f, 0f), QuaternionX.LookRotation(away, Vector3.UnitY));
            GameObject.FindObjectOfType<Wiring.PlayerFollowCamera>()?.SnapToTarget();
            return;
        }
    }

    // the staged animal is the only one about, so nothing else walks into the picture
    static void QuietPopulations()
    {
        if (GameState.instance is not { } hub)
            return;
        if (hub.villageController is { } village)
            village.maxObjectCount = 0;
        if (hub.forestController is { } forest)
            forest.maxObjectCount = 0;
    }
}
