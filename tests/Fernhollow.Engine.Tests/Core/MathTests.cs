/*
 * Checks the engine's random streams, angle and smoothing helpers and Euler conversions against
 * known values and bounds. Random tests use fixed seeds, so their draws repeat from run to run.
 * Smoothing tests call the helper in a loop and pass the velocity back by ref, since the helper
 * keeps its state there.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Core;

public class MathTests
{
    [Fact]
    public void RandomRangesFollowTheirEndRules()
    {
        var rng = new RandomStream(7);
        var sum = 0.0;
        for (var i = 0; i < 200_000; i++)
        {
            // The integer range leaves out its upper end, so Range(0, 3) yields 0, 1 or 2.
            var n = rng.Range(0, 3);
            Assert.InRange(n, 0, 2);
            var f = rng.Range(0.8f, 1.2f);
            Assert.InRange(f, 0.8f, 1.2f);
            var v = rng.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }
        // An empty range returns its bound instead of throwing.
        Assert.Equal(5, rng.Range(5, 5));
        Assert.True(rng.InsideUnitCircle().Length() <= 1f);
        Assert.InRange(rng.OnUnitSphere().Length(), 0.999f, 1.001f);
        Assert.InRange(sum / 200_000, 0.49, 0.51);
    }

    [Fact]
    public void SameSeedSameSequence()
    {
        var a = new RandomStream(42);
        var b = new RandomStream(42);
        for (var i = 0; i < 100; i++)
            Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
        using var host = new TestHost(seed: 42);
        GameRandom.InitState(3);
        var x = GameRandom.Range(0, 1000);
        GameRandom.InitState(3);
        Assert.Equal(x, GameRandom.Range(0, 1000));
    }

    /// <summary>
    /// The raw difference is wrapped by whole turns: 350 - 10 = 340 becomes -20, and 5 - 720 = -715
    /// becomes 5. An exact half turn comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(720f, 5f, 5f)]
    public void DeltaAngleTakesTheShortWay(float a, float b, float expected) =>
        Assert.Equal(expected, MathX.DeltaAngle(a, b), 3);

    [Fact]
    public void SmoothDampApproachesWithoutOvershootAndKeepsVelocity()
    {
        float v = 0f, x = 0f;
        var prev = 0f;
        for (var i = 0; i < 300; i++)
        {
            x = MathX.SmoothDamp(x, 10f, ref v, 0.3f, 0.02f);
            // Each step may neither fall back nor pass the target.
            Assert.True(x >= prev && x <= 10f);
            prev = x;
        }
        Assert.Equal(10f, x, 2);
        Assert.Equal(0f, v, 2);

        // angles go the short way across 0/360
        float av = 0f, a = 350f;
        for (var i = 0; i < 300; i++)
            a = MathX.SmoothDampAngle(a, 10f, ref av, 0.2f, 0.02f);
        Assert.Equal(0f, MathX.DeltaAngle(a, 10f), 1);
    }

    [Fact]
    public void SmoothDampReachesAboutTheTargetInSmoothTime()
    {
        float v = 0f, x = 0f;
        for (var t = 0f; t < 0.3f; t += 0.01f)
            x = MathX.SmoothDamp(x, 1f, ref v, 0.3f, 0.01f);
        // Smooth time is approximate: after about 0.3 s the value has covered between half and
        // nine tenths of the way.
        Assert.InRange(x, 0.5f, 0.9f);
    }

    public static TheoryData<float, float, float> Eulers => new()
    {
        { 0, 90, 0 }, { 30, 45, 10 }, { 350, 200, 5 }, { 10, 0, 270 }, { 80, 300, 120 },
    };

    [Theory]
    [MemberData(nameof(Eulers))]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = QuaternionX.Euler(x, y, z);
        var back = QuaternionX.Euler(QuaternionX.ToEuler(q));
        // Compares rotations, not angles, because different triples can describe the same turn,
        // such as 350 and -10 degrees.
        Assert.True(QuaternionX.Angle(q, back) < 0.05f, $"{QuaternionX.ToEuler(q)}");
    }

    [Fact]
    public void YawTurnsForwardTowardsRight()
    {
        // Forward is +Z and right is +X, so a yaw of 90 degrees carries UnitZ onto X.
        var f = Vector3.Transform(Vector3.UnitZ, QuaternionX.Euler(0, 90, 0));
        Assert.Equal(1f, f.X, 4);
        var look = QuaternionX.LookRotation(new Vector3(1, 0, 1));
        Assert.Equal(45f, QuaternionX.ToEuler(look).Y, 2);
        Assert.Equal(3f, MathX.MoveTowards(0f, 10f, 3f));
        Assert.Equal(new Vector3(0, 0, 2), VectorX.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 2f));
        Assert.Equal(0.5f, MathX.Repeat(2.5f, 1f), 5);
    }
}
