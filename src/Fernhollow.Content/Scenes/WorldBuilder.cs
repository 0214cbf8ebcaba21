/*
 * Turns the world's ground data into scene objects under one root and returns a WorldLayout that
 * points at the parts the game needs. Build takes the terrain, plan, meshes and navigation mesh
 * from a WorldGround, creates the visible objects, then adds colliders and activates the
 * navigation mesh. Collision comes from the plan's obstacle footprints and the height grid, not
 * from the drawn meshes, so a change to a model's shape needs a matching change to its footprint.
 * Build needs a current Runtime, whose services, art and prefabs it uses throughout.
 */
using System.Numerics;
using Fernhollow.Content.Definitions;
using Fernhollow.Content.Geometry;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Scenes;

/// <summary>Lays the open world out as scene objects under one "World" root.</summary>
public static class WorldBuilder
{
    /// <summary>
    /// Vegetation is grouped by world position divided by this, while terrain chunks count from the
    /// terrain's minimum corner, so equal indices in the object names need not mean the same
    /// square.
    /// </summary>
    const float ChunkSize = WorldGround.ChunkSize;

    /// <summary>Lays the world out over its ground: <paramref name="ground"/> when made ahead from the same content, else made now.</summary>
    public static WorldLayout Build(GameContentSet content, WorldGround? ground = null)
    {
        var def = content.World;
        var runtime = Runtime.Current;
        var startup = runtime.Services.Get<StartupTimeline>();
        var art = ContentArt.Of(runtime);
        // When neither the caller nor the prefetch supplies a ground, Make runs here and Build
        // waits for all of its meshes and the navigation bake.
        ground ??= art.Prefetch?.TakeWorldGround(content) ?? WorldGround.Make(def);
        var (shape, terrain, plan) = (ground.Shape, ground.Terrain, ground.Plan);
        startup?.Mark("world ground");
        var root = new GameObject("World");
        var world = new WorldLayout(content, terrain, shape, root)
        {
            Plan = plan,
            WaterLevel = def.Water.Level,
            VillageCentre = OnGround(terrain, def.Village.Centre),
            VillageRadius = def.Village.Radius,
            ForestCentre = OnGround(terrain, def.Forest.Centre),
            ForestRadius = def.Forest.Radius,
            PlayerSpawn = OnGround(terrain, def.PlayerSpawn),
            Obstacles = plan.Obstacles,
        };
        var village = new Vector2(def.Village.Centre.X, def.Village.Centre.Z);
        // Village centre and spawn are compared as X and Z only, so the player starts turned
        // toward the village with no tilt.
        world.PlayerSpawnRotation = QuaternionX.Euler(0f, VillagePlanner.FacingYaw(new Vector2(def.PlayerSpawn.X, def.PlayerSpawn.Z), village), 0f);

        SceneEnvironment.Apply(def.Sky, art, root);
        world.TerrainObject = BuildTerrain(root, ground, art);
        world.WaterTrigger = BuildWater(root, def, ground.Water, art);
        BuildVillage(root, ground, art);
        BuildWild(root, plan, art);
        world.Kennel = BuildKennel(root, def, terrain, art);
        // The point 2.2 along the kennel's own Z axis, then put at ground height. With a yaw of 0
        // and the kennel at X 10, Z 20, the entrance is at X 10, Z 22. The kennel must already
        // have its position and rotation.
        world.KennelEntrance = OnGround(terrain, world.Kennel.Transform.TransformPoint(new Vector3(0f, 0f, 2.2f)));
        world.SmashableProps = BuildSmashables(root, plan, runtime);
        world.QuestGivers = BuildQuestGivers(root, def, terrain, runtime);
        startup?.Mark("world art");

        // Runs after the terrain and water objects exist, because their colliders are added to
        // those same objects.
        WorldColliders.AddTerrain(world.TerrainObject, terrain);
        WorldColliders.AddWater(world.WaterTrigger, terrain.Size);
        WorldColliders.AddObstacles(root, plan.Obstacles);
        WorldColliders.AddWorldEdge(root, terrain);
        // Baked in WorldGround.Make from the obstacles the plan held then. An obstacle added to
        // the plan later would get a collider above but would be missing from the navigation mesh.
        world.NavMesh = ground.NavMesh;
        NavMesh.SetActive(runtime, world.NavMesh);
        startup?.Mark("colliders");
        return world;
    }

