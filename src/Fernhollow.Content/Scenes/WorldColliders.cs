using System.Numerics;
using Fernhollow.Content.Geometry;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Physics;
using Fernhollow.Game;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// The world's physical side: the terrain collider, the water volume, static colliders for every
/// obstacle footprint, and the navigation mesh baked from the same ground, obstacles and water.
/// </summary>
public static class WorldColliders
{
    /// <summary>Depth of the water volume below the surface; deeper than any lake bed.</summary>
    const float WaterDepth = 60f;

    public static void AddTerrain(GameObject terrainObject, Heightfield terrain)
    {
        var collider = terrainObject.AddComponent<TerrainCollider>();
        collider.SetHeights(terrain.Heights, terrain.Resolution, terrain.Resolution, terrain.CellSize);
        collider.Origin = new Vector3(terrain.MinX, 0f, terrain.MinZ);
    }

    /// <summary>
    /// One trigger over the whole terrain whose top is the water level: dry land everywhere lies above it,
    /// so only the lake and the river reach into it.
    /// </summary>
    public static void AddWater(GameObject water, float size)
    {
        var box = water.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, -WaterDepth / 2f, 0f);
        box.Size = new Vector3(size, WaterDepth, size);
        water.AddComponent<EnterWaterIInput>();
    }

    /// <summary>Thickness and height of the invisible walls round the world.</summary>
    const float EdgeThickness = 20f, EdgeHeight = 600f;

    /// <summary>
    /// An invisible wall along each side of the terrain, from far below it to far above its rim: the raised
    /// rim alone can be climbed, and beyond the terrain there is nothing to stand on.
    /// </summary>
    public static GameObject AddWorldEdge(GameObject parent, Heightfield terrain)
    {
        var group = WorldBuilder.Child(parent, "WorldEdge", ContentLayers.Obstacles);
        var half = terrain.Size / 2f;
        var length = terrain.Size + 2f * EdgeThickness;
        var centreY = EdgeHeight / 2f - 100f;
        var sides = new (Vector3 Centre, Vector3 Size)[]
        {
            (new Vector3(-half - EdgeThickness / 2f, centreY, 0f), new Vector3(EdgeThickness, EdgeHeight, length)),
            (new Vector3(half + EdgeThickness / 2f, centreY, 0f), new Vector3(EdgeThickness, EdgeHeight, length)),
            (new Vector3(0f, centreY, -half - EdgeThickness / 2f), new Vector3(length, EdgeHeight, EdgeThickness)),
            (new Vector3(0f, centreY, half + EdgeThickness / 2f), new Vector3(length, EdgeHeight, EdgeThickness)),
        };
        foreach (var (centre, size) in sides)
        {
            var wall = WorldBuilder.Child(group, "Edge", ContentLayers.Obstacles);
            wall.Transform.LocalPosition = centre;
            wall.AddComponent<BoxCollider>().Size = size;
        }
        return group;
    }

    /// <summary>Static colliders for the obstacles (houses, fences, trees, rocks, logs) on the obstacles layer.</summary>
    public static void AddObstacles(GameObject parent, IReadOnlyList<ObstacleFootprint> obstacles)
    {
        var group = WorldBuilder.Child(parent, "Colliders", ContentLayers.Obstacles);
        foreach (var o in obstacles)
        {
            var go = new GameObject(o.IsCircle ? "Post" : "Wall") { Layer = ContentLayers.Obstacles };
            go.Transform.SetParent(group.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = o.Centre;
            if (o.IsCircle)
            {
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = o.Radius;
                capsule.Height = MathF.Max(o.Height, o.Radius * 2f);
                capsule.Center = new Vector3(0f, capsule.Height / 2f, 0f);
            }
            else
            {
                go.Transform.LocalRotation = QuaternionX.Euler(0f, o.RotationY, 0f);
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(o.HalfExtents.X * 2f, o.Height, o.HalfExtents.Y * 2f);
                box.Center = new Vector3(0f, o.Height / 2f - 0.3f, 0f);
            }
        }
    }

    /// <summary>The sources of the navigation bake: the terrain heights, every obstacle and the water.</summary>
    public static List<NavMeshBuildSource> NavigationSources(Heightfield terrain, IReadOnlyList<ObstacleFootprint> obstacles, float waterLevel)
    {
        var sources = new List<NavMeshBuildSource>(obstacles.Count + 2)
        {
            NavMeshBuildSource.Terrain(new NavMeshHeightField(terrain.MinX, terrain.MinZ, terrain.CellSize, terrain.Resolution, terrain.Resolution, terrain.Heights)),
        };
        foreach (var o in obstacles)
            sources.Add(o.IsCircle
                ? NavMeshBuildSource.Cylinder(o.Centre - new Vector3(0f, 0.3f, 0f), o.Radius, o.Height + 0.3f)
                : NavMeshBuildSource.Box(o.Centre + new Vector3(0f, o.Height / 2f - 0.3f, 0f), new Vector3(o.HalfExtents.X * 2f, o.Height + 0.6f, o.HalfExtents.Y * 2f), o.RotationY));
        var half = terrain.Size / 2f;
        sources.Add(NavMeshBuildSource.Water(Bounds.FromMinMax(new Vector3(-half, 0f, -half), new Vector3(half, 0f, half)), waterLevel));
        return sources;
    }

    /// <summary>Side of one navigation cell in metres.</summary>
    public const float NavigationCellSize = 0.6f;

    /// <summary>The widest square terrain whose navigation bake stays within the baker's cell budget.</summary>
    public static float MaxTerrainSize => MathF.Floor(MathF.Sqrt(NavMeshBuildSettings.MaxCells)) * NavigationCellSize;

    public static NavMesh Bake(Heightfield terrain, IReadOnlyList<ObstacleFootprint> obstacles, float waterLevel)
    {
        var half = terrain.Size / 2f;
        return NavMesh.Bake(NavigationSources(terrain, obstacles, waterLevel), new NavMeshBuildSettings
        {
            CellSize = NavigationCellSize,
            AgentRadius = 0.4f,
            AgentHeight = 1.2f,
            MaxSlopeDegrees = 38f,
            MaxStepHeight = 0.45f,
            Bounds = Bounds.FromMinMax(new Vector3(-half, -100f, -half), new Vector3(half, 400f, half)),
        });
    }
}
