/*
 * Runs the orbit, fly and overview cameras in a test host for a set number of simulated seconds
 * and compares where they end up with the expected path, speed or limit. Each test builds its own
 * camera, feeds it through the scripted input where it needs any, and reads its transform
 * afterwards.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.Cameras;

public sealed class DeveloperCameraTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    ScriptedInput Input => InputState.For(host.Runtime).Scripted;

    [Theory]
    [InlineData(false, 20f)]
    [InlineData(true, -20f)]
    public void TheOrbitCameraCirclesItsTargetAtItsRate(bool left, float degrees)
    {
        var target = host.CreateObject("target").Transform;
        var orbit = host.Create<OrbitCamera>("orbit");
        (orbit.target, orbit.turnLeft) = (target, left);
        orbit.Transform.Position = new Vector3(0f, 2f, -10f);
        host.StepSeconds(1f);
        // The target stays where it was created, so the expected point is the start turned about
        // the origin: one second at 20 degrees a second, negative when turning left.
        var expected = Vector3.Transform(new Vector3(0f, 2f, -10f), QuaternionX.Euler(0f, degrees, 0f));
        Assert.True(Vector3.Distance(expected, orbit.Transform.Position) < 0.05f, $"{orbit.Transform.Position} vs {expected}");
        Assert.True(Vector3.Dot(orbit.Transform.Forward, Vector3.Normalize(-orbit.Transform.Position)) > 0.999f);
    }

    [Theory]
    [InlineData(null, 10f)]
    [InlineData(KeyCode.LeftShift, 30f)]
    [InlineData(KeyCode.LeftControl, 2.5f)]
    public void TheFlyCameraMovesAlongItsForwardAtTheChosenSpeed(KeyCode? key, float metres)
    {
        var fly = host.Create<FlyCamera>("fly");
        host.Step();
        if (key is { } k)
            Input.PressKey(k);
        Input.HoldAxis("Vertical", 1f);
        host.StepSeconds(1f);
        // Precision 0 compares the distances rounded to whole metres, which leaves room for frame
        // timing.
        Assert.Equal(metres, fly.Transform.Position.Z, 0);
        Input.ReleaseAxis("Vertical");
        Input.PressKey(KeyCode.Q);
        var y = fly.Transform.Position.Y;
        // The speed key from the first part is not released, so a rise of 4 in one second must
        // hold in all three cases.
        host.StepSeconds(1f);
        Assert.Equal(y + 4f, fly.Transform.Position.Y, 1);
    }

    [Fact]
    public void TheOverviewCameraPansAtTheScreenEdgeWithinItsLimits()
    {
        var go = host.CreateObject("rts");
        go.Transform.Position = new Vector3(0f, 50f, 0f);
        var camera = go.AddComponent<Camera>();
        var rts = go.AddComponent<RTSCamera>();
        rts.xLimits = new Vector2(-5f, 5f);
        Input.MoveMouse(new Vector2(2f, camera.PixelHeight * 0.5f));     // the left edge
        host.StepSeconds(2f);
        // The pan must end on the lower x limit, while height and z stay as placed.
        Assert.Equal(-5f, go.Transform.Position.X, 1);
        Assert.Equal(0f, go.Transform.Position.Z, 1);
        Assert.Equal(50f, go.Transform.Position.Y, 1);
    }
}