    static GameObject BuildTerrain(GameObject root, WorldGround ground, ContentArt art)
    {
        var terrain = ground.Terrain;
        var terrainRoot = Child(root, "Terrain", ContentLayers.Ground);
        var cellsPerChunk = ground.CellsPerChunk;
        foreach (var c in ground.Chunks)
        {
            // c.X and c.Z are the chunk's first cells, so the division gives its index: with 75
            // cells per chunk, first cell 150 is chunk 2.
            var chunk = Child(terrainRoot, $"Chunk_{c.X / cellsPerChunk}_{c.Z / cellsPerChunk}", ContentLayers.Ground);
            var fine = Child(chunk, "Near", ContentLayers.Ground);
            var coarse = Child(chunk, "Far", ContentLayers.Ground);
            Draw(fine, c.Near.ToMesh("Terrain"), art.VertexColour);
            Draw(coarse, c.Far.ToMesh("TerrainFar"), art.VertexColour);
            var lod = chunk.AddComponent<TerrainLod>();
            lod.Near = fine.GetComponent<MeshRenderer>()!;
            lod.Far = coarse.GetComponent<MeshRenderer>()!;
            // the low rolling ground casts next to nothing but would fill the shadow map: it only receives
            lod.Near.CastShadows = false;
            lod.Far.CastShadows = false;
            // Starts off so that the two meshes of one chunk are not drawn over each other.
            lod.Far.Enabled = false;
            // The chunk's corner in world X and Z: with MinX -300, 2 m cells and first cell 75, it
            // lies at X -150.
            lod.Min = new Vector2(terrain.MinX + c.X * terrain.CellSize, terrain.MinZ + c.Z * terrain.CellSize);
            // Uses the full chunk side even for a last chunk that the terrain's edge cuts short.
            lod.Max = lod.Min + new Vector2(cellsPerChunk * terrain.CellSize);
        }
        return terrainRoot;
    }

    /// <summary>
    /// The water surface wherever the ground dips below it, and the one water trigger: a volume over
    /// the whole terrain whose top is the water level (dry land everywhere lies above it).
    /// </summary>
    static GameObject BuildWater(GameObject root, WorldFile def, MeshData surfaceMesh, ContentArt art)
    {
        var water = Child(root, "Water", ContentLayers.Water);
        water.Tag = "Water";
        // The object itself stands at the water level. Both the surface mesh and the trigger hang
        // from it, and WorldColliders.AddWater centres its box half its depth lower so that the
        // top meets this height.
        water.Transform.LocalPosition = new Vector3(0f, def.Water.Level, 0f);
        // The colours are set on the very material the surface is drawn with, so they come from
        // the world file at each build.
        art.Water.Color = def.Water.Colour;
        art.Water.SetColor("_HorizonColor", def.Water.HorizonColour);
        art.Water.RenderQueue = Material.TransparentQueue;
        var surface = Child(water, "Surface", ContentLayers.Water);
        Draw(surface, surfaceMesh.ToMesh("Water"), art.Water);
        surface.GetComponent<MeshRenderer>()!.CastShadows = false;
        surface.AddComponent<Game.WaterSurface>();
        return water;
    }

    static void BuildVillage(GameObject root, WorldGround ground, ContentArt art)
    {
        // The block meshes were built with each building's matrix applied, so the block objects
        // stay at the origin; moving one would part it from its colliders.
        var village = Child(root, "Village", ContentLayers.Obstacles);
        foreach (var block in ground.VillageBlocks)
            Draw(Child(village, $"Block_{block.X}_{block.Z}", ContentLayers.Obstacles), block.Mesh.ToMesh("Village"), art.VertexColour);
    }

    static void BuildWild(GameObject root, WorldPlan plan, ContentArt art)
    {
        var wild = Child(root, "Wild", ContentLayers.Vegetation);
        // The planner gives trees variants 0 to 3, folded here to two meshes per kind: 0 and 2
        // share one, 1 and 3 the other. The name, the near mesh and the far mesh must all fold the
        // same way.
        Instanced(wild, "Trees", plan.Trees, p => $"tree_{p.Kind}_{p.Variant % 2}", p => Vegetation.Tree(p.Kind, p.Variant % 2), art, ContentLayers.Vegetation,
            new FarDetail(p => Vegetation.Tree(p.Kind, p.Variant % 2, far: true), TreeDetailDistance, TreeCardDistance));
        Instanced(wild, "Bushes", plan.Bushes, p => $"bush_{p.Variant}", p => Vegetation.Bush(p.Variant), art, ContentLayers.Vegetation,
            new FarDetail(p => Vegetation.Bush(p.Variant, far: true), BushDetailDistance));
        Instanced(wild, "Rocks", plan.Rocks, p => $"rock_{p.Variant}", p => Vegetation.Rock(p.Variant), art, ContentLayers.Obstacles);
        Instanced(wild, "Logs", plan.Logs, p => $"log_{p.Variant}", p => Vegetation.Log(p.Variant), art, ContentLayers.Obstacles);
        // The Detail layer also decides shadows: Instanced turns casting off for it.
        Instanced(wild, "Flowers", plan.Flowers, p => $"flowers_{p.Variant}", p => Vegetation.Flowers(p.Variant), art, ContentLayers.Detail);
    }

    /// <summary>Metres from the camera (at Medium; the quality scales them) where trees and bushes switch to their lighter meshes.</summary>
    const float TreeDetailDistance = 50f;
    const float BushDetailDistance = 30f;

    /// <summary>Metres (at Medium) beyond which trees may be drawn as pictured cards; bushes are too small to gain.</summary>
    const float TreeCardDistance = 100f;

