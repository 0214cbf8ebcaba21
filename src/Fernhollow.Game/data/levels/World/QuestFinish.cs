using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>The quest's finish: the player walking in wins the quest.</summary>
public class QuestFinish : Behaviour
{
    // the dog carries more than one collider tagged "Player": the finish reports once per spawn
    bool reported;

    protected override void OnEnable() => reported = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (reported || !PlayerContact.IsPlayer(other))
            return;
        reported = true;
        GameState.instance?.LevelFinished();
    }
}
