/*
 * Builds small physics scenes and checks where bodies, colliders, triggers and terrain tiles end
 * up. Each test creates its own TestHost, places objects through the PhysicsScene helpers,
 * advances with PhysicsScene.Steps or host.Step, and then reads transforms, attached bodies,
 * raycast hits or counters of the physics world. Expected positions follow from the sizes given: a
 * ball has radius 0.5, so it rests 0.5 above whatever carries it. Two theories take their cases
 * from data, one for refused inputs and one for capsule directions.
 */
using System.Collections;
using System.Numerics;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Testing;
using PhysicsQuery = Fernhollow.Engine.Physics.Physics;

namespace Fernhollow.Engine.Tests.Physics;

public class WorldTests
{
    /// <summary>Gives its prop a body of mass 50 and an impulse, and takes the body away again 3 s later.</summary>
    sealed class Smasher : Behaviour
    {
        /// <summary>
        /// Has to be set before Smash is called, which dereferences it without a check.
        /// </summary>
        public GameObject? Prop;

        public void Smash()
        {
            // A body that is already on the prop is reused, so smashing again before the reset
            // does not add a second one.
            var rb = Prop!.GetComponent<Rigidbody>() ?? Prop.AddComponent<Rigidbody>();
            // The mass goes in before the impulse, because the test reads the velocity straight
            // after Smash, with no step between, and expects the impulse divided by this mass.
            rb.Mass = 50f;
            rb.AddImpulse(new Vector3(0f, 200f, 100f));
            // The coroutine belongs to the smasher, so the wait does not depend on the body it is
            // going to remove.
            StartCoroutine(Reset(rb));
        }

        IEnumerator Reset(Rigidbody rb)
        {
            yield return new WaitForSeconds(3f);
            // Only the component is destroyed. The object and its collider stay, which lets the
            // prop turn static again where it lies.
            Destroy(rb);
        }
    }

