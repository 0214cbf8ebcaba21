using System.Numerics;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Engine.UI;

/// <summary>
/// A screen canvas at the root of a UI hierarchy: covers the window, in canvas units of
/// <see cref="ReferenceResolution"/> scaled to the window. Canvases are drawn (and hit) in order of
/// <see cref="SortingOrder"/>, later ones on top; inside a canvas, parents before children in sibling order.
/// </summary>
public sealed class Canvas : Behaviour
{
    readonly List<Graphic> drawList = new();
    float matchWidthOrHeight;
    float scaleFactor = 1f;
    internal int registrySlot = -1;
    internal long createdOrder;

    public RectTransform RectTransform { get; private set; } = null!;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 fits the width, 1 the height, between blends them.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Pixels per canvas unit: set for <see cref="CanvasScaleMode.ConstantPixelSize"/>, computed otherwise.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas scale factor must be a positive number.");
            scaleFactor = value;
        }
    }

    /// <summary>
    /// The scale the canvas would have with the player's whole UI scale, as of the last fit: the same as
    /// <see cref="ScaleFactor"/> unless <see cref="KeepsMinimumRoom"/> held it back.
    /// </summary>
    public float WholeScaleFactor { get; private set; } = 1f;

    public int SortingOrder { get; set; }

    /// <summary>
    /// True (the usual): a player's UI scale above 100 % is held where the canvas would keep less than
    /// <see cref="UIWorld.MinimumCanvasUnits"/> of room. False for a canvas whose own layout adapts to any room
    /// (it scrolls or stacks what does not fit), which then takes the player's whole scale.
    /// </summary>
    public bool KeepsMinimumRoom { get; set; } = true;

    /// <summary>Visible graphics in draw order, as of the last layout pass.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;

    internal List<Graphic> DrawListMutable => drawList;

    protected override void Awake()
    {
        RectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        RectTransform.ownCanvas = this;
    }

    protected override void OnEnable()
    {
        EventSystem.For(Runtime);   // a canvas always gets pointer events
        UIWorld.For(Runtime).Register(this);
    }

    protected override void OnDisable()
    {
        UIWorld.For(Runtime).Unregister(this);
        drawList.Clear();
    }

    /// <summary>The fitted scale times the player's, held where the canvas would drop below the minimum room.</summary>
    internal static float WithUserScale(float fitted, float user, int screenWidth, int screenHeight)
    {
        var scaled = fitted * user;
        if (user <= 1f)
            return scaled;
        var roomiest = MathF.Min(screenWidth / UIWorld.MinimumCanvasUnits.X, screenHeight / UIWorld.MinimumCanvasUnits.Y);
        return MathF.Max(fitted, MathF.Min(scaled, roomiest));
    }

    /// <summary>Fits the canvas to a window of the given size: root place, scale and size.</summary>
    internal Matrix3x2 Fit(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ScaleWithScreenSize)
        {
            var rw = ReferenceResolution.X > 0f ? ReferenceResolution.X : screenWidth;
            var rh = ReferenceResolution.Y > 0f ? ReferenceResolution.Y : screenHeight;
            var logW = MathF.Log2(screenWidth / rw);
            var logH = MathF.Log2(screenHeight / rh);
            scaleFactor = MathF.Pow(2f, logW + (logH - logW) * matchWidthOrHeight);
            var user = UIWorld.For(Runtime).UserScale;
            WholeScaleFactor = scaleFactor * user;
            scaleFactor = KeepsMinimumRoom ? WithUserScale(scaleFactor, user, screenWidth, screenHeight) : WholeScaleFactor;
        }
        else
            WholeScaleFactor = scaleFactor;
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(screenWidth / scaleFactor, screenHeight / scaleFactor);
        // The root sits at the window's centre at the canvas scale, so a UI element's world position is in
        // screen pixels; under a plain (non-UI) parent the world placement is set through it.
        var t = Transform;
        var pos = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
        var scale = new Vector3(scaleFactor, scaleFactor, 1f);
        if (t.Parent is { } parent)
        {
            if (Vector3.DistanceSquared(t.Position, pos) > 1e-6f)
                t.Position = pos;
            if (t.Rotation != Quaternion.Identity)
                t.Rotation = Quaternion.Identity;
            var ps = parent.LossyScale;
            var local = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            if (t.LocalScale != local)
                t.LocalScale = local;
        }
        else
        {
            if (t.LocalPosition != pos)
                t.LocalPosition = pos;
            if (t.LocalScale != scale)
                t.LocalScale = scale;
            if (t.LocalRotation != Quaternion.Identity)
                t.LocalRotation = Quaternion.Identity;
        }
        rt.WriteLocal(new Vector2(t.LocalPosition.X, t.LocalPosition.Y));
        return Matrix3x2.CreateScale(scaleFactor) * Matrix3x2.CreateTranslation(pos.X, pos.Y);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>The canvas the runtime's window size applies to.</summary>
    internal static (int Width, int Height) ScreenSize(Runtime runtime)
    {
        // Get first: RenderWorld.For builds a closure on every call.
        var rw = runtime.Services.Get<RenderWorld>() ?? RenderWorld.For(runtime);
        return (rw.ScreenWidth, rw.ScreenHeight);
    }
}
