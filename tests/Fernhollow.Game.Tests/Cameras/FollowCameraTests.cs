/*
 * Exercises the smoothed follow camera: the direction it turns, how it settles, how speed widens
 * its distance, and how it behaves with zero smoothing times, a pause or a wall. Follow creates a
 * camera on a target with a given distance and height; a test then places the camera, steps the
 * host and inspects its position. The camera's usedDistance and currentRotationAngle expose the
 * smoothing state, which can differ from where the camera really stands.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.Cameras;

public sealed class FollowCameraTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    SmoothFollowCamera Follow(Transform target, float distance, float height)
    {
        var cam = host.Create<SmoothFollowCamera>("camera");
        cam.target = target;
        cam.distance = distance;
        cam.height = height;
        cam.lookAtHeight = 1f;
        return cam;
    }

    /// <summary>
    /// The difference is brought into the half turn either side of zero: 10 to 200 is 190, which is
    /// more than 180, so the result is 190 - 360 = -170. An exact half turn from 0 to 180 comes out
    /// positive.
    /// </summary>
    [Theory]
    [InlineData(0f, 350f, -10f)]
    [InlineData(350f, 0f, 10f)]
    [InlineData(10f, 200f, -170f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, 90f, 0f)]
    public void TheTurnGoesTheShortWayRound(float current, float wanted, float turn) =>
        Assert.Equal(turn, SmoothFollowRules.TurnDelta(current, wanted), 3);

    [Fact]
    public void AStandingTargetIsApproachedWithoutOvershootAndSettlesBehindAndAbove()
    {
        var dog = host.CreateObject("dog").Transform;
        dog.Position = new Vector3(10f, 2f, -5f);
        dog.Rotation = QuaternionX.Euler(0f, 90f, 0f);          // facing +x: behind is −x
        var cam = Follow(dog, 6f, 3f);
        cam.Transform.Position = new Vector3(10f, 2f, 20f);     // in front, at the dog's own height
        // These start values let the first frame pass; from then on the distance may only grow
        // towards 6 and the remaining turn may only shrink, apart from rounding.
        float lastDistance = 0f, lastTurn = float.MaxValue;
        for (var i = 0; i < 600; i++)
        {
            host.Step();
            Assert.True(cam.usedDistance >= lastDistance - 1e-5f && cam.usedDistance <= 6f + 1e-4f, $"distance {cam.usedDistance} at {i}");
            var turn = MathF.Abs(SmoothFollowRules.TurnDelta(cam.currentRotationAngle, 90f));
            Assert.True(turn <= lastTurn + 1e-3f, $"turn {turn} grew at frame {i}");
            lastDistance = cam.usedDistance;
            lastTurn = turn;
        }
        var p = cam.Transform.Position;
        // Six behind a target facing +x is 10 - 6 = 4, and three above it is 2 + 3 = 5.
        Assert.Equal(4f, p.X, 2);
        Assert.Equal(5f, p.Y, 2);
        Assert.Equal(-5f, p.Z, 2);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitX) > 0.8f);   // looking at the dog
    }

    [Fact]
    public void AFastBodyWidensTheDistanceAndAGapOver180StaysBehindTheTarget()
    {
        var dog = host.CreateObject("dog");
        var body = dog.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var cam = Follow(dog.Transform, 150f, 3f);
        cam.followedBody = body;
        cam.distanceMultiplier = 10f;
        cam.Transform.Position = new Vector3(0f, 3f, -1f);
        body.Velocity = new Vector3(0f, 0f, 0f);
        // One frame at rest starts the smoothing from the short gap, before the speed raises the
        // wanted distance.
        host.Step();
        body.Velocity = new Vector3(0f, 0f, 10f);    // 150 + 10 × 10: a gap of 250 from where it starts
        var least = float.MaxValue;
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            body.Velocity = new Vector3(0f, 0f, 10f);
            // The target faces +z, so behind it the offset is negative. The smallest value of
            // -offset over the run must stay above zero, or the camera passed to the front at some
            // frame.
            var offset = cam.Transform.Position.Z - dog.Transform.Position.Z;
            least = MathF.Min(least, -offset);
        }
        Assert.True(least > 0f, "the camera came round in front of the target");
        Assert.Equal(250f, cam.usedDistance, 0);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ZeroOrNegativeSmoothingTimesSnapInsteadOfBreaking(float seconds)
    {
        var dog = host.CreateObject("dog").Transform;
        var cam = Follow(dog, 5f, 2f);
        cam.rotationSnapTime = cam.distanceSnapTime = seconds;
        // Height has its own damping, so a very high value lets it arrive within the two frames
        // too; the snap times alone would not bring y to 2.
        cam.heightDamping = 1000f;
        cam.Transform.Position = new Vector3(0f, 0f, 3f);
        host.Step(2);
        var p = cam.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        Assert.Equal(new Vector3(0f, 2f, -5f), p, new ToleranceComparer(0.01f));
    }

    [Fact]
    public void APausedGameHoldsTheCameraStill()
    {
        var dog = host.CreateObject("dog").Transform;
        var cam = Follow(dog, 5f, 2f);
        cam.Transform.Position = new Vector3(3f, 0f, 3f);
        host.Step();
        var held = cam.Transform.Position;
        host.TimeScale = 0f;
        host.Step(30);
        // The comparison is exact: thirty paused frames may not move the camera even slightly,
        // although it is still far from settled.
        Assert.Equal(held, cam.Transform.Position);
    }

    [Fact]
    public void AWallBehindTheTargetPullsTheCameraInFrontOfIt()
    {
        var wall = host.CreateObject("wall");
        wall.Layer = 14;
        wall.Transform.Position = new Vector3(0f, 2f, -3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 0.5f);
        var dog = host.CreateObject("dog").Transform;
        var cam = Follow(dog, 6f, 2f);
        // The mask must name the wall's own layer, 14, for the wall to count as an obstacle.
        cam.obstacleMask = LayerMask.FromLayer(14);
        cam.Transform.Position = new Vector3(0f, 2f, -6f);
        host.Step(120);
        // The wall's near face is at -3 + 0.25 = -2.75, while the unobstructed camera would stand
        // at -6, beyond the wall.
        Assert.True(cam.Transform.Position.Z > -2.75f, $"camera at {cam.Transform.Position} is in or behind the wall");
        Assert.True(cam.usedDistance > 5.9f);      // the smoothing keeps its own, free distance
    }
}

sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Closeness within a tolerance is not transitive, so no finer hash could promise equal codes
    /// for vectors that compare as equal; one constant does.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
