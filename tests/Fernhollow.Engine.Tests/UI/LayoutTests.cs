/*
 * Checks where UI elements end up on screen and which of them take a hit: anchors and pivots,
 * canvas scaling, layout groups, text wrapping, image fills and masks. Most tests build a UiScene,
 * set properties, run the layout and compare screen corners or rectangles with values worked out
 * by hand. Screen y grows upwards from the bottom. Corners come in a fixed order, with 0 at the
 * bottom left, 1 at the top left and 2 at the top right.
 */
using System.Numerics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;

namespace Fernhollow.Engine.Tests.UI;

public class LayoutTests
{
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The size is the parent's size times the anchor span, plus sizeDelta; the pivot then sits at
    /// the anchor point plus the offset. In the fourth row the width is 400 × 1 - 20 = 380, and the
    /// left edge is 100 + 200 - 0.5 × 380 = 110. With equal anchors the span is zero and sizeDelta
    /// is the size itself.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen min corner, size (parent 400 x 200 at 100,100)
        { V(0, 0), V(0, 0), V(0, 0), V(10, 20), V(50, 30), V(110, 120), V(50, 30) },
        { V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(50, 30), V(275, 185), V(50, 30) },
        { V(1, 1), V(1, 1), V(1, 1), V(-10, -10), V(50, 30), V(440, 260), V(50, 30) },
        { V(0, 0), V(1, 1), V(0.5f, 0.5f), V(0, 0), V(-20, -40), V(110, 120), V(380, 160) },
        { V(0, 0.5f), V(1, 0.5f), V(0, 0.5f), V(5, 0), V(-10, 40), V(105, 180), V(390, 40) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndOffsetsPlaceTheRectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 sizeDelta, Vector2 min, Vector2 size)
    {
        using var ui = new UiScene();
        var parent = ui.Box("parent", 100, 100, 400, 200);
        var rt = RectTransform.Create("child", parent);
        rt.AnchorMin = aMin;
        rt.AnchorMax = aMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = sizeDelta;
        // Runs the layout directly, so the corners are current without stepping a frame.
        ui.World.Layout();
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        AssertNear(min, c[0]);
        AssertNear(min + size, c[2]);
        AssertNear(size, rt.Rect.Size);
        // The Transform carries the pivot's screen place.
        AssertNear(min + size * pivot, new Vector2(rt.Transform.Position.X, rt.Transform.Position.Y));
    }

