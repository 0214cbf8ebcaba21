using System.Collections;

namespace Fernhollow.Game;

/// <summary>
/// Prey that comes with a quest: it keeps its speed when activated (its pace check, one second later,
/// freezes it while the player is more than 30 units away), and it is gone one frame after its death.
/// </summary>
public class AnimalBotCowardQuest : AnimalBotCoward
{
    /// <summary>The animal's speed while the player is near (template data).</summary>
    public float initialSpeed = 3f;

    protected override bool LeavesCarcass => false;

    protected override void EnableBot()
    {
        base.EnableBot();
        StartCoroutine(ChangeSpeed(HubPlayer(), initialSpeed));
    }

    protected override IEnumerator Death() => VanishNextFrame();
}
