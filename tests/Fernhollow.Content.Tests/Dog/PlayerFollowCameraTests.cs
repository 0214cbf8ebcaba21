using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Content.Tests.Dog;

public sealed class PlayerFollowCameraTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void CameraStaysBehindTheDogAndTheRightStickSwingsItRound()
    {
        var dog = host.CreateObject("dog").Transform;
        dog.Rotation = QuaternionX.Euler(0, 90, 0);
        var cam = host.Create<PlayerFollowCamera>("camera");
        cam.target = dog;
        host.Step(2);
        // behind a dog facing +X lies -X, raised by the height
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(-cam.distance, cam.height, 0)) < 0.05f);

        dog.Position = new Vector3(0, 0, 10);
        host.StepSeconds(2f);
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(-cam.distance, cam.height, 10)) < 0.05f);

        InputState.For(host.Runtime).Scripted.HoldAxis("Right Horizontal", 1f);
        host.StepSeconds(0.75f);
        InputState.For(host.Runtime).Scripted.ReleaseAxis("Right Horizontal");
        host.StepSeconds(2f);
        // 90 degrees of orbit: now the camera looks at the dog's flank from its left
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(0, cam.height, 10 + cam.distance)) < 0.3f, cam.Transform.Position.ToString());
    }
}
