/*
 * Checks how a camera turns world points into screen points, viewport points and rays and back,
 * and what its matrices, pictures and drawing order give. The cameras come from the RenderFixture
 * helpers and read their screen size from the RenderWorld of the host's runtime. Perspective and
 * orthographic views are both compared with the view-projection matrix, so the two ways of
 * converting cannot drift apart. The picture tests cover a picture that is complete on return and
 * one that a backend leaves for later.
 */
using System.Numerics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using static Fernhollow.Engine.Tests.Rendering.RenderFixture;

namespace Fernhollow.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void ScreenAndWorldPointsConvertBothWays()
    {
        using var host = new TestHost();
        RenderWorld.For(host.Runtime).SetScreenSize(800, 600);
        var camera = Camera(host, new Vector3(1f, 2f, 3f));
        camera.Transform.Rotation = QuaternionX.Euler(10f, 30f, 0f);

        var ahead = camera.Transform.Position + camera.Transform.Forward * 10f;
        var centre = camera.WorldToScreenPoint(ahead);
        Assert.Equal(400f, centre.X, 2);
        Assert.Equal(300f, centre.Y, 2);
        // Z of a screen point is the distance along the camera's forward axis in world units,
        // which ScreenToWorldPoint needs to find the way back.
        Assert.Equal(10f, centre.Z, 3);

        var p = new Vector3(4f, 3f, 15f);
        var screen = camera.WorldToScreenPoint(p);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");

        // a point right of the view's centre lands right of the screen's centre, above lands above
        var right = camera.WorldToScreenPoint(ahead + camera.Transform.Right);
        var up = camera.WorldToScreenPoint(ahead + camera.Transform.Up);
        // Screen Y grows upwards, so a point further up has the larger value.
        Assert.True(right.X > 400f && up.Y > 300f);

        var ray = camera.ScreenPointToRay(new Vector2(400f, 300f));
        Assert.True(Vector3.Distance(ray.Direction, camera.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void MatricesAgreeWithTheScreenConversion()
    {
        using var host = new TestHost();
        var camera = Camera(host, new Vector3(0f, 1f, -5f));
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 100f;
        var p = new Vector3(1f, 2f, 7f);
        // Dividing by W gives X and Y from -1 to 1. The viewport runs from 0 to 1, hence the half
        // and the offset below.
        var clip = Vector4.Transform(new Vector4(p, 1f), camera.ViewProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var viewport = camera.WorldToViewportPoint(p);
        Assert.Equal(viewport.X, ndc.X * 0.5f + 0.5f, 4);
        Assert.Equal(viewport.Y, ndc.Y * 0.5f + 0.5f, 4);
        Assert.InRange(ndc.Z, 0f, 1f);

        // The camera stands at Z = -5 with its near plane at 0.5, so this point lies on that plane
        // and must get depth 0.
        var atNear = Vector4.Transform(new Vector4(0f, 1f, -4.5f, 1f), camera.ViewProjectionMatrix);
        Assert.Equal(0f, atNear.Z / atNear.W, 4);
    }

    [Fact]
    public void OrthographicMapCameraSeesAndConvertsByItsSize()
    {
        using var host = new TestHost();
        RenderWorld.For(host.Runtime).SetScreenSize(1600, 900);
        var map = Camera(host, new Vector3(0f, 100f, 0f));
        map.Transform.Rotation = QuaternionX.Euler(90f, 0f, 0f); // looking down, +Z at the top of the picture
        map.Orthographic = true;
        // The size is half the height of the view: it shows 50 up and down, and 50 * 1600 / 900,
        // about 88.9, to each side. The box at X = 85 is inside, the one at Z = 60 is beyond the
        // top edge.
        map.OrthographicSize = 50f;
        var inside = Box(host, new Vector3(85f, 0f, 40f));
        var above = Box(host, new Vector3(0f, 0f, 60f));
        // Visibility is read after a step has run with both boxes in place.
        host.Step();
        Assert.True(inside.IsVisible);
        Assert.False(above.IsVisible);

        // Z = 50 is the upper edge of the view and lands on pixel 900. The depth is the camera's
        // height of 100.
        var top = map.WorldToScreenPoint(new Vector3(0f, 0f, 50f));
        Assert.Equal(800f, top.X, 2);
        Assert.Equal(900f, top.Y, 2);
        Assert.Equal(100f, top.Z, 3);
        var p = new Vector3(-30f, 0f, 12f);
        Assert.True(Vector3.Distance(p, map.ScreenToWorldPoint(map.WorldToScreenPoint(p))) < 1e-3f);
        // Orthographic rays are parallel, so even a pixel near the corner looks straight down.
        Assert.True(Vector3.Distance(-Vector3.UnitY, map.ScreenPointToRay(new Vector2(10f, 10f)).Direction) < 1e-4f);

        var clip = Vector4.Transform(new Vector4(p, 1f), map.ViewProjectionMatrix);
        var viewport = map.WorldToViewportPoint(p);
        Assert.Equal(viewport.X, clip.X / clip.W * 0.5f + 0.5f, 3);
        Assert.Equal(viewport.Y, clip.Y / clip.W * 0.5f + 0.5f, 3);
    }

    [Fact]
    public void HeadlessPictureHasTheRightSizeAndTheClearColour()
    {
        using var host = new TestHost();
        var camera = Camera(host, Vector3.Zero);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(1f, 0f, 0.5f, 1f);

        // No backend is set here, and the picture is already complete when the call returns.
        var picture = camera.RenderToPicture(170, 170);
        Assert.True(picture.Completed);
        Assert.Equal(170 * 170 * 4, picture.Pixels.Length);
        var texture = picture.ToTexture();
        // Colours are stored as bytes: 0.5 * 255 = 127.5 is rounded up to 128.
        Assert.Equal(new Color(1f, 0f, 128 / 255f, 1f), texture.GetPixel(169, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.RenderToPicture(0, 10));
    }

    /// <summary>
    /// Returns false for every picture, which leaves it pending until someone completes it, as a
    /// host that draws later would.
    /// </summary>
    sealed class LaterBackend : IRenderBackend
    {
        public readonly List<CameraPicture> Seen = new();

        public bool RenderPicture(CameraPicture picture)
        {
            Seen.Add(picture);
            return false;
        }
    }

    [Fact]
    public void APictureKeepsTheSettingsItWasAskedWithAndTheHostCompletesItLater()
    {
        using var host = new TestHost();
        var backend = new LaterBackend();
        var world = RenderWorld.For(host.Runtime);
        world.Backend = backend;
        var camera = Camera(host, Vector3.Zero);
        var before = camera.CullingMask;

        camera.CullingMask = LayerMask.FromLayer(8);
        var picture = camera.RenderToPicture(4, 2);
        // The mask is put back before the picture is completed, so the picture must hold its own
        // copy of the view it was asked with.
        camera.CullingMask = before;

        Assert.False(picture.Completed);
        Assert.Equal(LayerMask.FromLayer(8), picture.View.CullingMask);
        Assert.Contains(picture, world.PendingPictures);
        // The test plays the host's part here: 4 by 2 pixels at four bytes each make 32 bytes.
        // Below, a 2 by 2 picture needs 16 and refuses 3.
        picture.Complete(new byte[4 * 2 * 4]);
        host.Step();
        Assert.True(picture.Completed);
        Assert.Empty(world.PendingPictures);
        Assert.Throws<ArgumentException>(() => camera.RenderToPicture(2, 2).Complete(new byte[3]));
    }

    [Fact]
    public void TargetTextureSetsThePixelSizeAndDepthOrdersDrawing()
    {
        using var host = new TestHost();
        var a = Camera(host, Vector3.Zero);
        var b = Camera(host, Vector3.Zero);
        // Lower depth draws first, so b at -1 comes before a at 5 although a was created first.
        a.Depth = 5f;
        b.Depth = -1f;
        b.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(256, b.PixelWidth);
        Assert.Equal(128, b.PixelHeight);
        // Without a target texture the camera falls back to the size of the screen.
        Assert.Equal(RenderWorld.For(host.Runtime).ScreenWidth, a.PixelWidth);
        var order = new List<Camera>();
        RenderWorld.For(host.Runtime).GetCamerasInDrawOrder(order);
        Assert.Equal([b, a], order);
        Assert.Throws<ArgumentException>(() => a.LayerCullDistances = new float[33]);
    }
}
