using System.Collections;
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Game.Pool;
using Fernhollow.Skills;

namespace Fernhollow.Game;

/// <summary>
/// Keeps exactly one consort candidate roaming near the player while the player has no consort, and
/// places the family's consort and babies in the world.
/// </summary>
public class LevelDependentSpawner : Spawner
{
    SkillData? skillData;

    /// <summary>Pool key of the consort-candidate animal.</summary>
    public string consortName = "ConsortCandidate";

    protected override void Awake()
    {
        ClampSettings();
        pool = GameObject.FindObjectOfType<ObjectPool>();
        player = GameObject.FindWithTag("Player")?.Transform;
        spawnDestroyRadiusSquare = spawnDestroyRadius * spawnDestroyRadius;
        spawnedObjects = new List<Bot>();
    }

    protected override void OnEnable()
    {
        StartCoroutine(SpawnOneByOne());
        StartCoroutine(ReturnInPullIfFarFromPlayer());
        if (skillData is not null)
            Subscribe();
    }

    protected override void Start()
    {
        skillData = GameData.Instance?.skillData;
        Subscribe();
        ChangeBots();
    }

    protected override void OnDisable() => Unsubscribe();

    void Subscribe()
    {
        if (skillData is null)
            return;
        Unsubscribe();
        skillData.characters.Added += ChangeBots;
        skillData.characters.Removed += ChangeBots;
    }

    void Unsubscribe()
    {
        if (skillData is null)
            return;
        skillData.characters.Added -= ChangeBots;
        skillData.characters.Removed -= ChangeBots;
    }

    /// <summary>A single player gets one candidate; once a consort joined none is placed any more.</summary>
    void ChangeBots()
    {
        if (skillData is null || skillData.HasNoCosort)
        {
            botNames = [consortName];
            maxObjectCount = 1;
        }
        else
        {
            botNames = [];
            maxObjectCount = 0;
        }
    }

    protected override void SpawnNext() => Spawn(botNames[GameRandom.Range(0, botNames.Length)]);

    void Spawn(string name)
    {
        if (FindPositionForSpawn(name) is not { } position)
            return;
        var bot = Acquire(name, position);
        if (bot is null)
            return;
        spawnedObjects.Add(bot);
        NewBotSpawned(bot);
        BotController.PlaceAt(bot, position);
        bot.spawner = this;
    }

    Vector3? FindPositionForSpawn(string name) =>
        PlayerTransform() is { } p
            ? SpawnPointSearch.FindFirstAllowedHit(p.Position, spawnMinRadius, spawnMaxRadius, raycastMask, allowToSpawnMask)
            : null;

    /// <summary>Places a family member (the saved consort) at the position; no spawn event.</summary>
    public GameObject? Spawn(Vector3 position, string name)
    {
        var bot = Acquire(name, position);
        if (bot is null)
            return null;
        spawnedObjects.Add(bot);
        BotController.PlaceAt(bot, position);
        bot.spawner = this;
        return bot.GameObject;
    }

    /// <summary>Places a baby: it belongs to the spawner but is never despawned by distance.</summary>
    public GameObject? SpawnBaby(Vector3 position, string name)
    {
        var bot = Acquire(name, position);
        if (bot is null)
            return null;
        BotController.PlaceAt(bot, position);
        bot.spawner = this;
        return bot.GameObject;
    }

    /// <summary>The candidate became the family's consort: it stays in the world but leaves the list.</summary>
    public void RemoveFromSpawner(Bot bot) => spawnedObjects.Remove(bot);

    public override void ReturnInPull(Bot bot)
    {
        if (bot is null)
            return;
        spawnedObjects.Remove(bot);
        (pool ??= GameObject.FindObjectOfType<ObjectPool>())?.Release(bot.GameObject);
    }

    public override void ReturnInPullAllBots()
    {
        var p = pool ??= GameObject.FindObjectOfType<ObjectPool>();
        for (var i = 0; i < spawnedObjects.Count; i++)
            p?.Release(spawnedObjects[i].GameObject);
        spawnedObjects.Clear();
    }

    Bot? Acquire(string name, Vector3 position)
    {
        var obj = (pool ??= GameObject.FindObjectOfType<ObjectPool>())?.Acquire(name, position, Quaternion.Identity);
        if (obj is null)
            return null;
        var bot = obj.GetComponent<Bot>();
        if (bot is null)
        {
            Log.Write($"Spawner '{GameObject.Name}': pool object '{name}' has no bot component.");
            pool!.Release(obj);
        }
        return bot;
    }
}