    [Fact]
    public void PropGetsABodyWhenSmashedAndStaysWhereItLandedWhenItLosesIt()
    {
        // The box is one unit high and centred at 0.5, so it starts with its base at height 0.
        using var host = new TestHost();
        PhysicsScene.Terrain(host);
        var prop = PhysicsScene.StaticBox(host, new Vector3(0f, 0.5f, 0f), Vector3.One, name: "prop");
        var smasher = host.Create<Smasher>("smasher");
        smasher.Prop = prop.GameObject;
        PhysicsScene.Steps(host, 2);
        Assert.Null(prop.AttachedRigidbody);

        smasher.Smash();
        // The collider must know its new body at once, as no step has run since Smash.
        var rb = prop.AttachedRigidbody;
        Assert.NotNull(rb);
        Assert.Equal(new Vector3(0f, 4f, 2f), rb.Velocity); // 200 / 50, 100 / 50
        PhysicsScene.Steps(host, 20);
        Assert.True(prop.Transform.Position.Z > 0.5f, "it flies");

        // 170 steps have run since the smash, which passes 3 s only while a step lasts longer than
        // about 0.018 s. A shorter step needs more of them here.
        PhysicsScene.Steps(host, 150); // past the 3 s
        Assert.Null(prop.GetComponent<Rigidbody>());
        Assert.Null(prop.AttachedRigidbody);
        var landed = prop.Transform.Position;
        // Without a body nothing may move the prop any more, so the position is compared exactly
        // after these further steps.
        PhysicsScene.Steps(host, 20);
        Assert.Equal(landed, prop.Transform.Position);
        // The ray starts 5 above the prop and is 10 long, so it passes through the place where the
        // prop landed.
        Assert.True(PhysicsQuery.Raycast(landed + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(prop, hit.Collider); // a static collider again, where it landed
    }

    [Fact]
    public void SameInputsGiveTheSameSimulation()
    {
        // Builds the whole scene afresh and returns its final state as text, so that two calls
        // share nothing but the process.
        static string Run()
        {
            using var host = new TestHost(seed: 7);
            // A wave along X on a slope along Z makes the bodies roll and slide instead of
            // settling where they drop.
            PhysicsScene.Terrain(host, height: (x, z) => 0.2f * MathF.Sin(x * 0.3f) + 0.1f * z);
            var bodies = new List<Rigidbody>();
            // Even numbers make balls and odd ones boxes, from (-4, 4, 0) for the first to (3.7,
            // 8.4, 3.3) for the last, each with a stronger impulse than the one before.
            for (var i = 0; i < 12; i++)
            {
                var rb = i % 2 == 0
                    ? PhysicsScene.Ball(host, new Vector3(i * 0.7f - 4f, 4f + i * 0.4f, 0.3f * i))
                    : PhysicsScene.Box(host, new Vector3(i * 0.7f - 4f, 4f + i * 0.4f, 0.3f * i), new Vector3(0.6f, 0.4f, 0.8f));
                rb.AddImpulse(new Vector3(0.5f * i, 0f, -0.3f * i));
                bodies.Add(rb);
            }
            PhysicsScene.Steps(host, 200);
            // The R format writes a float so that it reads back as the same value, so even a
            // difference in the last bit fails the comparison. Of the rotation only W is compared.
            return string.Join(";", bodies.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Position.Z:R},{b.Transform.Rotation.W:R}"));
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void IgnoredLayerPairsPassThroughEachOther()
    {
        using var host = new TestHost();
        const int ally = 10;
        // Only this pair of layers is ignored: the floor is moved to the ally layer below, while
        // the ball keeps the layer it was created with.
        PhysicsWorld.Of(host.Runtime).LayerCollisions.IgnoreLayerCollision(ally, Layers.Default);
        var floor = PhysicsScene.StaticBox(host, Vector3.Zero, new Vector3(10f, 1f, 10f), name: "floor");
        floor.GameObject.Layer = ally;
        var ball = PhysicsScene.Ball(host, new Vector3(0f, 2f, 0f));

        PhysicsScene.Steps(host, 60);
        // The floor spans -0.5 to 0.5, so a ball that met it would rest at 1. Below -1 it has
        // passed right through.
        Assert.True(ball.Transform.Position.Y < -1f, "falls through the floor it ignores");
    }

    [Fact]
    public void KinematicMovePositionPushesDynamicBodiesAndLandsExactly()
    {
        using var host = new TestHost();
        var pusher = PhysicsScene.Box(host, new Vector3(-2f, 0f, 0f), Vector3.One, name: "pusher");
        pusher.IsKinematic = true;
        var ball = PhysicsScene.Ball(host, new Vector3(0f, 0f, 0f));
        // There is no ground in this scene; with gravity the ball would drop out of the pusher's
        // way.
        ball.UseGravity = false;

        for (var i = 0; i < 50; i++)
        {
            // Each step gets one new target, 0.05 further on. It is worked out from the index
            // rather than added up, so rounding does not gather and the last target is -2 + 2.5 =
            // 0.5 exactly.
            pusher.MovePosition(new Vector3(-2f + 0.05f * (i + 1), 0f, 0f));
            PhysicsScene.Steps(host, 1);
        }
        Assert.Equal(new Vector3(0.5f, 0f, 0f), pusher.Transform.Position);
        // The pusher's front face ends at 0.5 + 0.5 = 1, so a ball in front of it has its centre
        // near 1.5 or beyond. The limit of 0.9 leaves room for some overlap.
        Assert.True(ball.Transform.Position.X > 0.9f, $"pushed ahead, at {ball.Transform.Position}");
    }

    [Fact]
    public void MoveRotationTurnsALockedBody()
    {
        using var host = new TestHost();
        var dog = PhysicsScene.Box(host, Vector3.Zero, Vector3.One, name: "dog");
        dog.UseGravity = false;
        // The constraint is set before the turn is asked for, to show that MoveRotation still gets
        // through it.
        dog.Constraints = RigidbodyConstraints.FreezeRotation;
        var turn = QuaternionX.Euler(new Vector3(0f, 30f, 0f));
        dog.MoveRotation(turn);
        PhysicsScene.Steps(host, 1);
        // The absolute value is taken because q and -q are the same rotation. A dot product above
        // 0.99999 allows an error of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, dog.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void ChildCollidersFormOneCompoundBody()
    {
        using var host = new TestHost();
        PhysicsScene.Terrain(host);
        var root = host.CreateObject("cart");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        // The body comes first, so each wheel added below joins a body that already exists on its
        // parent.
        var rb = root.AddComponent<Rigidbody>();
        foreach (var at in new[] { new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, -1f), new Vector3(0f, 0f, 1f) })
        {
            var wheel = host.CreateObject("wheel");
            wheel.Transform.SetParent(root.Transform, false);
            wheel.Transform.LocalPosition = at;
            wheel.AddComponent<SphereCollider>().Radius = 0.3f;
        }

        PhysicsScene.Steps(host, 200);
        // rests on its three wheels: level, 0.3 above the ground, children moved with the body
        Assert.InRange(root.Transform.Position.Y, 0.25f, 0.36f);
        // An up vector with Y above 0.99 leaves a tilt of at most about 8 degrees.
        Assert.True(MathF.Abs(root.Transform.Up.Y) > 0.99f);
        // The wheels have no body of their own and must all report the one on the root.
        Assert.All(root.GetComponentsInChildren<SphereCollider>(), c => Assert.Same(rb, c.AttachedRigidbody));
    }

    [Fact]
    public void BodyRestsOnAStaticTriangleMesh()
    {
        using var host = new TestHost();
        var ground = host.CreateObject("bridge");
        ground.Transform.Position = new Vector3(0f, 1f, 0f);
        var mesh = ground.AddComponent<MeshCollider>();
        // The first two triangles form a 10 by 10 square wound so that its normal is +Y. The third
        // uses vertex 4 twice and so has no area; the mesh must accept it and still count it.
        mesh.SetMesh([new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f), new(0f, 0f, 0f)], [0, 1, 2, 0, 2, 3, 0, 4, 4]);
        Assert.Equal(3, mesh.TriangleCount);
        // With X equal to Z the ball comes down right on the diagonal edge that the two large
        // triangles share.
        var ball = PhysicsScene.Ball(host, new Vector3(1f, 3f, 1f));

        PhysicsScene.Steps(host, 200);
        // The mesh lies at height 1, so the ball's centre should rest at 1.5.
        Assert.InRange(ball.Transform.Position.Y, 1.45f, 1.56f);
        Assert.True(PhysicsQuery.Raycast(new Vector3(-3f, 5f, 2f), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(1f, hit.Point.Y, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
    }

    [Fact]
    public void LargeTerrainBuildsCollisionOnlyAroundBodies()
    {
        using var host = new TestHost();
        var terrain = PhysicsScene.Terrain(host, size: 1024f, cell: 1f);
        // The balls are hundreds of units apart, so no part of the ground near one is near the
        // other.
        PhysicsScene.Ball(host, new Vector3(300f, 2f, -200f));
        PhysicsScene.Ball(host, new Vector3(-400f, 2f, 400f));
        PhysicsScene.Steps(host, 100);
        var world = PhysicsWorld.Of(host.Runtime);
        // Each ball needs at least one tile, and the upper limit leaves four for each, while the
        // ground has over a million cells.
        Assert.InRange(world.TerrainTileCount, 2, 8);
        // The ground reaches 512 to each side of its centre: 511 is still on it and gives a
        // height, 513 is off it and gives null.
        Assert.Equal(0f, terrain.SampleHeight(new Vector3(511f, 0f, 511f))!.Value);
        Assert.Null(terrain.SampleHeight(new Vector3(513f, 0f, 0f)));
    }

    [Fact]
    public void TerrainTilesLeftBehindStayBuiltUnderTheBudgetAndTheLongestUnusedGoFirst()
    {
        using var host = new TestHost();
        var terrain = PhysicsScene.Terrain(host, size: 1024f, cell: 1f);
        var ball = PhysicsScene.Ball(host, new Vector3(300f, 0.5f, -200f));
        PhysicsScene.Steps(host, 50);
        // How many tiles the first resting place needed, kept for working out the budget further
        // down.
        var first = PhysicsWorld.Of(host.Runtime).TerrainTileCount;
        // the ball goes elsewhere for longer than a tile is kept unused: the first tiles stay built
        ball.Transform.Position = new Vector3(-300f, 0.5f, 200f);
        PhysicsScene.Steps(host, 400);
        var cache = terrain.tiles!;
        Assert.True(cache.HasTileAt(300f, -200f));
        Assert.True(cache.HasTileAt(-300f, 200f));

        // over the budget the tiles left behind longest go first, those in use stay
        cache.Evict(long.MaxValue / 2, budget: cache.LoadedTiles - first);
        Assert.False(cache.HasTileAt(300f, -200f));
        Assert.True(cache.HasTileAt(-300f, 200f));
    }

    [Fact]
    public void StaticCollidersDisabledAndEnabledAgainMeetAsBeforeWhereTheyNowAreAndDestroyedLeaveNothing()
    {
        using var host = new TestHost();
        var physics = PhysicsWorld.Of(host.Runtime);
        var floor = PhysicsScene.StaticBox(host, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), name: "floor");
        // The trigger spans heights -0.5 to 1.5, so the ball starts inside it and enters in the
        // very first step.
        var water = PhysicsScene.StaticBox(host, new Vector3(0f, 0.5f, 0f), new Vector3(4f, 2f, 4f), trigger: true, name: "water");
        var ball = PhysicsScene.Ball(host, new Vector3(0f, 0.5f, 0f));
        var log = ball.GameObject.AddComponent<TriggerLog>();
        PhysicsScene.Steps(host, 100);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
        Assert.Equal(["enter water @1"], log.Lines);

        // the trigger goes and comes back: the ball leaves it and meets it again
        water.GameObject.SetActive(false);
        PhysicsScene.Steps(host, 2);
        water.GameObject.SetActive(true);
        PhysicsScene.Steps(host, 2);
        Assert.Equal(["enter water @1", "exit water @101", "enter water @103"], log.Lines);

        // the floor goes while the ball sleeps on it and comes back lower: the ball falls and rests on it there
        floor.GameObject.SetActive(false);
        // The floor is moved while it is disabled, so enabling must take its place from the
        // transform and not from where it was. Its top is then at -3, and the ball rests at -2.5.
        floor.Transform.Position = new Vector3(0f, -3.5f, 0f);
        PhysicsScene.Steps(host, 10);
        Assert.True(ball.Transform.Position.Y < 0.3f, $"the ball stayed at {ball.Transform.Position.Y}");
        floor.GameObject.SetActive(true);
        PhysicsScene.Steps(host, 150);
        Assert.Equal(-2.5f, ball.Transform.Position.Y, 0.05f);

        // coming and going again builds nothing: each keeps its shape, body and trigger box
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++)
        {
            floor.GameObject.SetActive(false);
            water.GameObject.SetActive(false);
            floor.GameObject.SetActive(true);
            water.GameObject.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // destroyed, disabled or not, they give their bodies back to the simulation
        var bodies = physics.Jitter.RigidBodies.Count;
        // Water is destroyed while disabled and floor while enabled, so both ways have to take a
        // body out of the count, which is read after one more step.
        water.GameObject.SetActive(false);
        GameObject.Destroy(water.GameObject);
        GameObject.Destroy(floor.GameObject);
        host.Step();
        Assert.Equal(bodies - 2, physics.Jitter.RigidBodies.Count);
    }

    /// <summary>
    /// Each row pairs an action with the object name its error must contain. The bad value has to
    /// be refused by the setter or call itself, since no step follows. Cases sit just outside what
    /// is allowed: index 3 with three vertices, direction 3 where 0 to 2 are axes, a cell size of
    /// 0.
    /// </summary>
    public static TheoryData<Action<TestHost>, string> BadInputs => new()
    {
        { h => h.Create<BoxCollider>("crate").Size = new Vector3(1f, 0f, 1f), "crate" },
        { h => h.Create<SphereCollider>("pebble").Radius = -1f, "pebble" },
        { h => h.Create<CapsuleCollider>("post").Height = float.NaN, "post" },
        { h => h.Create<CapsuleCollider>("post").Direction = 3, "post" },
        { h => h.Create<Rigidbody>("dog").Mass = 0f, "dog" },
        { h => h.Create<Rigidbody>("dog").Velocity = new Vector3(float.NaN, 0f, 0f), "dog" },
        { h => h.Create<Rigidbody>("dog").AddImpulse(new Vector3(0f, float.PositiveInfinity, 0f)), "dog" },
        { h => h.Create<Rigidbody>("dog").MovePosition(new Vector3(0f, float.NaN, 0f)), "dog" },
        { h => h.Create<TerrainCollider>("ground").SetHeights(new float[4], 2, 2, 0f), "ground" },
        { h => h.Create<TerrainCollider>("ground").SetHeights([0f, float.NaN, 0f, 0f], 2, 2, 1f), "ground" },
        { h => h.Create<MeshCollider>("rock").SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 3]), "rock" },
        { h => h.Create<HingeJoint>("cart").Axis = Vector3.Zero, "cart" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadInputIsRefusedNamingTheObject(Action<TestHost> act, string name)
    {
        using var host = new TestHost();
        // ThrowsAny also takes derived types such as ArgumentOutOfRangeException.
        var ex = Assert.ThrowsAny<ArgumentException>(() => act(host));
        Assert.Contains($"'{name}'", ex.Message);
    }

    /// <summary>
    /// The scale of 2 turns radius 0.25 into a width of 1 and height 1.5 into a length of 3, so the
    /// height includes the round ends. The direction 0, 1 or 2 puts that length on X, Y or Z.
    /// </summary>
    [Theory]
    [InlineData(0, 3f, 1f, 1f)]
    [InlineData(1, 1f, 3f, 1f)]
    [InlineData(2, 1f, 1f, 3f)]
    public void CapsuleLiesAlongItsDirectionAndScalesWithItsObject(int direction, float x, float y, float z)
    {
        using var host = new TestHost();
        var go = host.CreateObject("log");
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 1.5f;
        capsule.Direction = direction;
        capsule.Center = new Vector3(0f, 1f, 0f);
        var b = capsule.Bounds;
        Assert.Equal(x, b.Size.X, 2);
        Assert.Equal(y, b.Size.Y, 2);
        Assert.Equal(z, b.Size.Z, 2);
        Assert.Equal(2f, b.Center.Y, 2); // the centre offset scales too
    }

    [Fact]
    public void ZeroScaleKeepsATinyColliderInsteadOfFailing()
    {
        using var host = new TestHost();
        var pickup = PhysicsScene.StaticBox(host, Vector3.Zero, Vector3.One, trigger: true, name: "coin");
        pickup.Transform.LocalScale = Vector3.Zero;
        // These steps run while the scale is zero, so the physics has to cope with a box of no
        // size before the scale returns.
        PhysicsScene.Steps(host, 2);
        pickup.Transform.LocalScale = Vector3.One;
        PhysicsScene.Steps(host, 1);
        // Back at scale 1 the box must have its full size again, not the tiny one it was kept at.
        Assert.InRange(pickup.Bounds.Size.X, 0.99f, 1.01f);
    }
}
