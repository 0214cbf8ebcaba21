using System.Numerics;
using Fernhollow.Engine.Navigation;

namespace Fernhollow.Engine.Tests.Navigation;

/// <summary>Small worlds for navigation tests: flat ground 40 × 40 m from (0, 0), with a house and a pond when asked.</summary>
internal static class NavWorlds
{
    public static readonly Bounds Ground = Bounds.FromMinMax(Vector3.Zero, new Vector3(40f, 0f, 40f));

    /// <summary>A 6 × 6 m house centred at (20, 20).</summary>
    public static readonly NavMeshBuildSource House = NavMeshBuildSource.Box(new Vector3(20f, 2f, 20f), new Vector3(6f, 4f, 6f));

    /// <summary>Water strip across the whole width between z = 18 and z = 22, with a dry ford from x = 30 to x = 34.</summary>
    public static NavMeshBuildSource[] PondWithFord() =>
    [
        NavMeshBuildSource.Water(Bounds.FromMinMax(new Vector3(0f, 0f, 18f), new Vector3(30f, 0f, 22f)), 0.5f),
        NavMeshBuildSource.Water(Bounds.FromMinMax(new Vector3(34f, 0f, 18f), new Vector3(40f, 0f, 22f)), 0.5f),
    ];

    public static NavMesh Bake(params NavMeshBuildSource[] extra)
    {
        var sources = new List<NavMeshBuildSource> { NavMeshBuildSource.FlatGround(Ground) };
        sources.AddRange(extra);
        return NavMesh.Bake(sources, new NavMeshBuildSettings());
    }

    /// <summary>Distance from a point to the footprint of an upright, unturned box.</summary>
    public static float DistanceToBox(Vector3 p, Vector3 center, Vector3 size)
    {
        var dx = MathF.Max(MathF.Abs(p.X - center.X) - size.X / 2f, 0f);
        var dz = MathF.Max(MathF.Abs(p.Z - center.Z) - size.Z / 2f, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Points every 5 cm along a path's corners.</summary>
    public static IEnumerable<Vector3> Walk(NavMeshPath path)
    {
        for (var i = 1; i < path.CornerCount; i++)
        {
            var a = path.GetCorner(i - 1);
            var b = path.GetCorner(i);
            var steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (var s = 0; s <= steps; s++)
                yield return Vector3.Lerp(a, b, s / (float)steps);
        }
    }
}
