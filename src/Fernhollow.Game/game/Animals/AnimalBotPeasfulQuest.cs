using System.Collections;

namespace Fernhollow.Game;

/// <summary>
/// A peaceful animal that comes with a quest: frozen while the player is more than 30 units away, and
/// gone one frame after its death instead of lying as a carcass.
/// </summary>
public class AnimalBotPeasfulQuest : AnimalBotPeasful
{
    /// <summary>The animal's speed while the player is near, copied from its speed on every activation.</summary>
    public float initialSpeed;

    protected override bool LeavesCarcass => false;

    protected override void EnableBot()
    {
        base.EnableBot();
        initialSpeed = FreezeForQuest();
    }

    /// <summary>The real speed comes back, so the next activation copies it again and not the frozen 0.</summary>
    protected override void DisableBot()
    {
        speed = initialSpeed;
        base.DisableBot();
    }

    protected override IEnumerator Death() => VanishNextFrame();
}
