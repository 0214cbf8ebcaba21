using System.Numerics;

namespace Fernhollow.Engine.Navigation;

/// <summary>Answer of a sampling or ray query: where on the mesh, how far from the query, and the area's mask bit.</summary>
public struct NavMeshHit
{
    /// <summary>The point on the mesh (sampling) or where the ray stopped (ray cast).</summary>
    public Vector3 Position;

    /// <summary>Distance from the query point; <see cref="float.PositiveInfinity"/> when nothing was found.</summary>
    public float Distance;

    /// <summary>True when a point was found (sampling) or the ray was stopped (ray cast).</summary>
    public bool Hit;

    /// <summary>Mask bit of the area at <see cref="Position"/> (0 when nothing was found).</summary>
    public int Mask;

    internal static NavMeshHit None => new() { Distance = float.PositiveInfinity };
}
