/*
 * Checks the catch-items mini-game: spawning, catching, item lifetimes, the clock and the
 * catcher's movement. CatchGame assembles the rig inside the callback it passes to MiniGameScene
 * and exposes the parts. A test adjusts the spawner or the rules, calls Scene.Start, and then
 * advances time in fixed frames or feeds catches straight to OnEnter. Results are read from the
 * catch counter, the two labels, the spawner's list of live items and the scene's event list.
 */
using System.Numerics;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game.Tests.MiniGames;

public class CatchItemsTests
{
    /// <summary>
    /// The catch-items rules: a catcher trigger on the ground at x = 0, one spawn point 3 m above it that drops
    /// "Apple" prefabs (tag "Fruit", falling), and a second far to the side the test can pick.
    /// </summary>
    sealed class CatchGame : IDisposable
    {
        public readonly MiniGameScene Scene;
        public readonly MiniGameCatchItems Game;
        public readonly MiniGameSpawner Spawner;
        public readonly Text Count, Clock;
        public readonly GameObject Catcher;

        /// <summary>
        /// The setup action runs last inside the build callback, so it overrides the defaults given
        /// there. Changes to the spawner are made by the tests later, between construction and
        /// Scene.Start.
        /// </summary>
        public CatchGame(Action<MiniGameCatchItems> setup)
        {
            // Readonly fields cannot be assigned inside a lambda, so the parts pass through
            // captured locals. This relies on MiniGameScene running the callback before its
            // constructor returns; otherwise the fields would be null.
            MiniGameCatchItems? game = null;
            MiniGameSpawner? spawner = null;
            Text? count = null, clock = null;
            GameObject? catcher = null;
            Scene = new MiniGameScene(s =>
            {
                // The factory runs for each spawn, so every item is a separate object with its own
                // body and SpawnedObject part. The name has to match the entry in itemPrefabs.
                s.Host.Runtime.Prefabs.Register("Apple", () => Fruit("Fruit", withItem: true));
                catcher = s.Host.CreateObject("Catcher");
                catcher.Transform.SetParent(s.Rig.Transform, false);
                var body = catcher.AddComponent<Rigidbody>();
                // Kinematic, so gravity does not pull the catcher down while fruit falls into it.
                body.IsKinematic = true;
                var box = catcher.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                // Centred on the catcher, the box reaches 1 m to either side, so an item dropped
                // at x = 20 cannot touch it.
                box.Size = new Vector3(2f, 1f, 2f);
                var trigger = catcher.AddComponent<TriggerCallback>();

                var point = s.Host.CreateObject("Drop");
                point.Transform.SetParent(s.Rig.Transform, false);
                point.Transform.Position = new Vector3(0f, 3f, 0f);
                spawner = point.AddComponent<MiniGameSpawner>();
                spawner.itemPrefabs = ["Apple"];
                spawner.spawnPositions = [point.Transform];
                spawner.spawnTime = 1f;
                spawner.objectLiveTime = 4f;

                var ui = s.Rig.AddComponent<MiniGameCatchItemsUI>();
                ui.correctTargetsText = count = RectTransform.Create("Count", s.RigCanvas).GameObject.AddComponent<Text>();
                ui.timer = clock = RectTransform.Create("Clock", s.RigCanvas).GameObject.AddComponent<Text>();
                game = s.Rig.AddComponent<MiniGameCatchItems>();
                game.trigger = trigger;
                game.minigameUI = ui;
                game.spawner = spawner;
                game.timeToFinish = 30f;
                game.needCorrectTargets = 10;
                setup(game);
                return game;
            });
            Game = game!;
            Spawner = spawner!;
            Count = count!;
            Clock = clock!;
            Catcher = catcher!;
        }

