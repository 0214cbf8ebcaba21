using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;

namespace Fernhollow.Data.Levels;

/// <summary>A quest's start spot: the dog is put here, facing this object's way, when the quest starts.</summary>
public class QuestComponentStartPosition : Behaviour
{
    protected override void OnEnable()
    {
        if (QuestPlayer.Object is not { } player)
            return;
        player.Transform.Position = Transform.Position;
        player.Transform.Rotation = Transform.Rotation;
        player.GetComponent<NavMeshAgent>()?.Warp(Transform.Position);
    }
}
