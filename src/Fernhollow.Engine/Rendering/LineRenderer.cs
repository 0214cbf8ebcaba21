/*
 * Stores a line as a growable point buffer, of which only the first count entries are live, plus
 * widths and colours for its two ends. Point edits and switches of coordinate space end in
 * Changed, which raises Version and marks the bounds stale. The bounds are then rebuilt from world
 * positions, so local points pass through the transform first.
 */
using System.Numerics;

namespace Fernhollow.Engine.Rendering;

/// <summary>A strip through two or more points (the balloon's string), with a width and colour from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] points = new Vector3[2];
    int count = 2;

    /// <summary>Increments when points or their look change.</summary>
    public int Version { get; private set; }

    /// <summary>Points are world positions when true (the default), else local to this object.</summary>
    public bool UseWorldSpace
    {
        get;
        // The initializer writes the backing field without running this setter, so it does not
        // raise Version.
        set
        {
            field = value;
            Changed();
        }
    } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    /// <summary>Number of points; growing adds points at the origin.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            if (value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Line '{Name}': a point count cannot be negative.");
            // Capacity at least doubles: from 2, asking for 3 allocates 4, while asking for 9
            // allocates 9.
            if (value > points.Length)
                Array.Resize(ref points, Math.Max(value, points.Length * 2));
            // Shrinking leaves old values in the buffer, so going from 4 points to 2 and back
            // would otherwise revive them.
            for (var i = count; i < value; i++)
                points[i] = Vector3.Zero;
            count = value;
            Changed();
        }
    }

    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, count);

    /// <summary>
    /// The unsigned cast turns a negative index into a huge number, so one comparison rejects both
    /// ends.
    /// </summary>
    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"Line '{Name}' has {count} points.");

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Line '{Name}' has {count} points.");
        if (!VectorX.IsFinite(position))
            throw new ArgumentException($"Line '{Name}': point {index} must be finite, got {position}.");
        points[index] = position;
        Changed();
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // The count must be set first, because SetPosition rejects indices beyond it. Setting 3
        // points raises Version by 4.
        PositionCount = positions.Length;
        for (var i = 0; i < positions.Length; i++)
            SetPosition(i, positions[i]);
    }

    /// <summary>The i-th point in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    void Changed()
    {
        Version++;
        MarkBoundsDirty();
    }

    private protected override bool TryComputeWorldBounds(out Bounds bounds)
    {
        bounds = default;
        // Fewer than two points make no segment, so there is no box to report.
        if (count < 2)
            return false;
        var min = GetWorldPosition(0);
        var max = min;
        for (var i = 1; i < count; i++)
        {
            var p = GetWorldPosition(i);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // The strip reaches half its width to either side of the points, so the wider end sets the
        // margin: 0.1 gives 0.05.
        var pad = new Vector3(MathF.Max(StartWidth, EndWidth) * 0.5f);
        bounds = Bounds.FromMinMax(min - pad, max + pad);
        return true;
    }
}
