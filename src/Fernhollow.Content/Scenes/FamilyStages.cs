using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Family;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using Fernhollow.Skills;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// The play scene with a family staged beside the dog, for looking at it through the player's camera:
/// "stage-family" (a consort and four babies of growing size and different coats) and "stage-family-fight"
/// (the same, with a cow just bitten by the dog in front of it); "stage-candidate" (a consort candidate
/// a step ahead, the make-family button showing). The staged members' records stay out of the
/// roster, so nothing of this reaches the save.
/// </summary>
public static class FamilyStages
{
    public const string Family = "stage-family";
    public const string Fight = "stage-family-fight";
    public const string Candidate = "stage-candidate";

    public static void Register(Runtime runtime, GameContentSet content)
    {
        Stage(runtime, content, Family, fight: false);
        Stage(runtime, content, Fight, fight: true);
        runtime.Scenes.Register(Candidate, scene =>
        {
            var world = GameSceneBuilder.Build(scene, content);
            var director = new GameObject("StageDirector").AddComponent<StageDirector>();
            director.cue = () =>
            {
                if (GameObject.FindObjectOfType<Character>() is { } dog && GameObject.FindObjectOfType<LevelDependentSpawner>() is { } spawner)
                    MeetCandidate(world, dog, spawner);
            };
        });
    }

    /// <summary>A single dog looking for a partner, a step ahead and turned side on: close enough for the button.</summary>
    static void MeetCandidate(WorldLayout world, Character dog, LevelDependentSpawner spawner)
    {
        var p = dog.Transform.Position + dog.Transform.Forward * 1.5f + dog.Transform.Right * 1.3f;
        var candidate = spawner.Spawn(world.OnGround(p.X, p.Z), Wiring.FamilyPrefabs.Candidate);
        if (candidate is null)
            return;
        candidate.Transform.Rotation = dog.Transform.Rotation * QuaternionX.Euler(0f, -70f, 0f);
        // it waits for the dog instead of strolling off
        if (candidate.GetComponent<WanderBot>() is { } wander)
            wander.Enabled = false;
    }

    static void Stage(Runtime runtime, GameContentSet content, string name, bool fight) =>
        runtime.Scenes.Register(name, scene =>
        {
            var world = GameSceneBuilder.Build(scene, content);
            var director = new GameObject("StageDirector").AddComponent<StageDirector>();
            director.cue = () =>
            {
                if (GameObject.FindObjectOfType<Character>() is not { } dog)
                    return;
                PlaceFamily();
                if (fight)
                    Bite(world, dog);
            };
        });

    static void PlaceFamily()
    {
        var placer = GameObject.FindObjectOfType<FamilySpawner>();
        var spawner = GameObject.FindObjectOfType<LevelDependentSpawner>();
        if (placer is null || spawner is null)
            return;
        spawner.maxObjectCount = 0;
        spawner.ReturnInPullAllBots();
        var consort = new SkillData.CharacterSkills(0, 1, "Bella", SkillData.CharType.Consort, SkillData.Gender.Female);
        placer.SpawnConsort([consort], spawner)?.GetComponent<Consort>()?.MakeFamilyConsort(consort);
        for (var i = 0; i < FamilyRules.MAX_BABIES; i++)
        {
            var baby = new SkillData.CharacterSkills(0, i % 3, "Pup" + (i + 1), SkillData.CharType.Baby,
                i % 2 == 0 ? SkillData.Gender.Male : SkillData.Gender.Female);
            while (baby.Level < 1 + 2 * i)
                baby.AddXp(Math.Max(1, baby.NeedXpForLevelUp));
            placer.SpawnBaby(baby);
        }
    }

    /// <summary>A cow right at the dog's muzzle, and the dog's bite in its next physics step.</summary>
    static void Bite(WorldLayout world, Character dog)
    {
        var p = dog.Transform.Position + dog.Transform.Forward * 1.0f;
        var at = world.OnGround(p.X, p.Z);
        if (ObjectPool.Instance.Acquire("Cow", at, dog.Transform.Rotation * QuaternionX.Euler(0f, 90f, 0f)) is not { } cow)
            return;
        cow.GetComponent<NavMeshAgent>()?.Warp(at);
        if (cow.GetComponent<AnimalBotBase>() is { } bot)
            bot.spawner = GameState.instance?.villageController;
        // through the player's own bite button, as a player would press it
        Engine.Input.InputState.For(Runtime.Current).Scripted.Tap("Fire1");
    }
}
