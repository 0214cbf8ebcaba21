/*
 * Fills a WorldPlan with one village: Plan places the well, stalls and benches, then hands over to
 * houses, barn and roads in turn. Nothing is returned; each step appends placements, obstacle
 * footprints, fences, smashables and path segments to the plan's lists, and some steps read back
 * what earlier ones added. Positions are worked out as flat Vector2 values whose Y is world Z, and
 * Ground lifts them onto the terrain. The Random passed in supplies the scatter, so adding,
 * removing or reordering a draw changes everything laid out after it.
 */
using System.Numerics;
using Fernhollow.Content.Definitions;
using Fernhollow.Content.Geometry;

namespace Fernhollow.Content.Scenes;

/// <summary>Plans the village: a square with the well and market, rings of houses facing it, the barn and its paddock, paths.</summary>
internal sealed class VillagePlanner(WorldFile world, TerrainShape shape, Heightfield terrain, WorldPlan plan, Random random)
{
    readonly VillageDefinition village = world.Village;
    Vector2 Centre => new(village.Centre.X, village.Centre.Z);

    /// <summary>
    /// Houses must come before the barn step, which walks plan.Houses to add garden fences. Stalls
    /// come first and so have first claim on the crate and barrel limits.
    /// </summary>
    public void Plan()
    {
        var c = Centre;
        var width = village.PathWidth;
        Put(plan.Buildings, "well", c, 0f, 1f, 0);
        plan.Obstacles.Add(ObstacleFootprint.Circle(Ground(c), 1.6f, 1.2f));

        // market stalls in an arc on the square's north side, fronts to the well
        for (var i = 0; i < village.Stalls; i++)
        {
            // Spreads stalls over 0.2π to 0.8π, centred on +Z; three stalls land at 54, 90 and 126
            // degrees.
            var a = MathF.PI * (0.2f + 0.6f * (i + 0.5f) / village.Stalls);
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 11.5f;
            var yaw = FacingYaw(p, c);
            Put(plan.Buildings, "stall", p, yaw, 1f, i);
            plan.Obstacles.Add(ObstacleFootprint.Box(Ground(p), new Vector2(1.6f, 1.1f), yaw, 2.4f));
            SmashablesNear(p, yaw, 1, 2.4f);
        }
        for (var i = 0; i < village.Benches; i++)
        {
            // The opposite arc, 1.1π to 1.9π, so benches sit on the -Z side; two land at 234 and
            // 306 degrees. They get no obstacle footprint.
            var a = MathF.PI * (1.1f + 0.8f * (i + 0.5f) / village.Benches);
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 9f;
            Put(plan.Buildings, "bench", p, FacingYaw(p, c), 1f, i);
        }

        PlanHouses();
        PlanBarn();
        PlanRoads(width);
    }

    void PlanHouses()
    {
        var c = Centre;
        var placed = new List<Vector2>();
        var kinds = village.HouseKinds;
        var rings = new[] { (radius: village.Radius * 0.36f, share: 0.45f), (radius: village.Radius * 0.62f, share: 0.55f) };
        var total = village.Houses;
        var index = 0;
        for (var r = 0; r < rings.Length && index < total; r++)
        {
            // The last ring takes whatever is still unplaced, making up for inner spots that were
            // rejected. With 10 houses the inner ring aims for 4 (4.5 rounds to even) and the
            // outer for 6, or 7 if only 3 fitted.
            var count = r == rings.Length - 1 ? total - index : (int)MathF.Round(total * rings[r].share);
            var offset = (float)random.NextDouble() * MathF.Tau;
            var attempts = 0;
            // Only a placed house advances k, while every try advances attempts, so a crowded ring
            // gives up after 12 tries per house and the village may end up with fewer houses than
            // asked.
            for (var k = 0; k < count && attempts < count * 12; attempts++)
            {
                // The integer division attempts / count shifts the slots by 0.37 of a slot after
                // each full round of tries. With 6 houses a slot is 60 degrees, so tries 6 to 11
                // look about 22 degrees further on, plus up to 15 degrees of jitter.
                var a = offset + MathF.Tau * (k + (attempts / count) * 0.37f + (float)random.NextDouble() * 0.25f) / count;
                var radius = rings[r].radius * (0.92f + 0.16f * (float)random.NextDouble());
                var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                // House centres keep 15 apart and 10 from water; scaling the point by 1.1 from the
                // world origin also demands terrain a little beyond it.
                if (!Free(p, placed, 15f) || shape.WaterDistance(p.X, p.Y) < 10f || !terrain.Contains(p.X * 1.1f, p.Y * 1.1f))
                    continue;
                if (Vector2.Distance(p, new Vector2(world.Kennel.Position.X, world.Kennel.Position.Z)) < 12f
                    || Vector2.Distance(p, new Vector2(world.PlayerSpawn.X, world.PlayerSpawn.Z)) < 11f)
                    continue; // the kennel and the dog's start stay clear
                var clear = true;
                foreach (var giver in world.QuestGivers)
                    clear &= Vector2.Distance(p, new Vector2(giver.Position.X, giver.Position.Z)) > 8f;
                if (!clear)
                    continue;
                placed.Add(p);
                // index runs on across rings, so kinds keep cycling, with r skipping one kind at
                // the change of ring. HouseKinds must not be empty.
                var kind = kinds[(index + r) % kinds.Count];
                var yaw = FacingYaw(p, c) + (float)(random.NextDouble() - 0.5) * 16f;
                Put(plan.Houses, kind, p, yaw, 1f, index);
                var half = HouseHalfSize(kind);
                plan.Obstacles.Add(ObstacleFootprint.Box(Ground(p), half, yaw, 6f));
                // a short path from the door to the square
                var door = p + Forward(yaw) * (half.Y + 1.2f);
                // Inner paths run 85% of the way to the centre, outer ones only 45%.
                plan.Paths.Add(new PathSegment(door, Vector2.Lerp(door, c, r == 0 ? 0.85f : 0.45f), village.PathWidth * 0.7f));
                SmashablesNear(p + Right(yaw) * (half.X + 1.5f), yaw, 2, 1.6f);
                index++;
                k++;
            }
        }
    }

