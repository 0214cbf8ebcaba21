/*
 * Checks which meshes ClosedMeshes reports as closed. Shapes pairs simple builder shapes with the
 * expected answer, and Built turns a MeshBuilder action into the MeshData they share. The theory
 * gives each shape a new ClosedMeshes, while the vegetation test keeps one instance across trees,
 * bushes and a box that is later turned into a card. That reuse matters: an answer held from the
 * box would be wrong once the mesh changes.
 */
using System.Numerics;
using Fernhollow.Content.Geometry;
using Fernhollow.Desktop.Rendering;
using Fernhollow.Engine;

namespace Fernhollow.Desktop.Tests;

/// <summary>Which foliage meshes may lose their back faces: only closed solids, so nothing seen through a gap goes missing.</summary>
public class BackFaceCullingTests
{
    static MeshData Built(Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build();
    }

    /// <summary>
    /// The two false cases have open edges: the stem lacks its bottom cap, and the card is a single
    /// quad. Two separate boxes still count as closed, so a mesh need not be one connected piece.
    /// </summary>
    public static TheoryData<string, Func<MeshData>, bool> Shapes => new()
    {
        { "box", () => Built(b => b.Box(Vector3.Zero, Vector3.One, Color.White)), true },
        { "cone", () => Built(b => b.Frustum(Vector3.Zero, 1f, 0f, 2f, 5, Color.White)), true },
        { "blob", () => Built(b => b.Blob(Vector3.Zero, Vector3.One, Color.White, 1, 0.2f)), true },
        { "open-bottomed stem", () => Built(b => b.Frustum(Vector3.Zero, 0.1f, 0.05f, 1f, 3, Color.White, bottomCap: false)), false },
        { "a single card", () => Built(b => b.Quad(new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), Color.White, new Vector3(0.5f, 0.5f, 1f))), false },
        { "two boxes", () => Built(b => { b.Box(Vector3.Zero, Vector3.One, Color.White); b.Box(new Vector3(3, 0, 0), Vector3.One, Color.White); }), true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void OnlyClosedSurfacesCountAsClosed(string shape, Func<MeshData> build, bool closed)
    {
        var mesh = build().ToMesh(shape);
        Assert.True(closed == new ClosedMeshes().IsClosed(mesh), shape);
    }

    [Fact]
    public void EveryTreeAndBushNearAndFarIsClosedAndTheAnswerFollowsAChangedMesh()
    {
        var closed = new ClosedMeshes();
        foreach (var kind in new[] { "pine", "fir", "oak", "birch" })
            for (var v = 0; v < 2; v++)
                foreach (var far in new[] { false, true })
                    Assert.True(closed.IsClosed(Vegetation.Tree(kind, v, far).ToMesh(kind)), $"{kind} {v} far {far}");
        for (var v = 0; v < 3; v++)
            Assert.True(closed.IsClosed(Vegetation.Bush(v).ToMesh("bush")), $"bush {v}");

        var mesh = Built(b => b.Box(Vector3.Zero, Vector3.One, Color.White)).ToMesh("box");
        Assert.True(closed.IsClosed(mesh));
        var card = Built(b => b.Quad(new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), Color.White, new Vector3(0.5f, 0.5f, 1f)));
        // The indices are emptied before the vertices are swapped, so the box's triangles never
        // refer to the card's vertices.
        mesh.Indices = [];
        mesh.Vertices = card.Positions;
        mesh.Indices = card.Indices;
        Assert.False(closed.IsClosed(mesh), "the same mesh made a card");
    }
}
