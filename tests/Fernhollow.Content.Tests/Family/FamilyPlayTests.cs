using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Testing;
using Fernhollow.Family;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using Fernhollow.Skills;

namespace Fernhollow.Content.Tests.Family;

public class FamilyPlayTests
{
    static T Find<T>() where T : class => GameObject.FindObjectOfType<T>()!;

    /// <summary>
    /// Two minutes of play in the real world: a candidate appears near the dog, the dog walks up to it and
    /// presses the make-family button, earns level 3 and has a baby, runs off with both following, and bites
    /// a cow, which both then bite too.
    /// </summary>
    [Fact]
    public void TwoMinutesWithAConsortAndABaby()
    {
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        GameState.ResetInstance();
        using var host = new TestHost(seed: 11);
        var content = GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        host.Step(2);
        var input = InputState.For(host.Runtime).Scripted;
        var dog = GameObject.FindWithTag("Player")!.Transform;
        var spawner = GameObject.Find("Family")!.GetComponent<LevelDependentSpawner>()!;
        var family = Find<FamilyController>();
        var roster = GameData.Instance!.skillData;
        var candidateRules = content.Require<FamilyFile>().Candidate;

        // a candidate roams near the single dog
        host.StepUntil(() => spawner.GetSpawnedObjects().Count == 1, (int)(candidateRules.SpawnTime * 3 * 60));
        var candidate = spawner.GetSpawnedObjects()[0];
        var d = candidate.Transform.Position - dog.Position;
        Assert.InRange(MathF.Sqrt(d.X * d.X + d.Z * d.Z), candidateRules.SpawnMinRadius - 1f, candidateRules.SpawnMaxRadius + 1f);
        Assert.NotNull(candidate.GetComponent<Consort>());

        // the dog comes up to it: the button shows; E presses it
        dog.Position = candidate.Transform.Position + new Vector3(0f, 0.2f, -1.2f);
        host.StepUntil(() => family.MakeFamilyShown, 60);
        Assert.True(family.MakeFamilyShown);
        input.Tap(FamilyController.MAKE_FAMILY_BUTTON);
        host.Step(3);
        var consortRecord = Assert.Single(roster.GetCharsOfType(SkillData.CharType.Consort));
        var consort = candidate.GameObject.GetComponent<MateInput>()!;
        Assert.NotNull(consort);
        Assert.Null(candidate.GameObject.GetComponent<Consort>());
        Assert.Equal(0, spawner.maxObjectCount);

        // level 3 opens the first gate; the family screen's button makes the baby
        var player = roster.GetPlayerStats()!;
        Assert.False(family.CanMakeBaby(out var notYet));
        Assert.Equal(player.Name + " " + Engine.Localization.LocalizationService.For(host.Runtime).Get("familyMustBeAtLvl3"), notYet);
        while (player.Level < 3)
            player.AddXp(player.NeedXpForLevelUp);
        // the level-up window pauses the game until the player closes it
        var levelUp = Find<LevelUpMenu>();
        for (var i = 0; i < 5 && levelUp.IsShown; i++)
        {
            host.StepSeconds(LevelUpMenu.CLOSE_BLOCK_SECONDS + 0.2f);
            input.Tap("Submit");
            host.Step(3);
        }
        Assert.False(levelUp.IsShown);
        Assert.Equal(1f, host.TimeScale);
        Assert.True(family.CanMakeBaby(out _));
        var babyRecord = family.MakeBaby()!;
        host.Step(2);
        var baby = GameObject.FindObjectsOfType<SkillUpgrade>().Single(u => u.Skills == babyRecord).GetComponent<MateInput>()!;
        Assert.NotSame(consortRecord, babyRecord);

        // the dog trots off for forty seconds: both keep up
        input.HoldAxis("Vertical", 1f);
        host.StepSeconds(40f);
        input.ReleaseAxis("Vertical");
        host.StepSeconds(6f);
        foreach (var member in new[] { consort, baby })
        {
            Assert.Equal(MateInput.State.Follow, member.CurrentState);
            Assert.InRange(Vector3.Distance(member.Transform.Position, dog.Position), 0f, 12f);
        }

        // a cow right in front of the dog: the dog bites it, and so does the family
        var pool = ObjectPool.Instance;
        var bite = dog.GetComponent<Character>()!.charInfo!.Damager!.Transform.Position;
        var at = new Vector3(bite.X, dog.Position.Y, bite.Z);
        var cowObject = pool.Acquire("Cow", at, Quaternion.Identity)!;
        cowObject.GetComponent<NavMeshAgent>()!.Warp(at);
        var cow = cowObject.GetComponent<AnimalBotBase>()!;
        // the cow lands on the walkable point nearest, side on to the dog, which turns to it
        var toCow = cow.Transform.Position - dog.Position;
        toCow.Y = 0f;
        dog.Rotation = QuaternionX.LookRotation(Vector3.Normalize(toCow));
        cow.Transform.Rotation = QuaternionX.LookRotation(Vector3.Cross(Vector3.UnitY, Vector3.Normalize(toCow)));
        host.Step(2);
        var before = cow.CurrHealth;
        input.Tap("Fire1");
        host.Step(4);
        Assert.Same(cow, consort.Enemy);
        Assert.Same(cow, baby.Enemy);
        host.StepSeconds(8f);
        Assert.True(consort.Attack && baby.Attack, "both members bit");
        Assert.True(cow.CurrHealth < before);

        // the rest of the two minutes: nobody leaves, nothing breaks
        host.StepSeconds(120f - host.Time.GameTime);
        Assert.True(consort.GameObject.ActiveInHierarchy && baby.GameObject.ActiveInHierarchy);
        Assert.Equal(2, roster.characters.Count - 1);
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        GameState.ResetInstance();
    }

    /// <summary>The staged fight behind the screenshot: the whole family bites the cow, and the roster (the save) never hears of it.</summary>
    [Fact]
    public void TheStagedFamilyFightsWithoutJoiningTheRoster()
    {
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        GameState.ResetInstance();
        using var host = new TestHost(seed: 7);
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(Content.Scenes.FamilyStages.Fight);
        host.Step(150);
        var members = GameObject.FindObjectsOfType<MateInput>();
        Assert.Equal(FamilyRules.MAX_BABIES + 1, members.Length);
        Assert.All(members, m => Assert.True(m.CurrentState == MateInput.State.Attack && m.Attack, m.GameObject.Name));
        Assert.Single(GameData.Instance!.skillData.characters);
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        GameState.ResetInstance();
    }
}
