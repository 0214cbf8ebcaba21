namespace Fernhollow.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the requested destination.</summary>
    PathComplete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point closest to it.</summary>
    PathPartial,

    /// <summary>No path: the start is off the mesh, or there is no mesh.</summary>
    PathInvalid,
}
