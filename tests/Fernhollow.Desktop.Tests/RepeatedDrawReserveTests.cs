using System.Numerics;
using Fernhollow.Desktop.Rendering;
using Fernhollow.Desktop.Scenes;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Tests;

/// <summary>Kinds reserved as the scene loads: grouped as before, and nothing built when they come into view.</summary>
public class RepeatedDrawReserveTests
{
    [Fact]
    public void ReservedKindsComingIntoViewAndGoingAgainAreGroupedWithoutAllocating()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogToConsole = false });
        var material = new Material(ShaderKind.Lit, "hide");
        var legs = HostMeshes.Box(Vector3.One, "leg");
        var heads = HostMeshes.Box(Vector3.One * 2f, "head");
        var tails = HostMeshes.Box(Vector3.One * 3f, "tail");
        var renderer = new GameObject(runtime, "animal").AddComponent<MeshRenderer>();
        List<SceneRenderer.DrawItem> Draws(Engine.Rendering.Mesh mesh, int copies)
        {
            var list = new List<SceneRenderer.DrawItem>();
            for (var i = 0; i < copies; i++)
                list.Add(new SceneRenderer.DrawItem(renderer, mesh, Matrix4x4.CreateTranslation(i, 0, 0), material, null, i));
            return list;
        }
        // one frame's draws: a crowd of legs, a few heads (too few to group), then the tails alone
        var frames = new[] { Draws(legs, 8), [.. Draws(legs, 8), .. Draws(heads, 2)], Draws(tails, 6), Draws(legs, 8) };
        var items = new List<SceneRenderer.DrawItem>(32);
        var scratch = new List<SceneRenderer.DrawItem>(32);
        using var grouper = new RepeatedDrawGrouper();
        grouper.Reserve(legs, material, 8);
        grouper.Reserve(heads, material, 2);
        grouper.Reserve(tails, material, 6);
        // the calls themselves are compiled on a kind of their own first
        var warm = HostMeshes.Box(Vector3.One * 4f, "warm");
        grouper.Reserve(warm, material, 4);
        items.AddRange(Draws(warm, 4));
        grouper.Apply(items, scratch);

        var counts = new List<int>(frames.Length);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var frame in frames)
        {
            items.Clear();
            items.AddRange(frame);
            grouper.Apply(items, scratch);
            counts.Add(items.Count);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // legs as one instanced draw, heads one by one, tails as one
        Assert.Equal([1, 3, 1, 1], counts);
        Assert.Equal(8, items[0].Instances!.Count);
        Assert.Equal(0, allocated);
    }
}
