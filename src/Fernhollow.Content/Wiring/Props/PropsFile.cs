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

    /// <summary>The pickups kept around the dog: pool keys ("Coin", "HealthPack"), count, period and radii.</summary>
    public required SpawnerDefinition Spawner { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range("coinPoolCount", CoinPoolCount, 1, 200);
        check.Range("healthPackPoolCount", HealthPackPoolCount, 1, 200);
        check.In("spawner", () => Spawner.Validate(check));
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
        check.Range("explosionForce", ExplosionForce, 0f, 100_000f);
        check.Range("effectPoolCount", EffectPoolCount, 1, 100);
    }
}

public sealed class QuestPropsDefinition
{
    public required Color NightAmbient { get; init; }
    public required float NightAtmosphereThickness { get; init; }

    /// <summary>The moon a night quest lights the world with, in the sun's stead: colour, strength and where it stands.</summary>
    public required Color NightMoonColour { get; init; }
    public required float NightMoonIntensity { get; init; }
    public required float NightMoonElevation { get; init; }
    public required float NightMoonAzimuth { get; init; }
    public required Vector3 CartHitch { get; init; }

    /// <summary>Share of its own mass the dog keeps while it holds the balloon (lighter: higher jumps).</summary>
    public required float BalloonMassShare { get; init; }

    /// <summary>Names of the scene objects a night quest removes (the sun).</summary>
    public required IReadOnlyList<string> NightRemoves { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range("nightAtmosphereThickness", NightAtmosphereThickness, 0f, 5f);
        check.Range("nightMoonIntensity", NightMoonIntensity, 0f, 2f);
        check.Range("nightMoonElevation", NightMoonElevation, 5f, 90f);
        check.Range("nightMoonAzimuth", NightMoonAzimuth, -360f, 360f);
        check.Finite("cartHitch", CartHitch);
        check.Range("balloonMassShare", BalloonMassShare, 0.1f, 1f);
        check.Each("nightRemoves", NightRemoves, _ => { });
        for (var i = 0; i < NightRemoves.Count; i++)
            check.NotEmpty($"nightRemoves[{i}]", NightRemoves[i]);
    }
}
