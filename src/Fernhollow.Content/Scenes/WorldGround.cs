using System.Numerics;
using Fernhollow.Content.Definitions;
using Fernhollow.Content.Geometry;
using Fernhollow.Engine.Navigation;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// The parts of the open world that follow from world.json alone and take the longest to work out: the terrain's
/// shape and heights, the plan of what stands where (with the kennel's footprint among the obstacles), the
/// terrain chunks', village's and water's meshes and the navigation mesh. Touches no runtime, so the host has it made on a worker thread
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

    int cellsPerChunk;

    /// <summary>Cells of the height grid along one side of a terrain chunk.</summary>
    public int CellsPerChunk => cellsPerChunk;

    /// <summary>Each chunk's first cell and its near (full detail) and far (every third cell) meshes.</summary>
    public IReadOnlyList<TerrainChunk> Chunks { get; private set; } = [];

    public NavMesh NavMesh { get; private set; } = null!;

    /// <summary>The village's buildings, one mesh per block of 75 m.</summary>
    public IReadOnlyList<VillageBlock> VillageBlocks { get; private set; } = [];

    /// <summary>The water surface wherever the ground dips below the water level.</summary>
    public MeshData Water { get; private set; } = null!;

    public static WorldGround Make(WorldFile def)
    {
        ArgumentNullException.ThrowIfNull(def);
        var shape = new TerrainShape(def);
        var terrain = shape.Bake();
        var ground = new WorldGround(shape, terrain, WorldPlan.Create(def, shape, terrain));
        ground.Plan.Obstacles.Add(KennelFootprint(def, terrain));
        // the painter reads the plan's paths only and the bake its obstacles only: the two run side by side
        var painter = new TerrainPainter(def, shape, ground.Plan);
        Parallel.Invoke(
            () => ground.Chunks = BuildChunks(terrain, painter, out ground.cellsPerChunk),
            () => ground.NavMesh = WorldColliders.Bake(terrain, ground.Plan.Obstacles, def.Water.Level),
            () => ground.VillageBlocks = BuildVillage(def, ground.Plan),
            () => ground.Water = WaterMesh.Build(terrain, def.Water.Level, 4));
        return ground;
    }

    /// <summary>The houses, buildings and fences, one mesh per 75 m block, in the order the blocks were first met.</summary>
    static VillageBlock[] BuildVillage(WorldFile def, WorldPlan plan)
    {
        var chunks = new Dictionary<(int, int), MeshBuilder>();
        MeshBuilder ChunkFor(Vector3 p)
        {
            var key = ((int)MathF.Floor(p.X / 75f), (int)MathF.Floor(p.Z / 75f));
            if (!chunks.TryGetValue(key, out var b))
                chunks[key] = b = new MeshBuilder(key.Item1 * 31 + key.Item2);
            return b;
        }
        foreach (var h in plan.Houses)
        {
            var b = ChunkFor(h.Position);
            b.Push(h.Matrix);
            Buildings.House(b, h.Kind, h.Variant, def.Village.WallColours[h.Variant % def.Village.WallColours.Count],
                def.Village.RoofColours[(h.Variant * 3 + 1) % def.Village.RoofColours.Count]);
            b.Pop();
        }
        foreach (var p in plan.Buildings)
        {
            var b = ChunkFor(p.Position);
            b.Push(p.Matrix);
            switch (p.Kind)
            {
                case "well": Buildings.Well(b); break;
                case "stall": Buildings.Stall(b, p.Variant); break;
                case "bench": Buildings.Bench(b); break;
                case "barn": Buildings.Barn(b); break;
            }
            b.Pop();
        }
        foreach (var f in plan.Fences)
        {
            var b = ChunkFor(f.Position);
            b.Push(Matrix4x4.CreateRotationY(f.RotationY * MathF.PI / 180f) * Matrix4x4.CreateTranslation(f.Position));
            Buildings.Fence(b, f.Scale);
            b.Pop();
        }
        var blocks = new VillageBlock[chunks.Count];
        var i = 0;
        foreach (var ((x, z), b) in chunks)
            blocks[i++] = new VillageBlock(x, z, b.Build());
        return blocks;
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

/// <summary>The village buildings of one 75 m block, by the block's index on each axis.</summary>
public sealed record VillageBlock(int X, int Z, MeshData Mesh);

/// <summary>One square of the terrain: its first cell on the height grid and its meshes at two levels of detail.</summary>
public sealed record TerrainChunk(int X, int Z, MeshData Near, MeshData Far);
