using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// Culling inside an instanced set. A set spans a whole world chunk (a forest's trees of one kind), so
/// culling it as one box draws every tree behind the camera and past the draw distance. The set's instances
/// are grouped into square ground cells, each cell's matrices kept next to each other (cells row by row), so a
/// view draws only the cells it sees, as a few runs of consecutive instances from the one lasting buffer.
/// </summary>
public sealed class InstanceCells
{
    /// <summary>Side in metres of a cell: a few trees deep, so the per-cell test stays far cheaper than the drawing it saves.</summary>
    public const float CellSize = 16f;

    long[] keys = [];
    Bounds[] bounds = [];
    int[] starts = [];
    int[] counts = [];
    Matrix4x4[] scratch = [];

    public int CellCount { get; private set; }

    /// <summary>The bounds of a cell: the union of its instances' mesh bounds.</summary>
    public Bounds CellBounds(int cell) => bounds[cell];

    /// <summary>
    /// Reorders the first <paramref name="count"/> matrices so every cell's instances are consecutive, and
    /// records each cell's range and bounds. Called when the set's instances change, not per frame.
    /// </summary>
    public void Build(Matrix4x4[] matrices, int count, in Bounds meshBounds)
    {
        if (keys.Length < count)
        {
            keys = new long[count];
            scratch = new Matrix4x4[count];
        }
        for (var i = 0; i < count; i++)
        {
            var x = (long)MathF.Floor(matrices[i].M41 / CellSize);
            var z = (long)MathF.Floor(matrices[i].M43 / CellSize);
            keys[i] = (z << 32) + (x & 0xFFFFFFFF);
        }
        Array.Sort(keys, matrices, 0, count);
        CellCount = 0;
        for (var i = 0; i < count; i++)
        {
            var b = meshBounds.Transformed(matrices[i]);
            if (i == 0 || keys[i] != keys[i - 1])
            {
                Grow(CellCount + 1);
                starts[CellCount] = i;
                counts[CellCount] = 0;
                bounds[CellCount] = b;
                CellCount++;
            }
            var c = CellCount - 1;
            counts[c]++;
            bounds[c] = bounds[c].Encapsulate(b);
        }
    }

    /// <summary>
    /// Fills <paramref name="runs"/> with the consecutive instance ranges of the cells inside the frustum and,
    /// when <paramref name="limits"/> says so, within the view's draw distance. Returns the instances kept.
    /// </summary>
    public int Cull(in Frustum frustum, in CellLimits limits, List<InstanceRun> runs) =>
        Cull(frustum, limits, float.PositiveInfinity, runs, runs);

    /// <summary>
    /// As <see cref="Cull(in Frustum, in CellLimits, List{InstanceRun})"/>, with the kept cells whose nearest
    /// point lies beyond <paramref name="detailDistance"/> of the eye put in <paramref name="farRuns"/> instead
    /// (drawn with a lighter mesh). Returns the instances kept in both.
    /// </summary>
    public int Cull(in Frustum frustum, in CellLimits limits, float detailDistance, List<InstanceRun> nearRuns, List<InstanceRun> farRuns) =>
        Cull(frustum, limits, detailDistance, float.PositiveInfinity, nearRuns, farRuns, farRuns);

    /// <summary>
    /// As above, with the kept cells whose nearest point lies beyond <paramref name="cardDistance"/> put in
    /// <paramref name="cardRuns"/> (drawn as pictured cards) unless the eye looks down on them steeply: a card
    /// seen from above shows its edge, so such cells keep the lighter mesh. Returns the instances kept in all three.
    /// </summary>
    public int Cull(in Frustum frustum, in CellLimits limits, float detailDistance, float cardDistance,
        List<InstanceRun> nearRuns, List<InstanceRun> farRuns, List<InstanceRun> cardRuns)
    {
        nearRuns.Clear();
        farRuns.Clear();
        cardRuns.Clear();
        var kept = 0;
        var far2 = detailDistance * detailDistance;
        var card2 = cardDistance * cardDistance;
        for (var c = 0; c < CellCount; c++)
        {
            ref readonly var b = ref bounds[c];
            if (!limits.Allows(b) || !frustum.Intersects(b))
                continue;
            kept += counts[c];
            var nearest = Vector3.Clamp(limits.Eye, b.Min, b.Max) - limits.Eye;
            var d2 = nearest.LengthSquared();
            var into = nearRuns;
            if (d2 > card2 && !SeenFromAbove(limits.Eye, b))
                into = cardRuns;
            else if (d2 > far2)
                into = farRuns;
            Append(into, starts[c], counts[c]);
        }
        return kept;
    }

    /// <summary>Whether the eye looks down on the cell's top more steeply than about 1 in 3 (18°).</summary>
    static bool SeenFromAbove(Vector3 eye, in Bounds b)
    {
        var flat = new Vector2(MathF.Max(MathF.Max(b.Min.X - eye.X, eye.X - b.Max.X), 0f), MathF.Max(MathF.Max(b.Min.Z - eye.Z, eye.Z - b.Max.Z), 0f));
        return eye.Y - b.Max.Y > flat.Length() * MaxCardSlope;
    }

    /// <summary>How steeply (rise over run) a card may be looked down on before it shows its edge.</summary>
    public const float MaxCardSlope = 0.33f;

    static void Append(List<InstanceRun> runs, int start, int count)
    {
        if (runs.Count > 0 && runs[^1].End == start)
            runs[^1] = runs[^1] with { Count = runs[^1].Count + count };
        else
            runs.Add(new InstanceRun(start, count));
    }

    void Grow(int wanted)
    {
        if (bounds.Length >= wanted)
            return;
        var size = Math.Max(wanted, bounds.Length * 2);
        Array.Resize(ref bounds, size);
        Array.Resize(ref starts, size);
        Array.Resize(ref counts, size);
    }
}

/// <summary>Consecutive instances <see cref="Start"/>..<see cref="End"/> of a set's buffer, drawn in one call.</summary>
public readonly record struct InstanceRun(int Start, int Count)
{
    public int End => Start + Count;
}

/// <summary>
/// How far a view draws a cell: within <see cref="DrawDistance"/> of the eye counting the cell's size, and its
/// centre within the layer's cull distance when it has one (0: none). The sun's view has neither.
/// </summary>
public readonly record struct CellLimits(Vector3 Eye, float DrawDistance, float LayerDistance)
{
    public static CellLimits None => new(Vector3.Zero, float.PositiveInfinity, 0f);

    public bool Allows(in Bounds b)
    {
        if (float.IsPositiveInfinity(DrawDistance))
            return true;
        var distance = Vector3.Distance(Eye, b.Center);
        if (distance - b.Extents.Length() > DrawDistance)
            return false;
        return LayerDistance <= 0f || distance <= LayerDistance;
    }
}
