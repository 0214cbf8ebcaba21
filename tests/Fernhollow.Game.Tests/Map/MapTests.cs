/*
 * Checks how world positions become positions on the map picture, and how the minimap, the full
 * map and their icons behave from frame to frame. The constructor sets up what the tests share: a
 * downward orthographic camera, a canvas and a tagged dog. Most tests add a window with a larger
 * content picture through Panel, assign the references a component needs, step the host and then
 * read transforms back. Wiring has to be finished before the first step, since that is when the
 * components begin to run.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game.Tests.Map;

/// <summary>
/// xUnit creates a new instance for each test, so the host, camera and dog start fresh.
/// Minimap.yRot is static and does carry over between tests.
/// </summary>
public sealed class MapTests : IDisposable
{
    /// <summary>
    /// The picture has the same shape as the camera's view: 1920 / 200 m and 1080 / 112.5 m both
    /// give 9.6 pixels a metre. Changing one side alone would break the expected positions below.
    /// </summary>
    static readonly Vector2 ContentSize = new(1920f, 1080f);
    static readonly Vector2 WindowSize = new(400f, 300f);

    readonly TestHost host = new();
    readonly Camera mapCamera;
    readonly Canvas canvas;
    readonly Transform dog;

    public MapTests()
    {
        // a north-up picture of a 200 × 112.5 m world around the origin
        var go = host.CreateObject("MapCamera");
        go.Transform.Position = new Vector3(0f, 300f, 0f);
        // Looking straight down with +Z as the up direction puts +Z at the top of the picture and
        // +X at its right.
        go.Transform.Rotation = QuaternionX.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        mapCamera = go.AddComponent<Camera>();
        mapCamera.Orthographic = true;
        // This is half the visible height, so the view is 112.5 m high; the 192 × 108 target
        // widens that to 112.5 × 192 / 108 = 200 m.
        mapCamera.OrthographicSize = 56.25f;
        mapCamera.FarClipPlane = 1000f;
        mapCamera.TargetTexture = new RenderTexture(192, 108, 0, "MapShape");
        mapCamera.Enabled = false;
        canvas = host.Create<Canvas>("Canvas");
        dog = host.CreateObject("dog").Transform;
        // The minimap and map controller are given no reference to the dog in these tests; the tag
        // is what marks it as the player.
        dog.GameObject.Tag = "Player";
    }

    public void Dispose() => host.Dispose();

    (RectTransform window, RectTransform content) Panel(Component parent)
    {
        var window = RectTransform.Create("Window", parent);
        window.SizeDelta = WindowSize;
        var content = RectTransform.Create("Content", window);
        // With anchors and pivot at the top-left corner, an anchored position of zero lines up the
        // top-left corners of content and window. Moving right is positive x and moving down is
        // negative y.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = ContentSize;
        return (window, content);
    }

    /// <summary>
    /// Input points are pixels counted from the bottom-left corner. The offset is (200 − x, (1080 −
    /// y) − 150), half the window being 200 × 150: the centre point (960, 540) gives (−760, 390),
    /// which moves the picture left and up.
    /// </summary>
    [Theory]
    [InlineData(960f, 540f, 200f - 960f, 540f - 150f)]       // the camera's centre
    [InlineData(0f, 1080f, 200f, -150f)]                     // its top-left corner
    [InlineData(1920f, 0f, 200f - 1920f, 1080f - 150f)]      // its bottom-right corner
    public void ThePlayersPointIsPutInTheMiddleOfTheWindow(float sx, float sy, float ox, float oy)
    {
        var offset = MapRules.CentreOffset(new Vector2(sx, sy), 1920f, 1080f, ContentSize, WindowSize);
        Assert.Equal(new Vector2(ox, oy), offset);
    }

    [Fact]
    public void TheMinimapCentresOnTheDogAndTurnsItsHeadingToTheTop()
    {
        var radar = RectTransform.Create("Radar", canvas);
        var (window, content) = Panel(radar);
        var arrow = RectTransform.Create("Arrow", canvas);
        var minimap = host.Create<Minimap>("Minimap");
        (minimap.renderCamera, minimap.content, minimap.skrollView, minimap.radarMap, minimap.playerArrow) =
            (mapCamera, content, window, radar, arrow);
        // Off the centre on both axes, so a swapped axis or wrong sign shows. The dog's point is
        // (130 × 9.6, −76.25 × 9.6) = (1248, −732), and the content has to move by (−1048, 582).
        dog.Position = new Vector3(30f, 0f, -20f);

        foreach (var heading in new[] { 0f, 90f, 215f })
        {
            dog.Rotation = QuaternionX.Euler(0f, heading, 0f);
            host.Step();
            // the dog's point of the picture sits in the middle of the window
            var at = content.AnchoredPosition + MapRules.ContentPoint(mapCamera, dog.Position, ContentSize);
            // Half the 400 × 300 window, measured from its top-left corner, is (200, −150).
            Assert.Equal(new Vector2(200f, -150f), at, new Near(0.5f));
            // what lies ahead of the dog shows straight above the radar's middle once the radar has turned
            var ahead = MapRules.ContentPoint(mapCamera, dog.Position + dog.Forward * 10f, ContentSize) -
                        MapRules.ContentPoint(mapCamera, dog.Position, ContentSize);
            // At heading 90 the dog faces +X, so 10 m ahead is (96, 0) on the picture; a radar
            // turned by +90 degrees brings that to (0, 96), straight up. The sideways error may be
            // at most 1% of the height.
            var onScreen = Vector2.Transform(ahead, radar.Transform.LocalRotation);
            Assert.True(onScreen.Y > 0f && MathF.Abs(onScreen.X) < 0.01f * onScreen.Y, $"heading {heading}: {onScreen}");
            // The stored angle is the plain negative of the heading and is not wrapped: 215 gives
            // −215, not 145.
            Assert.Equal(-heading, Minimap.yRot, 3);
            Assert.Equal(Vector2.Zero, arrow.AnchoredPosition);
        }
    }

    [Fact]
    public void OpeningPausesAndScalesInOnRealTimeAndClosingResumes()
    {
        var screen = RectTransform.Create("MapScreen", canvas);
        var (window, content) = Panel(screen);
        var rotating = host.CreateObject("Icon").AddComponent<MapObjectRotation>();
        var map = host.Create<MapController>("Map");
        var time = map.GameObject.AddComponent<GameTimeController>();
        var open = RectTransform.Create("Open", canvas).GameObject.AddComponent<Button>();
        (map.renderCamera, map.mapGameobject, map.mapRect, map.time, map.content, map.skrollView, map.openButton) =
            (mapCamera, screen.GameObject, window, time, content, window, open);
        // The first frame has to leave the screen hidden and the camera off, before anything has
        // been opened.
        host.Step();
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.False(mapCamera.Enabled);

        dog.Position = Vector3.Zero;                    // the camera's centre
        // The flag, camera, screen and content position are checked without a step in between, so
        // opening has to set them within the click itself. The time scale is read only after a
        // frame.
        open.OnClick.Invoke();
        Assert.True(map.IsOpen && mapCamera.Enabled && screen.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(200f - 960f, 540f - 150f), content.AnchoredPosition, new Near(0.5f));
        host.Step();
        Assert.Equal(0f, host.TimeScale);
        host.Step();                                    // a frame later every icon faces the map
        // A quaternion and its negative describe the same rotation, so a dot product near either 1
        // or −1 counts as a match.
        Assert.True(Quaternion.Dot(QuaternionX.Euler(-90f, -180f, 0f), rotating.Transform.Rotation) is > 0.9999f or < -0.9999f);
        // Game time stands at zero here, so the growth from under half size to full size within
        // the next half second can only come from unscaled time.
        Assert.True(window.Transform.LocalScale.X < 0.5f);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, window.Transform.LocalScale.X, 3);

        var input = InputState.For(host.Runtime).Scripted;
        // Closing has to undo all of the opening: the flag, screen, camera and time scale are each
        // checked.
        input.Tap("Cancel");
        host.Step(2);
        Assert.False(map.IsOpen || screen.GameObject.ActiveSelf || mapCamera.Enabled);
        Assert.Equal(1f, host.TimeScale);
        input.Tap(MapController.MAP_BUTTON);            // the key opens it again
        host.Step(2);
        Assert.True(map.IsOpen);
        Assert.Equal(0f, host.TimeScale);
    }

    [Fact]
    public void IconsFollowTheirObjectAndADestroyedOneHidesItsIcon()
    {
        var (_, content) = Panel(canvas);
        var icons = host.Create<MapIcons>("Icons");
        (icons.renderCamera, icons.content) = (mapCamera, content);
        var giver = host.CreateObject("Giver").Transform;
        giver.Position = new Vector3(-50f, 3f, 40f);
        giver.Rotation = QuaternionX.Euler(0f, 30f, 0f);
        var mark = host.CreateObject("GiverMark").AddComponent<MapObject>();
        mark.target = giver;
        var sprite = mark.GameObject.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(Texture2D.Create(4, 4, Color.White));
        host.Step();

        // The mark takes over the giver's x, z and yaw, but sits at height 58 although the giver
        // stands at 3.
        Assert.Equal(new Vector3(-50f, 58f, 40f), mark.Transform.Position);
        Assert.Equal(30f, mark.Transform.EulerAngles.Y, 2);
        var icon = icons.IconOf(mark)!;
        Assert.Same(sprite.Sprite, icon.Sprite);
        // (−50, 40) of a 200 × 112.5 m picture: a quarter in from the left, a seventh down from the top
        Assert.Equal(new Vector2(480f, -(1f - (40f + 56.25f) / 112.5f) * 1080f), icon.RectTransform.AnchoredPosition, new Near(0.5f));

        // Losing the target only hides the icon and the mark's sprite; the mark still has its icon
        // entry. The entry goes once the mark itself is destroyed.
        GameObject.Destroy(giver.GameObject);
        host.Step(2);
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.False(sprite.Enabled);
        GameObject.Destroy(mark.GameObject);
        host.Step(2);
        Assert.Null(icons.IconOf(mark));
    }

    [Fact]
    public void TheTurningRadarWithItsIconsAllocatesNothingAFrame()
    {
        var radar = RectTransform.Create("Radar", canvas);
        var (window, content) = Panel(radar);
        var minimap = host.Create<Minimap>("Minimap");
        (minimap.renderCamera, minimap.content, minimap.skrollView, minimap.radarMap) = (mapCamera, content, window, radar);
        var icons = window.GameObject.AddComponent<MapIcons>();
        (icons.renderCamera, icons.content, icons.counterRotate) = (mapCamera, content, radar);
        var sprite = Sprite.Create(Texture2D.Create(4, 4, Color.White));
        for (var i = 0; i < 5; i++)
        {
            var target = host.CreateObject("Thing").Transform;
            target.Position = new Vector3(i * 10f, 0f, -i * 5f);
            var mark = host.CreateObject("Mark").AddComponent<MapObject>();
            mark.target = target;
            mark.GameObject.AddComponent<SpriteRenderer>().Sprite = sprite;
        }
        void Turn(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // The dog turns and moves on every frame, so the radar and the icons always have
                // new positions to work out.
                dog.Rotation = QuaternionX.Euler(0f, i * 3f, 0f);
                dog.Position = new Vector3(i * 0.1f, 0f, 0f);
                host.Step();
            }
        }
        // Sixty frames run first, so one-time costs such as first calls and growing buffers fall
        // outside the measurement.
        Turn(60);
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it. The limit below one byte a frame allows under 300 bytes over all 300 frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Turn(300);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        Assert.True(perFrame < 1, $"{perFrame:0.#} bytes a frame");
    }

    [Fact]
    public void WorldIconsTurnOnlyWhileSeenAndWhilePlayRuns()
    {
        var eye = host.CreateObject("Eye");
        eye.Transform.Position = new Vector3(0f, 55f, -10f);
        eye.AddComponent<Camera>();
        var icon = host.CreateObject("Icon");
        // The eye stands at z = −10 and looks along +Z by default, so the icon at z = 10 is in
        // view. The map camera is disabled and does not count as a viewer.
        icon.Transform.Position = new Vector3(0f, 55f, 10f);
        icon.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(Texture2D.Create(8, 8, Color.White));
        var turn = icon.AddComponent<MapObjectRotation>();
        turn.player = dog;
        dog.Rotation = QuaternionX.Euler(0f, 40f, 0f);
        // Cleared because a minimap test run earlier may have left its last heading in the static
        // field.
        Minimap.yRot = 0f;
        host.StepSeconds(0.5f);
        // With the static angle at zero, the icon's yaw is the dog's 40 degrees plus 180.
        Assert.Equal(220f, icon.Transform.EulerAngles.Y, 1);

        // A turn would now give 250, so a yaw still at 220 proves that the icon was not updated,
        // first while paused and then while out of view.
        dog.Rotation = QuaternionX.Euler(0f, 70f, 0f);
        host.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(220f, icon.Transform.EulerAngles.Y, 1);   // no turning while paused

        host.TimeScale = 1f;
        icon.Transform.Position = new Vector3(0f, 55f, -30f);    // behind the only camera
        host.StepSeconds(1f);
        Assert.Equal(220f, icon.Transform.EulerAngles.Y, 1);
    }
}

/// <summary>
/// Treats two points as equal when their distance is within the tolerance, the limit included. Such
/// points must also share a hash code, which a constant guarantees.
/// </summary>
sealed class Near(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector2 v) => 0;
}
