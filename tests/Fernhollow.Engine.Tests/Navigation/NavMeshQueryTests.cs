/*
 * Checks the baked mesh itself: sampling the nearest point, finding paths, casting rays, and which
 * cells a bake closes. Most tests bake a small world, ask one kind of question and compare the
 * answer with geometry worked out by hand. Obstacles are closed with a margin for the agent, so
 * expected edges lie outside the real walls. Three tables feed theories with a name per case,
 * which serves as the failure message. The static queries are tested apart, because they depend on
 * the mesh set for the runtime.
 */
using System.Numerics;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    /// <summary>
    /// Area masks carry one bit per area, at the position of the area's number. This one is all
    /// areas with the water bit cleared, and the next is the water bit alone.
    /// </summary>
    const int NoWater = NavMesh.AllAreas & ~(1 << NavMeshAreas.Water);
    const int WaterOnly = 1 << NavMeshAreas.Water;

    /// <summary>
    /// Range is a distance in 3D, so height counts: 1.5 m above the ground is within 2 m, 3 m is
    /// not. From x = 22 the open cell at 24 is 2 m away and within 3 m, while the centre of the
    /// house is 4 m from open ground and misses with 2 m. The shore at z = 18 is 1 m from z = 19,
    /// but 2 m from z = 20 and so beyond 1.5 m. An empty mask, a negative range and a coordinate
    /// that is not a number all give a miss, not an exception.
    /// </summary>
    public static TheoryData<string, Vector3, float, int, bool, Vector3?> SampleCases => new()
    {
        // name, query, range, mask, found, expected point (x, z; null: do not check)
        { "on open ground", new Vector3(5f, 0.3f, 5f), 1f, NavMesh.AllAreas, true, new Vector3(5f, 0f, 5f) },
        { "above the ground, in range", new Vector3(5f, 1.5f, 5f), 2f, NavMesh.AllAreas, true, new Vector3(5f, 0f, 5f) },
        { "above the ground, out of range", new Vector3(5f, 3f, 5f), 2f, NavMesh.AllAreas, false, null },
        // house footprint 17..23: cells whose centres lie within radius + half a cell's diagonal (0.85 m) are
        // closed, so the first open cell starts at 24
        { "inside the house, in range", new Vector3(22f, 0f, 20f), 3f, NavMesh.AllAreas, true, new Vector3(24f, 0f, 20f) },
        { "inside the house, out of range", new Vector3(20f, 0f, 20f), 2f, NavMesh.AllAreas, false, null },
        { "water allowed", new Vector3(5f, 0f, 20f), 1f, NavMesh.AllAreas, true, new Vector3(5f, 0f, 20f) },
        { "water excluded: the shore", new Vector3(5f, 0f, 19f), 2f, NoWater, true, new Vector3(5f, 0f, 18f) },
        { "water excluded, shore out of range", new Vector3(5f, 0f, 20f), 1.5f, NoWater, false, null },
        { "only water, from dry ground", new Vector3(5f, 0f, 16f), 3f, WaterOnly, true, new Vector3(5f, 0f, 18f) },
        { "outside the world", new Vector3(-10f, 0f, 5f), 5f, NavMesh.AllAreas, false, null },
        { "no areas at all", new Vector3(5f, 0f, 5f), 5f, 0, false, null },
        { "negative range", new Vector3(5f, 0f, 5f), -1f, NavMesh.AllAreas, false, null },
        { "not a number", new Vector3(float.NaN, 0f, 5f), 5f, NavMesh.AllAreas, false, null },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void SamplingRespectsRangeAndAreaMask(string name, Vector3 query, float range, int mask, bool found, Vector3? expected)
    {
        var ponds = NavWorlds.PondWithFord();
        var mesh = NavWorlds.Bake(NavWorlds.House, ponds[0], ponds[1]);
        var ok = mesh.Sample(query, out var hit, range, mask);
        Assert.True(found == ok, name);
        Assert.Equal(found, hit.Hit);
        if (!found)
        {
            // A miss reports an infinite distance, so comparing distances without looking at Hit
            // first still never prefers a miss.
            Assert.Equal(float.PositiveInfinity, hit.Distance);
            return;
        }
        Assert.InRange(hit.Distance, 0f, range);
        Assert.Equal(Vector3.Distance(query, hit.Position), hit.Distance, 3);
        // The area found must be among those asked for; without this check a point with the right
        // coordinates but a forbidden area would pass.
        Assert.NotEqual(0, hit.Mask & mask);
        if (expected is { } e)
        {
            Assert.Equal(e.X, hit.Position.X, 2);
            Assert.Equal(e.Z, hit.Position.Z, 2);
            Assert.Equal(0f, hit.Position.Y, 3);
        }
    }

    /// <summary>
    /// The pond's nearest corner is 34 × √2 ≈ 48.1 m away, between the two ranges. So 100 m must
    /// find it, and 45 m must miss although water exists.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(45f, false)]
    public void FarSamplingFindsTheNearestPointBeyondTheNearbyCells(float range, bool found)
    {
        // a pond in the far corner, 34 m × √2 from the query: past the cells searched ring by ring
        var mesh = NavWorlds.Bake(NavMeshBuildSource.Water(Bounds.FromMinMax(new Vector3(35f, 0f, 35f), new Vector3(38f, 0f, 38f)), 0.5f));
        Assert.Equal(found, mesh.Sample(new Vector3(1f, 0f, 1f), out var hit, range, WaterOnly));
        if (!found)
            return;
        Assert.Equal(35f, hit.Position.X, 1);
        Assert.Equal(35f, hit.Position.Z, 1);
        Assert.Equal(34f * MathF.Sqrt(2f), hit.Distance, 1);
        // The hit's mask holds the bit of the area found and no others.
        Assert.Equal(WaterOnly, hit.Mask);
    }

    [Fact]
    public void StaticQueriesUseTheRuntimesActiveMesh()
    {
        using var host = new TestHost();
        var path = new NavMeshPath();
        // These methods take no runtime, so the mesh can come only from SetActive. Without one
        // they answer false, and the path is marked invalid.
        Assert.False(NavMesh.SamplePosition(new Vector3(5f, 0f, 5f), out _, 5f, NavMesh.AllAreas));
        Assert.False(NavMesh.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(9f, 0f, 5f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);

        NavMesh.SetActive(host.Runtime, NavWorlds.Bake());
        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 0f, 5f), out var hit, 5f, NavMesh.AllAreas));
        Assert.Equal(0f, hit.Distance, 4);
        // The path object from the failed call is used again, so a successful search must replace
        // the old status.
        Assert.True(NavMesh.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(9f, 0f, 5f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    [Fact]
    public void OpenGroundGivesAStraightPath()
    {
        var mesh = NavWorlds.Bake();
        var path = new NavMeshPath();
        Assert.True(mesh.FindPath(new Vector3(2f, 0f, 3f), new Vector3(37f, 0f, 36f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Just the start and the end: a route over cells that was not pulled straight would leave
        // more corners.
        Assert.Equal(2, path.CornerCount);
        // The last corner is the requested point itself, not the middle of its cell.
        Assert.Equal(new Vector3(37f, 0f, 36f), path.GetCorner(1));
    }

    [Fact]
    public void PathGoesAroundTheHouseKeepingTheAgentRadius()
    {
        var mesh = NavWorlds.Bake(NavWorlds.House);
        var path = new NavMeshPath();
        var from = new Vector3(20f, 0f, 10f);
        var to = new Vector3(20.5f, 0f, 30f);
        Assert.True(mesh.FindPath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Four corners are the start, two bends at the house and the end. A fifth is tolerated,
        // more would mean needless bends.
        Assert.InRange(path.CornerCount, 4, 5);
        var radius = mesh.Settings.AgentRadius;
        // Checks points along the legs as well as the corners, since a leg between two valid
        // corners could still pass through the wall margin.
        foreach (var p in NavWorlds.Walk(path))
            Assert.True(NavWorlds.DistanceToBox(p, new Vector3(20f, 0f, 20f), new Vector3(6f, 4f, 6f)) >= radius - 0.01f, $"{p} cuts the house");
        // around one side of the 6 m house: not much longer than the tightest way (3.75 m out to the side and back)
        Assert.InRange(path.Length, 20f, 2f * MathF.Sqrt(6.25f * 6.25f + 3.75f * 3.75f) + 6.5f + 1f);
    }

    [Fact]
    public void PathAvoidsWaterWhenExcludedAndCrossesItOtherwise()
    {
        var ponds = NavWorlds.PondWithFord();
        var mesh = NavWorlds.Bake(ponds[0], ponds[1]);
        var path = new NavMeshPath();
        var from = new Vector3(10f, 0f, 10f);
        var to = new Vector3(10f, 0f, 30f);

        Assert.True(mesh.FindPath(from, to, NavMesh.AllAreas, path));
        // Two corners mean a straight line, which here leads through the water.
        Assert.Equal(2, path.CornerCount);

        Assert.True(mesh.FindPath(from, to, NoWater, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Twice the direct 20 m is the least a real detour should measure, and the walk below
        // confirms that no point of it is in water.
        Assert.True(path.Length > 2f * 20f, $"the path ({path.Length} m) should go round through the ford");
        foreach (var p in NavWorlds.Walk(path))
            Assert.NotEqual(NavMeshAreas.Water, mesh.AreaAt(p));
    }

    [Fact]
    public void UnreachableDestinationGivesAPartialPathToTheClosestPoint()
    {
        // water across the whole width: dry ground on the far side cannot be reached without swimming
        var mesh = NavWorlds.Bake(NavMeshBuildSource.Water(Bounds.FromMinMax(new Vector3(0f, 0f, 18f), new Vector3(40f, 0f, 22f)), 0.5f));
        var path = new NavMeshPath();
        // A partial path also returns true, so a caller that must arrive has to look at Status and
        // not at the result alone.
        Assert.True(mesh.FindPath(new Vector3(10f, 0f, 10f), new Vector3(14f, 0f, 30f), NoWater, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.GetCorner(path.CornerCount - 1);
        // The end lies on the near shore at z = 18, straight across from the goal's x = 14, and
        // not where the start's x = 10 meets the water.
        Assert.Equal(14f, end.X, 1);
        Assert.Equal(18f, end.Z, 1);
    }

    [Fact]
    public void PathFromOffTheMeshIsInvalid()
    {
        var mesh = NavWorlds.Bake(NavWorlds.House);
        var path = new NavMeshPath();
        // The start must be on the mesh: the middle of the house has no open point close enough,
        // so the search fails, leaving no corners behind.
        Assert.False(mesh.FindPath(new Vector3(20f, 0f, 20f), new Vector3(5f, 0f, 5f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void RaycastStopsAtTheGrownObstacle()
    {
        var mesh = NavWorlds.Bake(NavWorlds.House);
        // True means that the ray was blocked. It stops at x = 16, where the closed margin begins,
        // a metre before the wall at 17, so it covers 6 m.
        Assert.True(mesh.CastRay(new Vector3(10f, 0f, 20f), new Vector3(30f, 0f, 20f), out var hit, NavMesh.AllAreas));
        Assert.Equal(16f, hit.Position.X, 2);
        Assert.Equal(6f, hit.Distance, 2);
        Assert.False(mesh.CastRay(new Vector3(10f, 0f, 10f), new Vector3(30f, 0f, 10f), out hit, NavMesh.AllAreas));
        // An unblocked ray returns false but still fills the hit, with the ray's far end as its
        // position.
        Assert.Equal(30f, hit.Position.X, 3);
    }

    /// <summary>
    /// The height cases turn on the box's extent: the kerb's top at 0.3 m can be stepped over, the
    /// wall's at 1 m cannot, and the deck's underside at 2.25 m leaves room to pass below. The
    /// trunks test the margin: one with its surface 0.6 m from the point closes it, one 1.6 m away
    /// does not.
    /// </summary>
    public static TheoryData<string, NavMeshBuildSource, bool> ObstacleCases => new()
    {
        // name, obstacle near (10, 10), is (10, 10) closed
        { "tree trunk", NavMeshBuildSource.Cylinder(new Vector3(10f, 0f, 10f), 0.2f, 5f), true },
        { "trunk beside the point, grown by the radius", NavMeshBuildSource.Cylinder(new Vector3(10.8f, 0f, 10f), 0.2f, 5f), true },
        { "trunk beyond the radius", NavMeshBuildSource.Cylinder(new Vector3(11.8f, 0f, 10f), 0.2f, 5f), false },
        { "kerb low enough to step over", NavMeshBuildSource.Box(new Vector3(10f, 0.15f, 10f), new Vector3(2f, 0.3f, 2f)), false },
        { "wall", NavMeshBuildSource.Box(new Vector3(10f, 0.5f, 10f), new Vector3(2f, 1f, 2f)), true },
        { "bridge deck overhead", NavMeshBuildSource.Box(new Vector3(10f, 2.5f, 10f), new Vector3(4f, 0.5f, 4f)), false },
        // a 2 × 0.4 m fence turned 45°: its end lies over (10.7, 10.7)
        { "turned fence", NavMeshBuildSource.Box(new Vector3(10f, 0.5f, 10f), new Vector3(0.2f, 1f, 4f), 45f), true },
    };

    [Theory]
    [MemberData(nameof(ObstacleCases))]
    public void ObstaclesCloseCellsByFootprintAndHeight(string name, NavMeshBuildSource obstacle, bool closed)
    {
        var mesh = NavWorlds.Bake(obstacle);
        // Comparing two booleans lets one theory serve both outcomes, with the case name as
        // message.
        Assert.True(closed == (mesh.AreaAt(new Vector3(10.1f, 0f, 10.1f)) == NavMeshAreas.NotWalkable), name);
    }

    [Fact]
    public void TurnedBoxClosesItsDiagonal()
    {
        // The 8 m side lies along z before the turn and along the line x = z after it. The point
        // (12.5, 12.5) is 3.54 m from the centre, within the half length of 4 m. Its mirror point
        // (12.5, 7.5) is just as far away and must stay open, so a turn in the wrong direction
        // fails both checks.
        var mesh = NavWorlds.Bake(NavMeshBuildSource.Box(new Vector3(10f, 0.5f, 10f), new Vector3(0.2f, 1f, 8f), 45f));
        Assert.Equal(NavMeshAreas.NotWalkable, mesh.AreaAt(new Vector3(12.5f, 0f, 12.5f)));
        Assert.Equal(NavMeshAreas.Walkable, mesh.AreaAt(new Vector3(12.5f, 0f, 7.5f)));
    }

    [Fact]
    public void SteepGroundIsNotWalkableAndHeightsFollowTheTerrain()
    {
        // gentle 10° ramp up to x = 20, then a 60° wall
        var tan10 = MathF.Tan(10f * MathX.Deg2Rad);
        var tan60 = MathF.Tan(60f * MathX.Deg2Rad);
        // Both branches give 20 × tan 10° at x = 20, so the ground has a bend there but no step.
        float Height(float x, float z) => x < 20f ? x * tan10 : 20f * tan10 + (x - 20f) * tan60;
        var mesh = NavMesh.Bake([NavMeshBuildSource.Terrain(NavWorlds.Ground, Height)], new NavMeshBuildSettings());
        Assert.Equal(NavMeshAreas.Walkable, mesh.AreaAt(new Vector3(10f, 0f, 10f)));
        Assert.Equal(NavMeshAreas.NotWalkable, mesh.AreaAt(new Vector3(25f, 0f, 10f)));
        // the wall's foot is eroded by the radius too
        Assert.Equal(NavMeshAreas.NotWalkable, mesh.AreaAt(new Vector3(19.6f, 0f, 10f)));
        Assert.True(mesh.TryGetHeight(10.3f, 10f, out var h));
        // The height is taken from the slope at x = 10.3 itself, about 1.82 m, and is not rounded
        // to a cell.
        Assert.Equal(10.3f * tan10, h, 3);
        // the nearest point in 3D of a slope lies a little uphill of the point straight below
        Assert.True(mesh.Sample(new Vector3(10f, 5f, 10f), out var hit, 5f, NavMesh.AllAreas));
        Assert.Equal(hit.Position.X * tan10, hit.Position.Y, 3);
        // The query is about 3.24 m above the ground. Dropping it at right angles onto the slope
        // shifts it by 3.24 × sin 10° × cos 10° ≈ 0.55 m, to x ≈ 10.55.
        Assert.InRange(hit.Position.X, 10f, 11f);
    }

    [Fact]
    public void HeightFieldGround()
    {
        // 3 × 3 samples 10 m apart, a hump of 1 m in the middle
        var field = new NavMeshHeightField(0f, 0f, 10f, 3, 3, [0, 0, 0, 0, 1, 0, 0, 0, 0]);
        var mesh = NavMesh.Bake([NavMeshBuildSource.Terrain(field)]);
        // Three samples 10 m apart span 20 m, not 30, and 40 cells across that make the default
        // cell 0.5 m wide.
        Assert.Equal(40, mesh.CellsX);
        Assert.True(mesh.TryGetHeight(10f, 10f, out var top));
        Assert.Equal(1f, top, 3);
        // Halfway between a sample of 0 and one of 1 the height is 0.5, so heights run evenly
        // between samples.
        Assert.True(mesh.TryGetHeight(5f, 10f, out var half));
        Assert.Equal(0.5f, half, 3);
    }

    /// <summary>
    /// The bakes are wrapped in functions so that they run inside the assertion; run directly, the
    /// first would throw while the table is being built. The height field case has three heights
    /// where 2 × 2 samples need four.
    /// </summary>
    public static TheoryData<string, Func<NavMesh>> BadBakes => new()
    {
        { "no ground", () => NavMesh.Bake([]) },
        { "zero cell size", () => NavMesh.Bake([NavMeshBuildSource.FlatGround(NavWorlds.Ground)], new NavMeshBuildSettings { CellSize = 0f }) },
        { "slope of 90°", () => NavMesh.Bake([NavMeshBuildSource.FlatGround(NavWorlds.Ground)], new NavMeshBuildSettings { MaxSlopeDegrees = 90f }) },
        { "too many cells", () => NavMesh.Bake([NavMeshBuildSource.FlatGround(NavWorlds.Ground)], new NavMeshBuildSettings { CellSize = 0.001f }) },
        { "null source", () => NavMesh.Bake([null!]) },
        { "height field of the wrong size", () => NavMesh.Bake([NavMeshBuildSource.Terrain(new NavMeshHeightField(0, 0, 1, 2, 2, [0, 0, 0]))]) },
        { "not a number", () => NavMesh.Bake([NavMeshBuildSource.Cylinder(new Vector3(float.NaN, 0, 0), 1, 1)]) },
    };

    [Theory]
    [MemberData(nameof(BadBakes))]
    public void BadBakeInputIsNamed(string name, Func<NavMesh> bake)
    {
        // Assert.Throws wants this exact type, so a derived one such as ArgumentNullException
        // would fail, the null source case included.
        var e = Assert.Throws<ArgumentException>(bake);
        Assert.False(string.IsNullOrWhiteSpace(e.Message), name);
    }

    [Fact]
    public void ALegLeavingACellCornerStraightIntoAClosedCellIsBlocked()
    {
        var mesh = NavWorlds.Bake(NavMeshBuildSource.Cylinder(new Vector3(20f, 0f, 20f), 0.5f, 2f));
        // Cells are numbered row by row: one step in x adds 1, one step in z adds the mesh width.
        bool Open(int x, int z) => mesh.IsOpen(z * mesh.Width + x, NavMesh.AllAreas);
        // a closed cell whose left, lower and lower-left neighbours are open: its lower-left corner is where a
        // path corner sits when a path bends round the post
        var found = false;
        // Starting at 1 keeps x - 1 and z - 1 on the mesh. The found flag ends both loops after
        // the first match.
        for (var z = 1; z < mesh.Depth && !found; z++)
            for (var x = 1; x < mesh.Width && !found; x++)
            {
                if (Open(x, z) || !Open(x - 1, z) || !Open(x, z - 1) || !Open(x - 1, z - 1))
                    continue;
                found = true;
                // The world position of the cell's lower-left corner, the point that all four
                // tested cells share.
                var cornerX = mesh.MinX + x * mesh.Cell;
                var cornerZ = mesh.MinZ + z * mesh.Cell;
                // up and to the right: through the closed cell at once
                Assert.True(mesh.Trace(cornerX, cornerZ, cornerX + 0.3f, cornerZ + 2f, NavMesh.AllAreas, out var t));
                // Zero means blocked at the very start. A trace that assigned the corner to an
                // open neighbour would let the leg slip into the closed cell first.
                Assert.Equal(0f, t);
                // down and to the left the way is open
                Assert.False(mesh.Trace(cornerX, cornerZ, cornerX - 0.3f, cornerZ - 2f, NavMesh.AllAreas, out _));
            }
        // Guards the test itself: if no cell matched, the loops would check nothing and the test
        // would pass without proof.
        Assert.True(found);
    }
}
