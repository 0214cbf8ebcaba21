/*
 * Checks generated geometry and world planning directly on their results, with no scene running.
 * The mesh tests walk the triangles three indices at a time and judge them by the cross product of
 * two edges, which gives the side a triangle faces. The terrain test also ties the drawn mesh to
 * the height sampling, and the last two tests cover turned footprints and the repeatability of a
 * world plan.
 */
using System.Numerics;
using Fernhollow.Content.Geometry;
using Fernhollow.Content.Scenes;
using Fernhollow.Engine;

namespace Fernhollow.Content.Tests.Geometry;

public sealed class GeometryTests
{
    /// <summary>
    /// Holds delegates, not finished meshes, so a shape is built inside its own case and a failure
    /// there is reported under its name. The cone is the frustum call with 0 where the frustum has
    /// 0.4, which covers a shape that closes to a point.
    /// </summary>
    public static TheoryData<string, Func<MeshData>> Solids => new()
    {
        { "box", () => { var b = new MeshBuilder(); b.Box(new Vector3(1, 2, 3), new Vector3(2, 1, 4), Color.White); return b.Build(); } },
        { "blob", () => { var b = new MeshBuilder(); b.Blob(new Vector3(0, 1, 0), new Vector3(1, 0.5f, 2), Color.White, 2, 0.2f); return b.Build(); } },
        { "frustum", () => { var b = new MeshBuilder(); b.Frustum(Vector3.Zero, 1f, 0.4f, 2f, 7, Color.White); return b.Build(); } },
        { "cone", () => { var b = new MeshBuilder(); b.Frustum(Vector3.Zero, 1f, 0f, 2f, 5, Color.White); return b.Build(); } },
        { "limb", () => { var b = new MeshBuilder(); b.Limb(new Vector3(0, 0, 0), new Vector3(1, 2, -1), 0.3f, 0.2f, 6, Color.White); return b.Build(); } },
    };

    /// <summary>
    /// Faces must point out of closed shapes and be wound clockwise seen from the front, or the renderer
    /// culls the outside and shows the inside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Solids))]
    public void FacesOfClosedShapesPointOutwards(string shape, Func<MeshData> build)
    {
        var mesh = build();
        Assert.True(mesh.TriangleCount > 4, shape);
        // The reference point for "outwards". This works for these shapes because the planes of
        // their faces all have the middle of the bounds behind them; a shape with deep hollows
        // would need another test.
        var centre = mesh.ComputeBounds().Center;
        var outward = 0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // The order of the corners sets the sign: a = (0,0,0), b = (0,0,1), c = (1,0,0) gives
            // (0,1,0), and swapping b and c gives (0,-1,0).
            var winding = Vector3.Cross(b - a, c - a);
            // With unit normals, 0.99 allows about 8 degrees between the two. A triangle without
            // area normalizes to NaN, and the comparison then fails too.
            Assert.True(Vector3.Dot(Vector3.Normalize(winding), mesh.Normals[mesh.Indices[t]]) > 0.99f, $"{shape}: normal and winding disagree");
            if (Vector3.Dot(winding, (a + b + c) / 3f - centre) > 0f)
                outward++;
        }
        Assert.Equal(mesh.TriangleCount, outward);
    }

    [Fact]
    public void TerrainTrianglesFaceUpAndSamplingMatchesTheMesh()
    {
        var heights = new float[5 * 5];
        // The values repeat every five entries as 0, 1, 2, 0.5, 1.5, so neighbouring samples
        // differ and the triangles are sloped.
        for (var i = 0; i < heights.Length; i++)
            heights[i] = (i * 7 % 5) * 0.5f;
        var field = new Heightfield(5, 8f, heights);
        var content = GameContent.Load(ContentFolder.Shipped);
        var shape = new TerrainShape(content.World);
        var painter = new TerrainPainter(content.World, shape, new WorldPlan());
        var mesh = TerrainMesh.BuildChunk(field, painter, 0, 0, 4);
        // Five samples a side enclose four cells, and a cell is two triangles: 4 * 4 * 2 = 32.
        Assert.Equal(4 * 4 * 2, mesh.TriangleCount);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Reads Positions by t and not through Indices, so it relies on terrain triangles
            // having three vertices of their own, stored in index order.
            var a = mesh.Positions[t];
            var b = mesh.Positions[t + 1];
            var c = mesh.Positions[t + 2];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
            // the middle of every drawn triangle lies on the sampled surface, so nothing floats or sinks
            var m = (a + b + c) / 3f;
            Assert.Equal(m.Y, field.SampleHeight(m.X, m.Z), 3);
        }
    }

    /// <summary>
    /// The points lie 0.1 off the half extents 1 and 3: z 2.9 is inside, z 3.1 and x 1.1 are
    /// outside. At 90 degrees the extents change places, so x 2.9 is inside and z 2.9 is not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2.9f, true)]
    [InlineData(0f, 0f, 3.1f, false)]
    [InlineData(0f, 1.1f, 0f, false)]
    [InlineData(90f, 2.9f, 0f, true)] // turned a quarter, the long side lies along x
    [InlineData(90f, 0f, 2.9f, false)]
    [InlineData(90f, 0f, 0.9f, true)]
    public void BoxFootprintsFollowTheirTurn(float yaw, float x, float z, bool inside)
    {
        // 1 m to each side (x) and 3 m to the front and back (z) before turning
        var box = ObstacleFootprint.Box(Vector3.Zero, new Vector2(1f, 3f), yaw, 2f);
        Assert.Equal(inside, box.Contains(x, z));
    }

    [Fact]
    public void TheSameContentPlansTheSameWorld()
    {
        var content = GameContent.Load(ContentFolder.Shipped);
        // Builds and bakes a new shape per call, so the two plans have only the loaded content in
        // common. Randomness that is not derived from that content would make them differ.
        WorldPlan Plan()
        {
            var shape = new TerrainShape(content.World);
            return WorldPlan.Create(content.World, shape, shape.Bake());
        }
        var a = Plan();
        var b = Plan();
        // Compared item by item and in order, so the same houses planned in another sequence would
        // fail too.
        Assert.Equal(a.Houses, b.Houses);
        Assert.Equal(a.Trees, b.Trees);
        Assert.Equal(a.Smashables, b.Smashables);
    }
}
