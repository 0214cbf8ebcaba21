/*
 * Follows popup numbers from PopupController.Show or ShowXp through their freeze, rise and fade
 * until the pool takes them back, and checks where they are placed on screen. Scene registers both
 * prefabs, sets up an ObjectPool and the controller, and runs one frame so that the pool is filled
 * before a test shows anything. Time advances in frames of 1/64 s, so the expected alpha can be
 * worked out from elapsed time. The placement tests add a camera through CameraOn and compare
 * rectangles in viewport units, from ViewRect for a popup and CoverRect for a panel.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game.Pool;

namespace Fernhollow.Game.Tests.Animals;

public class PopupTests
{
    const float Frame = 1f / 64f; // exact in binary, so elapsed times add up without drift

    static PopupController Scene(TestHost host)
    {
        ObjectPool.ResetInstance();
        host.Runtime.Prefabs.Register("Popup", () =>
        {
            var go = new GameObject("popup");
            go.AddComponent<Popup>().speed = 1f;
            // The text sits on a child here but on the popup object itself in PopupXp, so the
            // tests look it up with GetComponentInChildren for the one and GetComponent for the
            // other.
            new GameObject("text").Transform.SetParent(go.Transform);
            go.Transform.GetChild(0).GameObject.AddComponent<TextMesh>();
            return go;
        });
        host.Runtime.Prefabs.Register("PopupXp", () =>
        {
            var go = new GameObject("popup xp");
            var xp = go.AddComponent<PopupXp>();
            xp.xpColor = new Color(1f, 0.8f, 0f, 1f);
            go.AddComponent<TextMesh>();
            xp.spriteRenderer = go.AddComponent<SpriteRenderer>();
            return go;
        });
        var pool = host.Create<ObjectPool>("Pool");
        pool.library!.nodes.Add(new PoolNode("Popup", "Popup", 2));
        pool.library.nodes.Add(new PoolNode("PopupXp", "PopupXp", 1));
        var controller = host.Create<PopupController>("Popups");
        host.Step(1, Frame);
        return controller;
    }

    [Fact]
    public void FrozenPopupHoldsStillThenRisesFromAlpha065AndIsHandedBackAt27Seconds()
    {
        using var host = new TestHost();
        var controller = Scene(host);
        var start = new Vector3(3, 2, 1);
        // The last two arguments are a fade time of 2 s and a freeze of 0.7 s; the popup lives for
        // their sum, 2.7 s.
        controller.Show(start, "12", new Color(0f, 1f, 1f, 1f), 2f, 0.7f);
        var shown = Assert.Single(controller.popups);
        var popup = shown.GetComponent<Popup>()!;
        var text = shown.GetComponentInChildren<TextMesh>()!;
        Assert.Equal("12", text.Text);

        var firstFaded = -1f;
        while (shown.ActiveInHierarchy)
        {
            // Elapsed is read before the step, so it belongs to the colour and position checked in
            // this pass.
            var elapsed = popup.Elapsed;
            if (elapsed <= 0.7f)
            {
                Assert.Equal(1f, text.Color.A);
                Assert.Equal(start, shown.Transform.Position);
            }
            else
            {
                if (firstFaded < 0)
                    firstFaded = text.Color.A;
                // The freeze counts toward the fade: the first frame past 0.7 s is at 45/64 =
                // 0.703 s, where alpha jumps from 1 to 0.648. It reaches 0 at 2 s and is clamped
                // there until the popup ends at 2.7 s.
                Assert.Equal(Math.Clamp(1f - elapsed / 2f, 0f, 1f), text.Color.A, 5);
                Assert.True(shown.Transform.Position.Y > start.Y);
                Assert.True(elapsed < 2.7f + Frame);
            }
            Assert.Equal((0f, 1f, 1f), (text.Color.R, text.Color.G, text.Color.B));
            host.Step(1, Frame);
        }
        Assert.InRange(firstFaded, 0.64f, 0.65f);
        Assert.InRange(popup.Elapsed, 2.7f, 2.7f + Frame);
        Assert.Equal(0f, text.Color.A);
        Assert.Empty(controller.popups);
    }

    [Fact]
    public void UnfrozenPopupFadesLinearlyAndStandsStillWhilePaused()
    {
        using var host = new TestHost();
        var controller = Scene(host);
        controller.Show(Vector3.Zero, "5", new Color(1f, 0f, 0f, 1f), 2f, 0f);
        var shown = controller.popups[0];
        var text = shown.GetComponentInChildren<TextMesh>()!;
        host.Step(63, Frame); // 1 s in all, the first step ran at Show
        Assert.Equal(0.5f, text.Color.A, 4);
        var y = shown.Transform.Position.Y;
        host.TimeScale = 0f;
        // With the time scale at 0 these steps add no popup time, so it neither rises nor expires.
        host.Step(100, Frame);
        Assert.Equal(y, shown.Transform.Position.Y);
        Assert.True(shown.ActiveInHierarchy);
        host.TimeScale = 1f;
        // Another 64 frames bring the total to 2 s, where alpha is 0 but the popup is still out.
        host.Step(64, Frame);
        Assert.Equal(0f, text.Color.A);
        Assert.True(shown.ActiveInHierarchy);
        host.Step(1, Frame); // handed back on the step after its time is over
        Assert.False(shown.ActiveInHierarchy);
    }

    [Fact]
    public void XpPopupUsesItsColourAndFadesItsIcon()
    {
        using var host = new TestHost();
        var controller = Scene(host);
        controller.ShowXp(Vector3.Zero, "25", 2f, 0f);
        var shown = controller.popups[0];
        Assert.Equal("PopupXp", shown.Name);
        var text = shown.GetComponent<TextMesh>()!;
        Assert.Equal((1f, 0.8f, 0f), (text.Color.R, text.Color.G, text.Color.B));
        host.Step(63, Frame);
        Assert.Equal(0.5f, shown.GetComponent<SpriteRenderer>()!.Color.A, 4);
        // Fading touches alpha alone; red, green and blue of the icon stay white.
        Assert.Equal(Color.White.WithAlpha(shown.GetComponent<SpriteRenderer>()!.Color.A), shown.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void MorePopupsThanPooledAreStillShownAndCleanedUp()
    {
        using var host = new TestHost();
        var controller = Scene(host);
        for (var i = 0; i < 5; i++)
            controller.Show(Vector3.Zero, "1", Color.Red, 0.5f, 0f);
        Assert.Equal(5, controller.popups.Count);
        Assert.All(controller.popups, p => Assert.Equal("Popup", p.Name));
        var shown = controller.popups.ToArray();
        // Forty frames are 0.625 s, enough for the 0.5 s lifetime to run out and the popups to be
        // handed back.
        host.Step(40, Frame);
        Assert.Empty(controller.popups);
        Assert.All(shown, p => Assert.False(p.ActiveInHierarchy));

        // the pool keeps the extra copies: the next burst of five is served from the same objects
        Assert.DoesNotContain(shown, p => p.IsDestroyed);
        for (var i = 0; i < 5; i++)
            controller.Show(Vector3.Zero, "2", Color.Red, 0.5f, 0f);
        Assert.All(controller.popups, p => Assert.Contains(p, shown));
    }

    [Fact]
    public void PopupTakesTheLanguagesFontTogetherWithItsMaterialAndTheXpPopupKeepsItsOwn()
    {
        using var host = new TestHost();
        LocalizationService.For(host.Runtime).AddTable(new LocalizationTable("en",
            new Dictionary<string, string>(), font: "Serif", fontMaterial: "Serif Outline"));
        var controller = Scene(host);
        controller.Show(Vector3.Zero, "5", Color.White, 1f, 0f);
        var text = Assert.Single(controller.popups).GetComponentInChildren<TextMesh>()!;
        Assert.Equal(("Serif", "Serif Outline"), (text.Font, text.FontMaterial));

        controller.ShowXp(Vector3.Zero, "+10", 1f, 0f);
        // The number popup is still in the list, so the XP one is picked out by its component.
        var xp = controller.popups.Find(p => p.GetComponent<PopupXp>() is not null)!.GetComponent<TextMesh>()!;
        Assert.Equal((null, null), (xp.Font, xp.FontMaterial));
    }

    /// <summary>
    /// Gives the text's rectangle as left, bottom, right, top in X, Y, Z, W, where the view runs
    /// from 0 to 1. The offsets are added along the world axes, which fits CameraOn's camera
    /// looking along z without rotation.
    /// </summary>
    static Vector4 ViewRect(Camera cam, GameObject popup)
    {
        var text = popup.GetComponentInChildren<TextMesh>()!;
        var corner = popup.Transform.Position + new Vector3(text.AnchorOffset, 0f);
        var a = cam.WorldToViewportPoint(corner);
        var b = cam.WorldToViewportPoint(corner + new Vector3(text.EstimatedSize, 0f));
        return new Vector4(a.X, a.Y, b.X, b.Y);
    }

    // a camera 10 m in front of the origin, the one the popups turn to
    static Camera CameraOn(TestHost host, PopupController controller)
    {
        var cam = host.Create<Camera>("camera");
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        controller.gameCamera = cam;
        return cam;
    }

    [Fact]
    public void NumbersShownAtOneMomentAreSpreadAndKeptOnScreen()
    {
        using var host = new TestHost();
        var controller = Scene(host);
        var cam = CameraOn(host, controller);

        // a bite and the hit it brings back, on one spot
        controller.Show(Vector3.Zero, "6", Color.White, 2f, 0f);
        controller.Show(Vector3.Zero, "4", Color.White, 2f, 0f);
        var r0 = ViewRect(cam, controller.popups[0]);
        var r1 = ViewRect(cam, controller.popups[1]);
        var overlap = r0.X < r1.Z && r1.X < r0.Z && r0.Y < r1.W && r1.Y < r0.W;
        Assert.False(overlap, $"{r0} and {r1} overlap");

        // a number at the top edge starts inside the view and stays inside while it rises
        var top = cam.ViewportToWorldPoint(new Vector3(0.5f, 1.02f, 10f));
        controller.Show(top, "12", Color.White, 2f, 0f);
        var high = controller.popups[2];
        for (var frame = 0; frame < 64; frame++)
        {
            var r = ViewRect(cam, high);
            Assert.True(r.W <= 1f && r.Y >= 0f, $"frame {frame}: {r}");
            host.Step(1, Frame);
        }
    }
    static Vector4 CoverRect(Camera cam, RectTransform cover)
    {
        // Corners 0 and 2 are opposite ends of a diagonal, and dividing pixels by the camera's
        // size gives the same units and order as ViewRect.
        Span<Vector2> c = stackalloc Vector2[4];
        cover.GetScreenCorners(c);
        return new Vector4(c[0].X / cam.PixelWidth, c[0].Y / cam.PixelHeight, c[2].X / cam.PixelWidth, c[2].Y / cam.PixelHeight);
    }

    /// <summary>
    /// Rectangles overlap when their ranges cross on both axes; shared edges do not count.
    /// </summary>
    static bool Overlap(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    [Theory]
    [InlineData(0.2f, 0.9f)]    // under the panel
    [InlineData(0.03f, 0.93f)]  // under the button at the left edge
    [InlineData(0.07f, 0.86f)]  // where the button and the panel meet
    [InlineData(0.2f, 0.995f)]  // under the panel at the top edge
    public void NumbersUnderTheOverlaysPanelsMoveClearOfThemAndStayClearWhileTheyRise(float x, float y)
    {
        using var host = new TestHost();
        var controller = Scene(host);
        var cam = CameraOn(host, controller);
        var canvas = host.CreateObject("Canvas").AddComponent<Canvas>();
        // Anchors and pivot at the top left make "at" the offset from the canvas corner, with
        // negative y going down. The panel spans x 82 to 402 and the button 20 to 76, which leaves
        // a gap of 6 between them.
        RectTransform TopLeft(string name, Vector2 at, Vector2 size)
        {
            var rect = RectTransform.Create(name, canvas);
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
            rect.AnchoredPosition = at;
            rect.SizeDelta = size;
            rect.GameObject.AddComponent<PopupCover>();
            return rect;
        }
        var panel = TopLeft("Panel", new Vector2(82f, -8f), new Vector2(320f, 156f));
        var button = TopLeft("Button", new Vector2(20f, -20f), new Vector2(56f, 56f));
        host.Step(1, Frame);

        controller.Show(cam.ViewportToWorldPoint(new Vector3(x, y, 10f)), "12", Color.White, 2f, 0.3f);
        var shown = controller.popups[0];
        // 100 frames are about 1.6 s of a 2.3 s life, so the checks cover the 0.3 s freeze and
        // much of the rise.
        for (var frame = 0; frame < 100; frame++)
        {
            var r = ViewRect(cam, shown);
            Assert.False(Overlap(r, CoverRect(cam, panel)), $"frame {frame}: {r} under the panel");
            Assert.False(Overlap(r, CoverRect(cam, button)), $"frame {frame}: {r} under the button");
            Assert.True(r.X >= 0f && r.Y >= 0f && r.Z <= 1f && r.W <= 1f, $"frame {frame}: {r} off screen");
            host.Step(1, Frame);
        }
    }

    [Fact]
    public void AHiddenPanelDoesNotMoveTheNumbers()
    {
        using var host = new TestHost();
        var controller = Scene(host);
        var cam = CameraOn(host, controller);
        var canvas = host.CreateObject("Canvas").AddComponent<Canvas>();
        var panel = RectTransform.Create("Panel", canvas);
        // Stretched over the whole canvas, the panel would leave no clear spot if it counted while
        // inactive.
        panel.Stretch();
        panel.GameObject.AddComponent<PopupCover>();
        panel.GameObject.SetActive(false);
        host.Step(1, Frame);
        var at = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 10f));
        controller.Show(at, "7", Color.White, 2f, 0.5f);
        // Ten frames are about 0.16 s, within the 0.5 s freeze, so the popup has not begun to rise
        // and its position must equal the requested point exactly.
        host.Step(10, Frame);
        Assert.Equal(at, controller.popups[0].Transform.Position);
    }
}