    /// <summary>Half width (x) and half depth (z) of each house kind's footprint.</summary>
    public static Vector2 HouseHalfSize(string kind) => kind switch
    {
        "longhouse" => new Vector2(6.2f, 3.6f),
        "townhouse" => new Vector2(3.4f, 3.4f),
        "cabin" => new Vector2(3.2f, 2.8f),
        _ => new Vector2(4.2f, 3.4f),
    };

    void PlanBarn()
    {
        var c = Centre;
        // the barn stands on the village's west side, away from the lake and the forest
        var dir = Vector2.Normalize(new Vector2(-1f, 0.35f));
        var p = c + dir * village.Radius * 0.86f;
        var yaw = FacingYaw(p, c);
        Put(plan.Buildings, "barn", p, yaw, 1f, 0);
        plan.Obstacles.Add(ObstacleFootprint.Box(Ground(p), new Vector2(6.5f, 8.5f), yaw, 8f));

        // a fenced paddock beside the barn, open towards the village
        var side = Right(yaw);
        // 17 sideways is the barn's half width 6.5 plus the paddock's 9, leaving a gap of 1.5
        // between them.
        var paddock = p + side * 17f + Forward(yaw) * 2f;
        var half = new Vector2(9f, 8f);
        var fwd = Forward(yaw);
        // Maps -1..1 on each axis to the paddock's edges, with sz = 1 the side facing the village.
        Vector2 Corner(float sx, float sz) => paddock + side * (half.X * sx) + fwd * (half.Y * sz);
        FenceLine(Corner(-1, -1), Corner(1, -1));
        FenceLine(Corner(1, -1), Corner(1, 1));
        FenceLine(Corner(-1, -1), Corner(-1, 1));
        // The front is fenced in two parts, leaving a 4.5 wide opening between -0.25 and 0.25 of
        // the half width 9.
        FenceLine(Corner(-1, 1), Corner(-0.25f, 1));
        FenceLine(Corner(0.25f, 1), Corner(1, 1));
        for (var i = 0; i < world.Props.HayBales; i++)
        {
            // The first half stands in two columns beside the barn, away from the paddock; the
            // rest scatter around the paddock's centre. Five bales split 2 and 3.
            var q = i < world.Props.HayBales / 2
                ? p + side * -(7.5f + (i % 2) * 1.6f) + fwd * (-5f + i * 1.7f)
                : paddock + new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * half * 1.5f;
            plan.Smashables.Add(new Placement(ContentPrefabs.HayBale, Ground(q), (float)random.NextDouble() * 360f, 1f, i));
        }
        plan.Paths.Add(new PathSegment(p + fwd * 9f, c, village.PathWidth));

        // garden fences in front of a few houses
        for (var i = 0; i < plan.Houses.Count; i += 3)
        {
            var h = plan.Houses[i];
            var hp = new Vector2(h.Position.X, h.Position.Z);
            var hs = HouseHalfSize(h.Kind);
            var hr = Right(h.RotationY);
            var hf = Forward(h.RotationY);
            var back = -hs.Y - 5f;
            // Fences the house's right side and then its back line, 5 behind the rear wall; the
            // left stays open.
            FenceLine(hp + hr * (hs.X + 1f) + hf * (hs.Y - 1f), hp + hr * (hs.X + 1f) + hf * back);
            FenceLine(hp + hr * (hs.X + 1f) + hf * back, hp - hr * (hs.X + 1f) + hf * back);
        }
    }

