using System.Numerics;
using Fernhollow.Desktop.Rendering;
using Fernhollow.Engine;
using Fernhollow.Desktop.Scenes;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Tests;

/// <summary>Far trees as pictured cards: which instances become cards, when a card is pictured again, how it maps its pictures.</summary>
public class TreeCardTests
{
    static readonly Bounds UnitTree = InstanceCullingTests.UnitTree;

    /// <summary>A tree every 4 m on a square from -300 to 300 m; the view reaches 600 m, as the game's cameras.</summary>
    static Matrix4x4[] Forest() => InstanceCullingTests.Forest(300f);

    static ViewSetup View(float height = 2f) => InstanceCullingTests.View(far: 600f, height: height);

    static IEnumerable<int> Indices(List<InstanceRun> runs) => runs.SelectMany(r => Enumerable.Range(r.Start, r.Count));

    [Theory]
    [InlineData(0, 25f, 50f)]    // Low: lighter meshes from 25 m, cards from 50 m
    [InlineData(1, 50f, 100f)]   // Medium
    [InlineData(2, 75f, 150f)]   // High
    public void NearFarAndCardCellsTogetherAreTheViewsSetEachTreeOnceAtTheLevelsDistances(int level, float detail, float card)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogToConsole = false });
        var lod = RenderWorld.For(runtime).Quality.Levels[level].LodBias;
        var trees = new GameObject(runtime, "trees").AddComponent<InstancedMeshRenderer>();
        trees.CardDistance = 100f;
        Assert.Equal(card, SceneRenderer.CardDistance(trees, lod), 3);
        Assert.True(float.IsPositiveInfinity(SceneRenderer.CardDistance(new GameObject(runtime, "bushes").AddComponent<InstancedMeshRenderer>(), lod)));

        var matrices = Forest();
        var cells = new InstanceCells();
        cells.Build(matrices, matrices.Length, UnitTree);
        var view = View();
        var frustum = Frustum.From(view.ViewProjection);
        var limits = new CellLimits(view.Position, view.DrawDistance, 0f);
        var all = new List<InstanceRun>();
        var total = cells.Cull(frustum, limits, all);
        List<InstanceRun> near = new(), far = new(), cards = new();
        Assert.Equal(total, cells.Cull(frustum, limits, detail, card, near, far, cards));

        var split = Indices(near).Concat(Indices(far)).Concat(Indices(cards)).ToList();
        Assert.Equal(split.Count, split.Distinct().Count());
        Assert.Equal(Indices(all).Order(), split.Order());
        // whole cells switch: each tree lies past its list's distance and within the next one's and a cell
        var reach = InstanceCells.CellSize * 1.5f;
        float Distance(int i) => Vector3.Distance(view.Position, matrices[i].Translation);
        Assert.All(Indices(cards), i => Assert.True(Distance(i) > card - 1f));
        Assert.All(Indices(far), i => Assert.InRange(Distance(i), detail - 1f, card + reach));
        Assert.All(Indices(near), i => Assert.True(Distance(i) < detail + reach));
        Assert.NotEmpty(near);
        Assert.NotEmpty(far);
        Assert.NotEmpty(cards);
    }

    [Fact]
    public void CellsTheEyeLooksDownOnKeepTheirMeshesAndTheSetFollowsItsInstances()
    {
        var matrices = Forest();
        var cells = new InstanceCells();
        cells.Build(matrices, matrices.Length, UnitTree);
        List<InstanceRun> near = new(), far = new(), cards = new();
        // 120 m up (a crane shot over the forest): within about 360 m a card would show its edge
        var high = View(height: 120f) with { Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f) };
        var limits = new CellLimits(high.Position, high.DrawDistance, 0f);
        cells.Cull(Frustum.From(high.ViewProjection), limits, 50f, 100f, near, far, cards);
        Assert.NotEmpty(far);
        Assert.All(Indices(cards), i =>
        {
            var flat = new Vector2(matrices[i].Translation.X, matrices[i].Translation.Z).Length();
            Assert.True(high.Position.Y - 4f <= (flat + InstanceCells.CellSize * 1.5f) * InstanceCells.MaxCardSlope, $"a card {flat:0} m out is seen from above");
        });

        // the set thinned (vegetation share lowered): its runs hold only what is left
        cells.Build(matrices, 500, UnitTree);
        var view = View();
        var kept = cells.Cull(Frustum.From(view.ViewProjection), new CellLimits(view.Position, view.DrawDistance, 0f), 50f, 100f, near, far, cards);
        Assert.Equal(kept, near.Concat(far).Concat(cards).Sum(r => r.Count));
        Assert.All(near.Concat(far).Concat(cards), r => Assert.True(r.End <= 500));
    }

    [Fact]
    public void ACardIsPicturedOnceAndAgainWhenItsMeshChanges()
    {
        using var cards = new TreeCards();
        var mesh = HostMeshes.Box(new Vector3(2f, 6f, 2f), "fir");
        Assert.Null(cards.For(mesh));
        Assert.Null(cards.For(mesh));
        Assert.Equal(1, cards.Waiting);

        var pictured = new List<TreeCards.Card>();
        cards.PictureWaiting(pictured.Add);
        Assert.Single(pictured);
        var card = cards.For(mesh);
        Assert.Same(pictured[0], card);
        Assert.Same(mesh, card!.Source);
        Assert.Equal(0, cards.Waiting);
        cards.PictureWaiting(pictured.Add);
        Assert.Single(pictured);

        // the mesh is rebuilt taller: drawn as a mesh until pictured again, then its card follows the new outline
        mesh.Vertices = mesh.Vertices.Select(v => v with { Y = v.Y * 2f }).ToArray();
        Assert.Null(cards.For(mesh));
        cards.PictureWaiting(pictured.Add);
        Assert.Equal(2, pictured.Count);
        Assert.Same(card, cards.For(mesh));
        Assert.Equal(mesh.Bounds.Size.Y, card.Quads.Bounds.Size.Y, 0.5f);
    }

    [Fact]
    public void EachCardShowsItsOwnViewAcrossItsWholePictureFacingBothWays()
    {
        var b = new Bounds(new Vector3(0.2f, 4f, -0.1f), new Vector3(2f, 4f, 1.5f));
        var quads = TreeCards.Quads(b, "card");
        Assert.Equal(TreeCards.Views * 8, quads.VertexCount);
        Assert.Equal(TreeCards.Views * 4, quads.TriangleCount);
        // as tall as the tree and never narrower than it seen along the axes
        Assert.InRange(quads.Bounds.Size.Y, b.Size.Y, b.Size.Y * 1.1f);
        Assert.InRange(quads.Bounds.Size.X, b.Size.X, b.Size.X * 1.6f);
        for (var view = 0; view < TreeCards.Views; view++)
        {
            var uv = quads.UV.Skip(view * 8).Take(8).ToArray();
            // the view's own slot of the pictures, corner to corner
            Assert.Equal((float)view / TreeCards.Views, uv.Min(t => t.X), 3);
            Assert.Equal((float)(view + 1) / TreeCards.Views, uv.Max(t => t.X), 3);
            Assert.Equal(0f, uv.Min(t => t.Y), 3);
            Assert.Equal(1f, uv.Max(t => t.Y), 3);
        }
        // fronts are wound clockwise as the engine's meshes, towards their normal: one face each way per card
        var sides = new List<Vector3>();
        for (var t = 0; t < quads.TriangleCount; t++)
        {
            var (a, c, d) = (quads.Indices[t * 3], quads.Indices[t * 3 + 1], quads.Indices[t * 3 + 2]);
            var front = Vector3.Cross(quads.Vertices[c] - quads.Vertices[a], quads.Vertices[d] - quads.Vertices[a]);
            var normal = quads.Normals[a];
            Assert.True(Vector3.Dot(front, normal with { Y = 0 }) > 0f, $"triangle {t} faces away from its normal");
            sides.Add(Vector3.Normalize(normal with { Y = 0 }));
        }
        Assert.Equal(TreeCards.Views * 2, sides.Distinct().Count());
    }

    [Fact]
    public void SmallerLevelsOfAPictureKeepItsCutOutOutlineAndItsColours()
    {
        // a red spike with twigs one texel thin on every eighth row, over a transparent green ground, 64 x 32
        const int w = 64, h = 32;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                var inside = Math.Abs(x - 32) < (h - y) / 6f + 0.5f || (y % 8 == 1 && x > 8 && x < 56);
                rgba[i] = (byte)(inside ? 220 : 10);
                rgba[i + 1] = (byte)(inside ? 20 : 200);
                rgba[i + 2] = 10;
                rgba[i + 3] = (byte)(inside ? 255 : 0);
            }
        var (data, levels) = CardMipmaps.Build(rgba, w, h, 0.5f);
        Assert.Equal(7, levels);   // 64x32 down to 1x1
        Assert.Equal(w * h * 4 + 32 * 16 * 4 + 16 * 8 * 4 + 8 * 4 * 4 + 4 * 2 * 4 + 2 * 1 * 4 + 1 * 4, data.Length);
        var full = CardMipmaps.Coverage(rgba, 0.5f, 1f);
        int offset = w * h * 4, lw = w / 2, lh = h / 2;
        for (var level = 1; level <= 2; level++)
        {
            var span = data.AsSpan(offset, lw * lh * 4);
            // plain averaging drops the twigs from the second level on; the scaled alpha keeps their share
            Assert.True(CardMipmaps.Coverage(span, 0.5f, 1f) >= full * 0.8f, $"level {level} lost its twigs");
            for (var i = 0; i < lw * lh; i++)
                if (span[i * 4 + 3] >= 128)
                    Assert.True(span[i * 4] > 150 && span[i * 4 + 1] < 60, $"level {level} texel {i} took the ground's green");
            offset += lw * lh * 4;
            lw /= 2;
            lh /= 2;
        }
        Assert.Throws<ArgumentException>(() => CardMipmaps.Build(rgba.AsSpan(0, 16), w, h, 0.5f));
    }
}
