using System.Collections;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Game.Pool;

namespace Fernhollow.Game;

/// <summary>
/// Keeps coins and health packs scattered around the player: every period one more while fewer than
/// <see cref="maxCount"/> lie about, and every period the first one left too far behind goes back to the pool.
/// </summary>
public class ItemController : Behaviour
{
    /// <summary>Pool keys of the pickups it places.</summary>
    public string[] bots = [];

    /// <summary>Upper bound of live pickups.</summary>
    public int maxCount = 10;

    /// <summary>Period in seconds of spawning and of despawning (0.01–50).</summary>
    public float spawnTime = 3f;

    /// <summary>No pickup nearer than this to the player, horizontally (10–300).</summary>
    public float spawnMinRadius = 10f;

    /// <summary>Radius of the disc of candidate points around the player (10–1000).</summary>
    public float spawnMaxRadius = 60f;

    /// <summary>Pickups farther than this are returned to the pool (10–1000).</summary>
    public float spawnDestroyRadius = 120f;

    /// <summary>Layers the spawn ray can hit; whatever it hits first takes the pickup.</summary>
    public LayerMask mask;

    /// <summary>Called with each new pickup after its placement.</summary>
    public Action<GameObject>? ObjectSpawned;

    /// <summary>The player.</summary>
    public Character? player;

    /// <summary>Floating texts of the pickups.</summary>
    public PopupController? popup;

    Transform? playerTr;
    readonly List<GameObject> spawnedObjects = new();
    float spawnDestroyRadiusSquare;

    public IReadOnlyList<GameObject> SpawnedObjects => spawnedObjects;

    protected override void Start()
    {
        spawnTime = Clamp(spawnTime, Spawner.MIN_SPAWN_TIME, Spawner.MAX_SPAWN_TIME);
        spawnMinRadius = Clamp(spawnMinRadius, Spawner.MIN_RADIUS, Spawner.MAX_MIN_RADIUS);
        spawnMaxRadius = Clamp(spawnMaxRadius, Spawner.MIN_RADIUS, Spawner.MAX_RADIUS);
        spawnDestroyRadius = Clamp(spawnDestroyRadius, Spawner.MIN_RADIUS, Spawner.MAX_RADIUS);
        spawnedObjects.Clear();
        playerTr = player?.Transform ?? GameObject.FindWithTag(InterractibleItem.TAG)?.Transform;
        spawnDestroyRadiusSquare = spawnDestroyRadius * spawnDestroyRadius;
        StartCoroutine(Spawning());
        StartCoroutine(Despawning());
    }

    static float Clamp(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : max;

    IEnumerator Spawning()
    {
        var wait = new WaitForSeconds(spawnTime);
        while (true)
        {
            yield return wait;
            // an empty list has nothing to draw from
            if (bots is null || bots.Length == 0)
                continue;
            var i = GameRandom.Range(0, bots.Length);
            PruneGone();
            if (spawnedObjects.Count < maxCount)
                Spawn(bots[i]);
        }
    }

    /// <summary>At most one pickup a period: the first in spawn order beyond the despawn radius.</summary>
    IEnumerator Despawning()
    {
        var wait = new WaitForSeconds(spawnTime);
        while (true)
        {
            yield return wait;
            if (playerTr is null || playerTr.IsDestroyed)
                continue;
            PruneGone();
            var at = playerTr.Position;
            for (var i = 0; i < spawnedObjects.Count; i++)
            {
                if (Vector3.DistanceSquared(spawnedObjects[i].Transform.Position, at) > spawnDestroyRadiusSquare)
                {
                    ReturnInPull(spawnedObjects[i]);
                    break;
                }
            }
        }
    }

    /// <summary>Forgets pickups destroyed or put away behind the spawner's back, so they no longer count.</summary>
    void PruneGone()
    {
        for (var i = spawnedObjects.Count - 1; i >= 0; i--)
            if (spawnedObjects[i].IsDestroyed || !spawnedObjects[i].ActiveSelf)
                spawnedObjects.RemoveAt(i);
    }

    void Spawn(string key)
    {
        if (FindPositionForSpawn() is not { } position || !ObjectPool.TryGetInstance(out var pool))
            return;
        var obj = pool.Acquire(key, position, Quaternion.Identity);
        if (obj is null)
            return;
        if (obj.GetComponent<InterractibleItem>() is not { } item)
        {
            // a key whose template is no pickup: a content error, reported and handed back
            Log.Write($"Item spawner '{GameObject.Name}': pool object '{key}' is not a pickup.");
            pool.Release(obj);
            return;
        }
        item.itemController = this;
        if (!spawnedObjects.Contains(obj))
            spawnedObjects.Add(obj);
        ObjectSpawned?.Invoke(obj);
    }

    /// <summary>
    /// A point around the player where the downward ray meets something of <see cref="mask"/>. The ray
    /// starts well above the player's current height (counted once), as the animal spawners' does.
    /// </summary>
    Vector3? FindPositionForSpawn() =>
        playerTr is null || playerTr.IsDestroyed
            ? null
            : SpawnPointSearch.FindFirstAllowedHit(playerTr.Position, spawnMinRadius, spawnMaxRadius, mask, mask);

    /// <summary>Takes a pickup out of the list, if it is there, and back into the pool.</summary>
    public void ReturnInPull(GameObject obj)
    {
        if (obj is null)
            return;
        spawnedObjects.Remove(obj);
        if (ObjectPool.TryGetInstance(out var pool))
            pool.Release(obj);
    }
}
