/*
 * Follows the family from a wandering candidate to placed, growing members. Most tests build a
 * FamilyScene, add the pool, spawner and controller through WithFamily, and then move the dog,
 * press the button or call the controller. The results are read in two places that must agree: the
 * character records in the game data, and the scene objects whose SkillUpgrade points at those
 * records. Pure rules such as the sex draw, the scale and the name search are called directly,
 * without a scene.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Family;
using Fernhollow.Menu;
using Fernhollow.Skills;
using CharType = Fernhollow.Skills.SkillData.CharType;
using Gender = Fernhollow.Skills.SkillData.Gender;

namespace Fernhollow.Game.Tests.Family;

public class FamilyRosterTests
{
    static SkillData.CharacterSkills Player(FamilyScene s) => s.Data.skillData.GetPlayerStats()!;

    /// <summary>
    /// Adds just the XP that the next level asks for until the level is reached, and does nothing
    /// if the record is already there. The minimum of 1 keeps each pass adding something even if
    /// the requirement reads 0.
    /// </summary>
    static void LevelUp(SkillData.CharacterSkills record, int level)
    {
        while (record.Level < level)
            record.AddXp(Math.Max(1, record.NeedXpForLevelUp));
    }

    [Theory]
    [InlineData(Gender.Male, Gender.Female, "Bella")]
    [InlineData(Gender.Female, Gender.Male, "Rex")]
    public void TheConsortIsOfTheOppositeSexWithALocalizedNameAndBreedZero(Gender player, Gender consort, string namePrefix)
    {
        // The sex is set through the before hook, so it is in the data before the hub and the
        // controller start.
        using var scene = new FamilyScene(before: d => d.skillData.characters[0].gender = player).WithFamily();
        var saves = scene.Saves;
        var record = scene.Controller!.AddConsort()!;
        Assert.Equal(CharType.Consort, record.charType);
        Assert.Equal(consort, record.gender);
        Assert.StartsWith(namePrefix, record.Name);
        // The rest of the name is the number of the localized key it was drawn from, and the
        // English table has 1 to 20 for each sex: "Bella7" comes from female7.
        Assert.InRange(int.Parse(record.Name[namePrefix.Length..]), 1, 20);
        Assert.Equal((0, 0, 1, 0), (record.breedNum, record.avatarNum, record.Level, record.CurrentXp));
        Assert.Contains(record, scene.Data.skillData.characters);
        Assert.True(scene.Saves > saves);

        // one consort for the rest of the game
        Assert.Null(scene.Controller.AddConsort());
        Assert.Single(scene.Data.skillData.GetCharsOfType(CharType.Consort));
    }

    [Fact]
    public void TouchingTheCandidateOffersTheButtonAndPressingItMakesItTheConsort()
    {
        using var scene = new FamilyScene().WithFamily();
        // The spawner's interval is 1 second, so 1.2 seconds leaves time for one candidate and not
        // for a second.
        scene.StepSeconds(1.2f);
        var candidate = Assert.Single(scene.Spawner!.GetSpawnedObjects());
        Assert.NotNull(candidate.GetComponent<Consort>());
        Assert.False(scene.Controller!.MakeFamilyShown);
        // a candidate looks like a partner: the player's breed at the opposite sex's full size
        Assert.Equal(new Vector3(0.82f), candidate.Transform.LocalScale);
        Assert.Equal(MateInput.ALLY_LAYER, candidate.GetComponent<CharacterComponentInfo>()!.ModelTransform!.GameObject.Tag);

        // the dog walks up to it
        var at = candidate.Transform.Position;
        // One unit away is inside the candidate's touch sphere of radius 1.5; the six units used
        // further down are outside it. The extra steps give the contact time to be reported.
        scene.Dog.Transform.Position = at + new Vector3(0, 0, -1f);
        scene.Step(3);
        Assert.True(scene.Controller.MakeFamilyShown);
        Assert.Same(candidate.GetComponent<Consort>(), scene.Controller.probableConsort);

        // it walks away: the button goes, the candidate stays remembered
        scene.Dog.Transform.Position = at + new Vector3(0, 0, -6f);
        scene.Step(3);
        Assert.False(scene.Controller.MakeFamilyShown);
        Assert.NotNull(scene.Controller.probableConsort);

        // The position is read again because the candidate wanders and may have left its first
        // place.
        scene.Dog.Transform.Position = candidate.Transform.Position + new Vector3(0, 0, -1f);
        scene.Step(3);
        var saves = scene.Saves;
        Engine.Input.InputState.For(scene.Host.Runtime).Scripted.Tap(FamilyController.MAKE_FAMILY_BUTTON);
        scene.Step(2);

        var record = Assert.Single(scene.Data.skillData.GetCharsOfType(CharType.Consort));
        Assert.Equal("Together at last!", scene.MessageText);
        Assert.False(scene.Controller.MakeFamilyShown);
        Assert.True(scene.Saves >= saves + 2); // the new record, then the press
        // The candidate itself becomes the consort, with no replacement object: it loses the
        // wandering and candidate behaviours and gains SkillUpgrade and MateInput, neither of
        // which its template has.
        var consort = candidate.GameObject;
        Assert.Null(consort.GetComponent<Bot>());
        Assert.Null(consort.GetComponent<Consort>());
        Assert.Same(record, consort.GetComponent<SkillUpgrade>()!.Skills);
        Assert.NotNull(consort.GetComponent<MateInput>());
        // The spawner has to let go of the object, or it could later take it back into the pool.
        // Its limit of 0 stops new candidates from appearing.
        Assert.Empty(scene.Spawner.GetSpawnedObjects());
        Assert.Equal(0, scene.Spawner.maxObjectCount);

        // no despawn by distance and no release to the pool takes the consort away: it follows the dog
        scene.Dog.Transform.Position = at + new Vector3(0, 0, 90f);
        scene.Spawner.ReturnInPullAllBots();
        scene.StepSeconds(3f);
        Assert.True(consort.ActiveInHierarchy);
        Assert.Equal(MateInput.State.Follow, consort.GetComponent<MateInput>()!.CurrentState);
        Assert.True(consort.Transform.Position.Z > at.Z + 5f);
    }

    [Fact]
    public void ACandidateTakenBackWhileTouchedTakesTheButtonWithIt()
    {
        using var scene = new FamilyScene().WithFamily();
        scene.StepSeconds(1.2f);
        var candidate = Assert.Single(scene.Spawner!.GetSpawnedObjects());
        scene.Dog.Transform.Position = candidate.Transform.Position + new Vector3(0, 0, -1f);
        scene.Step(3);
        Assert.True(scene.Controller!.MakeFamilyShown);
        // Taking the candidate back ends the touch without the dog moving. The controller has to
        // forget it, otherwise the button would refer to a pooled object.
        scene.Spawner.ReturnInPull(candidate);
        scene.Step();
        Assert.False(scene.Controller.MakeFamilyShown);
        Assert.Null(scene.Controller.probableConsort);
        // a press that comes anyway adds the record and saves, but wakes nothing in the pool
        scene.Controller.MakeFamilyPressed();
        Assert.False(candidate.GameObject.ActiveInHierarchy);
        Assert.NotNull(candidate.GetComponent<Consort>());
    }

    /// <summary>
    /// The gate depends on how many babies there already are: levels 3, 6, 10 and 20 for the first
    /// to the fourth. With one baby, level 5 is refused and level 6 accepted. After four the answer
    /// is no at level 40 too, and that message carries no name.
    /// </summary>
    [Theory]
    [InlineData(0, 2, false, "Hero needs level 3.")]
    [InlineData(0, 3, true, "")]
    [InlineData(1, 5, false, "Hero needs level 6.")]
    [InlineData(1, 6, true, "")]
    [InlineData(2, 9, false, "Hero needs level 10.")]
    [InlineData(3, 19, false, "Hero needs level 20.")]
    [InlineData(3, 20, true, "")]
    [InlineData(4, 40, false, "No more puppies.")]
    public void BabiesComeAtTheLevelGates(int babies, int level, bool allowed, string message)
    {
        using var scene = new FamilyScene().WithFamily();
        var player = Player(scene);
        player.Name = "Hero";
        LevelUp(player, level);
        // The babies are added as bare records: the gate counts the roster, so no placed objects
        // are needed.
        for (var i = 0; i < babies; i++)
            scene.Data.skillData.characters.Add(new SkillData.CharacterSkills("b" + i, CharType.Baby, Gender.Male));
        Assert.Equal(allowed, scene.Controller!.CanMakeBaby(out var text));
        Assert.Equal(message, text);
    }

    /// <summary>
    /// Exactly one half still counts as female; anything above it is male.
    /// </summary>
    [Theory]
    [InlineData(0f, Gender.Female)]
    [InlineData(0.5f, Gender.Female)]
    [InlineData(0.50001f, Gender.Male)]
    [InlineData(1f, Gender.Male)]
    public void TheSexDrawSplitsAtOneHalf(float draw, Gender sex) => Assert.Equal(sex, FamilyRules.SexFromDraw(draw));

    [Fact]
    public void ANewBabyHasThePlayersBreedAFreeNameAndStandsBesideThePlayer()
    {
        using var scene = new FamilyScene(dogAt: new Vector3(10, 0, 10)).WithFamily();
        // The current breed is set before any baby is made, because the baby's breedNum is taken
        // from it.
        scene.Data.customiztionData.animalCurrentIndex = 1;
        scene.Controller!.AddConsort();
        var saves = scene.Saves;
        var names = new HashSet<string>();
        for (var i = 0; i < 4; i++)
        {
            var baby = scene.Controller.MakeBaby()!;
            Assert.Equal((CharType.Baby, 1, 0, 1, 0), (baby.charType, baby.breedNum, baby.avatarNum, baby.Level, baby.CurrentXp));
            Assert.True(names.Add(baby.Name));
        }
        // Each baby saves twice, so four of them add 8.
        Assert.Equal(saves + 8, scene.Saves); // the record, then the placed baby
        Assert.DoesNotContain(scene.Data.skillData.GetPlayerStats()!.Name, names);
        Assert.DoesNotContain(scene.Data.skillData.GetCharsOfType(CharType.Consort)[0].Name, names);

        scene.Step();
        var placed = Engine.GameObject.FindObjectsOfType<SkillUpgrade>().Where(u => u.Skills?.charType == CharType.Baby).ToList();
        Assert.Equal(4, placed.Count);
        foreach (var u in placed)
        {
            Assert.Null(u.GetComponent<Bot>());
            var d = u.Transform.Position - scene.Dog.Transform.Position;
            // The babies line up on the dog's negative x side, up to about 4 units away, and the
            // range leaves a little slack for the step just taken. The consort's place is on the
            // other side, at +2.
            Assert.InRange(-d.X, 0.9f, 4.1f);
            Assert.InRange(MathF.Abs(d.Z), 0f, 0.1f);
            // breed 1's baby size, the record's coat on the model
            Assert.Equal(new Vector3(0.6f), u.Transform.LocalScale);
            Assert.Same(FamilyScene.Coats[0], u.info!.MeshRenderer!.SharedMaterial);
        }
        // Placed babies must not belong to the level spawner, which would otherwise remove them by
        // distance.
        Assert.DoesNotContain(scene.Spawner!.GetSpawnedObjects(), b => b.GameObject.Name == FamilySpawner.BABY);
    }

    /// <summary>
    /// Default sizes give 0.5 + (level - 1) × 0.1, capped at the male adult size of 0.94. Level 5
    /// gives 0.9; level 6 would give 1.0 and is cut to 0.94, as is every later level.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(4, 0.8f)]
    [InlineData(5, 0.9f)]
    [InlineData(6, 0.94f)]
    [InlineData(12, 0.94f)]
    public void AMaleBabyGrowsWithItsLevelToTheAdultSize(int level, float scale)
    {
        var size = FamilyRules.Scale(CharType.Baby, Gender.Male, level, new Data.Animal.AnimalSize())!.Value;
        Assert.Equal(scale, size, 4);
        // A consort has the adult size of its sex at each tested level, 0.82 for a female. For the
        // player the rule returns null, meaning that it sets no size.
        Assert.Equal(0.82f, FamilyRules.Scale(CharType.Consort, Gender.Female, level, new Data.Animal.AnimalSize()));
        Assert.Null(FamilyRules.Scale(CharType.Player, Gender.Male, level, new Data.Animal.AnimalSize()));
    }

    [Fact]
    public void MemberStatsFollowPointsAndUpgradesAtOnceAndAfterASwitchOff()
    {
        using var scene = new FamilyScene().WithFamily();
        var upgrades = scene.Data.upgradeData;
        upgrades.GetUpgradeByName(Data.UpgradeData.LIFE)!.currentUpgradeLevel = 3;
        upgrades.GetUpgradeByName(Data.UpgradeData.POWER)!.currentUpgradeLevel = 2;
        upgrades.GetUpgradeByName(Data.UpgradeData.RUNNER)!.currentUpgradeLevel = 4;
        scene.Controller!.AddConsort();
        var baby = scene.Controller.MakeBaby()!;
        // Three points are spent at level 4 and one more at each later level, so the points spent
        // equal the levels gained.
        LevelUp(baby, 4);
        baby.AddSkillPoint(SkillData.Skill.Life);
        baby.AddSkillPoint(SkillData.Skill.Life);
        baby.AddSkillPoint(SkillData.Skill.Attack);
        // Matched by the record object itself, which shows that the placed member shares the
        // roster's record and does not hold a copy.
        var mate = Engine.GameObject.FindObjectsOfType<SkillUpgrade>().Single(u => u.Skills == baby).GetComponent<MateInput>()!;
        Assert.Equal((46f, 46f), (mate.maxHealth, mate.health));
        Assert.Equal(1.4f, mate.damage, 4);
        Assert.Equal(0.4f, mate.speed, 4);
        Assert.Equal(0.8f, mate.Transform.LocalScale.X, 4); // level 4 of breed 0: 0.5 + 3 × 0.1

        // a bought upgrade recalculates every member at once
        upgrades.GetUpgradeByName(Data.UpgradeData.POWER)!.currentUpgradeLevel = 5;
        // Announces an upgrade without a purchase, so no wallet is involved. POWER going from 2 to
        // 5 raises damage from 1.4 to 2.0, or 0.2 per level.
        UpgradeController.ForceUpgrade();
        Assert.Equal(2f, mate.damage, 4);

        // switched off, it misses nothing: on again, it catches up and keeps listening
        mate.GameObject.SetActive(false);
        LevelUp(baby, 5);
        baby.AddSkillPoint(SkillData.Skill.Attack);
        mate.GameObject.SetActive(true);
        // Read straight after switching on, with no step between: the member recalculates as it is
        // enabled. The attack point added while it was off brings 2.0 to 2.5, and the life point
        // below brings 46 to 51.
        Assert.Equal(2.5f, mate.damage, 4);
        LevelUp(baby, 6);
        baby.AddSkillPoint(SkillData.Skill.Life);
        Assert.Equal(51f, mate.maxHealth);
    }

    [Fact]
    public void TheSavedFamilyIsPlacedBesideThePlayerAtStart()
    {
        // The records are added before the controller exists, as they would be in a loaded save,
        // so placing them is the work of the start-up and not of MakeBaby or AddConsort.
        using var scene = new FamilyScene(dogAt: new Vector3(20, 0, 0), before: d =>
        {
            d.skillData.characters.Add(new SkillData.CharacterSkills("Bella", CharType.Consort, Gender.Female));
            d.skillData.characters.Add(new SkillData.CharacterSkills(1, 1, "Pip", CharType.Baby, Gender.Male));
            d.skillData.characters.Add(new SkillData.CharacterSkills("Dot", CharType.Baby, Gender.Female));
        }).WithFamily();
        scene.Step();
        var members = Engine.GameObject.FindObjectsOfType<SkillUpgrade>().ToDictionary(u => u.Skills!.Name);
        Assert.Equal(["Bella", "Dot", "Pip"], members.Keys.Order());
        var consort = members["Bella"];
        // The consort stands 2 units along x from the dog. The tolerance of 0.1 allows for the
        // frames already stepped.
        Assert.True(Vector3.Distance(consort.Transform.Position, scene.Dog.Transform.Position + new Vector3(2, 0, 0)) < 0.1f);
        Assert.Null(consort.GetComponent<Consort>());
        Assert.Null(consort.GetComponent<Bot>());
        Assert.Empty(scene.Spawner!.GetSpawnedObjects());
        Assert.Equal(new Vector3(0.82f), consort.Transform.LocalScale);
        Assert.Same(FamilyScene.Coats[1], members["Pip"].info!.MeshRenderer!.SharedMaterial);
        // a single map mark size whatever the member's size
        Assert.Equal(SkillUpgrade.MAP_ICON_SIZE, members["Pip"].mapIconSize!.Transform.LossyScale.X, 3);
        Assert.Contains(scene.Host.LogLines, l => l == FamilySpawner.BABY + " in Skill upgrade");
        // no candidate while there is a consort
        scene.StepSeconds(3f);
        Assert.Empty(scene.Spawner.GetSpawnedObjects());
    }

    [Fact]
    public void NameSearchEndsEvenWhenEveryKeyReadsTheSame()
    {
        var roster = new List<SkillData.CharacterSkills> { new("Player", CharType.Player, Gender.Male) };
        var draws = 0;
        for (var i = 0; i < 5; i++)
        {
            // Each key reads "Fallback" and each draw is 0, so drawing can never find a second
            // free name. The search has to stop at MAX_DRAWS and number the name instead, starting
            // from 2.
            var name = FamilyNames.Find(Gender.Female, roster, _ => "Fallback", n => { draws++; return 0; });
            Assert.DoesNotContain(roster, r => r.Name == name);
            roster.Add(new SkillData.CharacterSkills(name, CharType.Baby, Gender.Female));
        }
        Assert.Equal(["Player", "Fallback", "Fallback 2", "Fallback 3", "Fallback 4", "Fallback 5"], roster.Select(r => r.Name));
        Assert.True(draws <= 5 * FamilyNames.MAX_DRAWS);

        // with free names left a drawn one is always taken
        var rex = FamilyNames.Find(Gender.Male, roster, k => "Rex" + k[4..], n => 3);
        Assert.Equal("Rex4", rex);
    }
}