    void PlanRoads(float width)
    {
        var c = Centre;
        var kennel = new Vector2(world.Kennel.Position.X, world.Kennel.Position.Z);
        Road(c, kennel, width);
        var lake = new Vector2(world.Water.Lake.Centre.X, world.Water.Lake.Centre.Z);
        var toLake = Vector2.Normalize(lake - c);
        // Stops 4 short of the lake's radius, whereas the forest road below ends inside the
        // forest, at 0.55 of its radius from the centre.
        Road(c, lake - toLake * (world.Water.Lake.Radius + 4f), width);
        var forest = new Vector2(world.Forest.Centre.X, world.Forest.Centre.Z);
        var toForest = Vector2.Normalize(forest - c);
        Road(c + toForest * 10f, forest - toForest * world.Forest.Radius * 0.55f, width * 0.8f);
        foreach (var giver in world.QuestGivers)
        {
            var g = new Vector2(giver.Position.X, giver.Position.Z);
            if (Vector2.Distance(g, c) < village.Radius * 1.6f)
                plan.Paths.Add(new PathSegment(g, c, width * 0.6f));
        }
    }

    /// <summary>A road with a few bends, broken into straight pieces.</summary>
    void Road(Vector2 from, Vector2 to, float width)
    {
        // One piece per full 25 of length, but at least two so there is a joint to bend: 60 gives
        // 2, 80 gives 3.
        var n = Math.Max(2, (int)(Vector2.Distance(from, to) / 25f));
        var previous = from;
        var normal = Vector2.Normalize(new Vector2(-(to - from).Y, (to - from).X));
        for (var i = 1; i <= n; i++)
        {
            var t = (float)i / n;
            // No bend on the last point, so the road ends exactly at its target. from.X only
            // shifts the phase, letting roads curve differently without using a random draw.
            var bend = i == n ? 0f : MathF.Sin(t * MathF.PI * 2f + from.X) * 4f;
            var p = Vector2.Lerp(from, to, t) + normal * bend;
            plan.Paths.Add(new PathSegment(previous, p, width));
            previous = p;
        }
    }

    void FenceLine(Vector2 a, Vector2 b)
    {
        const float span = 2.4f;
        var length = Vector2.Distance(a, b);
        var n = Math.Max(1, (int)MathF.Round(length / span));
        // The extra 90 degrees lays each piece's X axis along the line, which the stretch and the
        // obstacle's long side rely on.
        var yaw = FacingYaw(a, b) + 90f;
        for (var i = 0; i < n; i++)
        {
            var p = Vector2.Lerp(a, b, (i + 0.5f) / n);
            // Pieces are stretched to fill the line exactly: 16 long gives 7 pieces of about 2.29,
            // scale 0.95.
            plan.Fences.Add(new Placement("fence", Ground(p), yaw, length / n / span, i));
        }
        var mid = (a + b) / 2f;
        // A single thin box blocks the whole line, rather than one per piece.
        plan.Obstacles.Add(ObstacleFootprint.Box(Ground(mid), new Vector2(length / 2f, 0.15f), yaw, 1.1f));
    }

    void SmashablesNear(Vector2 p, float yaw, int count, float spread)
    {
        for (var i = 0; i < count; i++)
        {
            // One in three is a barrel, before the limits below are applied.
            var kind = random.Next(3) switch { 0 => ContentPrefabs.Barrel, _ => ContentPrefabs.Crate };
            // Counted from the shared plan, so the limits hold across all calls. A full kind swaps
            // to the other, and when both are full kind becomes null and the call ends early.
            var crates = plan.Smashables.FindAll(s => s.Kind == ContentPrefabs.Crate).Count;
            var barrels = plan.Smashables.FindAll(s => s.Kind == ContentPrefabs.Barrel).Count;
            if (kind == ContentPrefabs.Crate && crates >= world.Props.Crates)
                kind = ContentPrefabs.Barrel;
            if (kind == ContentPrefabs.Barrel && barrels >= world.Props.Barrels)
                kind = crates < world.Props.Crates ? ContentPrefabs.Crate : null;
            if (kind is null)
                return;
            // Each further item turns 90 degrees, so the first lies ahead of yaw and the second to
            // its right, at 0.3 to 0.8 of spread.
            var q = p + Forward(yaw + 90f * i) * spread * (0.3f + (float)random.NextDouble() * 0.5f);
            plan.Smashables.Add(new Placement(kind, Ground(q), yaw + (float)random.NextDouble() * 40f, 1f, plan.Smashables.Count));
        }
    }

    void Put(List<Placement> list, string kind, Vector2 p, float yaw, float scale, int variant) =>
        list.Add(new Placement(kind, Ground(p), yaw, scale, variant));

    Vector3 Ground(Vector2 p) => new(p.X, terrain.SampleHeight(p.X, p.Y), p.Y);

    static bool Free(Vector2 p, List<Vector2> taken, float spacing)
    {
        foreach (var t in taken)
            if (Vector2.DistanceSquared(p, t) < spacing * spacing)
                return false;
        return true;
    }

    /// <summary>The yaw in degrees that turns +Z from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public static float FacingYaw(Vector2 from, Vector2 to)
    {
        var d = to - from;
        // X goes first because yaw is measured from +Z towards +X: a target straight along +X
        // gives 90. Forward is the inverse and must keep the same convention.
        return MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
    }

    public static Vector2 Forward(float yaw)
    {
        var r = yaw * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    public static Vector2 Right(float yaw) => Forward(yaw + 90f);
}
