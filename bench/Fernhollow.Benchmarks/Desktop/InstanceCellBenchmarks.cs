using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernhollow.Desktop.Rendering;
using Fernhollow.Engine;

namespace Fernhollow.Benchmarks.Desktop;

/// <summary>
/// The per-view cost of culling an instanced set by its ground cells (a 150 m forest chunk of trees), which
/// replaces drawing the whole chunk: it must stay a small fraction of a millisecond per set.
/// </summary>
[MemoryDiagnoser]
public class InstanceCellBenchmarks
{
    readonly InstanceCells cells = new();
    readonly List<InstanceRun> runs = new();
    Frustum frustum;
    CellLimits limits;

    [Params(500, 4000)]
    public int Trees { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(3);
        var matrices = new Matrix4x4[Trees];
        for (var i = 0; i < Trees; i++)
            matrices[i] = Matrix4x4.CreateTranslation(rng.NextSingle() * 150, 0, rng.NextSingle() * 150);
        cells.Build(matrices, Trees, new Bounds(new Vector3(0, 4, 0), new Vector3(2, 4, 2)));
        var view = new ViewSetup
        {
            Position = new Vector3(75, 2, 20),
            Rotation = Quaternion.Identity,
            FieldOfView = 60,
            Near = 0.3f,
            Far = 150,
            CullingMask = -1,
            LayerCullDistances = new float[32],
            Width = 1280,
            Height = 720,
            LodBias = 1,
        };
        frustum = Frustum.From(view.ViewProjection);
        limits = new CellLimits(view.Position, view.DrawDistance, 0f);
    }

    [Benchmark]
    public int CullCells() => cells.Cull(frustum, limits, runs);
}
