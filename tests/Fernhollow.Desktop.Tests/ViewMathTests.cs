/*
 * Checks the renderer's screen projection, its frustum test and its draw distance limit by
 * calculation alone, without opening a window. View builds the shared camera: an eye at the origin
 * looking along +Z, seeing from 0.5 to 100 m, so expected results can be worked out by hand. Tests
 * change only the quality bias, the layer distances or, through a copy, the rotation.
 */
using System.Numerics;
using Fernhollow.Desktop.Rendering;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Tests;

/// <summary>The renderer's view maths, which decide what lands where on screen and what is drawn at all.</summary>
public class ViewMathTests
{
    static ViewSetup View(float lodBias = 1f, float[]? cull = null) => new()
    {
        Position = Vector3.Zero,
        Rotation = Quaternion.Identity,
        FieldOfView = 60f,
        Near = 0.5f,
        Far = 100f,
        CullingMask = -1,
        LayerCullDistances = cull ?? new float[32],
        ClearFlags = CameraClearFlags.Skybox,
        Width = 1280,
        Height = 720,
        LodBias = lodBias,
    };

    /// <summary>
    /// Dividing by W turns clip coordinates into screen ones, where the visible range is -1 to 1 on
    /// each axis. Points passed in must lie in front of the camera: behind it W is negative and
    /// would flip the signs of X and Y.
    /// </summary>
    static Vector3 Ndc(in ViewSetup v, Vector3 world)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), v.ViewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    [Fact]
    public void WorldRightAndUpStayRightAndUpOnScreenAndDepthSpansGl()
    {
        var v = View();
        Assert.True(Ndc(v, new Vector3(1, 0, 10)).X > 0, "+X is to the right: the picture is not mirrored");
        Assert.True(Ndc(v, new Vector3(0, 1, 10)).Y > 0, "+Y is up");
        // The near plane must land on -1 and the far plane on 1, the GL depth range; the
        // projection helpers of System.Numerics give 0 to 1 instead.
        Assert.Equal(-1f, Ndc(v, new Vector3(0, 0, 0.5f)).Z, 3);
        Assert.Equal(1f, Ndc(v, new Vector3(0, 0, 100f)).Z, 3);

        // turned 90 degrees to the right, the camera looks along +X
        var turned = v with { Rotation = QuaternionX.Euler(0, 90, 0) };
        Assert.InRange(Ndc(turned, new Vector3(10, 0, 0)).X, -0.01f, 0.01f);
        Assert.True(Ndc(turned, new Vector3(10, 0, -2)).X > 0, "what was behind-left (-Z) is now to the right");
    }

    [Fact]
    public void FrustumKeepsWhatIsInViewOnly()
    {
        var f = Frustum.From(View().ViewProjection);
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, 150), Vector3.One)));
        // At 10 m the view reaches about 10.3 m to each side (10 x tan 30° x 16/9), so a box at 60
        // m is well outside.
        Assert.False(f.Intersects(new Bounds(new Vector3(60, 0, 10), Vector3.One)));
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 0), new Vector3(50))), "a box around the camera is seen");
    }

    /// <summary>
    /// A layer distance of 0 sets no limit of its own, which leaves the far clip. The bias scales
    /// either limit: 20 m x 1.5 = 30 m still draws a box at 25 m, and 100 m x 0.5 = 50 m drops one
    /// at 60 m but keeps one at 45 m.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f, true)]
    [InlineData(1f, 0f, 110f, false)]
    [InlineData(1f, 20f, 15f, true)]
    [InlineData(1f, 20f, 25f, false)]
    [InlineData(1.5f, 20f, 25f, true)]
    [InlineData(0.5f, 0f, 60f, false)]
    [InlineData(0.5f, 0f, 45f, true)]
    public void DrawDistanceFollowsFarClipLayerDistanceAndQuality(float lodBias, float layerDistance, float distance, bool drawn)
    {
        var cull = new float[32];
        cull[3] = layerDistance;
        var v = View(lodBias, cull);
        var small = new Bounds(new Vector3(0, 0, distance), new Vector3(0.5f));
        Assert.Equal(drawn, SceneRenderer.WithinDrawDistance(v, 3, distance, small));
    }
}
