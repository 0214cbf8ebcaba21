using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Game;

/// <summary>A spawner that places its bots on a layer lying beneath the first allowed surface.</summary>
public class BotControllerSpawnOnCertainLayer : BotController
{
    public const float SECOND_RAY_LENGTH = 100f;

    public LayerMask skipToIntersectionToLayer;

    readonly List<RaycastHit> below = new();

    /// <summary>
    /// The first allowed hit, then a second ray down from it: when the nearest surface below is of the
    /// wanted layer it is the spawn point, anything else ends the search for this period.
    /// </summary>
    protected override Vector3? FindPositionForSpawn()
    {
        if (PlayerTransform() is not { } p
            || !SpawnPointSearch.FindFirstAllowedHit(p.Position, spawnMinRadius, spawnMaxRadius, raycastMask, allowToSpawnMask, out var first))
            return null;
        // The ray starts on the surface just found; that surface itself is not "beneath" it.
        below.Clear();
        Physics.RaycastNonAlloc(first.Point, -Vector3.UnitY, below, SECOND_RAY_LENGTH, raycastMask.Value);
        var nearest = -1;
        for (var i = 0; i < below.Count; i++)
            if (below[i].Collider != first.Collider && (nearest < 0 || below[i].Distance < below[nearest].Distance))
                nearest = i;
        if (nearest >= 0 && skipToIntersectionToLayer.Contains(below[nearest].Collider.GameObject.Layer))
            return below[nearest].Point;
        return null;
    }
}
