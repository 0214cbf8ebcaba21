/*
 * Checks the quest objects that stand in the world: items, the finish, knocked pots, energy bowls,
 * the arrow and a trail of stages. Most tests put the dog on an object and let the physics steps
 * cause the report, then read the hub's events, the object's active state or the arrow's target.
 * Objects are either created directly on the host or registered as prefabs, which the controller
 * builds in StartQuest. The dog starts at the origin, and the distances are chosen so that a move
 * reaches the intended object and not its neighbours.
 */
using System.Numerics;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Game.Tests.Quests;

public class QuestWorldTests
{
    /// <summary>
    /// Fills the scene's level list for tests that never start a quest.
    /// </summary>
    static readonly Level Items = new LevelCollectItems { name = "items", itemName = "bone", needItems = 99, itemLocalizationName = "bones" };

    /// <summary>
    /// The match is case-sensitive and may fall anywhere in the tag: "MyPlayerHead" counts,
    /// "player" does not.
    /// </summary>
    [Theory]
    [InlineData("Player", 1)]
    [InlineData("MyPlayerHead", 1)]
    [InlineData("player", 0)]
    [InlineData("Untagged", 0)]
    public void QuestItemsAnswerOnlyToColliderTagsContainingPlayer(string tag, int reports)
    {
        using var scene = new QuestScene([Items]);
        // Retags the dog itself, whose collider is the one that touches the bone.
        scene.Player.GameObject.Tag = tag;
        var collected = 0;
        scene.Hub.ItemCollected += _ => collected++;
        var item = scene.Host.CreateObject("Bone");
        item.Transform.Position = new Vector3(0, 0, 10);
        QuestScene.Trigger(item);
        item.AddComponent<QuestCollectItem>().itemName = "bone";
        scene.Host.Step(1, QuestScene.Frame);
        scene.MovePlayer(new Vector3(0, 0, 10));
        Assert.Equal(reports, collected);
        // A reported item switches itself off; an ignored one must stay in the world.
        Assert.Equal(reports == 0, item.ActiveSelf);
    }

