using System.Numerics;

namespace Fernhollow.Content.Scenes;

/// <summary>Keeps scattered things apart: a bucket grid of taken points, each with the clearance it asked for.</summary>
internal sealed class SpacingGrid
{
    readonly float half;
    readonly float cell;
    readonly int side;
    readonly List<(Vector2 Point, float Radius)>[] buckets;

    public SpacingGrid(float size, float cellSize)
    {
        half = size / 2f;
        cell = cellSize;
        side = (int)MathF.Ceiling(size / cellSize) + 1;
        buckets = new List<(Vector2, float)>[side * side];
    }

    /// <summary>Marks ground as taken without checking it.</summary>
    public void Reserve(Vector2 p, float radius) => Add(p, radius);

    /// <summary>Takes the point when nothing already taken lies within either clearance.</summary>
    public bool TryTake(Vector2 p, float radius)
    {
        var reach = (int)MathF.Ceiling((radius + 14f) / cell);
        var (cx, cz) = Cell(p);
        for (var z = Math.Max(0, cz - reach); z <= Math.Min(side - 1, cz + reach); z++)
            for (var x = Math.Max(0, cx - reach); x <= Math.Min(side - 1, cx + reach); x++)
            {
                var b = buckets[z * side + x];
                if (b is null)
                    continue;
                foreach (var (q, r) in b)
                {
                    var min = MathF.Max(radius, r);
                    if (Vector2.DistanceSquared(p, q) < min * min)
                        return false;
                }
            }
        Add(p, radius);
        return true;
    }

    void Add(Vector2 p, float radius)
    {
        var (x, z) = Cell(p);
        ref var b = ref buckets[z * side + x];
        (b ??= new()).Add((p, radius));
    }

    (int, int) Cell(Vector2 p) =>
        (Math.Clamp((int)((p.X + half) / cell), 0, side - 1), Math.Clamp((int)((p.Y + half) / cell), 0, side - 1));
}
