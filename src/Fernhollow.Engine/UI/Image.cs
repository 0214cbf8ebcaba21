using System.Numerics;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Engine.UI;

/// <summary>
/// A sprite (or a plain colour when there is none) over the element's rectangle. With
/// <see cref="PreserveAspect"/> the sprite keeps its proportions, placed in the rectangle by the pivot (centred for a centred pivot). A filled image
/// shows <see cref="FillAmount"/> of itself: a bar, or a pie for <see cref="FillMethod.Radial360"/>
/// (health rings, countdowns); only the shown part takes pointer hits.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;
    int fillOrigin;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public bool PreserveAspect { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Kept in [0, 1].</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Where the fill starts (see <see cref="FillMethod"/>); kept in the method's range.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = Math.Clamp(value, 0, 3);
    }

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The rectangle the sprite occupies, in the element's units: the whole rectangle, or the aspect-fitted part.</summary>
    public UIRect DrawRect
    {
        get
        {
            var r = RectTransform.lastRect;
            if (!PreserveAspect || ActiveSprite is not { } s || s.Rect.Height <= 0)
                return r;
            var aspect = (float)s.Rect.Width / s.Rect.Height;
            if (r.Height <= 0f || r.Width <= 0f)
                return r;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                return new UIRect(r.X + (r.Width - w) * RectTransform.Pivot.X, r.Y, w, r.Height);
            }
            var h = r.Width / aspect;
            return new UIRect(r.X, r.Y + (r.Height - h) * RectTransform.Pivot.Y, r.Width, h);
        }
    }

    /// <summary>The shown part of a bar fill (the whole draw rectangle when not a bar).</summary>
    public UIRect FilledRect
    {
        get
        {
            var r = DrawRect;
            if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360)
                return r;
            if (FillMethod == FillMethod.Horizontal)
            {
                var w = r.Width * fillAmount;
                return fillOrigin == 1 ? new UIRect(r.XMax - w, r.Y, w, r.Height) : new UIRect(r.X, r.Y, w, r.Height);
            }
            var h = r.Height * fillAmount;
            return fillOrigin == 1 ? new UIRect(r.X, r.YMax - h, r.Width, h) : new UIRect(r.X, r.Y, r.Width, h);
        }
    }

    /// <summary>Start angle of a radial fill in degrees, counter-clockwise from the right (+x).</summary>
    public float RadialStartAngle => fillOrigin switch
    {
        0 => -90f,
        1 => 0f,
        2 => 90f,
        _ => 180f,
    };

    public override bool IsHit(Vector2 screen)
    {
        var rt = RectTransform;
        if (!rt.ContainsScreenPoint(screen) || !rt.ScreenToLocal(screen, out var p))
            return false;
        if (Type != ImageType.Filled)
            return DrawRect.Contains(p);
        if (FillMethod != FillMethod.Radial360)
            return FilledRect.Contains(p);
        var r = DrawRect;
        if (!r.Contains(p))
            return false;
        if (fillAmount >= 1f)
            return true;
        var d = p - r.Center;
        if (d == Vector2.Zero)
            return fillAmount > 0f;
        var angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        var swept = FillClockwise ? RadialStartAngle - angle : angle - RadialStartAngle;
        swept = ((swept % 360f) + 360f) % 360f;
        return swept <= fillAmount * 360f;
    }
}
