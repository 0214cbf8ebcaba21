using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fernhollow.Engine.Physics;

/// <summary>
/// Collision triangles of a height field, built in small tiles only where bodies are (or are about to be)
/// and dropped a while after the last body left, so a world-sized field costs memory only around bodies.
/// </summary>
internal sealed class TerrainTileCache
{
    public const int TileCells = 8;
    const int KeepSteps = 100;

    readonly PhysicsWorld world;
    readonly TerrainCollider terrain;
    readonly Dictionary<int, Tile> loaded = new();
    readonly List<int> evict = new();
    readonly int tilesX, tilesZ;
    JVector[] vertexScratch = new JVector[(TileCells + 1) * (TileCells + 1)];
    int[] indexScratch = new int[TileCells * TileCells * 6];

    sealed class Tile
    {
        public TriangleShape[] Shapes = [];
        public JRigidBody? Body;
        public long LastUsed;
    }

    public TerrainTileCache(PhysicsWorld world, TerrainCollider terrain)
    {
        this.world = world;
        this.terrain = terrain;
        tilesX = (terrain.CountX - 2) / TileCells + 1;
        tilesZ = (terrain.CountZ - 2) / TileCells + 1;
    }

    public int LoadedTiles => loaded.Count;

    /// <summary>Makes sure the tiles under a world box exist for this step.</summary>
    public void Touch(in JBoundingBox box, long step)
    {
        var corner = terrain.worldCorner;
        if (box.Min.Y > corner.Y + terrain.MaxHeight + 1f || box.Max.Y < corner.Y + terrain.MinHeight - 1f)
            return;
        var span = TileCells * terrain.CellSize;
        var tx0 = (int)MathF.Floor((box.Min.X - corner.X) / span);
        var tx1 = (int)MathF.Floor((box.Max.X - corner.X) / span);
        var tz0 = (int)MathF.Floor((box.Min.Z - corner.Z) / span);
        var tz1 = (int)MathF.Floor((box.Max.Z - corner.Z) / span);
        if (tx1 < 0 || tz1 < 0 || tx0 >= tilesX || tz0 >= tilesZ)
            return;
        tx0 = Math.Max(tx0, 0);
        tz0 = Math.Max(tz0, 0);
        tx1 = Math.Min(tx1, tilesX - 1);
        tz1 = Math.Min(tz1, tilesZ - 1);
        for (var tz = tz0; tz <= tz1; tz++)
        {
            for (var tx = tx0; tx <= tx1; tx++)
            {
                var key = tz * tilesX + tx;
                if (!loaded.TryGetValue(key, out var tile))
                {
                    tile = Build(tx, tz);
                    loaded.Add(key, tile);
                }
                tile.LastUsed = step;
            }
        }
    }

    /// <summary>Drops tiles no body has been near for a while.</summary>
    public void Evict(long step)
    {
        foreach (var (key, tile) in loaded)
            if (step - tile.LastUsed > KeepSteps)
                evict.Add(key);
        for (var i = 0; i < evict.Count; i++)
        {
            var tile = loaded[evict[i]];
            Drop(tile);
            loaded.Remove(evict[i]);
        }
        evict.Clear();
    }

    public void Clear()
    {
        foreach (var tile in loaded.Values)
            Drop(tile);
        loaded.Clear();
    }

    void Drop(Tile tile)
    {
        foreach (var s in tile.Shapes)
            world.Disown(s);
        if (tile.Body is not null)
            world.Jitter.Remove(tile.Body);
        tile.Body = null;
    }

    Tile Build(int tx, int tz)
    {
        var x0 = tx * TileCells;
        var z0 = tz * TileCells;
        var cellsX = Math.Min(TileCells, terrain.CountX - 1 - x0);
        var cellsZ = Math.Min(TileCells, terrain.CountZ - 1 - z0);
        var px = cellsX + 1;
        var n = 0;
        for (var z = 0; z <= cellsZ; z++)
            for (var x = 0; x <= cellsX; x++)
                vertexScratch[n++] = terrain.GridPoint(x0 + x, z0 + z).ToJ();
        var k = 0;
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                var a = z * px + x;       // (x, z)
                var b = (z + 1) * px + x; // (x, z+1)
                var c = b + 1;            // (x+1, z+1)
                var d = a + 1;            // (x+1, z)
                indexScratch[k++] = a; indexScratch[k++] = b; indexScratch[k++] = c;
                indexScratch[k++] = a; indexScratch[k++] = c; indexScratch[k++] = d;
            }
        }
        var mesh = new TriangleMesh(vertexScratch.AsSpan(0, n), indexScratch.AsSpan(0, k), true);
        // one static body per tile, so that dropping a tile is one removal
        var body = world.Jitter.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = terrain;
        var shapes = new TriangleShape[mesh.Indices.Length];
        for (var i = 0; i < shapes.Length; i++)
        {
            shapes[i] = new TriangleShape(mesh, i);
            world.Own(shapes[i], terrain);
        }
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        return new Tile { Shapes = shapes, Body = body };
    }
}
