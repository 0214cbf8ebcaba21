/*
 * Checks when trigger enter and exit callbacks arrive, on which objects and for which pairs.
 * TriggerLog components write down the other collider's name and the fixed step count, and the
 * tests compare these lines after stepping the host. An overlap gives one enter, then nothing
 * until it ends with one exit, whether by movement or because a side is switched off. Expected
 * step numbers count from the start of the host, so an extra step during setup would shift them.
 */
using System.Numerics;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Physics;

public class TriggerTests
{
    // a static trigger (a water volume) at x 0..2, a ball driven through it along +X without gravity
    static (TriggerLog water, TriggerLog ball, Rigidbody body) WaterAndBall(TestHost host)
    {
        var water = PhysicsScene.StaticBox(host, new Vector3(1f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true, name: "water");
        var ballBody = PhysicsScene.Ball(host, new Vector3(-2f, 0f, 0f), radius: 0.25f);
        ballBody.UseGravity = false;
        return (water.GameObject.AddComponent<TriggerLog>(), ballBody.GameObject.AddComponent<TriggerLog>(), ballBody);
    }

    [Fact]
    public void EnterAndExitArriveOnceEachOnBothSidesInTheStepAfterTheChange()
    {
        using var host = new TestHost();
        var (water, ball, body) = WaterAndBall(host);
        body.Velocity = new Vector3(5f, 0f, 0f); // 0.1 per step: touches at x -0.25 → step 18, leaves past x 2.25 → step 43

        // The ball must travel 1.75 m to touch, 17.5 steps, and 4.25 m to leave, 42.5 steps; both
        // round up. The steps left after 43 would show any repeated callback.
        PhysicsScene.Steps(host, 60);
        Assert.Equal(["enter ball @18", "exit ball @43"], water.Lines);
        Assert.Equal(["enter water @18", "exit water @43"], ball.Lines);
    }

    [Theory]
    [InlineData("deactivate trigger")]
    [InlineData("disable trigger")]
    [InlineData("destroy trigger")]
    [InlineData("deactivate body")]
    public void SideLeavingMidOverlapDeliversItsExitOnce(string how)
    {
        using var host = new TestHost();
        var (water, ball, body) = WaterAndBall(host);
        // Puts the ball in the middle of the water before the first step, so the enter comes at
        // step 1.
        body.Transform.Position = new Vector3(1f, 0f, 0f);
        PhysicsScene.Steps(host, 3);
        Assert.Single(ball.Lines);
        Assert.Single(water.Lines);

        switch (how)
        {
            case "deactivate trigger": water.GameObject.SetActive(false); break;
            case "disable trigger": water.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "destroy trigger": GameObject.Destroy(water.GameObject); break;
            case "deactivate body": body.GameObject.SetActive(false); break;
        }
        PhysicsScene.Steps(host, 5);

        // The side that stays active must hear the exit. The ball stays in the three trigger cases
        // and the water when the body is switched off; other is the name the staying side should
        // log.
        var stays = how == "deactivate body" ? water : ball;
        var leaves = how == "deactivate body" ? ball : water;
        var other = how == "deactivate body" ? "ball" : "water";
        // One enter and one exit: the five steps after the change must not deliver a second exit.
        Assert.Equal(2, stays.Lines.Count);
        Assert.StartsWith($"exit {other} @", stays.Lines[1]);
        if (how == "disable trigger")
            Assert.Equal(["enter ball @1", "exit ball @4"], leaves.Lines); // its object is still active and hears it too
        else
            Assert.Single(leaves.Lines); // an inactive object hears nothing
    }

    [Fact]
    public void ReactivatedTriggerEntersAgain()
    {
        using var host = new TestHost();
        var (water, ball, body) = WaterAndBall(host);
        body.Transform.Position = new Vector3(1f, 0f, 0f);
        PhysicsScene.Steps(host, 2);
        water.GameObject.SetActive(false);
        PhysicsScene.Steps(host, 2);
        water.GameObject.SetActive(true);
        PhysicsScene.Steps(host, 2);
        // A change made between steps is reported in the next one: off after step 2 gives the exit
        // at 3, on after step 4 gives the enter at 5.
        Assert.Equal(["enter water @1", "exit water @3", "enter water @5"], ball.Lines);
    }

    [Fact]
    public void RestingBodyStaysInsideWithoutRepeats()
    {
        using var host = new TestHost();
        PhysicsScene.Terrain(host);
        // The pond fills y 0 to 1, and the ball comes to rest with its centre at 0.5, fully inside
        // it.
        var pond = PhysicsScene.StaticBox(host, new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f), trigger: true, name: "pond");
        var log = pond.GameObject.AddComponent<TriggerLog>();
        PhysicsScene.Ball(host, new Vector3(0f, 3f, 0f));

        PhysicsScene.Steps(host, 400); // long enough for the ball to fall asleep
        // Falling asleep must not count as leaving, nor a continuing overlap as a new enter.
        Assert.Single(log.Lines);
        Assert.StartsWith("enter ball", log.Lines[0]);
    }

