using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.Cameras;

public sealed class CameraCharacterHidingTests : IDisposable
{
    readonly TestHost host = new();
    readonly Dolly dolly;
    readonly GameObject villager;
    readonly MeshRenderer body;
    readonly MeshRenderer hat;
    readonly MeshRenderer mapMark;
    const int MapLayer = 20;

    /// <summary>Stands in for the chase rig: puts the camera where the test says, in the frame's late update.</summary>
    sealed class Dolly : Behaviour
    {
        public Vector3 at;
        public Transform? lens;

        protected override void LateUpdate() => lens!.Position = at;
    }

    public CameraCharacterHidingTests()
    {
        dolly = host.Create<Dolly>("Rig");
        var camera = host.Create<Camera>("Camera");
        camera.CullingMask = LayerMask.Everything.Without(MapLayer);
        camera.GameObject.AddComponent<CameraCharacterHiding>();
        dolly.lens = camera.Transform;

        // a villager 1.7 m tall, 0.6 m wide and 0.4 m deep, standing at the origin; its hat is off for its own reasons
        villager = host.CreateObject("Villager");
        villager.AddComponent<LensHiddenCharacter>();
        body = Part("Body", new Vector3(0f, 0.85f, 0f), new Vector3(0.6f, 1.7f, 0.4f));
        hat = Part("Hat", new Vector3(0f, 1.8f, 0f), new Vector3(0.3f, 0.2f, 0.3f));
        hat.Enabled = false;
        // the villager's mark for the map, high over it on a layer the play camera does not draw
        mapMark = Part("MapMark", new Vector3(0f, 55f, 0f), new Vector3(2f, 0.1f, 2f));
        mapMark.GameObject.Layer = MapLayer;
    }

    public void Dispose() => host.Dispose();

    MeshRenderer Part(string name, Vector3 at, Vector3 size)
    {
        var part = host.CreateObject(name);
        part.Transform.SetParent(villager.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshFilter>().Mesh = TestMeshes.Cube();
        return part.AddComponent<MeshRenderer>();
    }

    /// <summary>The lens, looking along +Z, comes up behind the villager: hidden in that frame once it is in the
    /// villager, against it, or close behind it on the view's centre line; the part that was off stays off.</summary>
    [Theory]
    [InlineData(0f, -2f, true)]     // the villager a little way ahead
    [InlineData(1f, -1f, true)]     // close, but beside the view's centre line
    [InlineData(0f, -1f, false)]    // 0.8 m ahead on the centre line: it would fill the screen
    [InlineData(0f, -0.25f, false)] // 5 cm from its back
    [InlineData(0f, 0f, false)]     // inside
    public void TheLensInOrRightBehindACharacterHidesItInThatFrame(float x, float z, bool seen)
    {
        dolly.at = new Vector3(x, 1f, z);
        host.Step();
        Assert.Equal(seen, body.Enabled);
        Assert.False(hat.Enabled);
    }

    /// <summary>The map mark is not part of the body the lens can be in, and the map keeps it while the body hides.</summary>
    [Fact]
    public void PartsTheCameraDoesNotDrawNeitherCountNorHide()
    {
        dolly.at = new Vector3(0f, 10f, 0f);
        host.Step();
        Assert.True(body.Enabled);

        dolly.at = new Vector3(0f, 1f, 0f);
        host.Step();
        Assert.False(body.Enabled);
        Assert.True(mapMark.Enabled);
    }

    [Fact]
    public void AHiddenCharacterShowsAgainOnceTheLensIsClearAndComesBackWholeFromThePool()
    {
        dolly.at = new Vector3(0.5f, 1f, 0f);
        host.Step();
        Assert.False(body.Enabled);

        // beside it, 0.4 m from its side: inside the margin to show again, so it does not flicker at the edge
        dolly.at = new Vector3(0.7f, 1f, 0f);
        host.Step();
        Assert.False(body.Enabled);
        dolly.at = new Vector3(0.9f, 1f, 0f);
        host.Step();
        Assert.True(body.Enabled);
        Assert.False(hat.Enabled);

        // taken back into the pool while hidden: it comes out whole
        dolly.at = new Vector3(0f, 1f, 0f);
        host.Step();
        Assert.False(body.Enabled);
        villager.SetActive(false);
        Assert.True(body.Enabled);
        Assert.False(hat.Enabled);
        villager.SetActive(true);
        host.Step();
        Assert.False(body.Enabled);
    }
}
