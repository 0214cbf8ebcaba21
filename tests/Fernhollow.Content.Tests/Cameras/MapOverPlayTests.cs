/*
 * Tests how the open map covers the play buttons and how night tints the map pictures, in the
 * shipped game scene. The constructor loads that scene for each test, after clearing shared state,
 * and Dispose clears it again. Coverage is judged by hit tests at the button centres, with
 * CanvasOf and Path walking up from the hit object to find what it belongs to.
 */
using System.Numerics;
using Fernhollow.Content.Props;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu;

namespace Fernhollow.Content.Tests.Cameras;

/// <summary>The open map covers the play buttons, and the map picture darkens with the world at night.</summary>
public sealed class MapOverPlayTests : IDisposable
{
    readonly TestHost host = new();

    public MapOverPlayTests()
    {
        SharedGameState.Reset();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(3);
    }

    public void Dispose()
    {
        host.Dispose();
        SharedGameState.Reset();
    }

    static readonly string[] LeftEdge = LargeText.PlayButtonPaths;

    /// <summary>
    /// Walks up from the object itself, so with nested canvases the nearest one is returned.
    /// </summary>
    static Canvas CanvasOf(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
                return canvas;
        throw new InvalidOperationException($"{o.Name} is on no canvas");
    }

    [Fact]
    public void TheOpenMapIsOverThePlayButtonsDownTheLeftEdge()
    {
        var ui = UIWorld.For(host.Runtime);
        Span<Vector2> corners = stackalloc Vector2[4];
        var centres = new List<(string Path, Vector2 At)>();
        foreach (var path in LeftEdge)
        {
            GameObject.Find(path)!.GetComponent<RectTransform>()!.GetScreenCorners(corners);
            // Corners 0 and 2 are taken as opposite, so their midpoint is the centre.
            var at = (corners[0] + corners[2]) / 2f;
            // Proves that each button can be hit while the map is closed; without this, the later
            // check could pass for a point that never reached a button.
            Assert.Equal(path, Path(ui.HitTest(at)!.GameObject, path));
            centres.Add((path, at));
        }

        GameObject.FindObjectOfType<MapController>()!.Open();
        // Gives the map time to open before the same points are tested again.
        host.StepSeconds(0.6f);
        foreach (var (path, at) in centres)
            Assert.Equal("MapCanvas", CanvasOf(ui.HitTest(at)!.GameObject).GameObject.Name);
    }

    // the button's path when the hit is the button or a part of it
    static string Path(GameObject hit, string button)
    {
        var target = GameObject.Find(button)!;
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t.GameObject == target)
                return button;
        return hit.Name;
    }

    [Fact]
    public void TheRadarAndTheMapDarkenAtNightAndComeBackInTheDay()
    {
        var radar = GameObject.Find("MinimapCanvas/Minimap/Frame/Radar/Window/Content/MapImage")!.GetComponent<RawImage>()!;
        // The map is not opened in this test, so its picture is looked up with inactive objects
        // included, and it must be tinted all the same.
        var map = GameObject.FindObjectOfType<MapController>()!.content!.GetComponentInChildren<RawImage>(includeInactive: true)!;
        Assert.Equal(Color.White, radar.Color);

        var night = host.Runtime.Prefabs.Instantiate(PropPrefabs.Night);
        host.Step();
        foreach (var picture in (RawImage[])[radar, map])
        {
            Assert.True(picture.Color.R < 0.5f && picture.Color.G < 0.5f, $"the map picture is dark at night: {picture.Color}");
            Assert.True(picture.Color.B > picture.Color.R, "and bluish");
        }

        GameObject.Destroy(night);
        host.Step(2);
        Assert.Equal(Color.White, radar.Color);
        Assert.Equal(Color.White, map.Color);
    }
}
