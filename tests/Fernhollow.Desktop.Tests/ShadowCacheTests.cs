/*
 * Pins down when a kept shadow map may be reused: the snapped window must be equal, and the
 * casters listed this frame must match those listed when the map was drawn, versions included. A
 * frame drives the cache in a fixed order: BeginListing, one List per caster, NeedsRedraw, then
 * MarkDrawn once the map is drawn. WindowAt supplies windows that differ in one chosen input. The
 * last test covers InstanceSet.Generation, a value that must change whenever a set's instances do.
 */
using System.Numerics;
using Fernhollow.Desktop.Rendering;
using Fernhollow.Desktop.Scenes;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Tests;

/// <summary>When the static casters' shadow map is reused and when it is drawn again.</summary>
public class ShadowCacheTests
{
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
    const float Distance = 40f;

    static ShadowWindow WindowAt(Vector3 wanted, Vector3? sun = null, float distance = Distance) =>
        ShadowWindow.Around(wanted, sun ?? Sun, distance, ShadowMap.SizeFor(distance));

    [Fact]
    public void TheWindowKeepsItsPlaceUntilTheCameraHasMovedAStep()
    {
        var step = ShadowWindow.StepFor(Distance);
        var start = WindowAt(new Vector3(10f, 2f, 10f));
        // This holds for a start near a grid point. From a start close to the midpoint between
        // two, a much smaller move would already snap to the other one.
        Assert.Equal(start, WindowAt(new Vector3(10f + step * 0.4f, 2.5f, 10f - step * 0.4f)));
        // A move longer than a whole step changes the window wherever in its cell it began.
        Assert.NotEqual(start, WindowAt(new Vector3(10f + step * 1.1f, 2f, 10f)));
        // snapped to the grid: never farther than half a step from where it was wanted, on each axis
        var w = WindowAt(new Vector3(13.3f, 1.1f, -7.9f));
        // The small extra allows for float rounding when the wanted point lies almost midway
        // between grid points.
        Assert.InRange(MathF.Abs(w.Center.X - 13.3f), 0f, step / 2f + 1e-4f);
        Assert.InRange(MathF.Abs(w.Center.Z + 7.9f), 0f, step / 2f + 1e-4f);
    }

    /// <summary>
    /// Each action runs after three casters were drawn at version 0. A new BeginListing discards
    /// the earlier listing, while a List without one adds to it. The last row still lists three
    /// casters, so comparing counts is not enough: the objects themselves must match.
    /// </summary>
    public static TheoryData<string, Action<StaticShadowCache, object[]>, bool, bool> Changes => new()
    {
        // name, how this frame lists, whether the window moves, expected redraw
        { "nothing changed", (c, casters) => ListAll(c, casters, 0), false, false },
        { "the window moved", (c, casters) => ListAll(c, casters, 0), true, true },
        { "a set was rebuilt", (c, casters) => { ListAll(c, casters, 0); c.BeginListing(); c.List(casters[0], 1); c.List(casters[1], 0); c.List(casters[2], 0); }, false, true },
        { "a caster left the window", (c, casters) => { c.BeginListing(); c.List(casters[0], 0); c.List(casters[1], 0); }, false, true },
        { "a caster came in", (c, casters) => { ListAll(c, casters, 0); c.List(new object(), 0); }, false, true },
        { "another caster in its place", (c, casters) => { c.BeginListing(); c.List(casters[0], 0); c.List(casters[1], 0); c.List(new object(), 0); }, false, true },
    };

    static void ListAll(StaticShadowCache c, object[] casters, int version)
    {
        c.BeginListing();
        foreach (var o in casters)
            c.List(o, version);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheMapIsDrawnAgainOnlyWhenTheWindowOrAStaticCasterChanges(string change, Action<StaticShadowCache, object[]> list, bool moveWindow, bool redraw)
    {
        using var cache = new StaticShadowCache();
        var casters = new object[] { new(), new(), new() };
        var window = WindowAt(Vector3.Zero);
        ListAll(cache, casters, 0);
        Assert.True(cache.NeedsRedraw(window), "the first frame draws it");
        // Makes the current listing and window the baseline that the next NeedsRedraw compares
        // against.
        cache.MarkDrawn(window);

        list(cache, casters);
        var next = moveWindow ? WindowAt(new Vector3(Distance, 0f, 0f)) : window;
        Assert.True(redraw == cache.NeedsRedraw(next), change);
    }

    [Fact]
    public void ASunThatTurnsOrAShadowDistanceThatChangesMovesTheWindow()
    {
        using var cache = new StaticShadowCache();
        var window = WindowAt(Vector3.Zero);
        // With no casters listed, the window is all that can differ between the checks below.
        cache.BeginListing();
        cache.MarkDrawn(window);
        cache.BeginListing();
        Assert.False(cache.NeedsRedraw(window));
        // Asking does not move the baseline: without a MarkDrawn in between, these checks all
        // compare with the first window. A turn of 0.01 in one sun component is enough for a
        // redraw.
        Assert.True(cache.NeedsRedraw(WindowAt(Vector3.Zero, Vector3.Normalize(new Vector3(0.31f, -1f, 0.4f)))));
        Assert.True(cache.NeedsRedraw(WindowAt(Vector3.Zero, distance: 80f)));
        cache.Invalidate();
        Assert.True(cache.NeedsRedraw(window), "a forgotten map is drawn again");
    }

    [Fact]
    public void ASetsGenerationChangesWithItsInstancesAndNotOtherwise()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogToConsole = false });
        var go = new GameObject(runtime, "trees");
        var r = go.AddComponent<InstancedMeshRenderer>();
        r.Mesh = HostMeshes.Box(Vector3.One, "tree");
        r.SharedMaterial = new Material(ShaderKind.Vegetation, "leaves");
        r.Add(Matrix4x4.CreateTranslation(1, 0, 1));
        r.Add(Matrix4x4.CreateTranslation(5, 0, 5));
        using var set = new InstanceSet();
        set.Refresh(r, 1f);
        var first = set.Generation;
        set.Refresh(r, 1f);
        // A refresh that finds nothing new must leave the value alone.
        Assert.Equal(first, set.Generation);
        r.Add(Matrix4x4.CreateTranslation(9, 0, 9));
        set.Refresh(r, 1f);
        Assert.NotEqual(first, set.Generation);
        var second = set.Generation;
        // No instance is added here; moving the owning object is enough, because its instances
        // move with it.
        go.Transform.Position = new Vector3(0, 1, 0);
        set.Refresh(r, 1f);
        Assert.NotEqual(second, set.Generation);
        var third = set.Generation;
        // Only the second argument differs, and that too must give a new generation.
        set.Refresh(r, 0.5f);
        Assert.NotEqual(third, set.Generation);
    }
}
