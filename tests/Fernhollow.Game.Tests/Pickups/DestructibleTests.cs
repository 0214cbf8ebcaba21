/*
 * Tests smashing: what happens when the dog's Destroyer volume meets things tagged "Destructible",
 * with and without the Destructible component. The helpers build a crate and a smashing trigger in
 * a PickupScene, and Bump moves the dog into contact and away again. Points arrive in the scene's
 * Events through the hub, while the push, the temporary body and the pooled effect are read from
 * the crate and the world. Timed checks count the frames already spent in Bump, so changing its
 * steps shifts them.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Game.Pool;

namespace Fernhollow.Game.Tests.Pickups;

public class DestructibleTests
{
    /// <summary>A crate standing on the ground: a static box tagged "Destructible", with or without the prop component.</summary>
    static GameObject Crate(PickupScene scene, Vector3 at, bool prop, bool ownBody = false)
    {
        var crate = scene.Host.CreateObject("Crate");
        crate.Tag = "Destructible";
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        // A mass of 5 sets a crate's own body apart from one given by a smash, which weighs 50.
        if (ownBody)
            crate.AddComponent<Rigidbody>().Mass = 5f;
        // "Fx" is the effect that PickupScene registers and puts in its pool.
        if (prop)
            crate.AddComponent<Destructible>().fxName = "Fx";
        return crate;
    }

    /// <summary>The dog's smashing volume: a trigger it carries.</summary>
    static Destroyer DestroyerOnDog(PickupScene scene, float force = 400f)
    {
        var volume = new GameObject("Smasher") { Tag = "Player" };
        // Carried at the dog's centre, so moving the dog moves the trigger.
        volume.Transform.SetParent(scene.Dog.Transform, false);
        var trigger = volume.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.IsTrigger = true;
        var destroyer = volume.AddComponent<Destroyer>();
        destroyer.explosionForce = force;
        return destroyer;
    }

    /// <summary>The dog runs into the thing and back out of reach.</summary>
    static void Bump(PickupScene scene, GameObject target)
    {
        // From 0.9 away the 0.6 trigger overlaps the crate, whose near face is 0.5 from its
        // centre, while the dog's own 0.4 ball barely reaches it.
        scene.DogTo(target.Transform.Position + new Vector3(-0.9f, 0, 0));
        scene.Step(2);
        // Leaving is needed for the next bump to count as a new contact. The whole bump takes four
        // frames.
        scene.DogTo(new Vector3(-20, 0.5f, 0));
        scene.Step(2);
    }

    /// <summary>
    /// The pool's effect prefab carries Mark, so finding that component finds the effects in play.
    /// </summary>
    static Mark[] LiveEffects(PickupScene scene) => GameObject.FindObjectsOfType<Mark>();

    [Fact]
    public void APropScoresFiveOnceItsEffectLeavesAfterFiveSecondsAndEverySmashPushesIt()
    {
        using var scene = new PickupScene();
        DestroyerOnDog(scene);
        var crate = Crate(scene, new Vector3(0, 0.5f, 10), prop: true);
        var prop = crate.GetComponent<Destructible>()!;
        scene.Step();

        Bump(scene, crate);
        Assert.Equal(["scores 5"], scene.Events);
        Assert.True(prop.Destroyed);
        var body = crate.GetComponent<Rigidbody>()!;
        // The crate came without a body, so this one was added by the smash.
        Assert.Equal(50f, body.Mass);

        // two more smashes while it flies: pushes, no points
        for (var i = 0; i < 2; i++)
        {
            // Stopped first, so that any speed measured afterwards comes from this smash.
            body.Velocity = Vector3.Zero;
            Bump(scene, crate);
            Assert.True(body.Velocity.Length() > 1f);
        }
        Assert.Equal(["scores 5"], scene.Events);

        // five seconds after the first smash the effect goes back and the prop rests with no body
        Assert.Single(LiveEffects(scene));
        // The three bumps took 12 frames, 0.24 s. Adding 4.74 s gives 4.98 s, just before the
        // effect leaves, and the next 0.2 s passes that moment.
        scene.StepSeconds(5f - 8 * PickupScene.Frame - 0.1f);
        Assert.NotNull(crate.GetComponent<Rigidbody>());
        scene.StepSeconds(0.2f);
        Assert.Null(crate.GetComponent<Rigidbody>());
        Assert.Empty(LiveEffects(scene));

        // the later smashes' waits find nothing more to take away
        scene.StepSeconds(1f);
        // Only the body and the effect are taken away; the crate stays in the world as a solid
        // object.
        Assert.NotNull(crate.GetComponent<BoxCollider>());
        Assert.True(crate.ActiveSelf);
    }

    [Fact]
    public void APlainSmashableColliderScoresThreeOnEveryContactAndLosesOnlyTheBodyItWasGivenOnce()
    {
        using var scene = new PickupScene();
        DestroyerOnDog(scene, force: 400f);
        var crate = Crate(scene, new Vector3(0, 0.5f, 10), prop: false);
        scene.Step();

        Bump(scene, crate);
        var body = crate.GetComponent<Rigidbody>()!;
        Assert.Equal(50f, body.Mass);
        Bump(scene, crate);
        Bump(scene, crate);
        Assert.Equal(["scores 3", "scores 3", "scores 3"], scene.Events);
        // Later contacts reuse the body from the first one instead of replacing it.
        Assert.Same(body, crate.GetComponent<Rigidbody>());

        // Reaches 3.1 s after the first bump began. The last bump's own three seconds are not over
        // yet, so the body leaves on the first contact's timer.
        scene.StepSeconds(3f - 12 * PickupScene.Frame + 0.1f);
        Assert.Null(crate.GetComponent<Rigidbody>());

        // a thing that came with its own body keeps it
        var cart = Crate(scene, new Vector3(0, 0.5f, -10), prop: false, ownBody: true);
        // Without gravity, only the smash moves the cart.
        cart.GetComponent<Rigidbody>()!.UseGravity = false;
        scene.Step();
        Bump(scene, cart);
        // Four seconds is longer than a given body lasts, so the unchanged mass below shows that
        // the cart's own was spared.
        scene.StepSeconds(4f);
        Assert.Equal(5f, cart.GetComponent<Rigidbody>()!.Mass);
    }

    [Fact]
    public void AnUntaggedColliderIsLeftAlone()
    {
        using var scene = new PickupScene();
        DestroyerOnDog(scene);
        var crate = Crate(scene, new Vector3(0, 0.5f, 10), prop: false);
        // The tag is the one difference from the plain crate that scores above.
        crate.Tag = "Untagged";
        scene.Step();
        Bump(scene, crate);
        Assert.Empty(scene.Events);
        Assert.Null(crate.GetComponent<Rigidbody>());
    }

    /// <summary>
    /// Each row holds the destroyer's place, the thing's place and the push for a force of 100. The
    /// first gives (2, 2, 0) / √8 × 100, about (70.7, 70.7, 0). In the second the thing lies
    /// exactly 2 below, the raise cancels the offset, and the push must be zero rather than a
    /// failed normalisation.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Pushes => new()
    {
        // from the destroyer to the thing, raised by 2 units
        { Vector3.Zero, new Vector3(2, 0, 0), Vector3.Normalize(new Vector3(2, 2, 0)) * 100f },
        { new Vector3(1, 5, 1), new Vector3(1, 3, 1), Vector3.Zero },
        { new Vector3(0, 0, 0), new Vector3(0, 0, -3), Vector3.Normalize(new Vector3(0, 2, -3)) * 100f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void ThePushRunsFromTheDestroyerToTheThingRaisedByTwo(Vector3 from, Vector3 to, Vector3 push)
    {
        var actual = Destroyer.Push(from, to, 100f);
        Assert.True(Vector3.Distance(push, actual) < 1e-3f, $"{actual}");
    }

    [Fact]
    public void ADirectHitPushesAPropWithThreeHundredWhateverItsDamageAndBitesPassOverIt()
    {
        using var scene = new PickupScene();
        var crate = Crate(scene, new Vector3(3, 0.5f, 0), prop: true);
        var prop = crate.GetComponent<Destructible>()!;
        scene.Step();
        // The prop counts as dead even before it is hit, which is why bites pass over it.
        Assert.True(prop.IsDead);
        var hitter = new Hitter(scene.Dog.Transform);
        // Called directly, with no Destroyer in the scene, and with a tiny damage that must not
        // scale the push.
        prop.GetHit(hitter, 0.01f);
        // Dividing by the body's mass of 50 turns the push into speed: 300 / 50 = 6 units per
        // second, along (3, 2, 0).
        var expected = Destroyer.Push(scene.Dog.Transform.Position, crate.Transform.Position, 300f) / 50f;
        Assert.True(Vector3.Distance(expected, crate.GetComponent<Rigidbody>()!.Velocity) < 1e-3f);
        Assert.Equal(["scores 5"], scene.Events);
    }

    /// <summary>
    /// A bare source of damage that supplies a position for the push direction and ignores hits on
    /// itself.
    /// </summary>
    sealed class Hitter(Transform at) : IDamagable
    {
        public void GetHit(IDamagable damager, float damage) { }
        public Transform Position => at;
        public bool IsDead => false;
    }
}
