using System.Numerics;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// The world matrices of an instanced renderer (System.Numerics row order, which GL reads as the column-vector matrix), rebuilt only when the instances,
/// the object's placement or the quality's vegetation share change. Foliage draws only that share. A set made
/// from a renderer is culled by ground cells (<see cref="InstanceCells"/>); each pass first picks its runs with
/// <see cref="Cull"/>, then draws them.
/// </summary>
public sealed unsafe class InstanceSet : IDisposable
{
    uint buffer;
    int bufferCapacity;
    bool bufferStale = true;

    Matrix4x4[] matrices = [];
    int seenVersion = -1;
    int seenTransform = -1;
    float seenShare = -1f;

    readonly InstanceCells cells = new();
    readonly List<InstanceRun> runs = new();
    readonly List<InstanceRun> farRuns = new();
    readonly List<InstanceRun> cardRuns = new();
    bool culledByCells;

    public Matrix4x4[] Matrices => matrices;

    public int Count { get; private set; }

    /// <summary>Changes whenever the matrices do, so a cache of what was drawn from them can tell.</summary>
    public int Generation { get; private set; }

    /// <summary>What the last <see cref="Cull"/> kept: the ranges of the buffer to draw.</summary>
    public IReadOnlyList<InstanceRun> Runs => runs;

    /// <summary>What the last <see cref="Cull"/> kept beyond its detail distance: drawn with the lighter mesh.</summary>
    public IReadOnlyList<InstanceRun> FarRuns => farRuns;

    /// <summary>What the last <see cref="Cull"/> kept beyond its card distance: drawn as pictured cards.</summary>
    public IReadOnlyList<InstanceRun> CardRuns => cardRuns;

    /// <summary>Instances the last <see cref="Cull"/> kept, near, far and as cards.</summary>
    public int Visible { get; private set; }

    /// <summary>Of <see cref="Visible"/>, those in <see cref="FarRuns"/>.</summary>
    public int FarVisible { get; private set; }

    /// <summary>Of <see cref="Visible"/>, those in <see cref="CardRuns"/>.</summary>
    public int CardVisible { get; private set; }

    /// <summary>Of <see cref="Visible"/>, those in <see cref="Runs"/>, drawn with the full mesh.</summary>
    public int NearVisible => Visible - FarVisible - CardVisible;

    /// <summary>
    /// Picks the runs a pass draws: the cells in the frustum and within the limits; a set of one frame's
    /// repeated draws (already culled one by one) keeps all. Returns the instances kept.
    /// </summary>
    public int Cull(in Frustum frustum, in CellLimits limits) => Cull(frustum, limits, float.PositiveInfinity);

    /// <summary>
    /// The same, with the cells wholly beyond <paramref name="detailDistance"/> of the view's eye kept apart in
    /// <see cref="FarRuns"/>.
    /// </summary>
    public int Cull(in Frustum frustum, in CellLimits limits, float detailDistance) =>
        Cull(frustum, limits, detailDistance, float.PositiveInfinity);

    /// <summary>
    /// The same, with the cells beyond <paramref name="cardDistance"/> (and not looked down on) kept apart in
    /// <see cref="CardRuns"/>.
    /// </summary>
    public int Cull(in Frustum frustum, in CellLimits limits, float detailDistance, float cardDistance)
    {
        FarVisible = 0;
        CardVisible = 0;
        if (culledByCells)
        {
            Visible = cells.Cull(frustum, limits, detailDistance, cardDistance, runs, farRuns, cardRuns);
            foreach (var run in farRuns)
                FarVisible += run.Count;
            foreach (var run in cardRuns)
                CardVisible += run.Count;
            return Visible;
        }
        runs.Clear();
        farRuns.Clear();
        cardRuns.Clear();
        if (Count > 0)
            runs.Add(new InstanceRun(0, Count));
        return Visible = Count;
    }

    public void Refresh(InstancedMeshRenderer r, float vegetationShare)
    {
        var share = r.SharedMaterial?.Shader == ShaderKind.Vegetation ? Math.Clamp(vegetationShare, 0f, 1f) : 1f;
        var transformVersion = r.Transform.Version;
        if (seenVersion == r.Version && seenTransform == transformVersion && seenShare == share)
            return;
        seenVersion = r.Version;
        seenTransform = transformVersion;
        seenShare = share;
        var source = r.Instances;
        if (matrices.Length < source.Length)
            matrices = new Matrix4x4[source.Length];
        var root = r.Transform.LocalToWorldMatrix;
        // Keeping every n-th instance thins a set evenly instead of clearing one side of a field.
        var step = share >= 1f ? 1f : 1f / Math.Max(share, 1e-3f);
        var n = 0;
        for (var f = 0f; (int)f < source.Length; f += step)
            matrices[n++] = source[(int)f] * root;
        Count = share <= 0f ? 0 : n;
        cells.Build(matrices, Count, r.Mesh?.Bounds ?? default);
        // a cull keeps at most a run per cell in each list: room for them now, not as the view turns to more cells
        runs.EnsureCapacity(cells.CellCount);
        farRuns.EnsureCapacity(cells.CellCount);
        cardRuns.EnsureCapacity(cells.CellCount);
        culledByCells = true;
        bufferStale = true;
        Generation++;
    }

    /// <summary>Room for <paramref name="count"/> repeated draws in one <see cref="Fill"/>, made ahead of the frame that needs it.</summary>
    public void Reserve(int count)
    {
        if (matrices.Length < count)
            matrices = new Matrix4x4[count];
        runs.EnsureCapacity(1);
    }

    /// <summary>Takes the matrices of one frame's repeated draws (the renderer gathers them anew each frame).</summary>
    public void Fill(List<Matrix4x4> source)
    {
        if (matrices.Length < source.Count)
            matrices = new Matrix4x4[Math.Max(source.Count, matrices.Length * 2)];
        source.CopyTo(matrices);
        Count = source.Count;
        culledByCells = false;
        // its draws were culled one by one already: the whole set is drawn
        Cull(default, CellLimits.None);
        seenVersion = -1;
        bufferStale = true;
        Generation++;
    }

    /// <summary>
    /// The instance matrices in a GPU buffer that lives as long as the set, re-uploaded only after a change:
    /// a buffer made and deleted per draw (as raylib's own instanced call does) stalls software GL every time.
    /// </summary>
    public uint Buffer()
    {
        if (!bufferStale && buffer != 0)
            return buffer;
        bufferStale = false;
        var bytes = Count * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = matrices)
        {
            if (buffer != 0 && Count <= bufferCapacity)
            {
                Raylib_cs.Rlgl.UpdateVertexBuffer(buffer, p, bytes, 0);
                return buffer;
            }
            if (buffer != 0)
                Raylib_cs.Rlgl.UnloadVertexBuffer(buffer);
            buffer = Raylib_cs.Rlgl.LoadVertexBuffer(p, Math.Max(bytes, sizeof(Matrix4x4)), true);
            bufferCapacity = Math.Max(Count, 1);
        }
        return buffer;
    }

    public void Dispose()
    {
        if (buffer != 0)
            Raylib_cs.Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
    }
}
