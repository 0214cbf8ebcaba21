using System.Numerics;
using Fernhollow.Content.Definitions;
using Fernhollow.Content.Geometry;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// Where everything in the open world goes, decided from world.json and the terrain before any
/// scene object exists: the village's buildings and paths, the forest's trees and undergrowth, props.
/// The same content always gives the same plan.
/// </summary>
public sealed class WorldPlan
{
    public List<Placement> Houses { get; } = new();
    public List<Placement> Buildings { get; } = new();
    public List<Placement> Fences { get; } = new();
    public List<Placement> Trees { get; } = new();
    public List<Placement> Bushes { get; } = new();
    public List<Placement> Rocks { get; } = new();
    public List<Placement> Logs { get; } = new();
    public List<Placement> Smashables { get; } = new();
    public List<Placement> Flowers { get; } = new();
    public List<PathSegment> Paths { get; } = new();
    public List<ObstacleFootprint> Obstacles { get; } = new();

    /// <summary>Distance from a ground point to the nearest path centre line, minus its half width.</summary>
    public float PathDistance(float x, float z)
    {
        var p = new Vector2(x, z);
        var best = float.MaxValue;
        foreach (var s in Paths)
        {
            var ab = s.B - s.A;
            var t = Math.Clamp(Vector2.Dot(p - s.A, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            var d = Vector2.Distance(p, s.A + ab * t) - s.Width / 2f;
            if (d < best)
                best = d;
        }
        return best;
    }

    public static WorldPlan Create(WorldFile world, TerrainShape shape, Heightfield terrain)
    {
        var plan = new WorldPlan();
        var random = new Random(world.Seed);
        new VillagePlanner(world, shape, terrain, plan, random).Plan();
        new WildPlanner(world, shape, terrain, plan, random).Plan();
        return plan;
    }
}

/// <summary>A straight piece of dirt path between two ground points (x, z).</summary>
public readonly record struct PathSegment(Vector2 A, Vector2 B, float Width);
