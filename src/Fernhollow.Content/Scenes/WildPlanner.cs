/*
 * Fills the WorldPlan with randomly placed growth, rocks and logs, plus the obstacle footprints
 * that block walking. Plan first reserves ground round buildings, the kennel, the spawn and the
 * quest givers, then runs the scatters one after another. Each scatter draws points, drops those
 * that fail Usable or a noise test, and claims a gap in the one shared spacing grid, so earlier
 * kinds get first choice of ground. The houses, buildings and paths must already be in the plan.
 * One Random feeds it all, so an added or moved draw shifts everything placed after it.
 */
using System.Numerics;
using Fernhollow.Content.Definitions;
using Fernhollow.Content.Geometry;

namespace Fernhollow.Content.Scenes;

/// <summary>Plans the wild land: the forest's trees by kind, undergrowth, rocks, fallen logs, lone trees and flowers.</summary>
internal sealed class WildPlanner(WorldFile world, TerrainShape shape, Heightfield terrain, WorldPlan plan, Random random)
{
    readonly SpacingGrid spacing = new(world.Terrain.Size, 6f);
    readonly ForestDefinition forest = world.Forest;

    public void Plan()
    {
        // the village's buildings keep their ground clear of growth
        foreach (var h in plan.Houses)
            spacing.Reserve(new Vector2(h.Position.X, h.Position.Z), 9f);
        foreach (var b in plan.Buildings)
            spacing.Reserve(new Vector2(b.Position.X, b.Position.Z), b.Kind == "barn" ? 12f : 3f);
        spacing.Reserve(new Vector2(world.Kennel.Position.X, world.Kennel.Position.Z), 5f);
        spacing.Reserve(new Vector2(world.PlayerSpawn.X, world.PlayerSpawn.Z), 5f);
        foreach (var q in world.QuestGivers)
            spacing.Reserve(new Vector2(q.Position.X, q.Position.Z), 3f);

        var centre = new Vector2(forest.Centre.X, forest.Centre.Z);
        ScatterTrees(forest.Trees, () => InDisc(centre, forest.Radius), inForest: true);
        ScatterTrees(forest.LoneTrees, AnywhereOnLand, inForest: false);
        // About 70% of the tries fall in a disc 8% wider than the forest, so undergrowth spills
        // past the tree line. An obstacle of 0 adds no footprint.
        Scatter(plan.Bushes, "bush", forest.Bushes, () => random.NextDouble() < 0.7 ? InDisc(centre, forest.Radius * 1.08f) : AnywhereOnLand(),
            1.6f, 0.6f, 1.5f, 3, obstacle: 0f);
        Scatter(plan.Rocks, "rock", forest.Rocks, () => random.NextDouble() < 0.6 ? InDisc(centre, forest.Radius) : AnywhereOnLand(),
            2.5f, 0.5f, 2.4f, 4, obstacle: 0.75f);
        // For logs the obstacle value only switches the footprint on; its size comes from the log
        // branch in Scatter.
        Scatter(plan.Logs, "log", forest.Logs, () => InDisc(centre, forest.Radius * 0.95f), 4f, 0.8f, 1.2f, 2, obstacle: 0.5f);
        Scatter(plan.Flowers, "flowers", forest.Bushes, AnywhereOnLand, 2f, 0.7f, 1.3f, 3, obstacle: 0f, meadowOnly: true);
    }

    void ScatterTrees(int count, Func<Vector2> sample, bool inForest)
    {
        var kinds = forest.TreeKinds;
        var total = 0f;
        foreach (var k in kinds)
            total += k.Weight;
        var placed = 0;
        // The cap of 30 tries per tree ends the loop when the ground is full: a count of 100 stops
        // after 3000 tries, perhaps with fewer trees placed.
        for (var attempt = 0; placed < count && attempt < count * 30; attempt++)
        {
            var p = sample();
            if (!Usable(p, water: 3f, path: 2.5f, village: inForest ? 0.05f : 0.02f))
                continue;
            if (inForest)
            {
                // clearings: the density noise leaves open glades inside the forest
                var density = Noise.Fractal(p.X * 0.02f, p.Y * 0.02f, world.Seed + 21, 2);
                // Tested before the spacing grid, so a point dropped for a glade claims no ground.
                if (density < 0.36f)
                    continue;
            }
            if (!spacing.TryTake(p, inForest ? 3.4f : 12f))
                continue;
            var kind = PickKind(p, total);
            var scale = 0.8f + (float)random.NextDouble() * 0.5f;
            // The Vector2's Y carries world Z. Tree and footprint share this point, 0.1 below the
            // sampled height.
            var ground = new Vector3(p.X, terrain.SampleHeight(p.X, p.Y) - 0.1f, p.Y);
            plan.Trees.Add(new Placement(kind, ground, (float)random.NextDouble() * 360f, scale, random.Next(4)));
            plan.Obstacles.Add(ObstacleFootprint.Circle(ground, 0.45f * scale, 8f));
            placed++;
        }
    }