    [Fact]
    public void ItemsAndTheFinishReportOnceWhenTheDogTouchesThemWithTwoPlayerColliders()
    {
        var level = new LevelCollectItems { name = "items", itemName = "bone", needItems = 2, itemLocalizationName = "bones", levelPrefabs = ["Bones"] };
        using var scene = new QuestScene([level]);
        // A second collider with a matching tag on the same dog. Both overlap a bone in one move,
        // so an item that did not guard itself would report twice.
        var head = new GameObject("Head") { Tag = "PlayerHead" };
        head.Transform.SetParent(scene.Player.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        head.AddComponent<SphereCollider>().Radius = 0.3f;
        scene.Prefab("Bones", root =>
        {
            var bone = QuestScene.Child(root, "Bone", new Vector3(0, 0, 10));
            QuestScene.Trigger(bone);
            bone.AddComponent<QuestCollectItem>().itemName = "bone";
            bone.AddComponent<DefaultArrowTarget>();
            var plain = QuestScene.Child(root, "PlainBone", new Vector3(10, 0, 0));
            QuestScene.Trigger(plain);
            plain.AddComponent<QuestCollectItem>().itemName = "bone";
            var finish = QuestScene.Child(root, "Finish", new Vector3(-10, 0, 0));
            QuestScene.Trigger(finish);
            finish.AddComponent<QuestFinish>();
        });
        var items = new List<string>();
        // The event passes the item's name, so the list shows both what was reported and how
        // often.
        scene.Hub.ItemCollected += items.Add;
        scene.Controller.StartQuest(level);
        // The level has one prefab, so index 0 is the built "Bones" root.
        var objects = scene.Controller.InstantiatedQuestObjects[0];
        scene.Host.Step(1, QuestScene.Frame);

        scene.MovePlayer(new Vector3(0, 0, 10));
        Assert.Equal(["bone"], items);
        Assert.False(objects.Transform.Find("Bone")!.GetComponent<DefaultArrowTarget>()!.IsActive);

        // an item without an arrow target still reports and goes
        scene.MovePlayer(new Vector3(10, 0, 0));
        Assert.Equal(["bone", "bone"], items);
        Assert.False(objects.Transform.Find("PlainBone")!.GameObject.ActiveSelf);

        scene.MovePlayer(new Vector3(-10, 0, 0));
        // A small move that stays inside the finish's trigger and must not make it report again.
        scene.MovePlayer(new Vector3(-10, 0, 0.2f));
        // Once both bones are taken and the finish is touched, the hub has raised two wins, yet
        // the win screen was asked to show the quest once.
        Assert.Equal(2, scene.Events.Count(e => e == "win"));
        Assert.Equal(["items"], scene.WinScreen.Wins);
    }

    [Fact]
    public void AKnockedItemReportsOnceFliesTowardAboveTheDestroyerAndGoesAfterThreeSeconds()
    {
        // Five pots are needed and one is present, so knocking it does not complete the quest
        // under test.
        var level = new LevelCollectItems { name = "pots", itemName = "pot", needItems = 5, itemLocalizationName = "pots", levelPrefabs = ["Destroyer", "Pots"] };
        using var scene = new QuestScene([level]);
        // the destroyer is a quest object of its own: it leaves for the dog, and the quest's end still destroys it
        scene.Prefab("Destroyer", root => root.AddComponent<QuestDestroyer>());
        scene.Prefab("Pots", root =>
        {
            var pot = QuestScene.Child(root, "Pot", new Vector3(0, 0, 10));
            pot.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            pot.AddComponent<QuestDestroyItem>().itemName = "pot";
        });
        var items = new List<string>();
        scene.Hub.ItemCollected += items.Add;
        scene.Controller.StartQuest(level);
        // Built objects follow the order of levelPrefabs: the destroyer is at 0, the pots at 1.
        var destroyer = scene.Controller.InstantiatedQuestObjects[0].GetComponent<QuestDestroyer>()!;
        var root = scene.Controller.InstantiatedQuestObjects[1];
        var pot = root.GetComponentInChildren<QuestDestroyItem>()!;
        scene.Host.Step(1, QuestScene.Frame);
        // On its first frame the destroyer has moved under the dog, 0.75 ahead of its centre.
        Assert.Same(scene.Player.Transform, destroyer.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, 0.75f), destroyer.Transform.LocalPosition);

        // Kept because the object has to be checked after the quest's end destroys it.
        var destroyerObject = destroyer.GameObject;
        destroyerObject.Tag = "Destroyer";
        var sphere = destroyerObject.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.5f;
        // With the dog at z 9 the destroyer sits at 9.75 and reaches 10.25, overlapping the pot's
        // box, which starts at 9.75. The dog's own collider ends at 9.4, so the destroyer makes
        // the hit.
        scene.MovePlayer(new Vector3(0, 0, 9f), 1);
        Assert.Equal(["pot"], items);
        Assert.True(pot.destroyed);
        var body = pot.GetComponent<Rigidbody>()!;
        scene.Host.Step(1, QuestScene.Frame);
        // The pot at z 10 flies up and back toward the destroyer at 9.75, hence a positive Y and a
        // negative Z.
        Assert.True(body.Velocity.Y > 0f && body.Velocity.Z < 0f);

        // Taking off the 0.75 offset puts the destroyer right on the flying pot; this second touch
        // must not report again.
        scene.MovePlayer(pot.Transform.Position - new Vector3(0, 0, 0.75f), 2);
        Assert.Equal(["pot"], items);
        // Four frames, 0.08 s, have passed since the move that hit. This step brings it to 2.58 s,
        // short of three seconds, and the next to 3.18 s, past them.
        scene.Host.StepSeconds(2.5f, QuestScene.Frame);
        Assert.True(pot.GameObject.ActiveSelf);
        scene.Host.StepSeconds(0.6f, QuestScene.Frame);
        Assert.False(pot.GameObject.ActiveSelf);

        scene.Controller.FinishQuest();
        scene.Host.Step(1, QuestScene.Frame);
        Assert.True(destroyerObject.IsDestroyed);
    }

    [Fact]
    public void AnEnergyBowlFillsEvenFullEnergyShowsItsPopupAndIsUsedUp()
    {
        using var scene = new QuestScene([Items]);
        var bowl = scene.Host.CreateObject("Bowl");
        bowl.Transform.Position = new Vector3(0, 0, 10);
        QuestScene.Trigger(bowl);
        bowl.AddComponent<RestoreEnergy>();
        // Energy is already at its maximum, so the bowl being switched off is what shows that it
        // was used.
        scene.Player.Energy = 100f;
        scene.Host.Step(1, QuestScene.Frame);
        scene.MovePlayer(new Vector3(0, 0, 10));
        Assert.Equal(100f, scene.Player.Energy);
        Assert.False(bowl.ActiveSelf);

        var second = scene.Host.CreateObject("Bowl2");
        second.Transform.Position = new Vector3(0, 0, 20);
        QuestScene.Trigger(second);
        second.AddComponent<RestoreEnergy>();
        // From 12 the bowl fills right up to 100 instead of adding a fixed share.
        scene.Player.Energy = 12f;
        scene.MovePlayer(new Vector3(0, 0, 20));
        Assert.Equal(100f, scene.Player.Energy);
    }