    [Fact]
    public void ScaleAndRotationTurnAboutThePivot()
    {
        using var ui = new UiScene();
        var rt = ui.Box("arrow", 100, 100, 100, 50);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // Puts the pivot at the centre of the original 100 by 50 box, so the box stays where it
        // was before scaling and turning.
        rt.AnchoredPosition = new Vector2(150, 125);
        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 90);   // counter-clockwise on screen
        ui.World.Layout();
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        AssertNear(new Vector2(200, 25), c[0]);                  // bottom-left went to the lower right
        // Scaled and turned, the box covers 100 to 200 by 25 to 225. This point is inside only
        // because of the turn, and the next one, at x = 240, would be inside only without it.
        Assert.True(rt.ContainsScreenPoint(new Vector2(150, 200)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(240, 125)));
    }

    /// <summary>
    /// The rows fit a reference of 1280 × 720. Match 0 uses the width ratio, 1 the height ratio,
    /// and values between blend them as powers: for 2560 × 720 at 0.5 that is √2 × √1 = 1.41421.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(2560, 1440, 0f, 2f)]
    [InlineData(640, 720, 0f, 0.5f)]
    [InlineData(640, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421f)]
    public void CanvasScalesItsReferenceResolutionToTheWindow(int width, int height, float match, float scale)
    {
        using var ui = new UiScene();
        RenderWorld.For(ui.Host.Runtime).SetScreenSize(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        var corner = RectTransform.Create("corner", ui.Canvas);
        // Anchors and pivot all at the top right, so the square hangs from that corner of the
        // window and its far corner shows the scale.
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 100);
        ui.World.Layout();
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Span<Vector2> c = stackalloc Vector2[4];
        corner.GetScreenCorners(c);
        AssertNear(new Vector2(width, height), c[2]);             // pinned to the top-right corner
        AssertNear(new Vector2(width - 100 * scale, height - 100 * scale), c[0], 0.01f);
    }

    [Fact]
    public void MovingTheTransformMovesTheElement()
    {
        using var ui = new UiScene();
        var knob = ui.Box("knob", 100, 100, 20, 20);
        ui.World.Layout();
        // Writing the transform updates AnchoredPosition straight away. The step afterwards must
        // keep the new place and not pull the element back to the old one.
        knob.Transform.Position = new Vector3(300, 200, 0);
        Assert.Equal(new Vector2(300, 200), knob.AnchoredPosition);
        ui.Host.Step();
        Assert.Equal(new Vector3(300, 200, 0), knob.Transform.Position);
        // In the other direction the transform is read after a step, when the layout has run.
        knob.AnchoredPosition = new Vector2(10, 10);
        ui.Host.Step();
        Assert.Equal(new Vector3(10, 10, 0), knob.Transform.Position);
    }

    /// <summary>
    /// The second child's top is 200 - 20 - 30 - 5 = 145: top padding, first child, spacing. A
    /// controlled width is 200 - 10 - 10 = 180, and centring puts a 40 wide child at 10 + (180 -
    /// 40) / 2 = 80.
    /// </summary>
    [Theory]
    [InlineData(false, false, TextAnchor.UpperLeft, 10, 145, 40, 30)]    // own sizes, padding 10 left / 20 top, spacing 5
    [InlineData(true, false, TextAnchor.UpperLeft, 10, 145, 180, 30)]    // width taken from the group
    [InlineData(false, false, TextAnchor.UpperCenter, 80, 145, 40, 30)]
    public void VerticalGroupStacksChildrenFromTheTop(bool controlWidth, bool controlHeight, TextAnchor align, float x0, float secondTop, float w, float h)
    {
        using var ui = new UiScene();
        var panel = ui.Box("panel", 0, 0, 200, 200);
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 20, 0);
        group.Spacing = 5;
        group.ControlChildWidth = controlWidth;
        group.ControlChildHeight = controlHeight;
        group.ChildAlignment = align;
        // The children start at 0, 0, so the places read below come from the group.
        var a = UiScene.Box(panel, "a", 0, 0, 40, 30);
        var hidden = UiScene.Box(panel, "hidden", 0, 0, 40, 30);
        hidden.GameObject.SetActive(false);                              // inactive children take no place
        var b = UiScene.Box(panel, "b", 0, 0, 40, 30);
        ui.World.Layout();
        Span<Vector2> c = stackalloc Vector2[4];
        a.GetScreenCorners(c);
        AssertNear(new Vector2(x0, 200 - 20), c[1]);                     // top-left corner
        AssertNear(new Vector2(w, h), a.Rect.Size);
        b.GetScreenCorners(c);
        AssertNear(new Vector2(x0, secondTop), c[1]);
    }

    [Fact]
    public void HorizontalGroupSharesWidthAndCanFitItsContent()
    {
        using var ui = new UiScene();
        var bar = ui.Box("bar", 0, 0, 320, 50);
        var group = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ControlChildWidth = true;
        var items = Enumerable.Range(0, 3).Select(i => UiScene.Box(bar, "i" + i, 0, 0, 10, 50)).ToArray();
        ui.World.Layout();
        Span<Vector2> c = stackalloc Vector2[4];
        items[2].GetScreenCorners(c);
        // Three children share 320 - 2 × 10 = 300, so each is 100 wide and the third starts at 2 ×
        // (100 + 10) = 220.
        AssertNear(new Vector2(220, 0), c[0]);
        AssertNear(new Vector2(100, 50), items[2].Rect.Size);

        group.ControlChildWidth = false;                                // children keep what they were given...
        foreach (var item in items)
            item.SizeDelta = new Vector2(10, 50);                       // ...until they size themselves again
        // The bar now takes its width from its children instead of sharing out its own 320.
        group.FitContentSize = true;
        ui.World.Layout();
        AssertNear(new Vector2(50, 50), bar.Rect.Size);                  // 3 × 10 + 2 × 10
    }

    [Fact]
    public void TextWrapsAtWordsAndBestFitShrinksToFit()
    {
        using var ui = new UiScene();
        var rt = ui.Box("label", 0, 0, 60, 100);
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 10;                                             // 6 units a character, 12 a line
        text.Value = "good dog sit\nstay";
        // A width of 60 holds ten characters. "good dog sit" has twelve, so it breaks at the space
        // before "sit", and the line feed forces the last break.
        Assert.Equal(["good dog", "sit", "stay"], Lines(text));
        // The widest line after wrapping, "good dog", is 8 × 6 = 48. The unbroken first line would
        // have given 72.
        Assert.Equal(48f, text.PreferredWidth, 3);

        text.Value = "abcdefghijklmn";                                  // one long word breaks between letters
        Assert.Equal(["abcdefghij", "klmn"], Lines(text));

        // Without wrapping the word must stay on one line, so best fit can only shrink the font.
        text.Wrap = false;
        text.BestFit = true;
        text.MinSize = 4;
        text.MaxSize = 30;
        // The largest whole size that fits: at 8 the word would need 14 × 0.6 × 8 = 67.2.
        Assert.Equal(7, text.ShownFontSize);                            // 14 × 0.6 × 7 = 58.8 ≤ 60
        Assert.Single(text.Lines);
    }

    /// <summary>
    /// Copies the shown lines to strings for comparing. The tests call it right after changing the
    /// text, with no layout run between.
    /// </summary>
    static string[] Lines(Text t) => Enumerable.Range(0, t.Lines.Count).Select(i => t.GetLine(i).ToString()).ToArray();

    [Fact]
    public void FilledImagesTakeHitsOnlyOnTheShownPart()
    {
        using var ui = new UiScene();
        var rt = ui.Box("ring", 0, 0, 100, 100);
        var image = rt.GameObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        // A quarter of the width of 100 leaves 0 to 25 shown, so x = 20 hits and x = 30 falls
        // through.
        image.FillAmount = 0.25f;
        ui.World.Layout();
        Assert.Equal(new UIRect(0, 0, 25, 100), image.FilledRect);
        Assert.Same(image, ui.World.HitTest(new Vector2(20, 50)));
        Assert.Null(ui.World.HitTest(new Vector2(30, 50)));

        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;                                           // from the top, clockwise
        Assert.Same(image, ui.World.HitTest(new Vector2(60, 90)));      // just right of the top
        Assert.Null(ui.World.HitTest(new Vector2(40, 90)));             // just left of it: last quarter
        // Straight down is half a turn from the top, beyond the quarter that is shown.
        Assert.Null(ui.World.HitTest(new Vector2(50, 10)));
        // Amounts above 1 are clamped on the way in, so reading gives 1 back.
        image.FillAmount = 2f;
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInside()
    {
        using var ui = new UiScene();
        var rt = ui.Box("icon", 0, 0, 200, 100);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.Create(Texture2D.Create(50, 50, Color.White));
        image.PreserveAspect = true;
        ui.World.Layout();
        // A 50 × 50 sprite in 200 × 100 can grow by the smaller of 4 and 2, giving 100 × 100
        // around the centre.
        Assert.Equal(new UIRect(-50, -50, 100, 100), image.DrawRect);   // relative to the centred pivot
        // The override takes the place of the sprite and brings its own proportions: 100 × 25
        // grows by the smaller of 2 and 4, to 200 × 50.
        image.OverrideSprite = Sprite.Create(Texture2D.Create(100, 25, Color.White));
        Assert.Equal(new UIRect(-100, -25, 200, 50), image.DrawRect);
    }

    [Fact]
    public void MaskClipsHitsOfChildren()
    {
        using var ui = new UiScene();
        var view = ui.Box("view", 0, 0, 100, 100);
        view.GameObject.AddComponent<RectMask>();
        // The item covers 50 to 150 on both axes and the mask only 0 to 100, so the second point
        // below lies in the item but outside the mask.
        var inside = UiScene.Box(view, "item", 50, 50, 100, 100).GameObject.AddComponent<Image>();
        ui.World.Layout();
        Assert.Same(inside, ui.World.HitTest(new Vector2(90, 90)));
        Assert.Null(ui.World.HitTest(new Vector2(120, 120)));           // drawn outside the viewport: clipped
    }

    [Fact]
    public void CanvasUnderAPlainParentStillCoversTheWindow()
    {
        using var host = new Testing.TestHost();
        var root = host.CreateObject("ui root");
        // If the canvas took on this offset and scale, the box would land at 5 + 2 × 10 = 25 and 7
        // + 2 × 10 = 27 instead of 10, 10.
        root.Transform.Position = new Vector3(5, 7, 9);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var canvasGo = host.CreateObject("Canvas");
        canvasGo.Transform.SetParent(root.Transform, false);
        var canvas = canvasGo.AddComponent<Canvas>();
        var box = UiScene.Box(canvas, "box", 10, 10, 10, 10);
        var clicks = 0;
        box.GameObject.AddComponent<Image>();
        box.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // Clicks the middle of the box, which spans 10 to 20, with no step or layout call first.
        // The click therefore has to work on current positions by itself.
        EventSystem.For(host.Runtime).Click(new Vector2(15, 15));
        Assert.Equal(1, clicks);
        AssertNear(new Vector2(10, 10), new Vector2(box.Transform.Position.X, box.Transform.Position.Y));
    }

    /// <summary>
    /// Compares by the distance between the points, so the tolerance covers both axes together. The
    /// default absorbs float rounding, and a failure prints both points.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