    [Theory]
    [InlineData(true, false, true)]   // trigger on a body vs a static solid: reported
    [InlineData(false, true, true)]   // body vs static trigger: reported
    [InlineData(true, true, true)]    // two triggers, one on a body: reported
    [InlineData(false, false, false)] // two solids: no trigger messages
    public void PairsAreReportedWhenOneSideIsATriggerAndOneHasABody(bool bodyIsTrigger, bool staticIsTrigger, bool reported)
    {
        using var host = new TestHost();
        var still = PhysicsScene.StaticBox(host, Vector3.Zero, new Vector3(1f, 1f, 1f), staticIsTrigger, "still");
        var log = still.GameObject.AddComponent<TriggerLog>();
        var mover = host.CreateObject("mover");
        mover.Transform.Position = new Vector3(0.3f, 0f, 0f);
        mover.AddComponent<SphereCollider>().IsTrigger = bodyIsTrigger;
        var rb = mover.AddComponent<Rigidbody>();
        // Kinematic, so neither gravity nor contact with the solid box moves it and the overlap
        // lasts through both steps.
        rb.IsKinematic = true;

        PhysicsScene.Steps(host, 2);
        // Two steps and at most one line, so the second step also shows that the enter isn't
        // repeated.
        Assert.Equal(reported ? 1 : 0, log.Lines.Count);
    }

    /// <summary>
    /// The boxes overlap and both are triggers, but neither has a Rigidbody, and a pair needs one
    /// to be reported.
    /// </summary>
    [Fact]
    public void TwoStaticTriggersNeverMeet()
    {
        using var host = new TestHost();
        var a = PhysicsScene.StaticBox(host, Vector3.Zero, Vector3.One, true, "a");
        PhysicsScene.StaticBox(host, new Vector3(0.2f, 0f, 0f), Vector3.One, true, "b");
        var log = a.GameObject.AddComponent<TriggerLog>();
        PhysicsScene.Steps(host, 3);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void IgnoredLayersProduceNoTriggerContacts()
    {
        using var host = new TestHost();
        var (water, _, body) = WaterAndBall(host);
        body.GameObject.Layer = 9;
        // The water keeps the default layer 0, so this switches off its pair with the ball on
        // layer 9. It is set before the first step, because the ball is placed inside the water
        // and would otherwise enter at once.
        PhysicsWorld.Of(host.Runtime).LayerCollisions.IgnoreLayerCollision(9, 0);
        body.Transform.Position = new Vector3(1f, 0f, 0f);
        PhysicsScene.Steps(host, 3);
        Assert.Empty(water.Lines);
    }

    /// <summary>
    /// The mouth has no Rigidbody of its own, so its trigger belongs to the dog's body and both
    /// objects get the callback.
    /// </summary>
    [Fact]
    public void ChildTriggerOfABodyReportsToItsObjectAndToTheBodysObject()
    {
        using var host = new TestHost();
        var dog = PhysicsScene.Ball(host, new Vector3(-3f, 0f, 0f), name: "dog");
        dog.UseGravity = false;
        var mouth = host.CreateObject("mouth");
        mouth.Transform.SetParent(dog.Transform, false);
        mouth.Transform.LocalPosition = new Vector3(0f, 0f, 0.75f);
        mouth.AddComponent<SphereCollider>().IsTrigger = true;
        var mouthLog = mouth.AddComponent<TriggerLog>();
        var dogLog = dog.GameObject.AddComponent<TriggerLog>();
        PhysicsScene.StaticBox(host, new Vector3(0f, 0f, 0.75f), new Vector3(0.5f, 0.5f, 0.5f), name: "prop");

        // The link to the parent's body must be there before any step has run.
        Assert.Equal(dog, mouth.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // Brings the mouth to (0, 0, 0.75), the centre of the prop.
        dog.Transform.Position = new Vector3(0f, 0f, 0f);
        PhysicsScene.Steps(host, 2);
        Assert.Equal(["enter prop @1"], mouthLog.Lines);
        // One line only: the dog's own collider and the prop are both solid, so that pair sends no
        // trigger message.
        Assert.Equal(["enter prop @1"], dogLog.Lines);
    }

    [Fact]
    public void ATriggerRidingAnAnimatedChildFindsWhatItReaches()
    {
        using var host = new TestHost();
        var dog = PhysicsScene.Ball(host, new Vector3(0f, 5f, 0f), name: "dog");
        dog.UseGravity = false;
        var jaw = host.CreateObject("jaw");
        // Keeps the local pose, so the jaw starts at the dog's centre and not at the world origin.
        jaw.Transform.SetParent(dog.Transform, worldPositionStays: false);
        var bite = jaw.AddComponent<SphereCollider>();
        bite.Radius = 0.3f;
        bite.IsTrigger = true;
        var log = jaw.AddComponent<TriggerLog>();
        var prey = PhysicsScene.StaticBox(host, new Vector3(3f, 5f, 0f), new Vector3(1f, 1f, 1f), name: "prey");
        PhysicsScene.Steps(host, 2);
        // the jaw reaches out over a second, as a bite animation moves its bone, and comes back
        for (var i = 1; i <= 50; i++)
        {
            // Moves 0.06 a step. The prey starts at x = 2.5 and the trigger's radius is 0.3, so
            // they meet once the jaw passes 2.2, around i = 37.
            jaw.Transform.LocalPosition = new Vector3(3f * i / 50f, 0f, 0f);
            PhysicsScene.Steps(host, 1);
        }
        Assert.Contains(log.Lines, l => l.StartsWith("enter prey"));
        for (var i = 50; i >= 0; i--)
        {
            jaw.Transform.LocalPosition = new Vector3(3f * i / 50f, 0f, 0f);
            PhysicsScene.Steps(host, 1);
        }
        Assert.Contains(log.Lines, l => l.StartsWith("exit prey"));
        // Only the child was moved, so the body must not have shifted at all, not even while its
        // trigger overlapped the solid prey.
        Assert.Equal(new Vector3(0f, 5f, 0f), dog.Transform.Position);
        Assert.NotNull(prey);
    }
}
