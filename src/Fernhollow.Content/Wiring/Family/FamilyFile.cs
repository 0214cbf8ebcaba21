/*
 * Holds the family settings that FamilyContentModule reads from family.json, and checks them
 * against fixed ranges. Validate enters each section under its JSON name and passes the same
 * ContentCheck down. FamilyPrefabs later takes the wander, touch and movement values from here
 * when it builds the pooled dogs.
 */
using Fernhollow.Content.Loading;

namespace Fernhollow.Content.Wiring;

/// <summary>family.json: the consort candidate's spawning and wandering, the family's pool sizes and the members' movement.</summary>
public sealed class FamilyFile : IContentFile
{
    public required CandidateDefinition Candidate { get; init; }
    public required FamilyPoolDefinition Pool { get; init; }
    public required FamilyMembersDefinition Members { get; init; }

    public void Validate(ContentCheck check)
    {
        check.In("candidate", () => Candidate.Validate(check));
        check.In("pool", () => Pool.Validate(check));
        check.In("members", () => Members.Validate(check));
    }
}

public sealed class CandidateDefinition
{
    public required float SpawnTime { get; init; }
    public required float SpawnMinRadius { get; init; }
    public required float SpawnMaxRadius { get; init; }
    public required float SpawnDestroyRadius { get; init; }
    /// <summary>
    /// WanderRange, WalkSpeed and RestTime go to the WanderBot of the consort and babies too; only
    /// the agent's speed takes WalkSpeed for the candidate alone.
    /// </summary>
    public required float WanderRange { get; init; }
    public required float WalkSpeed { get; init; }
    public required float RestTime { get; init; }

    /// <summary>How near the dog must come for the make-family button.</summary>
    public required float TouchRadius { get; init; }

    public void Validate(ContentCheck check)
    {
        // Shares the animal spawners' rule: the minimum radius must be below the maximum, and the
        // destroy radius at least the maximum. Radii of 20, 60 and 60 pass, while 60, 60 and 80
        // fail.
        SpawnerDefinition.CheckPeriodAndRadii(check, SpawnTime, SpawnMinRadius, SpawnMaxRadius, SpawnDestroyRadius);
        check.Range("wanderRange", WanderRange, 1f, 100f);
        check.Range("walkSpeed", WalkSpeed, 0.1f, 10f);
        check.Range("restTime", RestTime, 0f, 60f);
        check.Range("touchRadius", TouchRadius, 0.5f, 10f);
    }
}

public sealed class FamilyPoolDefinition
{
    public required int Candidates { get; init; }
    public required int Consorts { get; init; }
    public required int Babies { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range("candidates", Candidates, 1, 8);
        check.Range("consorts", Consorts, 1, 4);
        // four babies at most, all in the world at once
        check.Range("babies", Babies, Family.FamilyRules.MAX_BABIES, 16);
    }
}

/// <summary>
/// Acceleration, AngularSpeed, Radius and WaterCheckRadius shape the candidate as well; only
/// AttackRange is limited to the consort and babies, which carry MateInput.
/// </summary>
public sealed class FamilyMembersDefinition
{
    /// <summary>Bite range of a member.</summary>
    public required float AttackRange { get; init; }
    public required float Acceleration { get; init; }
    public required float AngularSpeed { get; init; }
    public required float Radius { get; init; }
    /// <summary>
    /// Becomes the radius of the trigger sphere on the water probe, a child object separate from
    /// the agent's Radius.
    /// </summary>
    public required float WaterCheckRadius { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range("attackRange", AttackRange, 0.5f, 10f);
        check.Range("acceleration", Acceleration, 0.5f, 100f);
        check.Range("angularSpeed", AngularSpeed, 10f, 2000f);
        check.Range("radius", Radius, 0.05f, 2f);
        check.Range("waterCheckRadius", WaterCheckRadius, 0.01f, 1f);
    }
}
