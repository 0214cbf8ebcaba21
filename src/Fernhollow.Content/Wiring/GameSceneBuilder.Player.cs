using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.Audio;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Game;

namespace Fernhollow.Content.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The player's part of the play scene: the hub, the sound player, the water trigger's swim switch,
    /// the player's dog at its spawn point and the chase camera behind it.
    /// </summary>
    static partial void WirePlayer(Scene scene, WorldLayout world) => WirePlayer(world);

    /// <summary>The player's part of a world already laid out (also used to measure the player alone in the world).</summary>
    internal static GameObject WirePlayer(WorldLayout world)
    {
        var player = world.Content.Require<PlayerFile>();

        WireGround(world);
        WireWater(world);

        var dog = PlayerPrefab.Build(player, world.PlayerSpawn, world.PlayerSpawnRotation);
        var stats = dog.GetComponent<CharacterStats>()!;

        var hub = new GameObject("GameState").AddComponent<GameState>();
        hub.player = stats;

        var sounds = new GameObject("Sounds");
        var controller = sounds.AddComponent<SoundController>();
        var sources = new AudioSource[player.Sounds.Voices];
        for (var i = 0; i < sources.Length; i++)
            sources[i] = sounds.AddComponent<AudioSource>();
        controller.sources = sources;
        controller.sounds = Audio.SoundLibrary.Clips(Runtime.Current);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        var c = player.Camera;
        camera.FieldOfView = c.FieldOfView;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = c.FarClip;
        SceneEnvironment.ConfigureCamera(camera, world.Content.World.Sky);
        cameraObject.AddComponent<AudioListener>();
        var follow = cameraObject.AddComponent<PlayerFollowCamera>();
        follow.target = dog.Transform;
        follow.distance = c.Distance;
        follow.height = c.Height;
        follow.lookHeight = c.LookHeight;
        follow.positionSmoothTime = c.SmoothTime;
        follow.yawSpeed = c.YawSpeed;
        follow.SnapToTarget();

        if (player.Controls.OnScreen)
            OnScreenControls.Build(player);
        return dog;
    }

    /// <summary>
    /// The water volume switches swimming on and off. A volume without a trigger shape gets one: a box over
    /// the whole terrain whose top is the water level, deep enough for the lowest ground.
    /// </summary>
    static void WireWater(WorldLayout world)
    {
        var water = world.WaterTrigger;
        if (water is null)
            return;
        if (water.GetComponent<Collider>() is not { IsTrigger: true })
        {
            var depth = MathF.Max(2f, world.WaterLevel - MinHeight(world.Terrain) + 2f);
            var box = water.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new System.Numerics.Vector3(world.Terrain.Size, depth, world.Terrain.Size);
            box.Center = new System.Numerics.Vector3(0f, -depth / 2f, 0f);
        }
        if (water.GetComponent<EnterWaterIInput>() is null)
            water.AddComponent<EnterWaterIInput>();
    }

    /// <summary>The dog walks on the terrain: a terrain object without a collider gets its height field as one.</summary>
    static void WireGround(WorldLayout world)
    {
        var ground = world.TerrainObject;
        if (ground is null || ground.GetComponent<Collider>() is not null)
            return;
        var t = world.Terrain;
        var collider = ground.AddComponent<TerrainCollider>();
        collider.SetHeights(t.Heights, t.Resolution, t.Resolution, t.CellSize);
        var at = ground.Transform.Position;
        collider.Origin = new System.Numerics.Vector3(t.MinX - at.X, -at.Y, t.MinZ - at.Z);
    }

    static float MinHeight(Geometry.Heightfield terrain)
    {
        var min = float.MaxValue;
        foreach (var h in terrain.Heights)
            min = MathF.Min(min, h);
        return min;
    }
}
