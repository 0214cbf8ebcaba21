using System.Numerics;
using Fernhollow.Content.Definitions;
using Fernhollow.Content.Geometry;
using Fernhollow.Engine.Navigation;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// The parts of the open world that follow from world.json alone and take the longest to work out: the terrain's
/// shape and heights, the plan of what stands where (with the kennel's footprint among the obstacles), the
/// terrain chunks' meshes and the navigation mesh. Touches no runtime, so the host has it made on a worker thread
/// while its window opens; a world built without it makes it on the spot.
/// </summary>
public sealed class WorldGround
{
    /// <summary>Side of the square chunks static geometry and vegetation are grouped in, for culling.</summary>
    public const float ChunkSize = 150f;

    WorldGround(TerrainShape shape, Heightfield terrain, WorldPlan plan)
    {
        Shape = shape;
        Terrain = terrain;
        Plan = plan;
    }

    public TerrainShape Shape { get; }

    public Heightfield Terrain { get; }

    public WorldPlan Plan { get; }

    /// <summary>Cells of the height grid along one side of a terrain chunk.</summary>
    public int CellsPerChunk { get; private set; }

    /// <summary>Each chunk's first cell and its near (full detail) and far (every third cell) meshes.</summary>
    public IReadOnlyList<TerrainChunk> Chunks { get; private set; } = [];

    public NavMesh NavMesh { get; private set; } = null!;

    public static WorldGround Make(WorldFile def)
    {
        ArgumentNullException.ThrowIfNull(def);
        var shape = new TerrainShape(def);
        var terrain = shape.Bake();
        var ground = new WorldGround(shape, terrain, WorldPlan.Create(def, shape, terrain));
        ground.Chunks = BuildChunks(terrain, new TerrainPainter(def, shape, ground.Plan), out var cellsPerChunk);
        ground.CellsPerChunk = cellsPerChunk;
        ground.Plan.Obstacles.Add(KennelFootprint(def, terrain));
        ground.NavMesh = WorldColliders.Bake(terrain, ground.Plan.Obstacles, def.Water.Level);
        return ground;
    }

    /// <summary>Where the kennel stands on the ground, as an obstacle to walk round.</summary>
    public static Vector3 KennelPosition(WorldFile def, Heightfield terrain) => WorldBuilder.OnGround(terrain, def.Kennel.Position);

    static ObstacleFootprint KennelFootprint(WorldFile def, Heightfield terrain) =>
        ObstacleFootprint.Box(KennelPosition(def, terrain) + new Vector3(0f, 0.3f, 0f), new Vector2(1.0f, 1.2f), def.Kennel.RotationY, 1.6f);

    static TerrainChunk[] BuildChunks(Heightfield terrain, TerrainPainter painter, out int cellsPerChunk)
    {
        var perChunk = Math.Max(8, (int)MathF.Round(ChunkSize / terrain.CellSize));
        var cells = terrain.Resolution - 1;
        var starts = new List<(int X, int Z)>();
        for (var z = 0; z < cells; z += perChunk)
            for (var x = 0; x < cells; x += perChunk)
                starts.Add((x, z));
        var chunks = new TerrainChunk[starts.Count];
        Parallel.For(0, starts.Count, i =>
        {
            var (x, z) = starts[i];
            chunks[i] = new TerrainChunk(x, z,
                TerrainMesh.BuildChunk(terrain, painter, x, z, perChunk, 1),
                TerrainMesh.BuildChunk(terrain, painter, x, z, perChunk, 3));
        });
        cellsPerChunk = perChunk;
        return chunks;
    }
}

/// <summary>One square of the terrain: its first cell on the height grid and its meshes at two levels of detail.</summary>
public sealed record TerrainChunk(int X, int Z, MeshData Near, MeshData Far);
