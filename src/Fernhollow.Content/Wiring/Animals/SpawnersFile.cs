using Fernhollow.Content.Loading;

namespace Fernhollow.Content.Wiring;

/// <summary>spawners.json: the village and forest populations of the play scene.</summary>
public sealed class SpawnersFile : IContentFile
{
    public required SpawnerDefinition Village { get; init; }

    public required SpawnerDefinition Forest { get; init; }

    public void Validate(ContentCheck check)
    {
        check.In("village", () => Village.Validate(check));
        check.In("forest", () => Forest.Validate(check));
    }
}

/// <summary>A population kept around the player: the animals of an area, or the pickups.</summary>
public sealed class SpawnerDefinition
{
    /// <summary>Pool keys of what the spawner places, drawn uniformly.</summary>
    public required IReadOnlyList<string> BotNames { get; init; }
    public required int MaxObjectCount { get; init; }
    public required float SpawnTime { get; init; }
    public required float SpawnMinRadius { get; init; }
    public required float SpawnMaxRadius { get; init; }
    public required float SpawnDestroyRadius { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Each("botNames", BotNames, _ => { }, minCount: MaxObjectCount > 0 ? 1 : 0);
        for (var i = 0; i < BotNames.Count; i++)
            check.UsesPoolKey($"botNames[{i}]", BotNames[i]);
        check.Range("maxObjectCount", MaxObjectCount, 0, 200);
        CheckPeriodAndRadii(check, SpawnTime, SpawnMinRadius, SpawnMaxRadius, SpawnDestroyRadius);
    }

    /// <summary>A spawner's period and radii within the spawners' ranges, the radii in a usable order.</summary>
    public static void CheckPeriodAndRadii(ContentCheck check, float spawnTime, float minRadius, float maxRadius, float destroyRadius)
    {
        check.Range("spawnTime", spawnTime, 0.01f, 50f);
        check.Range("spawnMinRadius", minRadius, 10f, 300f);
        check.Range("spawnMaxRadius", maxRadius, 10f, 1000f);
        check.Range("spawnDestroyRadius", destroyRadius, 10f, 1000f);
        if (maxRadius <= minRadius)
            throw check.Fail("spawnMaxRadius", "must be larger than spawnMinRadius, or no spawn point could ever be found");
        if (destroyRadius < maxRadius)
            throw check.Fail("spawnDestroyRadius", "must not be smaller than spawnMaxRadius, or what was just placed would be sent straight back");
    }
}
