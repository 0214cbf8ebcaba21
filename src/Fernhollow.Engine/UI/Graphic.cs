namespace Fernhollow.Engine.UI;

/// <summary>
/// Something a canvas draws: a coloured rectangle that pointer hits can land on (<see cref="RaycastTarget"/>).
/// The host draws <see cref="DrawColor"/> over the element's screen corners, clipped to its clip rectangle.
/// </summary>
public abstract class Graphic : Behaviour
{
    RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hits land on this graphic (false lets them through to what lies beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour multiplier set by selectables (hover and press tints).</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Colour × tint × the alpha of canvas groups above, as of the last layout pass.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c with { A = c.A * RectTransform.groupAlpha };
        }
    }

    /// <summary>Canvas this graphic was drawn on in the last layout pass.</summary>
    public Canvas? Canvas => RectTransform.canvas;

    /// <summary>Whether a screen point hits this graphic; widgets may narrow it (a filled image).</summary>
    public virtual bool IsHit(System.Numerics.Vector2 screen) => RectTransform.ContainsScreenPoint(screen);

    internal override void HandleAwake()
    {
        RectTransform.graphic = this;
        base.HandleAwake();
    }

    internal override void HandleDestroy()
    {
        base.HandleDestroy();
        if (rect is not null && rect.graphic == this)
            rect.graphic = null;
    }
}
