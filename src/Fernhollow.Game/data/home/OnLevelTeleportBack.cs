using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Data;

/// <summary>The home's exit at the gate: the dog walking into it goes back to the world.</summary>
public class OnLevelTeleportBack : Behaviour
{
    public OnLevelLoadTeleport? teleport;

    protected override void Start() => teleport ??= GameObject.FindObjectOfType<OnLevelLoadTeleport>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag.Contains("Player", StringComparison.Ordinal))
            teleport?.TeleportBack();
    }
}
