/*
 * Checks how the engine decides which renderers are visible and when it reports a change. A test
 * builds its own TestHost, sets up cameras and boxes through the RenderFixture helpers, changes
 * the scene and steps the host before it reads IsVisible, because the frame pass works visibility
 * out and the setters do not. The registry test differs: it mostly reads the RenderWorld lists
 * without stepping, since enabling and disabling change them at once.
 */
using System.Numerics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using static Fernhollow.Engine.Tests.Rendering.RenderFixture;

namespace Fernhollow.Engine.Tests.Rendering;

public class VisibilityTests
{
    [Fact]
    public void VisibilityChangesRaiseTheirCallbacksOncePerChange()
    {
        using var host = new TestHost();
        Camera(host, Vector3.Zero);
        var box = Box(host, new Vector3(0f, 0f, 10f));
        var probe = box.GameObject.AddComponent<VisibilityProbe>();

        // Five passes see the box but only one call is recorded, so the callback follows a change
        // and not the state.
        host.Step(5);
        Assert.Equal([true], probe.Calls);
        Assert.True(box.IsVisible);

        box.Transform.Position = new Vector3(0f, 0f, -10f); // behind the camera
        host.Step(5);
        Assert.Equal([true, false], probe.Calls);

        // The single step lets a pass see the box in front, which records true. Moving and
        // disabling with no pass between them would leave the box hidden throughout and add no
        // calls.
        box.Transform.Position = new Vector3(0f, 0f, 10f);
        host.Step();
        box.Enabled = false;
        host.Step(3);
        Assert.Equal([true, false, true, false], probe.Calls);
        Assert.False(box.IsVisible);

        // disabled and enabled again between two passes: no change, no call
        box.Enabled = true;
        host.Step();
        box.Enabled = false;
        box.Enabled = true;
        host.Step(2);
        Assert.Equal([true, false, true, false, true], probe.Calls);
    }

    [Fact]
    public void LayerCullDistanceHidesAFarObjectThatTheFarClipAloneWouldShow()
    {
        using var host = new TestHost();
        var camera = Camera(host, Vector3.Zero);
        // Both boxes stand at 200, well inside 500, so the far clip cannot be what hides the first
        // one below.
        camera.FarClipPlane = 500f;
        var far = Box(host, new Vector3(0f, 0f, 200f), layer: 8, name: "far tree");
        var other = Box(host, new Vector3(0f, 0f, 200f), layer: 9, name: "far house");
        host.Step();
        Assert.True(far.IsVisible);

        // The array is indexed by layer. Layer 8 gets 120, less than the box's 200, while the zero
        // left for layer 9 means the far clip still decides there.
        var distances = new float[32];
        distances[8] = 120f;
        camera.LayerCullDistances = distances;
        host.Step();
        Assert.False(far.IsVisible);
        Assert.True(other.IsVisible);

        camera.FarClipPlane = 150f;
        host.Step();
        Assert.False(other.IsVisible);
    }

