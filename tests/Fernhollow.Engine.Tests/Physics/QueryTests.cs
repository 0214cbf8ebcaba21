/*
 * Checks raycasts, sphere casts and sphere overlaps against terrain, triggers, props and bodies.
 * World builds a shared layout on separate layers, and the tests vary the mask, the trigger switch
 * and the distance. The static query calls take no host and answer for the physics world of the
 * open TestHost, so it must exist before they run. Colliders that were just created are found
 * without a step, while the tests that move things step first.
 */
using System.Numerics;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Testing;
using PhysicsQuery = Fernhollow.Engine.Physics.Physics;

namespace Fernhollow.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// These are layer indices; a query mask needs the bit, 1 &lt;&lt; Ground.
    /// </summary>
    const int Ground = 8, Props = 9;

    // terrain at height 0, a water trigger volume on the Water layer over (10, *, 10), a prop box at (-10, 1, 0)
    static (TerrainCollider terrain, BoxCollider water, BoxCollider prop) World(TestHost host)
    {
        var terrain = PhysicsScene.Terrain(host);
        terrain.GameObject.Layer = Ground;
        var water = PhysicsScene.StaticBox(host, new Vector3(10f, 1f, 10f), new Vector3(6f, 2f, 6f), trigger: true, name: "water");
        water.GameObject.Layer = Layers.Water;
        var prop = PhysicsScene.StaticBox(host, new Vector3(-10f, 1f, 0f), new Vector3(2f, 2f, 2f), name: "prop");
        prop.GameObject.Layer = Props;
        return (terrain, water, prop);
    }

    [Fact]
    public void RayWithTriggersIncludedStopsAtWaterAndWithoutPassesItToTheGround()
    {
        using var host = new TestHost();
        var (terrain, water, _) = World(host);
        var from = new Vector3(10f, 60f, 10f);

        // A mask of -1 has all bits set and lets through every layer. The ray starts at 60 and the
        // water's top is at 2, hence the distance of 58.
        Assert.True(PhysicsQuery.Raycast(from, -Vector3.UnitY, out var hit, 200f, -1, QueryTriggerInteraction.Collide));
        Assert.Same(water, hit.Collider);
        Assert.Equal(2f, hit.Point.Y, 3);
        Assert.Equal(58f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);

        Assert.True(PhysicsQuery.Raycast(from, -Vector3.UnitY, out hit, 200f, -1, QueryTriggerInteraction.Ignore));
        Assert.Same(terrain, hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 3);
        // Terrain has no Rigidbody, so the hit reports none.
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// The ray falls onto the prop, which hides the terrain unless the mask leaves the prop out.
    /// The water lies elsewhere, so its mask finds nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, "prop")]
    [InlineData(1 << Ground, "terrain")]
    [InlineData(1 << Props, "prop")]
    [InlineData(1 << Layers.Water, null)]
    public void RayRespectsTheLayerMask(int mask, string? expected)
    {
        using var host = new TestHost();
        World(host);
        var found = PhysicsQuery.Raycast(new Vector3(-10f, 30f, 0f), -Vector3.UnitY, out var hit, 100f, mask, QueryTriggerInteraction.Collide);
        Assert.Equal(expected is not null, found);
        if (expected is not null)
            Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void RayStopsAtMaximumDistanceAndRaycastAllListsNearestFirst()
    {
        using var host = new TestHost();
        World(host);
        var from = new Vector3(10f, 60f, 10f);
        // The first surface is 58 away, beyond the limit of 50.
        Assert.False(PhysicsQuery.Raycast(from, -Vector3.UnitY, out _, 50f));
        var all = PhysicsQuery.RaycastAll(from, -Vector3.UnitY, 100f);
        // The water is listed although no trigger argument is given, so RaycastAll includes
        // triggers by default.
        Assert.Equal(["water", "terrain"], all.Select(h => h.Collider.Name).ToArray());
    }

    [Fact]
    public void SlantedRayMeetsSlopedTerrainOnItsSurface()
    {
        using var host = new TestHost();
        var terrain = PhysicsScene.Terrain(host, height: (x, z) => 0.3f * x + 0.1f * z);
        var dir = Vector3.Normalize(new Vector3(1f, -1f, 0.5f));
        // The ray starts at height 20 above ground at -6.5 and meets the slope near (-0.37, 0.37,
        // 4.81).
        Assert.True(PhysicsQuery.Raycast(new Vector3(-20f, 20f, -5f), dir, out var hit));
        Assert.True(terrain.SampleHeight(hit.Point).HasValue, $"hit at {hit.Point} d {hit.Distance}");
        Assert.Same(terrain, hit.Collider);
        Assert.Equal(terrain.SampleHeight(hit.Point)!.Value, hit.Point.Y, 3);
        // The true normal is (-0.3, 1, -0.1) made unit length, whose Y is about 0.95.
        Assert.True(hit.Normal.Y > 0.9f);
    }

    [Fact]
    public void SphereOverlapRespectsMasksAndTheTriggerSwitch()
    {
        using var host = new TestHost();
        var (terrain, water, prop) = World(host);
        var results = new List<Collider>();

        // the dog's ground probe: radius 0.15 just above the ground, triggers ignored
        Assert.True(PhysicsQuery.CheckSphere(new Vector3(0f, 0.1f, 0f), 0.15f, 1 << Ground, QueryTriggerInteraction.Ignore));
        Assert.False(PhysicsQuery.CheckSphere(new Vector3(0f, 0.3f, 0f), 0.15f, 1 << Ground, QueryTriggerInteraction.Ignore));
        Assert.False(PhysicsQuery.CheckSphere(new Vector3(0f, 0.1f, 0f), 0.15f, 1 << Props, QueryTriggerInteraction.Ignore));

        var inWater = new Vector3(10f, 1.5f, 10f);
        // The sphere spans y 1.3 to 1.7, inside the water and clear of the ground, so only the
        // trigger could be found.
        Assert.False(PhysicsQuery.CheckSphere(inWater, 0.2f, -1, QueryTriggerInteraction.Ignore));
        Assert.Equal(1, PhysicsQuery.OverlapSphere(inWater, 0.2f, results, -1, QueryTriggerInteraction.Collide));
        Assert.Same(water, results[0]);

        // a large sphere touching everything, filtered by mask
        Assert.Equal(3, PhysicsQuery.OverlapSphere(new Vector3(0f, 1f, 5f), 15f, results, -1, QueryTriggerInteraction.Collide));
        Assert.Equal(2, PhysicsQuery.OverlapSphere(new Vector3(0f, 1f, 5f), 15f, results, -1, QueryTriggerInteraction.Ignore));
        Assert.Contains(terrain, results);
        Assert.Contains(prop, results);
    }

    [Fact]
    public void QueriesSeeBodiesWhereTheLastStepLeftThem()
    {
        using var host = new TestHost();
        var ball = PhysicsScene.Ball(host, new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        PhysicsScene.Steps(host, 1);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(ball, hit.Rigidbody);
        // The top of the ball: centre 5 plus radius 0.5.
        Assert.Equal(5.5f, hit.Point.Y, 3);
        Assert.True(PhysicsQuery.SphereCast(new Vector3(0f, 10f, 0f), 0.5f, -Vector3.UnitY, out hit));
        // Two spheres of radius 0.5 touch when their centres are 1 apart, so the cast stops at
        // height 6, 4 below its start.
        Assert.Equal(4f, hit.Distance, 2);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, 0f)]
    public void BadQueryArgumentsAreRefusedWithAClearMessage(float dx, float dy)
    {
        using var host = new TestHost();
        // Assert.Throws accepts only this exact type, so a derived exception such as
        // ArgumentOutOfRangeException would fail here.
        var ex = Assert.Throws<ArgumentException>(() => PhysicsQuery.Raycast(Vector3.Zero, new Vector3(dx, dy, 0f)));
        Assert.Contains("direction", ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsQuery.CheckSphere(Vector3.Zero, -1f));
    }

    // a plank 8 m long on X; after one step the rays find it only where its new pose puts it
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(5f, 90f)]
    public void AStaticColliderThatMovesAndTurnsIsFoundWhereItNowIs(float moveX, float turnDegrees)
    {
        using var host = new TestHost();
        var plank = PhysicsScene.StaticBox(host, new Vector3(0f, 1f, 0f), new Vector3(8f, 1f, 1f), name: "plank");
        // This step runs with the old pose in place, so the test covers a later move and not just
        // first placement.
        PhysicsScene.Steps(host, 1);
        plank.Transform.Position = new Vector3(moveX, 1f, 0f);
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        PhysicsScene.Steps(host, 1);

        var along = Vector3.Transform(Vector3.UnitX, plank.Transform.Rotation);
        // The plank reaches 4 m from its centre, so 3.5 m along its turned axis lies just inside
        // the end. For a 90° turn that is z = -3.5, which the unturned plank wouldn't cover.
        var end = new Vector3(moveX, 30f, 0f) + along * 3.5f;
        Assert.True(PhysicsQuery.Raycast(end, -Vector3.UnitY, out var hit, 100f));
        Assert.Same(plank, hit.Collider);
        Assert.Equal(1.5f, hit.Point.Y, 3);
        // Half a metre inside the old end. Moved by 5 the plank starts at x = 1, and turned by 90°
        // it is only 1 m wide in X, so the ray must miss.
        var oldEnd = new Vector3(-3.5f, 30f, 0f);
        Assert.False(PhysicsQuery.Raycast(oldEnd, -Vector3.UnitY, out _, 100f));
    }
}
