using System.Numerics;

namespace Fernhollow.Engine.UI;

/// <summary>
/// The canvases of one runtime and the layout pass over them: rectangles, layout groups, canvas groups, masks,
/// and the draw order that pointer hits follow. The pass runs before the frame's pointer events and again at
/// the end of the frame for the host to draw; call <see cref="Layout"/> to force it in between.
/// </summary>
public sealed class UIWorld
{
    public const int LayoutOrder = -200;

    static readonly Vector4 NoClip = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> ordered = new();
    readonly List<RectTransform> children = new();
    IFontMetrics fontMetrics = FixedAdvanceFontMetrics.Instance;
    long nextCanvas;
    int drawCounter;

    UIWorld(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Systems.Add(FrameStage.BeforeUpdate, "ui layout", Layout, LayoutOrder);
        runtime.Systems.Add(FrameStage.EndOfFrame, "ui layout for drawing", Layout);
    }

    public static UIWorld For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Get<UIWorld>() ?? Create(runtime);
    }

    // Apart, so that the closure is only built when the service is first made.
    static UIWorld Create(Runtime runtime) => runtime.Services.GetOrAdd(() => new UIWorld(runtime));

    public static UIWorld Current => For(Runtime.Current);

    /// <summary>Enabled canvases in draw order (lowest sorting order first), as of the last layout pass.</summary>
    public IReadOnlyList<Canvas> Canvases => ordered;

    /// <summary>Smallest UI scale the player may choose (75 %).</summary>
    public const float MinimumUserScale = 0.75f;

    /// <summary>Largest UI scale the player may choose (200 %).</summary>
    public const float MaximumUserScale = 2f;

    /// <summary>
    /// The player's UI scale on top of each screen-sized canvas's own fit. A window too small for the whole
    /// scale gets as much of it as keeps <see cref="MinimumCanvasUnits"/> of room, so every screen stays whole.
    /// </summary>
    public float UserScale
    {
        get => userScale;
        set => userScale = float.IsFinite(value) ? Math.Clamp(value, MinimumUserScale, MaximumUserScale) : 1f;
    }

    /// <summary>Canvas units a scaled canvas keeps at least (three quarters of the 1280 × 720 the screens are laid out for).</summary>
    public static readonly System.Numerics.Vector2 MinimumCanvasUnits = new(960f, 540f);

    float userScale = 1f;

    /// <summary>How text is measured; the host sets its fonts' metrics, headless a fixed advance is used.</summary>
    public IFontMetrics FontMetrics
    {
        get => fontMetrics;
        set => fontMetrics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Graphics laid out in the last pass, over every canvas.</summary>
    public int GraphicCount => drawCounter;

    internal void Register(Canvas c)
    {
        if (c.registrySlot >= 0)
            return;
        c.registrySlot = canvases.Count;
        c.createdOrder = nextCanvas++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        var i = c.registrySlot;
        if (i < 0)
            return;
        var last = canvases[^1];
        canvases[i] = last;
        last.registrySlot = i;
        canvases.RemoveAt(canvases.Count - 1);
        c.registrySlot = -1;
        ordered.Remove(c);
    }

    /// <summary>Lays every canvas out now for the current window size.</summary>
    public void Layout()
    {
        var (w, h) = Canvas.ScreenSize(runtime);
        ordered.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Transform.Parent is not null && c.Transform.Parent.GameObject.GetComponent<RectTransform>() is not null)
                continue;   // a canvas nested in another UI is laid out as part of it
            var at = ordered.Count;
            while (at > 0 && Before(c, ordered[at - 1]))
                at--;
            ordered.Insert(at, c);
        }
        drawCounter = 0;
        for (var i = 0; i < ordered.Count; i++)
        {
            var c = ordered[i];
            c.DrawListMutable.Clear();
            var rootWorld = c.Fit(w, h);
            Visit(c.RectTransform, default, rootWorld, NoClip, 1f, true, true, c, root: true);
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.createdOrder < b.createdOrder);

    /// <summary>The topmost graphic that takes pointer hits at a screen point, or null.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        for (var ci = ordered.Count - 1; ci >= 0; ci--)
        {
            var list = ordered[ci].DrawList;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (g.RaycastTarget && g.RectTransform.blocksRaycasts && g.IsActiveAndEnabled && g.IsHit(screen))
                    return g;
            }
        }
        return null;
    }

    /// <summary>Every graphic that takes hits at a screen point, topmost first.</summary>
    public void HitTestAll(Vector2 screen, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var ci = ordered.Count - 1; ci >= 0; ci--)
        {
            var list = ordered[ci].DrawList;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (g.RaycastTarget && g.RectTransform.blocksRaycasts && g.IsActiveAndEnabled && g.IsHit(screen))
                    results.Add(g);
            }
        }
    }

    void Visit(RectTransform rt, UIRect parentRect, Matrix3x2 parentWorld, Vector4 clip, float alpha, bool blocks, bool interactable, Canvas canvas, bool root)
    {
        if (root)
            rt.SetLayoutRect(rt.Rect);
        else
        {
            rt.Place(parentRect);
            if (rt.layoutGroup is { IsActiveAndEnabled: true, FitContentSize: true } fit && fit.FitToChildren(rt))
                rt.Place(parentRect);
        }

        var t = rt.Transform;
        var world = parentWorld;        // a root canvas comes with its screen placement
        if (!root)
        {
            var lp = t.LocalPosition;
            var ls = t.LocalScale;
            var q = t.LocalRotation;
            world = Matrix3x2.CreateScale(ls.X, ls.Y);
            if (q.Z != 0f)
                world *= Matrix3x2.CreateRotation(2f * MathF.Atan2(q.Z, q.W));
            world *= Matrix3x2.CreateTranslation(lp.X, lp.Y);
            world *= parentWorld;
        }
        rt.world = world;
        rt.invertible = Matrix3x2.Invert(world, out rt.inverseWorld);

        if (rt.group is { IsActiveAndEnabled: true } g)
        {
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
            interactable &= g.Interactable;
        }
        rt.groupAlpha = alpha;
        rt.blocksRaycasts = blocks;
        if (rt.groupInteractable != interactable)
        {
            rt.groupInteractable = interactable;
            rt.GameObject.GetComponent<Selectable>()?.RefreshTint();
        }
        rt.canvas = canvas;
        if (rt.mask is { IsActiveAndEnabled: true })
            clip = Intersect(clip, ScreenBounds(rt));
        rt.clip = clip;

        if (rt.graphic is { IsActiveAndEnabled: true } graphic)
        {
            rt.drawIndex = drawCounter++;
            canvas.DrawListMutable.Add(graphic);
        }
        else
            rt.drawIndex = -1;

        var start = children.Count;
        var count = t.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } crt)
                children.Add(crt);
        }
        if (rt.layoutGroup is { IsActiveAndEnabled: true } lg)
            lg.Arrange(rt.lastRect.Size, children, start, children.Count - start);
        var end = children.Count;
        for (var i = start; i < end; i++)
            Visit(children[i], rt.lastRect, world, clip, alpha, blocks, interactable, canvas, root: false);
        children.RemoveRange(start, end - start);
    }

    static Vector4 ScreenBounds(RectTransform rt)
    {
        var r = rt.lastRect;
        var w = rt.world;
        var a = Vector2.Transform(r.Min, w);
        var b = Vector2.Transform(r.Max, w);
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), w);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), w);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Vector4(min.X, min.Y, max.X, max.Y);
    }

    static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));
}
