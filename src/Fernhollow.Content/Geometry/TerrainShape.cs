using System.Numerics;
using Fernhollow.Content.Definitions;

namespace Fernhollow.Content.Geometry;

/// <summary>
/// The world's ground as a function of (x, z): rolling hills, a flattened village meadow, a lake
/// and a river carved below the water level with shallow banks, and a rim of high ground at the edge.
/// </summary>
public sealed class TerrainShape
{
    readonly WorldFile world;
    readonly Vector2[] river;
    readonly float half;
    readonly float villageHeight;

    public TerrainShape(WorldFile world)
    {
        this.world = world;
        half = world.Terrain.Size / 2f;
        river = new Vector2[world.Water.River.Points.Count];
        for (var i = 0; i < river.Length; i++)
            river[i] = new Vector2(world.Water.River.Points[i].X, world.Water.River.Points[i].Z);
        villageHeight = world.Water.Level + 2.5f;
    }

    public float WaterLevel => world.Water.Level;

    /// <summary>Height of the untouched hills at a point.</summary>
    float Hills(float x, float z)
    {
        var t = world.Terrain;
        var s = 1f / t.HillSpacing;
        var n = Noise.Fractal(x * s, z * s, world.Seed, 4, 0.45f);
        var ridges = Noise.Fractal(x * s * 0.35f + 17f, z * s * 0.35f - 9f, world.Seed + 7, 2);
        var hills = MathF.Pow(n, 1.6f) * t.HillHeight * (0.5f + ridges);
        // gentle low-poly undulation everywhere so meadows are not table-flat
        var bumps = (Noise.Value(x * 0.08f, z * 0.08f, world.Seed + 3) - 0.5f) * 0.9f;
        return world.Water.Level + 1.8f + hills + bumps;
    }

    /// <summary>Signed horizontal distance to the nearest water edge: negative inside the lake or river.</summary>
    public float WaterDistance(float x, float z)
    {
        var lake = world.Water.Lake;
        var dx = x - lake.Centre.X;
        var dz = z - lake.Centre.Z;
        var angle = MathF.Atan2(dz, dx);
        // a wobbly shoreline reads as natural water rather than a drawn circle
        var wobble = 1f + 0.16f * MathF.Sin(angle * 3f + 0.7f) + 0.08f * MathF.Sin(angle * 7f + 2.1f);
        var lakeDistance = MathF.Sqrt(dx * dx + dz * dz) - lake.Radius * wobble;
        var riverDistance = DistanceToRiver(x, z) - world.Water.River.Width / 2f;
        return MathF.Min(lakeDistance, riverDistance);
    }

    float DistanceToRiver(float x, float z)
    {
        var p = new Vector2(x, z);
        var best = float.MaxValue;
        for (var i = 0; i + 1 < river.Length; i++)
        {
            var a = river[i];
            var ab = river[i + 1] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < best)
                best = d;
        }
        // the river meanders a little between its points
        return MathF.Sqrt(best) + (Noise.Value(x * 0.02f, z * 0.02f, world.Seed + 11) - 0.5f) * 4f;
    }

    /// <summary>How much of the village's flat meadow applies at a point (1 inside, 0 outside).</summary>
    public float VillageWeight(float x, float z)
    {
        var v = world.Village;
        var d = Vector2.Distance(new Vector2(x, z), new Vector2(v.Centre.X, v.Centre.Z));
        return 1f - Noise.SmoothStep(v.Radius * 0.9f, v.Radius * 1.5f, d);
    }

    public float VillageHeight => villageHeight;

    public float Height(float x, float z)
    {
        var w = WaterDistance(x, z);
        var bank = world.Water.BankWidth;
        // the lake and river lie in lowland: hills flatten out towards the water
        var lowland = world.Water.Level + 1.8f;
        var h = lowland + (Hills(x, z) - lowland) * Noise.SmoothStep(bank * 0.5f, bank + 80f, w);
        var village = VillageWeight(x, z);
        h += (villageHeight + (Noise.Value(x * 0.05f, z * 0.05f, world.Seed + 5) - 0.5f) * 0.6f - h) * village;

        // the rim keeps the player inside and closes the horizon
        var edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        h += Noise.SmoothStep(half - 70f, half - 5f, edge) * world.Terrain.EdgeHeight
             * (0.7f + 0.6f * Noise.Value(x * 0.03f, z * 0.03f, world.Seed + 13));

        if (w < bank)
        {
            var level = world.Water.Level;
            float target;
            if (w >= 0f)
                target = level + 0.25f + w * 0.12f; // a low sandy bank rising away from the water
            else
            {
                // a shallow shelf for wading, then the bed falls to the full depth
                var d = -w;
                var depth = w > -9f ? d * 0.07f : 0.63f + (d - 9f) * 0.22f;
                var maxDepth = WaterDistanceIsRiver(x, z) ? world.Water.River.Depth : world.Water.Lake.Depth;
                target = level - MathF.Min(depth, maxDepth) - 0.05f;
            }
            var blend = w <= 0f ? 1f : 1f - Noise.SmoothStep(0f, bank, w);
            h = w <= 0f ? target : MathF.Min(h, target + (h - target) * (1f - blend));
        }
        return h;
    }

    bool WaterDistanceIsRiver(float x, float z)
    {
        var lake = world.Water.Lake;
        var dx = x - lake.Centre.X;
        var dz = z - lake.Centre.Z;
        return MathF.Sqrt(dx * dx + dz * dz) > lake.Radius * 1.25f;
    }

    /// <summary>Samples the shape into a height grid.</summary>
    public Heightfield Bake()
    {
        var res = world.Terrain.Resolution;
        var size = world.Terrain.Size;
        var heights = new float[res * res];
        var cell = size / (res - 1);
        Parallel.For(0, res, z =>
        {
            var wz = -size / 2f + z * cell;
            for (var x = 0; x < res; x++)
                heights[z * res + x] = Height(-size / 2f + x * cell, wz);
        });
        return new Heightfield(res, size, heights);
    }
}
