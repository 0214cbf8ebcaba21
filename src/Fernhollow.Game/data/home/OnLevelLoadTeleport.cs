using System.Collections;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Rendering;
using Fernhollow.Game;

namespace Fernhollow.Data;

/// <summary>
/// The arrival point of the home: on arrival the dog (and the camera) is put here and its place in the
/// world remembered; <see cref="TeleportBack"/> returns it there and unloads the home a frame later.
/// </summary>
public class OnLevelLoadTeleport : Behaviour
{
    /// <summary>The home scene, unloaded on the way out.</summary>
    public string sceneName = string.Empty;

    Vector3 playerPosition;
    Quaternion playerRotation;
    Transform? player;
    bool leaving;

    /// <summary>True from the way out until the home is unloaded.</summary>
    public bool IsLeaving => leaving;

    public Transform? Player => player;

    /// <summary>The home the dog is in now (until it leaves), else null.</summary>
    public static OnLevelLoadTeleport? Current => current is { IsDestroyed: false, leaving: false } home ? home : null;

    static OnLevelLoadTeleport? current;

    /// <summary>Where the dog came in from the world, which is where the home lies on the map.</summary>
    public Vector3 WorldPosition => playerPosition;

    protected override void Start()
    {
        player = (GameState.instance?.player?.GetComponentInParent<PlayerInput>() ?? GameObject.FindObjectOfType<PlayerInput>())?.Transform;
        if (player is null)
            return;
        playerPosition = player.Position;
        playerRotation = player.Rotation;
        current = this;
        if (player.GameObject.GetComponentInChildren<NavMeshAgent>() is { } agent)
            agent.Warp(Transform.Position);
        player.Position = Transform.Position;
        player.Rotation = Transform.Rotation;
        MoveMainCamera(Transform.Position);
    }

    /// <summary>Puts the dog back where it came in and unloads the home; a second call on the way out does nothing.</summary>
    public void TeleportBack()
    {
        if (leaving || player is null)
            return;
        leaving = true;
        player.Position = playerPosition;
        player.Rotation = playerRotation;
        MoveMainCamera(player.Position);
        StartCoroutine(UnloadNextFrame());
    }

    // The camera may ride a rig (placed on it by a camera preset): the rig moves, so the camera's offset on it stays.
    static void MoveMainCamera(Vector3 to)
    {
        if (Camera.Main is not { } camera)
            return;
        var carrier = camera.Transform.Root;
        carrier.Position += to - camera.Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (current == this)
            current = null;
    }

    IEnumerator UnloadNextFrame()
    {
        yield return null;
        if (Runtime.Scenes.GetSceneByName(sceneName) is { } scene)
            Runtime.Scenes.UnloadScene(scene);
    }
}
