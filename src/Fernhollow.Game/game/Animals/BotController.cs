using System.Collections;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Game.Pool;

namespace Fernhollow.Game;

/// <summary>
/// The area spawner of animals: every period it places one animal of its list on allowed ground
/// near the player, and returns one that fell too far behind.
/// </summary>
public class BotController : Spawner
{
    /// <summary>Sets the pool keys the spawner draws from (scene data).</summary>
    public void SetBotNames(string[] names) => botNames = names ?? [];

    protected override void Awake()
    {
        ClampSettings();
        pool = FindPool();
        player = GameObject.FindWithTag("Player")?.Transform;
        spawnDestroyRadiusSquare = spawnDestroyRadius * spawnDestroyRadius;
        spawnedObjects = new List<Bot>();
    }

    /// <summary>The two routines run while the spawner is enabled; each makes its wait once.</summary>
    protected override void OnEnable()
    {
        StartCoroutine(SpawnOneByOne());
        StartCoroutine(ReturnInPullIfFarFromPlayer());
    }

    /// <summary>One spawn of the periodic routine.</summary>
    protected override void SpawnNext() => Spawn(botNames[GameRandom.Range(0, botNames.Length)]);

    protected void Spawn(string name)
    {
        if (FindPositionForSpawn() is not { } position)
            return;
        var bot = AcquireBot(name, position);
        if (bot is null)
            return;
        // a point the agent cannot be put on is no spawn point: the animal would hold a place frozen
        if (bot.GetComponentInChildren<NavMeshAgent>() is { } agent && NavMesh.Active is not null && !agent.Warp(position))
        {
            pool!.Release(bot.GameObject);
            return;
        }
        spawnedObjects.Add(bot);
        NewBotSpawned(bot);
        PlaceAt(bot, position);
        bot.spawner = this;
    }

    /// <summary>An instance of the key from the pool with its bot component, or none.</summary>
    protected Bot? AcquireBot(string name, Vector3 position)
    {
        var obj = (pool ??= FindPool())?.Acquire(name, position, Quaternion.Identity);
        if (obj is null)
            return null;
        var bot = obj.GetComponent<Bot>();
        if (bot is null)
        {
            // a key whose template carries no bot: a content error, reported and handed back
            Log.Write($"Spawner '{GameObject.Name}': pool object '{name}' has no bot component.");
            pool!.Release(obj);
        }
        return bot;
    }

    internal static void PlaceAt(Bot bot, Vector3 position)
    {
        bot.Transform.Position = position;
        bot.GetComponentInChildren<NavMeshAgent>()?.Warp(position);
    }

    static ObjectPool? FindPool() => GameObject.FindObjectOfType<ObjectPool>();

    /// <summary>A random point of allowed ground inside the disc around the player, outside the minimum radius.</summary>
    protected virtual Vector3? FindPositionForSpawn() => FindFirstAllowedHit();

    protected Vector3? FindFirstAllowedHit() =>
        PlayerTransform() is { } p
            ? SpawnPointSearch.FindFirstAllowedHit(p.Position, spawnMinRadius, spawnMaxRadius, raycastMask, allowToSpawnMask)
            : null;

    public override void ReturnInPull(Bot bot)
    {
        if (bot is null)
            return;
        spawnedObjects.Remove(bot);
        (pool ??= FindPool())?.Release(bot.GameObject);
    }

    public override void ReturnInPullAllBots()
    {
        var p = pool ??= FindPool();
        for (var i = 0; i < spawnedObjects.Count; i++)
            p?.Release(spawnedObjects[i].GameObject);
        spawnedObjects.Clear();
    }
}
