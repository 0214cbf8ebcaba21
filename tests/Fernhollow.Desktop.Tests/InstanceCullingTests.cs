using System.Numerics;
using Fernhollow.Desktop.Rendering;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Tests;

/// <summary>What an instanced set draws for a view: only the ground cells it sees, as runs of one buffer.</summary>
public class InstanceCullingTests
{
    internal static readonly Bounds UnitTree = new(new Vector3(0, 2, 0), new Vector3(0.5f, 2, 0.5f));

    /// <summary>A camera at the origin (<paramref name="height"/> up) looking down +Z, 60° wide, <paramref name="far"/> m far.</summary>
    internal static ViewSetup View(float far = 100f, float height = 2f) => new()
    {
        Position = new Vector3(0, height, 0),
        Rotation = Quaternion.Identity,
        FieldOfView = 60f,
        Near = 0.5f,
        Far = far,
        CullingMask = -1,
        LayerCullDistances = new float[32],
        Width = 1280,
        Height = 720,
        LodBias = 1f,
    };

    /// <summary>A tree every 4 m on a square from -<paramref name="half"/> to <paramref name="half"/> m, in shuffled order as a world plan lays them.</summary>
    internal static Matrix4x4[] Forest(float half = 200f)
    {
        var list = new List<Matrix4x4>();
        for (var x = -half; x < half; x += 4f)
            for (var z = -half; z < half; z += 4f)
                list.Add(Matrix4x4.CreateTranslation(x, 0, z));
        var random = new Random(7);
        return list.OrderBy(_ => random.Next()).ToArray();
    }

    static bool Sees(in Frustum f, in CellLimits limits, Vector3 p)
    {
        var b = UnitTree with { Center = UnitTree.Center + p };
        return limits.Allows(b) && f.Intersects(b);
    }

    [Fact]
    public void AViewDrawsEveryTreeItSeesAndFewItDoesNot()
    {
        var matrices = Forest();
        var cells = new InstanceCells();
        cells.Build(matrices, matrices.Length, UnitTree);
        var view = View();
        var frustum = Frustum.From(view.ViewProjection);
        var limits = new CellLimits(view.Position, view.DrawDistance, 0f);
        var runs = new List<InstanceRun>();
        var kept = cells.Cull(frustum, limits, runs);

        var drawn = new HashSet<Vector3>();
        foreach (var run in runs)
            for (var i = run.Start; i < run.End; i++)
                Assert.True(drawn.Add(matrices[i].Translation), "no instance is drawn twice");
        Assert.Equal(kept, drawn.Count);
        var seen = matrices.Select(m => m.Translation).Where(p => Sees(frustum, limits, p)).ToList();
        Assert.All(seen, p => Assert.Contains(p, drawn));
        // a 60° view 100 m deep sees well under a tenth of a 400 m square; whole cells add a margin, not the square
        Assert.True(drawn.Count < matrices.Length / 6, $"{drawn.Count} of {matrices.Length} drawn");
        Assert.DoesNotContain(drawn, p => p.Z < -InstanceCells.CellSize);
        // neighbouring cells of a row share one run: far fewer draws than cells
        Assert.True(runs.Count < 40, $"{runs.Count} runs");
    }

    [Theory]
    [InlineData(0f, 100f)]   // no layer distance: the view's draw distance holds
    [InlineData(30f, 30f)]   // a layer cull distance brings it in
    public void CellsBeyondTheDistancesAreLeftOut(float layerDistance, float expectedReach)
    {
        var matrices = Forest();
        var cells = new InstanceCells();
        cells.Build(matrices, matrices.Length, UnitTree);
        var view = View();
        var runs = new List<InstanceRun>();
        cells.Cull(Frustum.From(view.ViewProjection), new CellLimits(view.Position, view.DrawDistance, layerDistance), runs);
        var farthest = runs.SelectMany(r => Enumerable.Range(r.Start, r.Count)).Max(i => matrices[i].Translation.Z);
        Assert.InRange(farthest, expectedReach - InstanceCells.CellSize * 2, expectedReach + InstanceCells.CellSize * 1.5f);
    }

