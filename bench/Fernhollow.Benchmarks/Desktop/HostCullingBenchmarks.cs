/*
 * Repeats the visibility pass of one fixed view over a prepared list of draw items. Setup creates
 * the objects, captures one candidate per renderer and derives the frustum from the view.
 * CullAndGroup then filters the candidates into items and hands these to the grouper with a
 * scratch list. The lists and the grouper are fields, so their storage is reused from call to
 * call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernhollow.Desktop.Rendering;
using Fernhollow.Desktop.Scenes;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Benchmarks.Desktop;

/// <summary>
/// The renderer's per-view CPU work without a GPU: draw-distance and frustum tests over every renderer and
/// the grouping of repeated meshes into instanced draws (the GPU side is measured by `Fernhollow --bench render`).
/// </summary>
[MemoryDiagnoser]
public class HostCullingBenchmarks
{
    TestHost host = null!;
    readonly List<SceneRenderer.DrawItem> candidates = new();
    readonly List<SceneRenderer.DrawItem> items = new();
    readonly List<SceneRenderer.DrawItem> scratch = new();
    readonly RepeatedDrawGrouper grouper = new();
    ViewSetup view;
    Frustum frustum;

    [Params(100, 500, 2000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        var meshes = new[] { HostMeshes.Box(Vector3.One, "a"), HostMeshes.Box(new Vector3(2, 1, 1), "b"), HostMeshes.Box(new Vector3(1, 3, 1), "c") };
        var material = new Material(ShaderKind.Lit, "m");
        // The fixed seed gives the same layout on every run, so results for one object count stay
        // comparable.
        var rng = new Random(3);
        for (var i = 0; i < Objects; i++)
        {
            var go = host.CreateObject("o");
            go.Transform.Position = new Vector3(rng.NextSingle() * 200 - 100, 0, rng.NextSingle() * 200 - 100);
            // The three meshes take turns under one shared material, so 100 objects give 34, 33
            // and 33 repeats for the grouper to find.
            var mesh = meshes[i % meshes.Length];
            go.AddComponent<MeshFilter>().Mesh = mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.SharedMaterial = material;
            // The matrix is captured now, so objects must not move afterwards. The distance of 0
            // is filled in per view by CullAndGroup.
            candidates.Add(new SceneRenderer.DrawItem(r, mesh, go.Transform.LocalToWorldMatrix, material, null, 0f));
        }
        // Objects lie within 100 of the origin on x and z, so from this position distances reach
        // about 224, well past the far plane at 150, and the distance test has items to reject.
        view = new ViewSetup
        {
            Position = new Vector3(0, 2, -100),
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
        // Computed once from the view above; a change to the view needs a new frustum, or the two
        // tests would disagree.
        frustum = Frustum.From(view.ViewProjection);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int CullAndGroup()
    {
        items.Clear();
        foreach (var c in candidates)
        {
            var b = c.Renderer.Bounds;
            var d = Vector3.Distance(view.Position, b.Center);
            // The distance test comes first, so the frustum is tested only for items it lets
            // through.
            if (SceneRenderer.WithinDrawDistance(view, 0, d, b) && frustum.Intersects(b))
                items.Add(c with { Distance = d });
        }
        grouper.Apply(items, scratch);
        return items.Count;
    }
}
