using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;

namespace Fernhollow.Benchmarks.Navigation;

/// <summary>
/// A world the size of the game's (600 × 600 m) for navigation benchmarks: rolling hills with a few steep
/// knolls, a village of turned houses and fences, a forest of trunks and rocks, and a lake.
/// </summary>
public static class NavBenchWorld
{
    public const float Size = 600f;

    public static float Height(float x, float z) =>
        3f * MathF.Sin(x * 0.013f) * MathF.Cos(z * 0.011f) + 1.2f * MathF.Sin(x * 0.05f + z * 0.03f)
        + 6f * MathF.Exp(-((x - 450f) * (x - 450f) + (z - 150f) * (z - 150f)) / 300f);

    public static List<NavMeshBuildSource> Sources(int seed = 7)
    {
        var random = new Random(seed);
        var sources = new List<NavMeshBuildSource>
        {
            NavMeshBuildSource.Terrain(Bounds.FromMinMax(Vector3.Zero, new Vector3(Size, 0f, Size)), Height),
            NavMeshBuildSource.Water(Bounds.FromMinMax(new Vector3(380f, 0f, 380f), new Vector3(520f, 0f, 500f)), 1.5f),
        };
        // village: 120 houses of 6-12 m, turned, on a 300 × 300 m block, each with a fence run beside it
        for (var i = 0; i < 120; i++)
        {
            var x = 40f + (float)random.NextDouble() * 260f;
            var z = 40f + (float)random.NextDouble() * 260f;
            var size = new Vector3(6f + (float)random.NextDouble() * 6f, 5f, 6f + (float)random.NextDouble() * 6f);
            var yaw = (float)random.NextDouble() * 90f;
            var ground = Height(x, z);
            sources.Add(NavMeshBuildSource.Box(new Vector3(x, ground + 2.5f, z), size, yaw));
            sources.Add(NavMeshBuildSource.Box(new Vector3(x + size.X, ground + 0.5f, z), new Vector3(0.2f, 1f, 8f), yaw));
        }
        // forest: 4000 trunks and 600 rocks on the eastern half
        for (var i = 0; i < 4000; i++)
        {
            var x = 320f + (float)random.NextDouble() * 270f;
            var z = 10f + (float)random.NextDouble() * 580f;
            sources.Add(NavMeshBuildSource.Cylinder(new Vector3(x, Height(x, z), z), 0.2f + (float)random.NextDouble() * 0.3f, 8f));
        }
        for (var i = 0; i < 600; i++)
        {
            var x = 10f + (float)random.NextDouble() * 580f;
            var z = 10f + (float)random.NextDouble() * 580f;
            sources.Add(NavMeshBuildSource.Cylinder(new Vector3(x, Height(x, z) - 0.2f, z), 0.5f + (float)random.NextDouble() * 1.5f, 1.5f));
        }
        return sources;
    }

    public static NavMeshBuildSettings Settings => new()
    {
        Bounds = Bounds.FromMinMax(Vector3.Zero, new Vector3(Size, 0f, Size)),
    };
}