        /// <summary>
        /// The object is named "Apple" whatever its tag. Leaving out the SpawnedObject part gives a
        /// body that can be caught but is not a spawner's item.
        /// </summary>
        public GameObject Fruit(string tag, bool withItem)
        {
            var go = new GameObject("Apple") { Tag = tag };
            go.AddComponent<Rigidbody>();
            go.AddComponent<SphereCollider>().Radius = 0.2f;
            if (withItem)
                go.AddComponent<SpawnedObject>();
            return go;
        }

        /// <summary>Drops an object from 2 m over the catcher and lets it fall for a second.</summary>
        public GameObject Drop(string tag, bool withItem)
        {
            var go = Fruit(tag, withItem);
            go.Transform.Position = new Vector3(0f, 2f, 0f);
            Scene.Host.StepSeconds(1f, MiniGameScene.Frame);
            return go;
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void OnlyFruitCountsAndFruitWithoutItsItemPartStaysWhereItFell()
    {
        using var t = new CatchGame(_ => { });
        // Far longer than the test lasts, so no spawned fruit adds to the count.
        t.Spawner.spawnTime = 100f;
        t.Scene.Start();
        Assert.Equal("0/10", t.Count.Value);
        Assert.Equal("0:30", t.Clock.Value);

        var stone = t.Drop("Stone", withItem: false);
        Assert.Equal(0, t.Game.currentCorrectTargets);
        // A tag that only begins with "Fruit" counts too, while "Stone" does not. With no
        // SpawnedObject part the caught fruit is not destroyed.
        var loose = t.Drop("FruitLoose", withItem: false);
        Assert.Equal(1, t.Game.currentCorrectTargets);
        Assert.Equal("1/10", t.Count.Value);
        Assert.False(loose.IsDestroyed);
        Assert.False(stone.IsDestroyed);
    }

    [Fact]
    public void ASpawnedFruitFallsIntoTheCatcherCountsAndIsGoneOnce()
    {
        using var t = new CatchGame(_ => { });
        t.Scene.Start();
        // One second is exactly one spawn interval, hence the single item expected.
        t.Scene.Host.StepSeconds(1f, MiniGameScene.Frame);
        var item = Assert.Single(t.Spawner.spawnedObj);
        // Attached while the fruit is still falling, so it sees the destruction caused by the
        // catch.
        var counter = item.GameObject.AddComponent<DestroyCounter>();
        t.Scene.Host.StepUntil(() => item.GameObject.IsDestroyed, 200, MiniGameScene.Frame);
        Assert.Equal(1, t.Game.currentCorrectTargets);
        Assert.DoesNotContain(item, t.Spawner.spawnedObj);

        // its live time running out later, and further destroys, do nothing
        item.Destroy();
        t.Spawner.DestroyObj(item);
        t.Scene.Host.StepSeconds(4f, MiniGameScene.Frame);
        Assert.Equal(1, counter.Count);
    }

    [Fact]
    public void AnUncaughtItemGoesAfterItsLiveTimeAndTheCapAllowsOneMore()
    {
        using var t = new CatchGame(_ => { });
        t.Spawner.spawnPositions[0].Position = new Vector3(20f, 3f, 0f); // beside the catcher
        // Three seconds leave room for about six spawns at 0.5 s, yet three items are expected
        // with a cap of 2: a spawn still goes ahead when the count equals the cap. The 10 s live
        // time keeps them all alive for that check.
        t.Spawner.maxCount = 2;
        t.Spawner.spawnTime = 0.5f;
        t.Spawner.objectLiveTime = 10f;
        t.Scene.Start();
        t.Scene.Host.StepSeconds(3f, MiniGameScene.Frame);
        Assert.Equal(3, t.Spawner.spawnedObj.Count);
        var first = t.Spawner.spawnedObj[0];
        // Now 11 s in, so the first item, spawned after about half a second, has passed its 10 s.
        t.Scene.Host.StepSeconds(8f, MiniGameScene.Frame);
        Assert.True(first.GameObject.IsDestroyed);
        Assert.Equal(0, t.Game.currentCorrectTargets);
    }

    [Fact]
    public void TheTenthCatchWinsWithASecondLeftAndTheRigTakesItsItemsWithIt()
    {
        using var t = new CatchGame(g => g.timeToFinish = 12f);
        t.Spawner.spawnPositions[0].Position = new Vector3(20f, 3f, 0f);
        t.Spawner.objectLiveTime = 60f;
        t.Scene.Start();
        // Catches go directly to OnEnter, so no falling is involved, and nine leave the game one
        // short of the ten it needs.
        for (var i = 0; i < 9; i++)
            t.Game.OnEnter(t.Scene.Host.CreateObject("Fruit"));
        t.Scene.Host.StepSeconds(11f, MiniGameScene.Frame);
        Assert.Empty(t.Scene.Events);
        Assert.Equal(1f, t.Game.CurrentTime);
        // Copied because the spawner's list is empty after the win, and the items themselves still
        // have to be checked.
        var items = t.Spawner.spawnedObj.ToArray();
        Assert.NotEmpty(items);
        t.Game.OnEnter(t.Scene.Host.CreateObject("Fruit"));
        // Checked before another frame runs, so the win has to be reported from within the tenth
        // OnEnter call. Removing the items is given one frame more.
        Assert.Equal(["win (world awake)"], t.Scene.Events);
        t.Scene.Host.Step(1, MiniGameScene.Frame);
        Assert.All(items, i => Assert.True(i.GameObject.IsDestroyed));
        Assert.Empty(t.Spawner.spawnedObj);
    }

    [Fact]
    public void TheClockRunningOutLoses()
    {
        using var t = new CatchGame(g => g.timeToFinish = 5f);
        t.Scene.Start();
        // Just short of the 5 s limit nothing may be reported; the next 0.2 s crosses it, and the
        // loss must appear exactly once.
        t.Scene.Host.StepSeconds(4.9f, MiniGameScene.Frame);
        Assert.Empty(t.Scene.Events);
        t.Scene.Host.StepSeconds(0.2f, MiniGameScene.Frame);
        Assert.Equal("0:00", t.Clock.Value);
        Assert.Equal(["lose (world awake)"], t.Scene.Events);
    }

    [Fact]
    public void TheCatcherFollowsTheMovementAxisAlongItsRailOnlyWhilePlaying()
    {
        using var t = new CatchGame(_ => { });
        t.Spawner.spawnTime = 100f;
        var mover = t.Catcher.AddComponent<CatcherMover>();
        mover.controller = t.Scene.Controller;
        mover.speed = 4f;
        mover.minX = -3f;
        mover.maxX = 3f;
        var input = Engine.Input.InputState.For(t.Scene.Host.Runtime);
        input.Virtual.AddAxis("Horizontal");
        // The axis is held before the game starts, so the half second that follows shows that
        // input alone does not move the catcher.
        input.Scripted.HoldAxis("Horizontal", 1f);
        t.Scene.Host.StepSeconds(0.5f, MiniGameScene.Frame);
        Assert.Equal(0f, t.Catcher.Transform.Position.X, 3);

        t.Scene.Start();
        var x0 = t.Catcher.Transform.Position.X;
        t.Scene.Host.StepSeconds(0.5f, MiniGameScene.Frame);
        // Half a second at 4 m/s is 2 m. Two more seconds would add 8 m, but the rail ends at
        // maxX, so the catcher stops at 3.
        Assert.Equal(x0 + 2f, t.Catcher.Transform.Position.X, 1);
        t.Scene.Host.StepSeconds(2f, MiniGameScene.Frame);
        Assert.Equal(3f, t.Catcher.Transform.Position.X, 3);
    }

    /// <summary>
    /// Counts OnDestroy calls on the object it is attached to, which tells one destruction from a
    /// repeated one.
    /// </summary>
    sealed class DestroyCounter : Behaviour
    {
        public int Count;

        protected override void OnDestroy() => Count++;
    }
}
