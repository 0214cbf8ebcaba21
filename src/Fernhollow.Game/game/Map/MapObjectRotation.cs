using System.Collections;
using Fernhollow.Engine;

namespace Fernhollow.Game;

/// <summary>
/// Keeps a world map icon facing the map: while some camera sees it, every 0.3 s of game time it turns flat
/// toward the map with the dog's heading and the minimap's turn. Unseen icons and a paused game leave it be.
/// </summary>
public sealed class MapObjectRotation : Behaviour
{
    public const float TURN_PERIOD = 0.3f;

    public Transform? player;

    Coroutine? follow;

    protected override void Start() => player ??= GameState.instance?.player?.Transform;

    protected override void OnBecameVisible() => follow ??= StartCoroutine(Follow());

    protected override void OnBecameInvisible()
    {
        StopCoroutine(follow);
        follow = null;
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        follow = null;
    }

    /// <summary>The turn the full map gives every icon when it opens.</summary>
    public void FaceOpenedMap() => Transform.Rotation = QuaternionX.Euler(-90f, -180f, 0f);

    IEnumerator Follow()
    {
        yield return null;
        var wait = new WaitForSeconds(TURN_PERIOD);
        while (true)
        {
            if (Time.TimeScale > 0f && player is { IsDestroyed: false } p)
                Transform.Rotation = QuaternionX.Euler(-90f, p.EulerAngles.Y + 180f, Minimap.yRot);
            yield return wait;
        }
    }
}