    /// <summary>
    /// The row at 1000.3 has its centre past the far clip yet is expected to be seen, so the extent
    /// of the box counts and not just its centre. The last row repeats the first position and
    /// differs only in its layer.
    /// </summary>
    public static TheoryData<string, Vector3, int, bool> Cases => new()
    {
        { "straight ahead", new Vector3(0f, 0f, 20f), 0, true },
        { "behind", new Vector3(0f, 0f, -20f), 0, false },
        { "far to the right", new Vector3(100f, 0f, 20f), 0, false },
        { "just inside the right edge", new Vector3(20f, 0f, 20f), 0, true },
        { "above the view", new Vector3(0f, 40f, 20f), 0, false },
        { "beyond the far clip", new Vector3(0f, 0f, 1200f), 0, false },
        { "straddling the far clip", new Vector3(0f, 0f, 1000.3f), 0, true },
        { "on a layer the camera skips", new Vector3(0f, 0f, 20f), 3, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CameraSeesWhatItsViewHolds(string what, Vector3 position, int layer, bool seen)
    {
        using var host = new TestHost();
        var camera = Camera(host, Vector3.Zero);
        camera.CullingMask = LayerMask.Everything.Without(3);
        var box = Box(host, position, layer);
        host.Step();
        Assert.True(seen == box.IsVisible, what);
    }

    [Fact]
    public void EditingOrSwappingAMeshUpdatesVisibility()
    {
        using var host = new TestHost();
        Camera(host, Vector3.Zero);
        var box = Box(host, new Vector3(60f, 0f, 10f)); // far right of the view
        host.Step();
        Assert.False(box.IsVisible);

        var mesh = box.Mesh!;
        // The edit goes straight into the mesh's own vertices, with nothing assigned back, so
        // MarkModified has to announce it. Vertices are local: -60 on a box at 60 puts the corner
        // at x = 0, in front of the camera.
        var v = mesh.Vertices;
        v[0] = new Vector3(-60f, 0f, 0f); // stretched back in front of the camera
        mesh.MarkModified();
        host.Step();
        Assert.True(box.IsVisible);

        // The new cube again lies wholly around x = 60. Swapping the mesh needs no MarkModified.
        box.GetComponent<MeshFilter>()!.Mesh = Cube();
        host.Step();
        Assert.False(box.IsVisible);
    }

    [Fact]
    public void AnyEnabledCameraCountsAndNoCameraSeesNothing()
    {
        using var host = new TestHost();
        var front = Camera(host, Vector3.Zero);
        var back = Camera(host, Vector3.Zero);
        // Half a turn makes this camera face negative z, where the box is. The front camera never
        // sees it there.
        back.Transform.Rotation = QuaternionX.Euler(0f, 180f, 0f);
        var box = Box(host, new Vector3(0f, 0f, -10f));
        host.Step();
        Assert.True(box.IsVisible);
        back.Enabled = false;
        host.Step();
        Assert.False(box.IsVisible);
        // The box moves to where the front camera would see it, so only the inactive camera object
        // can explain the result.
        front.GameObject.SetActive(false);
        box.Transform.Position = new Vector3(0f, 0f, 10f);
        host.Step();
        Assert.False(box.IsVisible);
    }

    [Fact]
    public void CallbacksMayDestroyAndDisableRenderersDuringThePass()
    {
        using var host = new TestHost();
        Camera(host, Vector3.Zero);
        var a = Box(host, new Vector3(0f, 0f, 10f), name: "a");
        var b = Box(host, new Vector3(1f, 0f, 10f), name: "b");
        var killer = a.GameObject.AddComponent<DestroyOnVisible>();
        killer.Target = b.GameObject;
        host.Step(3);
        Assert.True(b.GameObject.IsDestroyed);
        Assert.True(a.IsVisible);
    }

    sealed class DestroyOnVisible : Behaviour
    {
        public GameObject? Target;

        /// <summary>
        /// Runs inside the visibility pass. DestroyImmediate removes the target during that pass,
        /// where Destroy would wait, so the pass has to cope with renderers vanishing while it
        /// works.
        /// </summary>
        protected override void OnBecameVisible()
        {
            if (Target is not null)
                GameObject.DestroyImmediate(Target);
        }
    }

    [Fact]
    public void RegistryFollowsEnableDisableAndDestroy()
    {
        using var host = new TestHost();
        var world = RenderWorld.For(host.Runtime);
        var main = Camera(host, Vector3.Zero, "MainCamera");
        var box = Box(host, Vector3.Zero);
        var light = host.Create<Light>("sun");
        Assert.Contains(box, world.Renderers);
        Assert.Contains(light, world.Lights);
        // Written in full because the bare name Camera is also the helper method called above.
        Assert.Same(main, Fernhollow.Engine.Rendering.Camera.Main);

        box.GameObject.SetActive(false);
        Assert.DoesNotContain(box, world.Renderers);
        box.GameObject.SetActive(true);
        Assert.Contains(box, world.Renderers);
        // Destroy is deferred, so a step must pass before the box leaves the list. SetActive above
        // needed none.
        GameObject.Destroy(box.GameObject);
        host.Step();
        Assert.DoesNotContain(box, world.Renderers);
        main.Enabled = false;
        Assert.Null(Fernhollow.Engine.Rendering.Camera.Main);
        Assert.Empty(world.Cameras);
    }
}
