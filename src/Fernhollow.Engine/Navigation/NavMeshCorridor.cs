using System.Numerics;

namespace Fernhollow.Engine.Navigation;

/// <summary>
/// The path an agent follows: its corners, the corner it heads for, and the horizontal length left after
/// each corner, so that the remaining distance costs nothing to ask for.
/// </summary>
internal sealed class NavMeshCorridor
{
    float[] tail = new float[8]; // horizontal length of the path from corner i to its end

    public NavMeshPath Path { get; } = new();

    /// <summary>Index of the corner headed for.</summary>
    public int Corner { get; set; }

    public int Last => Path.CornerCount - 1;

    public Vector3 Target => Path.GetCorner(Corner);

    public Vector3 End => Path.GetCorner(Last);

    public void Clear()
    {
        Path.ClearCorners();
        Corner = 0;
    }

    /// <summary>Starts following a freshly found path (its first corner is where the agent stands).</summary>
    public void Begin()
    {
        Corner = 1;
        ComputeTail();
    }

    public float Remaining(Vector3 position) => HorizontalDistance(position, Target) + tail[Corner];

    /// <summary>Distance from the leg being walked (previous corner to the next one).</summary>
    public float DistanceFromLeg(Vector3 position)
    {
        var a = Path.GetCorner(Corner > 0 ? Corner - 1 : 0);
        var b = Target;
        var abx = b.X - a.X;
        var abz = b.Z - a.Z;
        var len2 = abx * abx + abz * abz;
        var t = len2 > 1e-8f ? Math.Clamp(((position.X - a.X) * abx + (position.Z - a.Z) * abz) / len2, 0f, 1f) : 0f;
        var dx = position.X - (a.X + abx * t);
        var dz = position.Z - (a.Z + abz * t);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Moves on past corners the agent already stands on.</summary>
    public void SkipReached(Vector3 position)
    {
        while (Corner < Last && HorizontalDistance(position, Target) < 1e-3f)
            Corner++;
    }

    /// <summary>
    /// A new end close to the current one (within a quarter of the way left, at least a metre) and in sight of
    /// the last leg's start only moves the end corner; false when a new search is needed.
    /// </summary>
    public bool TryMoveEnd(NavMesh mesh, Vector3 position, Vector3 end, int areaMask)
    {
        var near = MathF.Max(1f, Remaining(position) * 0.25f);
        if (HorizontalDistance(end, End) > near)
            return false;
        var from = Corner == Last ? position : Path.GetCorner(Last - 1);
        if (mesh.Trace(from.X, from.Z, end.X, end.Z, areaMask, out _))
            return false;
        Path.SetLast(end);
        if (Path.Status == NavMeshPathStatus.PathPartial)
            Path.Status = NavMeshPathStatus.PathComplete;
        ComputeTail();
        return true;
    }

    void ComputeTail()
    {
        var n = Path.CornerCount;
        if (tail.Length < n)
            tail = new float[Math.Max(n, tail.Length * 2)];
        tail[n - 1] = 0f;
        for (var i = n - 2; i >= 0; i--)
            tail[i] = tail[i + 1] + HorizontalDistance(Path.GetCorner(i), Path.GetCorner(i + 1));
    }

    public static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
