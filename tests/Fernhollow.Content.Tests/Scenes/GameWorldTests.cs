/*
 * Checks the generated open world: its size and contents, water, navigation, colliders, sky,
 * levels of detail and build time. GameWorldFixture loads the scene once, and xUnit hands that one
 * instance to all the tests of the class, which mostly read the WorldLayout taken from the
 * runtime's services. Because the host is shared, whatever one test changes is seen by those that
 * run after it, so tests here should leave the world as they found it.
 */
using System.Diagnostics;
using System.Numerics;
using Fernhollow.Content.Scenes;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Content.Tests.Scenes;

/// <summary>The open world built once for all checks (it takes about a second).</summary>
public sealed class GameWorldFixture : IDisposable
{
    public GameWorldFixture()
    {
        Host = new TestHost();
        GameContent.Install(Host.Runtime, ContentFolder.Shipped);
        // Started after the content is installed and read before the first frame, so the build
        // time covers the scene load and the skipped first start, but neither the install nor a
        // step.
        var clock = Stopwatch.StartNew();
        Host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        BuildTime = clock.Elapsed;
        Host.Step();
        World = Host.Runtime.Services.Require<WorldLayout>();
    }

    public TestHost Host { get; }

    public WorldLayout World { get; }

    public TimeSpan BuildTime { get; }

    public void Dispose() => Host.Dispose();
}

public sealed class GameWorldTests(GameWorldFixture fixture) : IClassFixture<GameWorldFixture>
{
    WorldLayout World => fixture.World;

    [Fact]
    public void TheWorldIsLargeWithAVillageAForestAndWater()
    {
        Assert.True(World.Terrain.Size >= 512f);
        Assert.True(World.Plan.Houses.Count >= 10);
        Assert.True(World.Plan.Houses.Select(h => h.Kind).Distinct().Count() >= 3);
        Assert.True(World.Plan.Trees.Count >= 500);
        Assert.True(World.Plan.Trees.Select(t => t.Kind).Distinct().Count() >= 3);
        Assert.Contains(World.Plan.Buildings, b => b.Kind == "well");
        Assert.Contains(World.Plan.Buildings, b => b.Kind == "barn");
        Assert.Contains(World.Plan.Buildings, b => b.Kind == "stall");
        Assert.Contains(World.Plan.Buildings, b => b.Kind == "bench");
        Assert.NotEmpty(World.Plan.Fences);
        Assert.NotEmpty(World.Plan.Paths);
        foreach (var kind in new[] { ContentPrefabs.Crate, ContentPrefabs.Barrel, ContentPrefabs.HayBale })
            Assert.Contains(World.SmashableProps, p => p.Name == kind);
        Assert.True(World.QuestGivers.Count >= 1);
        Assert.NotNull(World.Kennel);
    }

    [Fact]
    public void TheWaterIsOneTriggerOnItsLayerWithItsTopAtTheWaterLevel()
    {
        var water = World.WaterTrigger;
        Assert.Equal(Layers.Water, water.Layer);
        var box = Assert.Single(water.GetComponents<BoxCollider>());
        Assert.True(box.IsTrigger);
        // The top of the box is the object's height plus the box centre plus half its size. With
        // the object at 0, a centre of -2 and a height of 4, the top is at 0. It must match to
        // three decimals.
        Assert.Equal(World.WaterLevel, water.Transform.Position.Y + box.Center.Y + box.Size.Y / 2f, 3);
        // the lake's middle lies well under the surface, its bank rises out of it gently
        var lake = World.Content.World.Water.Lake;
        Assert.True(World.Terrain.SampleHeight(lake.Centre.X, lake.Centre.Z) < World.WaterLevel - 2f);
        var shore = FindShore(new Vector2(lake.Centre.X, lake.Centre.Z));
        var wading = World.Terrain.SampleHeight(shore.X, shore.Y) - World.WaterLevel;
        // The ground near the edge may lie from 0.8 below the water level to 0.1 above it, so a
        // steep drop at the bank fails.
        Assert.InRange(wading, -0.8f, 0.1f);
    }

    /// <summary>A point just inside the water's edge, walking from the lake's middle towards the village.</summary>
    Vector2 FindShore(Vector2 lake)
    {
        var village = new Vector2(World.VillageCentre.X, World.VillageCentre.Z);
        // Each step is half a unit long, so the four steps looked ahead in the loop are 2 units.
        var step = Vector2.Normalize(village - lake) * 0.5f;
        var p = lake;
        // Stops as soon as the point 2 units ahead is dry, which leaves p short of the edge and
        // still on the lake's side. The walk ends only because dry ground lies between the lake
        // and the village.
        while (World.IsUnderWater(p.X + step.X * 4f, p.Y + step.Y * 4f))
            p += step;
        return p;
    }

    [Fact]
    public void TheNavigationMeshKeepsGroundWaterAndObstaclesApart()
    {
        var mesh = World.NavMesh;
        Assert.Same(mesh, NavMesh.GetActive(fixture.Host.Runtime));
        var spawn = World.PlayerSpawn;
        // The last argument is a bit mask of areas, one bit for each area number, so only walkable
        // ground within 2 units can answer.
        Assert.True(mesh.Sample(spawn, out var hit, 2f, 1 << NavMeshAreas.Walkable));
        Assert.True(Vector2.Distance(new(hit.Position.X, hit.Position.Z), new(spawn.X, spawn.Z)) < 1f);
        var lake = World.Content.World.Water.Lake.Centre;
        Assert.Equal(NavMeshAreas.Water, mesh.AreaAt(World.OnGround(lake.X, lake.Z)));
        var house = World.Plan.Houses[0].Position;
        Assert.NotEqual(NavMeshAreas.Walkable, mesh.AreaAt(house));
        var path = new NavMeshPath();
        var forest = World.ForestCentre;
        // With only the walkable bit set, the path may not cross water, so this proves that the
        // forest can be reached from the spawn on foot.
        Assert.True(mesh.FindPath(spawn, forest, 1 << NavMeshAreas.Walkable, path));
    }

