/*
 * Times UI layout alone, and layout followed by hit tests, on one canvas that both benchmarks
 * share. Setup builds the panels and items, fixes the pointer positions and runs a first layout,
 * so the measured calls repeat the pass on a tree that is already laid out and does not change.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Benchmarks.UI;

/// <summary>A canvas of 2,000 elements (40 panels with a column layout of 49 items each): the per-frame layout pass and pointer hit tests.</summary>
[MemoryDiagnoser]
public class CanvasBenchmarks
{
    Runtime runtime = null!;
    UIWorld world = null!;
    readonly Vector2[] points = new Vector2[16];

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
        var canvas = new GameObject(runtime, "Canvas").AddComponent<Canvas>();
        var elements = 1;
        for (var p = 0; p < 40; p++)
        {
            var panel = RectTransform.Create("panel" + p, canvas);
            panel.AnchorMin = panel.AnchorMax = Vector2.Zero;
            panel.Pivot = Vector2.Zero;
            // Integer division and remainder place the panels ten to a row: p = 23 is column 3,
            // row 2, at (384, 360).
            panel.AnchoredPosition = new Vector2(p % 10 * 128, p / 10 * 180);
            panel.SizeDelta = new Vector2(120, 170);
            panel.GameObject.AddComponent<Image>();
            var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
            group.ControlChildWidth = true;
            group.Spacing = 1;
            elements++;
            for (var i = 0; i < 49; i++)
            {
                var item = RectTransform.Create("item", panel);
                item.SizeDelta = new Vector2(10, 2.4f);
                if (i % 7 == 0)
                    item.GameObject.AddComponent<Text>().Value = "Level 12";
                else
                    item.GameObject.AddComponent<Image>().RaycastTarget = i % 2 == 0;
                if (i % 3 == 0)
                    item.GameObject.AddComponent<Button>();
                elements++;
            }
        }
        // The canvas, 40 panels and 40 * 49 items give 2,001, so cutting either loop by a single
        // element trips this check.
        if (elements < 2_000)
            throw new InvalidOperationException($"Only {elements} elements.");
        world = UIWorld.For(runtime);
        // The points run diagonally from (37, 11) to (1222, 656), inside the 1272 by 710 area that
        // the panel grid spans.
        for (var i = 0; i < points.Length; i++)
            points[i] = new Vector2(37 + i * 79, 11 + i * 43);
        world.Layout();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Layout() => world.Layout();

    /// <summary>One frame's UI work: the layout pass and hit tests at 16 pointer positions.</summary>
    [Benchmark]
    public int LayoutAndHitTest()
    {
        world.Layout();
        var hits = 0;
        for (var i = 0; i < points.Length; i++)
            if (world.HitTest(points[i]) is not null)
                hits++;
        // Returning the count keeps the hit tests from being discarded as unused work.
        return hits;
    }
}
