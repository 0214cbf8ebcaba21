using System.Numerics;

namespace Fernhollow.Engine.Navigation;

/// <summary>
/// A computed path: its corner points from start to end on the ground, and its status. Reuse one instance
/// per caller; queries fill it without allocating once it has grown to the corners needed.
/// </summary>
public sealed class NavMeshPath
{
    Vector3[] corners = new Vector3[8];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int CornerCount { get; private set; }

    /// <summary>A copy of the corners (allocates; use <see cref="GetCorners"/> or <see cref="GetCorner"/> in hot code).</summary>
    public Vector3[] Corners => CornerSpan.ToArray();

    public ReadOnlySpan<Vector3> CornerSpan => corners.AsSpan(0, CornerCount);

    public Vector3 GetCorner(int index) =>
        (uint)index < (uint)CornerCount ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The path has {CornerCount} corners.");

    /// <summary>Copies as many corners as fit into <paramref name="results"/> and answers how many were copied.</summary>
    public int GetCorners(Span<Vector3> results)
    {
        var n = Math.Min(results.Length, CornerCount);
        corners.AsSpan(0, n).CopyTo(results);
        return n;
    }

    /// <summary>Length of the path along its corners, in metres.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < CornerCount; i++)
                total += Vector3.Distance(corners[i - 1], corners[i]);
            return total;
        }
    }

    public void ClearCorners()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount == corners.Length)
            Array.Resize(ref corners, corners.Length * 2);
        corners[CornerCount++] = corner;
    }

    internal Span<Vector3> Buffer => corners.AsSpan(0, CornerCount);

    internal void Truncate(int count) => CornerCount = Math.Min(count, CornerCount);

    internal void SetLast(Vector3 corner) => corners[CornerCount - 1] = corner;

    internal void CopyFrom(NavMeshPath other)
    {
        CornerCount = 0;
        for (var i = 0; i < other.CornerCount; i++)
            Add(other.corners[i]);
        Status = other.Status;
    }
}