    [Fact]
    public void ThePlayerStartsOnDryGroundInTheVillage()
    {
        var spawn = World.PlayerSpawn;
        Assert.False(World.IsUnderWater(spawn.X, spawn.Z));
        Assert.Equal(World.Terrain.SampleHeight(spawn.X, spawn.Z), spawn.Y, 3);
        Assert.True(Vector3.Distance(spawn, World.VillageCentre) < World.VillageRadius * 1.5f);
        Assert.True(Vector3.Distance(World.KennelEntrance, World.VillageCentre) < World.VillageRadius * 1.5f);
    }

    [Fact]
    public void ObstaclesHaveCollidersAndTheGroundHasTheTerrainCollider()
    {
        Assert.NotNull(World.TerrainObject.GetComponent<TerrainCollider>());
        Assert.Equal(ContentLayers.Ground, World.TerrainObject.Layer);
        var colliders = World.Root.Transform.Find("Colliders")!.GameObject.GetComponentsInChildren<Collider>();
        // A lower bound of one collider for each tree and house: 500 trees and 10 houses need at
        // least 510, and other obstacles may add more.
        Assert.True(colliders.Length >= World.Plan.Trees.Count + World.Plan.Houses.Count);
        Assert.All(colliders, c => Assert.Equal(ContentLayers.Obstacles, c.GameObject.Layer));
    }

    [Fact]
    public void TheSceneHasSunSkyFogAndACamera()
    {
        var env = RenderWorld.For(fixture.Host.Runtime).Environment;
        Assert.NotNull(env.Sun);
        Assert.NotNull(env.Skybox);
        Assert.True(env.Fog);
        Assert.NotNull(Camera.Main);
    }

    [Fact]
    public void TerrainNearTheCameraIsDrawnInFullAndFarTerrainCoarse()
    {
        var chunks = World.TerrainObject.GetComponentsInChildren<TerrainLod>();
        Assert.True(chunks.Length >= 9);
        // Lets the chunks choose their meshes for the present camera before the eye position is
        // read.
        fixture.Host.Step(10);
        var eye = Camera.Main!.Transform.Position;
        Assert.All(chunks, c =>
        {
            // Clamping the eye to the chunk's rectangle gives the chunk's nearest point. For an
            // eye at (50, 10) and a chunk from (0, 0) to (32, 32) that is (32, 10), 18 units away;
            // an eye over the chunk gives 0.
            var nearest = Vector2.Clamp(new Vector2(eye.X, eye.Z), c.Min, c.Max);
            var near = Vector2.Distance(nearest, new Vector2(eye.X, eye.Z)) < c.Distance;
            Assert.Equal(near, c.Near!.Enabled);
            Assert.Equal(!near, c.Far!.Enabled);
        });
        // The check on each chunk would also hold if all were near or all far, so these two make
        // sure that both cases occur.
        Assert.Contains(chunks, c => c.Near!.Enabled);
        Assert.Contains(chunks, c => c.Far!.Enabled);
        // the coarse mesh is a fraction of the full one, skirts included
        var full = chunks[0].Near!.Mesh!.TriangleCount;
        // Integer division sets the limits: a full mesh of 2048 triangles allows from 170 to 512
        // in the coarse one.
        Assert.InRange(chunks[0].Far!.Mesh!.TriangleCount, full / 12, full / 4);
    }

    [Fact]
    public void TreesAndBushesHaveLighterMeshesOfTheSameOutlineForTheDistance()
    {
        // Trees and bushes are recognised by the prefix of their mesh names, so a renamed mesh
        // drops out of this check without failing it, unless none is left.
        var sets = RenderWorld.For(fixture.Host.Runtime).Renderers.OfType<InstancedMeshRenderer>()
            .Where(r => r.Mesh!.Name.StartsWith("tree_", StringComparison.Ordinal) || r.Mesh!.Name.StartsWith("bush_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(sets);
        foreach (var r in sets)
        {
            var near = r.Mesh!;
            var far = r.LowDetailMesh;
            Assert.NotNull(far);
            Assert.True(r.LowDetailDistance > 20f, $"{near.Name} switches at {r.LowDetailDistance} m");
            // At most 70 percent of the near mesh's vertices, written in whole numbers: 1000 near
            // vertices allow 700 far ones.
            Assert.True(far!.VertexCount * 10 <= near.VertexCount * 7, $"{near.Name}: {far.VertexCount} of {near.VertexCount} vertices");
            // the outline stays: the far mesh fills nearly the same box
            var a = near.Bounds;
            var b = far.Bounds;
            // The limits scale with the half diagonal of the near box. For one of length 5, the
            // centre may move by less than 0.75 and the extents may differ by less than 1.
            Assert.True(Vector3.Distance(a.Center, b.Center) < 0.15f * a.Extents.Length(), near.Name);
            Assert.True(Vector3.Distance(a.Extents, b.Extents) < 0.2f * a.Extents.Length(), near.Name);
        }
    }

    [Fact]
    public void TheWorldBuildsQuickly() =>
        // the whole build with the navigation bake; generous here because tests run in Debug beside others
        Assert.True(fixture.BuildTime < TimeSpan.FromSeconds(6), $"built in {fixture.BuildTime.TotalMilliseconds:0} ms");
}
