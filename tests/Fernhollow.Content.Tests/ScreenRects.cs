using System.Numerics;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Tests;

/// <summary>Screen rectangles of laid-out UI elements, for checks that two elements do not cover each other.</summary>
static class ScreenRects
{
    public static bool Overlap(RectTransform a, RectTransform b)
    {
        var (aMin, aMax) = Bounds(a);
        var (bMin, bMax) = Bounds(b);
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }

    public static bool Contains(RectTransform outer, RectTransform inner)
    {
        var (oMin, oMax) = Bounds(outer);
        var (iMin, iMax) = Bounds(inner);
        return iMin.X >= oMin.X && iMin.Y >= oMin.Y && iMax.X <= oMax.X && iMax.Y <= oMax.Y;
    }

    /// <summary>True when <paramref name="inner"/> lies within <paramref name="outer"/>'s left and right edges (a scrolling view's rows).</summary>
    public static bool ContainsHorizontally(RectTransform outer, RectTransform inner)
    {
        var (oMin, oMax) = Bounds(outer);
        var (iMin, iMax) = Bounds(inner);
        return iMin.X >= oMin.X - 0.5f && iMax.X <= oMax.X + 0.5f;
    }

    /// <summary>True when <paramref name="rect"/> lies inside the screen of <paramref name="screen"/> pixels (half a pixel spare).</summary>
    public static bool OnScreen(RectTransform rect, Vector2 screen)
    {
        var (min, max) = Bounds(rect);
        return min.X >= -0.5f && min.Y >= -0.5f && max.X <= screen.X + 0.5f && max.Y <= screen.Y + 0.5f;
    }

    static (Vector2 Min, Vector2 Max) Bounds(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        return (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
    }
}
