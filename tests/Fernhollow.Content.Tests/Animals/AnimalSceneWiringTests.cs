/*
 * Loads content into a test host and checks what it turns into: pooled animals with their stats
 * and behaviour, spawners filling the land around the dog, a fight to the death, and a walk round
 * a corner. Two tests edit a copy of the content instead, one to see bad references refused, the
 * other to see the experience table replaced. Tests of the play scene keep one order: install the
 * content, load the scene, skip the first start, step the host, then look objects up. Shared
 * instances and the experience table are static, so tests that depend on them reset them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Fernhollow.Content.Wiring;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using Fernhollow.Skills;

namespace Fernhollow.Content.Tests.Animals;

public class AnimalSceneWiringTests
{
    [Fact]
    public void ThePlaySceneHoldsThePoolThePopupsAndBothPopulations()
    {
        // These instances are reached through static members and can outlast a host. Clearing them
        // at the start as well as at the end covers an earlier test that stopped at a failed
        // assertion before its own cleanup.
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        using var host = new TestHost();
        var content = GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(2);

        var animals = content.Require<AnimalsFile>();
        var spawners = content.Require<SpawnersFile>();
        var pool = ObjectPool.Instance;
        foreach (var a in animals.Animals)
        {
            var node = pool.library!.GetNode(a.Key)!;
            Assert.Equal(a.PoolCount, node.Count);
            // Despite its name, this holds whichever animal the loop has reached.
            var wolf = pool.Acquire(a.Key)!;
            Assert.Equal(a.Key, wolf.Name);
            var bot = wolf.GetComponent<AnimalBotBase>()!;
            Assert.Equal((a.Health, a.Damage, a.Xp), (bot.health, bot.damage, bot.xp));
            // the species' temperament picks the behaviour
            var expected = content.SpeciesById(a.Species).Temperament switch
            {
                "prey" => typeof(AnimalBotCoward),
                "peaceful" => typeof(AnimalBotPeasful),
                _ => typeof(AnimalBot),
            };
            // Compares the exact type: the lookup through the base class above would accept any of
            // the behaviours, and a subclass of the expected one would fail here.
            Assert.Equal(expected, bot.GetType());
            Assert.NotNull(wolf.GetComponentInChildren<EatableBot>());
            var bar = wolf.GetComponentInChildren<HealthBar>();
            Assert.NotNull(bar);
            // a sign over the animal: its parts cast no shade on the ground
            var parts = bar.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            // Needed because a check over all items passes on an empty list.
            Assert.NotEmpty(parts);
            Assert.All(parts, r => Assert.False(r.CastShadows));
            // only the quest's own animals carry the golden mark that finds them, by night too
            Assert.Null(wolf.Transform.Find("QuestMark"));
            // The quest variant is instantiated straight from its prefab, not taken from the pool,
            // so it is destroyed below while the pooled animal is released.
            var hunted = host.Runtime.Prefabs.Instantiate(AnimalPrefabs.QuestPrefabName(a.Key));
            var mark = hunted.Transform.Find("QuestMark")!.GetComponent<MeshRenderer>()!;
            Assert.Equal((ShaderKind.Unlit, false), (mark.SharedMaterial!.Shader, mark.CastShadows));
            Assert.True(mark.Transform.Position.Y > hunted.GetComponentInChildren<HealthBar>()!.Transform.Position.Y);
            GameObject.Destroy(hunted);
            pool.Release(wolf);
        }
        Assert.Equal(animals.Popups.PopupCount, pool.library!.GetNode("Popup")!.Count);
        // the floating numbers keep clear of the HUD's panel, the buttons down the left edge, the radar's column
        // and the score (the food buttons are covers too while they show)
        Assert.Equal(["AchievementsButton", "CameraButton", "CustomizationButton", "FamilyButton", "MapButton", "Minimap", "PauseButton", "Plate", "Score", "UpgradesButton"],
            PopupCover.Covers(host.Runtime).Select(c => c.GameObject.Name).Order());
        Assert.NotNull(pool.library.GetNode("PopupXp"));

        var village = GameObject.Find("VillageAnimals")!.GetComponent<BotController>()!;
        var forest = GameObject.Find("ForestAnimals")!.GetComponent<BotController>()!;
        Assert.Equal(spawners.Village.BotNames, village.BotNames);
        Assert.Equal(spawners.Forest.MaxObjectCount, forest.maxObjectCount);
        Assert.NotNull(village.popup);
        var hub = GameObject.Find("GameState")!.GetComponent<GameState>()!;
        // The hub must hold the very controllers found in the scene, not equal copies.
        Assert.Same(village, hub.villageController);
        Assert.Same(forest, hub.forestController);
        Assert.Single(GameData.Instance!.skillData.characters);
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
    }

    /// <summary>
    /// Lets the populations fill for 20 seconds, then checks every spawned animal against the dog's
    /// position at that same moment.
    /// </summary>
    [Fact]
    public void AnimalsAppearAroundTheDogOnDryGround()
    {
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        GameState.ResetInstance();
        using var host = new TestHost();
        var content = GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.StepSeconds(20f);

        var dog = GameObject.FindWithTag("Player")!.Transform.Position;
        var spawners = content.Require<SpawnersFile>();
        var bots = new List<Bot>();
        bots.AddRange(GameObject.Find("VillageAnimals")!.GetComponent<BotController>()!.GetSpawnedObjects());
        bots.AddRange(GameObject.Find("ForestAnimals")!.GetComponent<BotController>()!.GetSpawnedObjects());
        // The minimum is for both populations together, so one of them may supply all four.
        Assert.True(bots.Count >= 4, $"only {bots.Count} animals after 20 s");
        var world = host.Runtime.Services.Require<GameContentSet>();
        foreach (var bot in bots)
        {
            var p = bot.Transform.Position;
            Assert.True(bot.GameObject.ActiveInHierarchy);
            // The forest's radius is applied to the village animals too, so raising only the
            // village's distances in the content can fail this test.
            Assert.True(Vector3.Distance(p, dog) < spawners.Forest.SpawnDestroyRadius, $"{bot.GameObject.Name} at {p} is far from the dog at {dog}");
            // Half a unit of wading is allowed: with the water at 2, an animal at 1.6 passes and
            // one at 1.4 fails.
            Assert.True(p.Y >= world.World.Water.Level - 0.5f, $"{bot.GameObject.Name} at {p} stands in the water");
        }
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        GameState.ResetInstance();
    }

    /// <summary>
    /// Plays one wolf's whole life: it bites, dies to scripted attacks, pays out experience and
    /// score, returns to the pool and comes out again at full health.
    /// </summary>
    [Fact]
    public void TheDogKillsAWolfThatAttacksItAndGainsItsExperience()
    {
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        GameState.ResetInstance();
        using var host = new TestHost();
        var content = GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(2);
        var dog = GameObject.FindWithTag("Player")!;
        var village = GameObject.Find("VillageAnimals")!.GetComponent<BotController>()!;
        // With room for no animals, the two spawners should not add others whose bites or deaths
        // would blur the counts below.
        village.maxObjectCount = 0;
        GameObject.Find("ForestAnimals")!.GetComponent<BotController>()!.maxObjectCount = 0;

        // a wolf taken from the pool for the first time, a few steps in front of the dog: it runs up to bite
        var at = dog.Transform.Position + dog.Transform.Forward * 6f;
        var wolfObject = ObjectPool.Instance.Acquire("Wolf", at, Quaternion.Identity)!;
        // The agent is warped to the same spot, so that its navigation starts where the object
        // stands.
        wolfObject.GetComponent<Fernhollow.Engine.Navigation.NavMeshAgent>()!.Warp(at);
        var wolf = wolfObject.GetComponent<AnimalBot>()!;
        // No controller spawned this wolf, so it is given one by hand.
        wolf.spawner = village;
        var stats = dog.GetComponent<CharacterStats>()!;
        var input = Fernhollow.Engine.Input.InputState.For(host.Runtime).Scripted;
        var kills = new List<string>();
        GameState.instance!.BotKill += kills.Add;
        var xpBefore = GameState.instance.PlayerSkills!.CurrentXp;
        var bitten = false;
        // Ends at the wolf's death or after 1800 steps, so a fight that never finishes fails the
        // assertions below instead of hanging. The attack is tapped at steps 0, 70, 140 and so on,
        // at most 26 times.
        for (var i = 0; i < 60 * 30 && !wolf.IsDead; i++)
        {
            if (i % 70 == 0)
                input.Tap("Fire1");
            host.Step();
            // Once set it stays set, so a bite still counts if the dog is back at full health when
            // the fight ends.
            bitten |= stats.Health < stats.MaxHealth;
        }
        Assert.True(bitten, "the wolf never bit the dog");
        Assert.True(wolf.IsDead, $"the wolf still has {wolf.CurrHealth} health");
        Assert.Equal(["Wolf"], kills);
        // Relies on the wolf being the first entry of animals.json; reordering that list breaks
        // this line.
        Assert.Equal(xpBefore + content.Require<AnimalsFile>().Animals[0].Xp, GameState.instance.PlayerSkills.CurrentXp);
        Assert.Equal(15, GameState.instance.Scores); // through the combo counter
        // no bar, not even its dark empty track, floats over the carcass
        var barParts = wolfObject.GetComponentInChildren<HealthBar>()!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // The search included inactive renderers, since a hidden bar would otherwise give an empty
        // list and the next check would pass without testing anything.
        Assert.Equal(2, barParts.Length);
        // Looks at the state in the hierarchy, so parts hidden through a parent count as hidden.
        Assert.All(barParts, r => Assert.False(r.GameObject.ActiveInHierarchy, $"{r.GameObject.Name} still shows"));
        host.StepSeconds(20.5f);
        Assert.False(wolfObject.ActiveInHierarchy); // the carcass went back to the pool
        // taken out again, the same wolf shows its whole bar at full health
        var taken = new List<GameObject>();
        // The pool may hand out other wolves first, so they are taken and kept until this one
        // turns active. If it comes third, the list ends with three entries. An empty pool gives
        // null, which ends the loop and lets the next assertion fail.
        while (!wolfObject.ActiveInHierarchy && ObjectPool.Instance.Acquire("Wolf", at, Quaternion.Identity) is { } next)
            taken.Add(next);
        Assert.Contains(wolfObject, taken);
        host.Step();
        Assert.All(barParts, r => Assert.True(r.GameObject.ActiveInHierarchy, $"{r.GameObject.Name} stays hidden"));
        // The pivot's X scale is the filled share of the bar, 1 being full.
        Assert.Equal(1f, wolfObject.GetComponentInChildren<HealthBar>()!.pivotTransform!.LocalScale.X);
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        GameState.ResetInstance();
    }

    /// <summary>
    /// Each case breaks its own fresh copy, so one error cannot hide the next. The edited values
    /// are well-formed strings; what fails is that they name a species, an animal or a sound that
    /// does not exist.
    /// </summary>
    [Fact]
    public void UnknownSpeciesAndUnknownPoolKeysAreContentErrors()
    {
        using (var folder = ContentFolder.Copy())
        {
            folder.Edit("animals.json", o => o["animals"]![0]!["species"] = "dragon");
            var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path_));
            Assert.Equal(("animals.json", "$.animals[0].species"), (error.File, error.FieldPath));
        }
        using (var folder = ContentFolder.Copy())
        {
            folder.Edit("spawners.json", o => o["forest"]!["botNames"]![0] = "Dragon");
            // The error must point to the file that holds the bad reference, not to animals.json,
            // where the name is missing.
            var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path_));
            Assert.Equal(("spawners.json", "$.forest.botNames[0]"), (error.File, error.FieldPath));
        }
        using (var folder = ContentFolder.Copy())
        {
            folder.Edit("animals.json", o => o["animals"]![0]!["soundOnDie"] = new JsonArray("wolf_sneeze"));
            var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path_));
            Assert.Equal("animals.json", error.File);
            Assert.Contains("wolf_sneeze", error.Message);
        }
    }

    [Fact]
    public void InstallingTakesTheExperienceTableFromContent()
    {
        using var folder = ContentFolder.Copy();
        folder.Edit("skills.json", o =>
        {
            var table = new JsonArray();
            // Gives 10, 20, 30 and so on up to 200; the 20 expected from a new character below
            // equals the second entry.
            for (var i = 0; i < 20; i++)
                table.Add(10 * (i + 1));
            o["levelXpTable"] = table;
        });
        try
        {
            using var host = new TestHost();
            GameContent.Install(host.Runtime, folder.Path_);
            Assert.Equal(20, new SkillData.CharacterSkills("x", SkillData.CharType.Player, SkillData.Gender.Male).NeedXpForLevelUp);
        }
        finally
        {
            // The installed table is static and outlives the host. Without this reset, even after
            // a failure, later tests would see the made-up values, including the one comparing the
            // shipped skills file with the table.
            SkillData.ResetLevelXpTable();
        }
    }

    [Fact]
    public void AnAnimalBendingRoundAVillageCornerGetsThereInsteadOfWalkingInPlace()
    {
        // a horse of a long play stood here for twenty minutes at full walking speed: its path bent round a
        // closed cell at a cell corner, and the leg from that corner cut through the cell
        using var host = new TestHost();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(1);
        // A bare object with only an agent, so the result depends on navigation and not on any
        // animal behaviour.
        var horse = host.CreateObject("horse");
        horse.Transform.Position = new Vector3(-129.44164f, 2.7467146f, 23.9994f);
        var agent = horse.AddComponent<Fernhollow.Engine.Navigation.NavMeshAgent>();
        agent.Speed = 2.4f;
        var target = new Vector3(-127.79999f, 2.7057285f, 33.192955f);
        Assert.True(agent.SetDestination(target));
        // The target is about 9.3 units away in a straight line, or 3.9 seconds at speed 2.4.
        // Eight seconds cover 19.2 units, which leaves room for the detour, while an agent stuck
        // at the corner still ends too far off.
        host.StepSeconds(8f, 0.05f);
        Assert.True(Vector3.Distance(horse.Transform.Position, target) < 0.5f, $"the horse is at {horse.Transform.Position}");
    }
}