    /// <summary>The lighter mesh of a placement drawn beyond a distance, and where cards may take over (0: never).</summary>
    readonly record struct FarDetail(Func<Placement, MeshData> Build, float Distance, float CardDistance = 0f);

    /// <summary>Draws every placement by instancing, one renderer per mesh and chunk.</summary>
    static void Instanced(GameObject parent, string name, List<Placement> placements, Func<Placement, string> meshName,
        Func<Placement, MeshData> build, ContentArt art, int layer, FarDetail? far = null)
    {
        // Placements with the same mesh name and chunk share one renderer, made when the first of
        // them is met; each placement then adds only its matrix.
        var group = Child(parent, name, layer);
        var renderers = new Dictionary<(string, int, int), InstancedMeshRenderer>();
        foreach (var p in placements)
        {
            // The name stands for the shape, so meshName must differ wherever build would give a
            // different mesh.
            var mesh = art.Mesh(meshName(p), () => build(p));
            // Floor, not a plain cast, keeps the chunks either side of zero apart: X -10 gives -1
            // and X 10 gives 0, where a cast would put both in 0.
            var key = (mesh.Name, (int)MathF.Floor(p.Position.X / ChunkSize), (int)MathF.Floor(p.Position.Z / ChunkSize));
            if (!renderers.TryGetValue(key, out var r))
            {
                var go = Child(group, $"{mesh.Name}_{key.Item2}_{key.Item3}", layer);
                r = go.AddComponent<InstancedMeshRenderer>();
                r.Mesh = mesh;
                r.SharedMaterial = art.Foliage;
                r.CastShadows = layer != ContentLayers.Detail;
                if (far is { } f)
                {
                    // Built from the first placement met, which is enough because every placement
                    // under this mesh name has the same shape.
                    r.LowDetailMesh = art.Mesh(mesh.Name + "_far", () => f.Build(p));
                    r.LowDetailDistance = f.Distance;
                    r.CardDistance = f.CardDistance;
                }
                renderers[key] = r;
            }
            r.Add(p.Matrix);
        }
    }

    static GameObject BuildKennel(GameObject root, WorldFile def, Heightfield terrain, ContentArt art)
    {
        var kennel = Child(root, "Kennel", ContentLayers.Obstacles);
        // The same position that WorldGround's kennel footprint is built from, so model, collider
        // and navigation mesh agree.
        kennel.Transform.LocalPosition = WorldGround.KennelPosition(def, terrain);
        kennel.Transform.LocalRotation = QuaternionX.Euler(0f, def.Kennel.RotationY, 0f);
        var b = new MeshBuilder(5);
        Buildings.Kennel(b);
        Draw(Child(kennel, "Model", ContentLayers.Obstacles), art.Mesh("Kennel", b.Build), art.VertexColour);
        return kennel;
    }

    static List<GameObject> BuildSmashables(GameObject root, WorldPlan plan, Runtime runtime)
    {
        var parent = Child(root, "Props", ContentLayers.Props);
        var list = new List<GameObject>();
        // The kind serves as the prefab name. Positions come from the plan as they stand, with no
        // ground sampling here.
        foreach (var s in plan.Smashables)
            list.Add(runtime.Prefabs.Instantiate(s.Kind, s.Position, s.Rotation, parent.Transform));
        return list;
    }

    static List<QuestGiverPlacement> BuildQuestGivers(GameObject root, WorldFile def, Heightfield terrain, Runtime runtime)
    {
        var givers = new List<QuestGiverPlacement>();
        var parent = Child(root, "QuestGivers", ContentLayers.Props);
        foreach (var spot in def.QuestGivers)
        {
            // The height in the world file is ignored. The person and the returned record share
            // this position and rotation.
            var position = OnGround(terrain, spot.Position);
            var rotation = QuaternionX.Euler(0f, spot.RotationY, 0f);
            var person = runtime.Prefabs.Instantiate(PeopleFile.PrefabName(spot.Person), position, rotation, parent.Transform);
            person.Name = "QuestGiver_" + spot.Id;
            person.AddComponent<Game.LensHiddenCharacter>();
            givers.Add(new QuestGiverPlacement(spot.Id, position, rotation, person));
        }
        return givers;
    }

    /// <summary>
    /// Keeps X and Z and replaces Y with the terrain height, whatever Y came in.
    /// </summary>
    internal static Vector3 OnGround(Heightfield terrain, Vector3 p) => new(p.X, terrain.SampleHeight(p.X, p.Z), p.Z);

    /// <summary>
    /// Adds new components at each call, so call it once per object. BuildTerrain and BuildWater
    /// fetch the MeshRenderer afterwards and rely on this having run first.
    /// </summary>
    internal static void Draw(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>
    /// With worldPositionStays false the child keeps its zero local offset and so starts at its
    /// parent's place, which lets the water's surface follow the water level.
    /// </summary>
    internal static GameObject Child(GameObject parent, string name, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }
}
