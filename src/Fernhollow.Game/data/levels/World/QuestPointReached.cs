using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>A point the player must reach: race and reach-point quests win on its report.</summary>
public class QuestPointReached : Behaviour
{
    // one report per spawn, however many of the dog's colliders touch it
    bool reported;

    protected override void OnEnable() => reported = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (reported || !PlayerContact.IsPlayer(other))
            return;
        reported = true;
        GameState.instance?.PlayerReachedPoint();
    }
}
