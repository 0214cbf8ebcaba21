/*
 * Checks how single rigid bodies fall, rest, keep locked axes and answer to impulses, forces and
 * teleports. A test opens a TestHost, builds bodies through PhysicsScene, advances time with
 * PhysicsScene.Steps and then reads the pose and velocity. Settings made between two Steps calls
 * take effect from the following step, so the order of setup, stepping and reading matters. A step
 * lasts 0.02 s, so 50 steps are one second, and the expected distances follow from that.
 */
using System.Numerics;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void BallFallsUnderGravityAndRestsOnTerrain()
    {
        using var host = new TestHost();
        PhysicsScene.Terrain(host);
        var ball = PhysicsScene.Ball(host, new Vector3(1f, 5f, 1f));

        // Ten steps are 0.2 s: free fall gives about 0.2 m and 2 m/s, well past both limits below.
        PhysicsScene.Steps(host, 10);
        Assert.True(ball.Transform.Position.Y < 5f - 0.1f, "the ball falls");
        Assert.True(ball.Velocity.Y < -1f);

        PhysicsScene.Steps(host, 240);
        // At rest the centre sits one radius, 0.5, above the ground at 0; the range leaves room
        // for slight sinking or hovering.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.56f);
        Assert.InRange(ball.Velocity.Length(), 0f, 0.05f);
    }

    [Theory]
    [InlineData(1f, 1f)]   // inside a cell
    [InlineData(0f, 1f)]   // on a cell edge and a tile border
    [InlineData(0f, 0f)]   // on a grid point where four tiles meet
    [InlineData(9f, 2f)]   // on a diagonal
    public void BallRestsOnTheSurfaceEverywhereOnTheGrid(float x, float z)
    {
        using var host = new TestHost();
        PhysicsScene.Terrain(host);
        // Cells are 2 m wide and start at -32, so grid lines fall on even coordinates. The ball
        // drops straight down, and a wrong contact normal at a seam would push it sideways out of
        // the X and Z ranges.
        var ball = PhysicsScene.Ball(host, new Vector3(x, 2f, z), radius: 0.3f);
        PhysicsScene.Steps(host, 200);
        Assert.InRange(ball.Transform.Position.Y, 0.28f, 0.33f);
        Assert.InRange(ball.Transform.Position.X, x - 0.05f, x + 0.05f);
        Assert.InRange(ball.Transform.Position.Z, z - 0.05f, z + 0.05f);
    }

    [Fact]
    public void BoxRestsOnSlopedTerrainAtItsHeight()
    {
        using var host = new TestHost();
        var terrain = PhysicsScene.Terrain(host, height: (x, z) => 3f + 0.1f * x);
        var box = PhysicsScene.Box(host, new Vector3(4f, 8f, 3f), Vector3.One);
        // With rotation frozen the box can't lie flat on the slope; it stays upright and rests on
        // its uphill bottom edge.
        box.Constraints = RigidbodyConstraints.FreezeRotation;

        PhysicsScene.Steps(host, 300);
        // The ground is sampled under the final position, so the check still holds if the box
        // slides along the slope. Upright on a slope of 0.1, the centre sits near 0.5 + 0.1 × 0.5
        // = 0.55 above it.
        var ground = terrain.SampleHeight(box.Transform.Position)!.Value;
        Assert.InRange(box.Transform.Position.Y - ground, 0.45f, 0.62f);
    }

    [Fact]
    public void LockedRotationBodyDoesNotTip()
    {
        using var host = new TestHost();
        PhysicsScene.Terrain(host);
        // a tall box landing on one corner would fall over
        var box = PhysicsScene.Box(host, new Vector3(0f, 3f, 0f), new Vector3(0.3f, 2f, 0.3f));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        box.Constraints = RigidbodyConstraints.FreezeRotation;
        // Taken after the tilt is set, because the lock must keep the tilted pose and not turn the
        // box upright.
        var before = box.Transform.Rotation;
        box.AddImpulse(new Vector3(2f, 0f, 0f));

        PhysicsScene.Steps(host, 200);
        // q and -q are the same rotation, so the absolute dot product is compared; 1 means
        // unchanged.
        Assert.True(MathF.Abs(Quaternion.Dot(before, box.Transform.Rotation)) > 0.9999f, "rotation unchanged");
        Assert.InRange(box.AngularVelocity.Length(), 0f, 1e-4f);
    }

    [Fact]
    public void VerticallyLockedBodyKeepsItsHeightWhileMoving()
    {
        using var host = new TestHost();
        var ball = PhysicsScene.Ball(host, new Vector3(0f, 2f, 0f));
        ball.Constraints = RigidbodyConstraints.FreezeRotationAndPositionY;
        ball.Velocity = new Vector3(3f, 0f, 1f);

        // Gravity stays on and there is no ground, so the lock alone holds the height. One second
        // at (3, 0, 1) gives the X and Z expected below.
        PhysicsScene.Steps(host, 50);
        Assert.Equal(2f, ball.Transform.Position.Y, 4);
        Assert.InRange(ball.Transform.Position.X, 2.9f, 3.1f);
        Assert.InRange(ball.Transform.Position.Z, 0.95f, 1.05f);
    }

    [Fact]
    public void GravityOffStopsFalling()
    {
        using var host = new TestHost();
        var ball = PhysicsScene.Ball(host, new Vector3(0f, 10f, 0f));
        PhysicsScene.Steps(host, 5);
        ball.UseGravity = false;
        // The first five steps built up falling speed, and turning gravity off doesn't remove it;
        // without this line the ball would keep sinking.
        ball.Velocity = Vector3.Zero;
        var y = ball.Transform.Position.Y;

        PhysicsScene.Steps(host, 50);
        Assert.Equal(y, ball.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(50f, 100f)]
    [InlineData(0.05f, 0.1f)]
    public void ImpulseChangesVelocityByImpulseOverMass(float mass, float impulse)
    {
        using var host = new TestHost();
        var ball = PhysicsScene.Ball(host, new Vector3(0f, 10f, 0f), mass: mass);
        ball.UseGravity = false;
        PhysicsScene.Steps(host, 1);

        ball.AddImpulse(new Vector3(impulse, 0f, 0f));
        // Read before another step runs, so the impulse must change the velocity at once: 100 / 50
        // = 2 m/s.
        Assert.Equal(impulse / mass, ball.Velocity.X, 3);
        PhysicsScene.Steps(host, 10);
        // Ten steps are 0.2 s, so 5 m/s covers 1 m.
        Assert.Equal(impulse / mass * 0.2f, ball.Transform.Position.X, 1);
    }

    /// <summary>Pushes its body with a steady force every fixed step.</summary>
    sealed class Thruster : Behaviour
    {
        public Vector3 Force;

        /// <summary>
        /// The force is added again in each fixed step because one AddForce call isn't expected to
        /// last beyond its step. The object needs a Rigidbody, or this throws.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force);
    }

    [Fact]
    public void SteadyForceAcceleratesByForceOverMass()
    {
        using var host = new TestHost();
        var ball = PhysicsScene.Ball(host, new Vector3(0f, 10f, 0f), mass: 4f);
        ball.UseGravity = false;
        ball.GameObject.AddComponent<Thruster>().Force = new Vector3(8f, 0f, 0f);
        PhysicsScene.Steps(host, 50); // one second
        Assert.Equal(2f, ball.Velocity.X, 3);
        // Updating velocity before position would give 1.02 after 50 steps, which still rounds to
        // 1.0 at one decimal.
        Assert.Equal(1f, ball.Transform.Position.X, 1); // ½ a t²
    }

    [Fact]
    public void TransformMovedByCodeTeleportsTheBody()
    {
        using var host = new TestHost();
        var ball = PhysicsScene.Ball(host, new Vector3(0f, 10f, 0f));
        ball.UseGravity = false;
        PhysicsScene.Steps(host, 2);
        ball.Transform.Position = new Vector3(5f, 1f, 5f);
        PhysicsScene.Steps(host, 1);
        // Reads the body's own position, not the transform's, to show that the step took over the
        // new pose. Gravity is off and the ball has no speed, so exact equality can be asked for.
        Assert.Equal(new Vector3(5f, 1f, 5f), ball.Position);
    }
}