    [Fact]
    public void TheSunsViewKeepsEveryCellInItsBoxAndARebuildFollowsNewInstances()
    {
        var matrices = Forest();
        var cells = new InstanceCells();
        cells.Build(matrices, matrices.Length, UnitTree);
        var sunBox = ShadowMap.LightViewProjection(Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), Vector3.Zero, 40f);
        var runs = new List<InstanceRun>();
        var kept = cells.Cull(Frustum.From(sunBox), CellLimits.None, runs);
        Assert.InRange(kept, 1, matrices.Length / 4);

        // the set shrinks to its first hundred instances (vegetation share lowered): only those are drawn
        cells.Build(matrices, 100, UnitTree);
        var all = cells.Cull(Frustum.From(Matrix4x4.CreateOrthographic(1000, 1000, -1000, 1000)), CellLimits.None, runs);
        Assert.Equal(100, all);
        Assert.Equal(100, runs.Sum(r => r.Count));
        Assert.All(runs, r => Assert.True(r.End <= 100));
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(20f)]
    [InlineData(float.PositiveInfinity)]
    public void CellsBeyondTheDetailDistanceAreKeptApartForTheLighterMesh(float detailDistance)
    {
        var matrices = Forest();
        var cells = new InstanceCells();
        cells.Build(matrices, matrices.Length, UnitTree);
        var view = View();
        var frustum = Frustum.From(view.ViewProjection);
        var limits = new CellLimits(view.Position, view.DrawDistance, 0f);
        var all = new List<InstanceRun>();
        var total = cells.Cull(frustum, limits, all);
        var near = new List<InstanceRun>();
        var far = new List<InstanceRun>();
        Assert.Equal(total, cells.Cull(frustum, limits, detailDistance, near, far));

        // the same instances as without the split, each in one list only
        var split = near.Concat(far).SelectMany(r => Enumerable.Range(r.Start, r.Count)).ToList();
        Assert.Equal(split.Count, split.Distinct().Count());
        Assert.Equal(all.SelectMany(r => Enumerable.Range(r.Start, r.Count)).Order(), split.Order());
        // whole cells switch: a far tree stands past the distance, a near one within it and a cell's width
        foreach (var i in far.SelectMany(r => Enumerable.Range(r.Start, r.Count)))
            Assert.True(Vector3.Distance(view.Position, matrices[i].Translation) > detailDistance - 1f);
        foreach (var i in near.SelectMany(r => Enumerable.Range(r.Start, r.Count)))
            Assert.True(Vector3.Distance(view.Position, matrices[i].Translation) < detailDistance + InstanceCells.CellSize * 1.5f);
        if (float.IsPositiveInfinity(detailDistance))
            Assert.Empty(far);
        else
            Assert.NotEmpty(far);
    }

    [Theory]
    [InlineData(false, 1f, 1f, false)]   // solid vertex-coloured foliage: no discard, keeps early depth
    [InlineData(true, 1f, 1f, true)]     // a texture may have holes
    [InlineData(false, 0.3f, 1f, true)]  // a see-through tint
    [InlineData(false, 1f, 0.2f, true)]  // vertex colours below the cutoff
    public void FoliageIsCutOutOnlyWhenItCanDiscard(bool textured, float tintAlpha, float vertexAlpha, bool cutout)
    {
        var m = new Material(ShaderKind.Vegetation, "leaves") { Color = new Color(1, 1, 1, tintAlpha) };
        if (textured)
            m.MainTexture = new Texture2D(2, 2);
        Assert.Equal(cutout, SceneRenderer.NeedsCutout(m, new GpuMesh([], 1, 0, vertexAlpha)));
    }
}
