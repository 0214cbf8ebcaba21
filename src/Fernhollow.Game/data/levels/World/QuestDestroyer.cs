using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>Spawned with a knock-over quest: rides 0.75 in front of the dog, and its "Destroyer" tag knocks quest items over.</summary>
public class QuestDestroyer : Behaviour
{
    /// <summary>Where it sits in the player's own frame.</summary>
    public static readonly Vector3 LOCAL_POSITION = new(0f, 0f, 0.75f);

    protected override void OnEnable()
    {
        if (GameState.instance?.player is not { } player)
            return;
        Transform.SetParent(player.Transform, worldPositionStays: false);
        Transform.LocalPosition = LOCAL_POSITION;
        Transform.LocalRotation = Quaternion.Identity;
    }
}
