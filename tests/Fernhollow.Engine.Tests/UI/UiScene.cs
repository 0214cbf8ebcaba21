/*
 * Builds the canvas, boxes and buttons that the UI tests press. The constructor sets up host and
 * canvas; the event system and UI world are looked up from the host's runtime at each access, and
 * Dispose disposes the host.
 */
using System.Numerics;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;

namespace Fernhollow.Engine.Tests.UI;

/// <summary>A test host with one canvas whose units are screen pixels (1280 × 720, scale 1).</summary>
sealed class UiScene : IDisposable
{
    public UiScene()
    {
        Host = new TestHost();
        Canvas = Host.Create<Canvas>("Canvas");
        Canvas.ReferenceResolution = new Vector2(1280, 720);
    }

    public TestHost Host { get; }

    public Canvas Canvas { get; }

    public EventSystem Events => EventSystem.For(Host.Runtime);

    public UIWorld World => UIWorld.For(Host.Runtime);

    /// <summary>An element whose rectangle is (x, y, w, h) from its parent's bottom-left corner.</summary>
    public static RectTransform Box(Component parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        // With both anchors and the pivot in one corner, AnchoredPosition is the bottom-left
        // corner and SizeDelta the full size; spread anchors would add the parent's size to it.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public RectTransform Box(string name, float x, float y, float w, float h) => Box(Canvas, name, x, y, w, h);

    public Button ButtonAt(string name, float x, float y, float w, float h, List<string> clicks)
    {
        var rt = Box(name, x, y, w, h);
        // The image is what the pointer hits; a box without a graphic lets clicks through.
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    public void Dispose() => Host.Dispose();
}
