/*
 * Holds the prop settings read from props.json and rejects values outside the ranges the game
 * accepts. Validate on the root runs the Validate of the pickups, smashing and quest sections in
 * turn, each inside check.In under its JSON name. The sections share no state and change nothing,
 * so their checks only read the loaded values. A new setting needs both a property and a check in
 * its own section, since only the listed values are tested.
 */
using System.Numerics;
using Fernhollow.Content.Loading;
using Fernhollow.Engine;

namespace Fernhollow.Content.Wiring;

/// <summary>props.json: pickups around the dog, smashing, and the settings of the quest props.</summary>
public sealed class PropsFile : IContentFile
{
    public required PickupsDefinition Pickups { get; init; }

    public required SmashingDefinition Smashing { get; init; }

    public required QuestPropsDefinition Quests { get; init; }

    public void Validate(ContentCheck check)
    {
        check.In("pickups", () => Pickups.Validate(check));
        check.In("smashing", () => Smashing.Validate(check));
        check.In("quests", () => Quests.Validate(check));
    }
}

public sealed class PickupsDefinition
{
    public required int CoinPoolCount { get; init; }
    public required int HealthPackPoolCount { get; init; }

    /// <summary>Pool keys drawn uniformly each period ("Coin", "HealthPack").</summary>
    public required IReadOnlyList<string> Keys { get; init; }
    public required int MaxCount { get; init; }
    public required float SpawnTime { get; init; }
    public required float SpawnMinRadius { get; init; }
    public required float SpawnMaxRadius { get; init; }
    public required float SpawnDestroyRadius { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range("coinPoolCount", CoinPoolCount, 1, 200);
        check.Range("healthPackPoolCount", HealthPackPoolCount, 1, 200);
        // With a maxCount of 0 an empty key list passes; from 1 upwards at least one key is
        // required, as there must be something to draw.
        check.Each("keys", Keys, _ => { }, minCount: MaxCount > 0 ? 1 : 0);
        // The index goes into the checked name, so a bad second entry is named as keys[1].
        for (var i = 0; i < Keys.Count; i++)
            check.UsesPoolKey($"keys[{i}]", Keys[i]);
        check.Range("maxCount", MaxCount, 0, 200);
        check.Range("spawnTime", SpawnTime, 0.01f, 50f);
        check.Range("spawnMinRadius", SpawnMinRadius, 10f, 300f);
        check.Range("spawnMaxRadius", SpawnMaxRadius, 10f, 1000f);
        check.Range("spawnDestroyRadius", SpawnDestroyRadius, 10f, 1000f);
        // The two ranges overlap, so each radius can pass alone while the pair does not: 40 and 40
        // fails here, 40 and 41 passes.
        if (SpawnMaxRadius <= SpawnMinRadius)
            throw check.Fail("spawnMaxRadius", "must be larger than spawnMinRadius, or no spawn point could ever be found");
        // Equality is allowed here: with a spawnMaxRadius of 60, a spawnDestroyRadius of 60 passes
        // and 59 fails.
        if (SpawnDestroyRadius < SpawnMaxRadius)
            throw check.Fail("spawnDestroyRadius", "must not be smaller than spawnMaxRadius, or fresh pickups would be sent straight back");
    }
}

public sealed class SmashingDefinition
{
    public required float Radius { get; init; }
    public required float ExplosionForce { get; init; }
    public required int EffectPoolCount { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range("radius", Radius, 0.1f, 5f);
        // Zero force is accepted, unlike a zero radius or pool count.
        check.Range("explosionForce", ExplosionForce, 0f, 100_000f);
        check.Range("effectPoolCount", EffectPoolCount, 1, 100);
    }
}

public sealed class QuestPropsDefinition
{
    public required Color NightAmbient { get; init; }
    public required float NightAtmosphereThickness { get; init; }
    public required Vector3 CartHitch { get; init; }

    /// <summary>Names of the scene objects a night quest removes (the sun).</summary>
    public required IReadOnlyList<string> NightRemoves { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range("nightAtmosphereThickness", NightAtmosphereThickness, 0f, 5f);
        check.Finite("cartHitch", CartHitch);
        check.Each("nightRemoves", NightRemoves, _ => { });
        for (var i = 0; i < NightRemoves.Count; i++)
            check.NotEmpty($"nightRemoves[{i}]", NightRemoves[i]);
    }
}
