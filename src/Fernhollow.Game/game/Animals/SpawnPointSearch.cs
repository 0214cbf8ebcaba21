using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Game;

/// <summary>The spawners' search for a spot of allowed ground around the player.</summary>
public static class SpawnPointSearch
{
    public const int ATTEMPTS = 50;
    public const float RAY_HEIGHT = 500f;
    public const float RAY_LENGTH = 1500f;

    /// <summary>Navigation areas a spawn point may lie in: dry walkable ground.</summary>
    public static readonly int WALKABLE_AREAS = NavMeshAreas.Mask(NavMeshAreas.Walkable);

    /// <summary>
    /// Up to 50 attempts: a uniform point of the disc of <paramref name="maxRadius"/> around the player,
    /// skipped when nearer than <paramref name="minRadius"/>, then a ray from high above straight down;
    /// the first hit on an allowed layer is the answer.
    /// </summary>
    public static Vector3? FindFirstAllowedHit(Vector3 playerPosition, float minRadius, float maxRadius,
        LayerMask raycastMask, LayerMask allowToSpawnMask) =>
        FindFirstAllowedHit(playerPosition, minRadius, maxRadius, raycastMask, allowToSpawnMask, out var hit, walkableOnly: true) ? hit.Point : null;

    /// <summary>
    /// As above, answering the whole hit (the collider that was found, too). With <paramref name="walkableOnly"/>
    /// a hit counts only on walkable ground, and its point is moved onto the navigation mesh; without, the
    /// hit is only a first surface that the caller searches beneath.
    /// </summary>
    public static bool FindFirstAllowedHit(Vector3 playerPosition, float minRadius, float maxRadius,
        LayerMask raycastMask, LayerMask allowToSpawnMask, out RaycastHit found, bool walkableOnly = false)
    {
        var minSqr = minRadius * minRadius;
        for (var attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            var disc = GameRandom.InsideUnitCircle * maxRadius;
            if (disc.LengthSquared() < minSqr)
                continue;
            var origin = new Vector3(playerPosition.X + disc.X, playerPosition.Y + RAY_HEIGHT, playerPosition.Z + disc.Y);
            if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, RAY_LENGTH, raycastMask.Value))
                continue;
            if (allowToSpawnMask.Contains(hit.Collider.GameObject.Layer) && (!walkableOnly || OnWalkableGround(ref hit)))
            {
                found = hit;
                return true;
            }
        }
        found = default;
        return false;
    }

    /// <summary>
    /// Allowed ground is only a spawn point where an animal can walk: steep slopes of the terrain are
    /// ground too, but an animal placed there cannot reach the navigation mesh and would stand frozen.
    /// The point moves onto the mesh; without an active mesh (a scene that does not navigate) it stays.
    /// </summary>
    static bool OnWalkableGround(ref RaycastHit hit)
    {
        if (NavMesh.Active is null)
            return true;
        if (!NavMesh.SamplePosition(hit.Point, out var onMesh, NavMeshAgent.PlacementTolerance, WALKABLE_AREAS))
            return false;
        hit = hit with { Point = onMesh.Position };
        return true;
    }
}