    /// <summary>
    /// Builds targets named T0, T1 and so on in argument order under a new root and hands the arrow
    /// that root alone, so targets from an earlier call do not compete. With the dog at the origin,
    /// a position's length is its distance.
    /// </summary>
    static QuestArrow ArrowOver(QuestScene scene, params (Vector3 At, float Draw)[] targets)
    {
        var root = scene.Host.CreateObject("Targets");
        for (var i = 0; i < targets.Length; i++)
        {
            var t = QuestScene.Child(root, "T" + i, targets[i].At).AddComponent<DefaultArrowTarget>();
            t.distanceDrawArrow = targets[i].Draw;
        }
        scene.Arrow.Enable([root]);
        return scene.Arrow;
    }

    [Fact]
    public void TheArrowKeepsTheFirstOfEquallyNearTargetsAndShowsOnlyBeyondTheDrawingDistance()
    {
        using var scene = new QuestScene([Items]);
        // Both targets are 10 away, beyond the drawing distance of 7, so the tie goes to T0 and
        // the arrow shows.
        var arrow = ArrowOver(scene, (new Vector3(10, 0, 0), 7f), (new Vector3(-10, 0, 0), 7f));
        Assert.Equal("T0", arrow.CurrentTarget!.GameObject.Name);
        Assert.True(arrow.arrowTransform!.GameObject.ActiveSelf);

        scene.Host.Step(2, QuestScene.Frame);
        // A dot product of 1, to three decimals, means the pointer faces along +X, where T0
        // stands.
        Assert.Equal(1f, Vector3.Dot(arrow.arrowTransform.Forward, Vector3.UnitX), 3);

        scene.Arrow.Disable();
        Assert.False(arrow.arrowTransform.GameObject.ActiveSelf);
        // Exactly at the drawing distance the arrow stays hidden; at 7.01 it shows, so the limit
        // itself does not count as beyond.
        ArrowOver(scene, (new Vector3(0, 0, 7f), 7f));
        Assert.False(arrow.arrowTransform.GameObject.ActiveSelf);
        scene.Arrow.Disable();
        ArrowOver(scene, (new Vector3(0, 0, 7.01f), 7f));
        Assert.True(arrow.arrowTransform.GameObject.ActiveSelf);
    }

    [Fact]
    public void ATrailLeadsStageByStageAndTheArrowHidesWithinTheRecalculationAfterTheLast()
    {
        var level = new LevelReachPoint { name = "trail", levelPrefabs = ["Trail"] };
        using var scene = new QuestScene([level]);
        scene.Prefab("Trail", root =>
        {
            var trail = root.AddComponent<QuestStepsController>();
            var stages = new QuestSteps[3];
            for (var i = 0; i < 3; i++)
            {
                // The stages stand at z 20, 40 and 60 with triggers of radius 2, so the dog can be
                // in only one at a time.
                var stage = QuestScene.Child(root, "Stage" + i, new Vector3(0, 0, 20 * (i + 1)));
                QuestScene.Trigger(stage, 2f);
                stage.AddComponent<DefaultArrowTarget>().distanceDrawArrow = 3f;
                stages[i] = stage.AddComponent<QuestSteps>();
                stages[i].enteredColor = new Color(0, 1, 0, 1);
                var mark = QuestScene.Child(stage, "Mark", Vector3.Zero).AddComponent<Engine.Rendering.SpriteRenderer>();
                stages[i].steps = [mark];
            }
            trail.steps = stages;
        });
        scene.Controller.StartQuest(level);
        scene.Host.Step(1, QuestScene.Frame);
        // Reads the stages from the object the controller built, as those are the ones the dog
        // meets.
        var stagesNow = scene.Controller.InstantiatedQuestObjects[0].GetComponent<QuestStepsController>()!.steps;
        // A function rather than a stored array, so each check reads the present state.
        bool[] Targets() => [.. stagesNow.Select(s => s.GetComponent<DefaultArrowTarget>()!.IsActive)];
        Assert.Equal([true, false, false], Targets());

        scene.MovePlayer(new Vector3(0, 0, 20));
        Assert.Equal([false, true, false], Targets());
        Assert.Equal(new Color(0, 1, 0, 1), stagesNow[0].steps[0].Color);
        // The arrow chooses its target at intervals, so a changed stage shows up only after a
        // wait.
        scene.Host.StepSeconds(1.3f, QuestScene.Frame);
        Assert.Equal("Stage1", scene.Arrow.CurrentTarget!.GameObject.Name);

        // Jumps from the first stage to the last without entering the second; the last stage still
        // leaves no target active.
        scene.MovePlayer(new Vector3(0, 0, 60));
        Assert.Equal([false, false, false], Targets());
        // The targets are off, but the arrow holds on to them until it recalculates.
        Assert.True(scene.Arrow.HasTargets);
        scene.Host.StepSeconds(1.25f, QuestScene.Frame);
        Assert.False(scene.Arrow.HasTargets);
        Assert.False(scene.Arrow.arrowTransform!.GameObject.ActiveSelf);

        // entering an earlier stage again points at the one after it
        scene.MovePlayer(new Vector3(0, 0, 20));
        Assert.Equal([false, true, false], Targets());
    }
}