    string PickKind(Vector2 p, float total)
    {
        // birches crowd the water, conifers the high ground, oaks the open land
        var height = terrain.SampleHeight(p.X, p.Y) - world.Water.Level;
        var nearWater = shape.WaterDistance(p.X, p.Y) < 25f;
        // Drawn before the early returns, so it uses up a random number even when water or height
        // decides the kind.
        var r = (float)random.NextDouble() * total;
        var kinds = forest.TreeKinds;
        // The second draw happens only near water. The other 60% fall through to the height test
        // and the weighted pick, which can still give a birch.
        if (nearWater && random.NextDouble() < 0.4)
            return Has("birch") ?? kinds[0].Kind;
        if (height > 16f && random.NextDouble() < 0.5)
            return Has("fir") ?? Has("pine") ?? kinds[0].Kind;
        foreach (var k in kinds)
        {
            // With weights 3 and 1, a draw of 2.5 falls to -0.5 and picks the first kind; 3.5
            // leaves 0.5, then -0.5, and picks the second.
            r -= k.Weight;
            if (r <= 0f)
                return k.Kind;
        }
        // Catches a remainder left just above zero by float rounding. The list must hold at least
        // one kind.
        return kinds[^1].Kind;
    }

    string? Has(string kind)
    {
        foreach (var k in forest.TreeKinds)
            if (k.Kind == kind)
                return kind;
        return null;
    }

    void Scatter(List<Placement> list, string kind, int count, Func<Vector2> sample, float gap, float minScale, float maxScale,
        int variants, float obstacle, bool meadowOnly = false)
    {
        var placed = 0;
        for (var attempt = 0; placed < count && attempt < count * 20; attempt++)
        {
            var p = sample();
            // The 0.6 for flowers switches off Usable's village test, which applies only below
            // 0.5, so they may grow in the village.
            if (!Usable(p, water: kind == "rock" ? 0.5f : 2f, path: 1.5f, village: meadowOnly ? 0.6f : 0.15f))
                continue;
            if (meadowOnly && Noise.Fractal(p.X * 0.03f, p.Y * 0.03f, world.Seed + 41, 2) < 0.5f)
                continue;
            if (!spacing.TryTake(p, gap))
                continue;
            var scale = minScale + (float)random.NextDouble() * (maxScale - minScale);
            var ground = new Vector3(p.X, terrain.SampleHeight(p.X, p.Y), p.Y);
            list.Add(new Placement(kind, ground, (float)random.NextDouble() * 360f, scale, random.Next(variants)));
            // list[^1] is the placement just added, so a log's box turns with its mesh.
            if (obstacle > 0f)
                plan.Obstacles.Add(kind == "log"
                    ? ObstacleFootprint.Box(ground, new Vector2(0.35f * scale, 2.2f * scale), list[^1].RotationY, 0.6f * scale)
                    : ObstacleFootprint.Circle(ground, obstacle * scale, obstacle * scale));
            placed++;
        }
    }

    bool Usable(Vector2 p, float water, float path, float village)
    {
        var half = world.Terrain.Size / 2f - 12f;
        if (MathF.Abs(p.X) > half || MathF.Abs(p.Y) > half)
            return false;
        if (shape.WaterDistance(p.X, p.Y) < water)
            return false;
        // A village value of 0.15 rejects points whose village weight is above 0.85.
        if (shape.VillageWeight(p.X, p.Y) > 1f - village && village < 0.5f)
            return false;
        if (plan.PathDistance(p.X, p.Y) < path)
            return false;
        return terrain.SampleSlope(p.X, p.Y) < 38f;
    }

    Vector2 InDisc(Vector2 centre, float radius)
    {
        var a = random.NextDouble() * Math.Tau;
        // The square root keeps the density even: a draw of 0.25 gives half the radius, and that
        // inner disc holds a quarter of the area.
        var r = radius * MathF.Sqrt((float)random.NextDouble());
        return centre + new Vector2((float)Math.Cos(a), (float)Math.Sin(a)) * r;
    }

    Vector2 AnywhereOnLand()
    {
        // Covers the whole terrain square, water and rim included; Usable rejects those points
        // afterwards.
        var half = world.Terrain.Size / 2f;
        return new Vector2(((float)random.NextDouble() * 2f - 1f) * half, ((float)random.NextDouble() * 2f - 1f) * half);
    }
}
