using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.Audio;
using Fernhollow.Engine.Rendering;
using Fernhollow.Game;

namespace Fernhollow.Content.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The player's part of the play scene: the hub, the sound player, the player's dog at its spawn point
    /// and the chase camera behind it (the world brings the ground and the water volume with its swim switch).
    /// </summary>
    static partial void WirePlayer(Scene scene, WorldLayout world) => WirePlayer(world);

    /// <summary>The player's part of a world already laid out (also used to measure the player alone in the world).</summary>
    internal static GameObject WirePlayer(WorldLayout world)
    {
        var player = world.Content.Require<PlayerFile>();

        var dog = PlayerPrefab.Build(player, world.PlayerSpawn, world.PlayerSpawnRotation);
        var stats = dog.GetComponent<CharacterStats>()!;
        // whatever still gets the dog below the terrain or past the edge walls, it comes back where it stood
        dog.AddComponent<GroundGuard>().terrainMask = LayerMask.FromLayer(world.GroundLayer);

        var hub = new GameObject("GameState").AddComponent<GameState>();
        hub.player = stats;

        var sounds = new GameObject("Sounds");
        var controller = sounds.AddComponent<SoundController>();
        var sources = new AudioSource[player.Sounds.Voices];
        for (var i = 0; i < sources.Length; i++)
            sources[i] = sounds.AddComponent<AudioSource>();
        controller.sources = sources;
        controller.sounds = Audio.SoundLibrary.Clips(Runtime.Current);

        // the rig follows the dog; the camera sits on it where the chosen camera preset puts it
        var rig = new GameObject("Camera Rig");
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(rig.Transform, worldPositionStays: false);
        var camera = cameraObject.AddComponent<Camera>();
        var c = player.Camera;
        camera.FieldOfView = c.FieldOfView;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = c.FarClip;
        SceneEnvironment.ConfigureCamera(camera, world.Content.World.Sky);
        cameraObject.AddComponent<AudioListener>();
        var follow = rig.AddComponent<PlayerFollowCamera>();
        follow.view = cameraObject.Transform;
        follow.target = dog.Transform;
        follow.distance = c.Distance;
        follow.height = c.Height;
        follow.lookHeight = c.LookHeight;
        follow.positionSmoothTime = c.SmoothTime;
        follow.yawSpeed = c.YawSpeed;
        follow.obstacleMask = LayerMask.FromLayer(world.GroundLayer).With(world.ObstaclesLayer);
        follow.SnapToTarget();

        if (player.Controls.OnScreen)
            OnScreenControls.Build(player);
        return dog;
    }
}
