/*
 * Follows props through time by handing IsStill made-up frame numbers, so no frames have to run.
 * One StillCasters is asked in rising frame order for each prop, because its answer depends on
 * when it first met the renderer and whether that has moved since.
 */
using System.Numerics;
using Fernhollow.Desktop.Rendering;
using Fernhollow.Desktop.Scenes;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Tests;

/// <summary>Which single casters go into the kept shadow map: those that have settled, never those that move.</summary>
public class StillCastersTests
{
    static MeshRenderer Prop(Runtime runtime, bool staticMesh = true)
    {
        var go = new GameObject(runtime, "prop");
        var mesh = HostMeshes.Box(Vector3.One, "prop");
        mesh.IsStatic = staticMesh;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        return go.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void APropCountsAsStillOnceSettledAndAsMovingForGoodOnceItMoves()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogToConsole = false });
        var still = new StillCasters();
        var prop = Prop(runtime);
        Assert.False(still.IsStill(prop, 100), "new things may still be placed");
        // The first query, at frame 100, starts the count, so these two lines pin the exact frame
        // on which the answer flips.
        Assert.False(still.IsStill(prop, 100 + StillCasters.SettleFrames - 1));
        Assert.True(still.IsStill(prop, 100 + StillCasters.SettleFrames));

        prop.Transform.Position = new Vector3(0, 0, 1);
        Assert.False(still.IsStill(prop, 200));
        Assert.False(still.IsStill(prop, 200 + StillCasters.SettleFrames * 10), "one that moved is drawn every frame from then on");

        Assert.False(still.IsStill(Prop(runtime, staticMesh: false), 0));
        var other = Prop(runtime, staticMesh: false);
        // Asked once only to start the count; by the next query the missing static mark is the
        // sole reason left for false.
        still.IsStill(other, 0);
        Assert.False(still.IsStill(other, StillCasters.SettleFrames), "a mesh not marked static is never kept");
    }
}
