using System.Collections;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Game.Pool;
using Fernhollow.Utils;

namespace Fernhollow.Game;

/// <summary>
/// Base of the spawners that keep a bounded population of bots around the player, taken from and
/// returned to the object pool.
/// </summary>
public abstract class Spawner : Behaviour
{
    public const float MIN_SPAWN_TIME = 0.01f, MAX_SPAWN_TIME = 50f;
    public const float MIN_RADIUS = 10f, MAX_MIN_RADIUS = 300f, MAX_RADIUS = 1000f;

    /// <summary>Upper bound of the live population; 0 stops spawning.</summary>
    public int maxObjectCount;

    /// <summary>Period in seconds of both the spawning and the despawning routine.</summary>
    public float spawnTime = 5f;

    /// <summary>No spawn closer than this to the player (horizontal distance).</summary>
    public float spawnMinRadius = 30f;

    /// <summary>Radius of the disc around the player in which spawn points are drawn.</summary>
    public float spawnMaxRadius = 80f;

    /// <summary>A spawned bot farther than this from the player is returned to the pool.</summary>
    public float spawnDestroyRadius = 120f;

    /// <summary>The floating-text service of the spawner's bots.</summary>
    public PopupController? popup;

    /// <summary>Layers the spawn ray can hit.</summary>
    public LayerMask raycastMask;

    /// <summary>Layers on which a bot may be placed.</summary>
    public LayerMask allowToSpawnMask;

    protected ObjectPool? pool;
    protected Transform? player;
    protected List<Bot> spawnedObjects = new();

    /// <summary>Pool keys of the bots this spawner can place.</summary>
    protected string[] botNames = [];
    protected float spawnDestroyRadiusSquare;

    public IReadOnlyList<string> BotNames => botNames;

    public event Action<Bot>? Spawned;

    public abstract void ReturnInPull(Bot bot);

    public abstract void ReturnInPullAllBots();

    public List<Bot> GetSpawnedObjects() => spawnedObjects;

    public void NewBotSpawned(Bot bot) => SafetyAction.SafeInvoke(Spawned, bot);

    /// <summary>
    /// Forgets bots whose objects were destroyed behind the spawner's back (a scene torn down around
    /// them), so they neither count towards the maximum nor get measured.
    /// </summary>
    protected void PruneDestroyed()
    {
        for (var i = spawnedObjects.Count - 1; i >= 0; i--)
            if (spawnedObjects[i] is null || spawnedObjects[i].IsDestroyed)
                spawnedObjects.RemoveAt(i);
    }

    /// <summary>One spawn of the periodic routine.</summary>
    protected virtual void SpawnNext() { }

    /// <summary>Every period, one more bot while the population is below its maximum.</summary>
    protected IEnumerator SpawnOneByOne()
    {
        var wait = new WaitForSeconds(spawnTime);
        while (true)
        {
            yield return wait;
            PruneDestroyed();
            if (spawnedObjects.Count < maxObjectCount && botNames.Length > 0)
                SpawnNext();
        }
    }

    /// <summary>Every period, the first bot found beyond the despawn radius goes back to the pool.</summary>
    protected IEnumerator ReturnInPullIfFarFromPlayer()
    {
        var wait = new WaitForSeconds(spawnTime);
        while (true)
        {
            yield return wait;
            if (PlayerTransform() is not { } p)
                continue;
            PruneDestroyed();
            var playerPos = p.Position;
            for (var i = 0; i < spawnedObjects.Count; i++)
            {
                var bot = spawnedObjects[i];
                if (Vector3.DistanceSquared(bot.Transform.Position, playerPos) > spawnDestroyRadiusSquare)
                {
                    ReturnInPull(bot);
                    break;
                }
            }
        }
    }

    protected Transform? PlayerTransform()
    {
        if (player is null || player.IsDestroyed)
            player = GameObject.FindWithTag("Player")?.Transform;
        return player;
    }

    /// <summary>Clamps the configured period and radii into their allowed ranges.</summary>
    protected void ClampSettings()
    {
        spawnTime = float.IsFinite(spawnTime) ? Math.Clamp(spawnTime, MIN_SPAWN_TIME, MAX_SPAWN_TIME) : MAX_SPAWN_TIME;
        spawnMinRadius = Clamp(spawnMinRadius, MIN_RADIUS, MAX_MIN_RADIUS);
        spawnMaxRadius = Clamp(spawnMaxRadius, MIN_RADIUS, MAX_RADIUS);
        spawnDestroyRadius = Clamp(spawnDestroyRadius, MIN_RADIUS, MAX_RADIUS);
    }

    static float Clamp(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : max;
}
