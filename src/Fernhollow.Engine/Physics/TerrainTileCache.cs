using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fernhollow.Engine.Physics;

/// <summary>
/// Collision triangles of a height field, built in small tiles only where bodies are (or are about to be).
/// Tiles no body has touched for a while are dropped only once more than a budget of them is built, the
/// longest unused first: animals roaming round the dog come back over the same ground all the time, and
/// building a tile again each time would make garbage in steady play. A world-sized field still costs
/// memory only around where bodies have been.
/// </summary>
internal sealed class TerrainTileCache
{
    public const int TileCells = 4;
    const int KeepSteps = 250; // 5 s: a body pacing to and fro does not make its tiles churn
    // about 10 KB a tile: some 10 MB of ground kept, a disc of over 100 m round the dog at 1 m cells
    public const int KeptTiles = 1024;

    readonly PhysicsWorld world;
    readonly TerrainCollider terrain;
    readonly Dictionary<int, Tile> loaded = new();
    readonly List<(long LastUsed, int Key)> evict = new();
    readonly int tilesX, tilesZ;
    readonly JVector[] vertexScratch = new JVector[(TileCells + 3) * (TileCells + 3)];
    readonly int[] indexScratch = new int[(TileCells + 2) * (TileCells + 2) * 6];
    readonly bool[] ownScratch = new bool[(TileCells + 2) * (TileCells + 2) * 2];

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

    /// <summary>Whether the tile under a world point is built.</summary>
    internal bool HasTileAt(float x, float z)
    {
        var corner = terrain.worldCorner;
        var span = TileCells * terrain.CellSize;
        var tx = (int)MathF.Floor((x - corner.X) / span);
        var tz = (int)MathF.Floor((z - corner.Z) / span);
        return tx >= 0 && tz >= 0 && tx < tilesX && tz < tilesZ && loaded.ContainsKey(tz * tilesX + tx);
    }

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

    /// <summary>Over the budget, drops tiles no body has been near for a while, the longest unused first.</summary>
    public void Evict(long step, int budget = KeptTiles)
    {
        if (loaded.Count <= budget)
            return;
        foreach (var (key, tile) in loaded)
            if (step - tile.LastUsed > KeepSteps)
                evict.Add((tile.LastUsed, key));
        evict.Sort();
        var drop = Math.Min(evict.Count, loaded.Count - budget);
        for (var i = 0; i < drop; i++)
        {
            var key = evict[i].Key;
            Drop(loaded[key]);
            loaded.Remove(key);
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
        // the mesh carries a ring of neighbouring cells so that the edge filter knows the triangles
        // across the tile's border; shapes are made only for the tile's own cells
        var x0 = tx * TileCells;
        var z0 = tz * TileCells;
        var x1 = Math.Min(x0 + TileCells, terrain.CountX - 1);
        var z1 = Math.Min(z0 + TileCells, terrain.CountZ - 1);
        var ex0 = Math.Max(x0 - 1, 0);
        var ez0 = Math.Max(z0 - 1, 0);
        var ex1 = Math.Min(x1 + 1, terrain.CountX - 1);
        var ez1 = Math.Min(z1 + 1, terrain.CountZ - 1);
        var px = ex1 - ex0 + 1;
        var n = 0;
        for (var z = ez0; z <= ez1; z++)
            for (var x = ex0; x <= ex1; x++)
                vertexScratch[n++] = terrain.GridPoint(x, z).ToJ();
        var k = 0;
        var own = 0;
        for (var z = ez0; z < ez1; z++)
        {
            for (var x = ex0; x < ex1; x++)
            {
                var a = (z - ez0) * px + (x - ex0); // (x, z)
                var b = a + px;                    // (x, z+1)
                var c = b + 1;                     // (x+1, z+1)
                var d = a + 1;                     // (x+1, z)
                var inside = x >= x0 && x < x1 && z >= z0 && z < z1;
                ownScratch[k / 3] = inside;
                indexScratch[k++] = a; indexScratch[k++] = b; indexScratch[k++] = c;
                ownScratch[k / 3] = inside;
                indexScratch[k++] = a; indexScratch[k++] = c; indexScratch[k++] = d;
                if (inside)
                    own += 2;
            }
        }
        var mesh = new TriangleMesh(vertexScratch.AsSpan(0, n), indexScratch.AsSpan(0, k), false);
        // one static body per tile, so that dropping a tile is one removal
        var body = world.Jitter.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = terrain;
        var shapes = new TriangleShape[own];
        var m = 0;
        for (var i = 0; i < k / 3; i++)
        {
            if (!ownScratch[i])
                continue;
            shapes[m] = new TriangleShape(mesh, i);
            world.Own(shapes[m], terrain);
            m++;
        }
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        return new Tile { Shapes = shapes, Body = body };
    }
}
