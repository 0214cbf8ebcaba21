namespace Fernhollow.Engine.Navigation;

/// <summary>
/// How a navigation mesh is baked. The defaults suit the game's animals: a 0.5 m grid, agents 0.5 m in
/// radius and 1.8 m tall, slopes up to 40°, steps up to 0.4 m.
/// </summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Edge of one grid cell in metres.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Obstacles and unwalkable ground are grown by this radius, so an agent's centre keeps its body clear.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Obstacles whose underside is at least this high above the ground are passed under.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Ground steeper than this is not walkable.</summary>
    public float MaxSlopeDegrees { get; init; } = 40f;

    /// <summary>Obstacles whose top is at most this high above the ground are stepped over.</summary>
    public float MaxStepHeight { get; init; } = 0.4f;

    /// <summary>
    /// The region to bake (only X and Z matter). Empty (the default) means the union of the height fields.
    /// </summary>
    public Bounds Bounds { get; init; }

    /// <summary>Largest grid the baker accepts (cells), to turn a unit mistake into an error instead of gigabytes.</summary>
    public const int MaxCells = 25_000_000;

    internal void Validate()
    {
        static void Positive(float v, string name)
        {
            if (!float.IsFinite(v) || v <= 0f)
                throw new ArgumentException($"NavMeshBuildSettings.{name} must be a finite number above 0 (got {v}).");
        }

        static void NotNegative(float v, string name)
        {
            if (!float.IsFinite(v) || v < 0f)
                throw new ArgumentException($"NavMeshBuildSettings.{name} must be a finite number of at least 0 (got {v}).");
        }

        Positive(CellSize, nameof(CellSize));
        NotNegative(AgentRadius, nameof(AgentRadius));
        Positive(AgentHeight, nameof(AgentHeight));
        NotNegative(MaxStepHeight, nameof(MaxStepHeight));
        if (!float.IsFinite(MaxSlopeDegrees) || MaxSlopeDegrees < 0f || MaxSlopeDegrees >= 90f)
            throw new ArgumentException($"NavMeshBuildSettings.MaxSlopeDegrees must lie in [0, 90) (got {MaxSlopeDegrees}).");
        var b = Bounds;
        if (!float.IsFinite(b.Center.X) || !float.IsFinite(b.Center.Z) || !float.IsFinite(b.Extents.X) || !float.IsFinite(b.Extents.Z)
            || b.Extents.X < 0f || b.Extents.Z < 0f)
            throw new ArgumentException($"NavMeshBuildSettings.Bounds must be finite with extents of at least 0 (got {b}).");
    }
}
