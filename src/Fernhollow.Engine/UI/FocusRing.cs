using System.Numerics;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Engine.UI;

/// <summary>
/// The frame drawn around the focused button: four bars on a canvas of its own above every other, in screen
/// pixels, taking no hits. It lives with the objects that survive scene changes and is built again when lost.
/// </summary>
sealed class FocusRing(Runtime runtime)
{
    /// <summary>Bar width and gap to the button, in pixels.</summary>
    const float Thickness = 4f;
    const float Gap = 3f;

    public static readonly Color RingColor = new(1f, 0.86f, 0.2f);

    readonly RectTransform[] bars = new RectTransform[4];
    readonly Vector2[] corners = new Vector2[4];
    GameObject? root;

    /// <summary>The button the ring is drawn around, or null.</summary>
    public Button? Target { get; private set; }

    public void Show(Button? target)
    {
        Target = target?.GetComponent<RectTransform>() is null ? null : target;
        if (target?.GetComponent<RectTransform>() is not { } rt)
        {
            if (root is { IsDestroyed: false, ActiveSelf: true })
                root.SetActive(false);
            return;
        }
        if (root is null || root.IsDestroyed)
            Build();
        rt.GetScreenCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])) - new Vector2(Gap + Thickness);
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])) + new Vector2(Gap + Thickness);
        Place(bars[0], min, new Vector2(max.X, min.Y + Thickness));
        Place(bars[1], new Vector2(min.X, max.Y - Thickness), max);
        Place(bars[2], min, new Vector2(min.X + Thickness, max.Y));
        Place(bars[3], new Vector2(max.X - Thickness, min.Y), max);
        if (!root!.ActiveSelf)
            root.SetActive(true);
    }

    static void Place(RectTransform bar, Vector2 min, Vector2 max)
    {
        var size = max - min;
        var at = min;
        if (bar.AnchoredPosition != at)
            bar.AnchoredPosition = at;
        if (bar.SizeDelta != size)
            bar.SizeDelta = size;
    }

    void Build()
    {
        root = new GameObject(runtime, "FocusRing");
        var canvas = root.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ScaleFactor = 1f;
        canvas.SortingOrder = int.MaxValue;
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = RectTransform.Create("Bar" + i, canvas);
            // anchored at the canvas's bottom-left corner, so a bar's position is its screen position
            bar.AnchorMin = bar.AnchorMax = bar.Pivot = Vector2.Zero;
            var image = bar.GameObject.AddComponent<Image>();
            image.Color = RingColor;
            image.RaycastTarget = false;
            bars[i] = bar;
        }
        GameObject.DontDestroyOnLoad(root);
    }
}
