using Fernhollow.Engine.Navigation;

namespace Fernhollow.Game;

/// <summary>
/// A peaceful animal (cow, sheep, horse, goat): it wanders and ignores everyone until it is hit; from
/// then on it pursues and bites its enemy exactly as an aggressive animal does. Since the first hit also
/// gives it its enemy when it has none, it turns on whoever hit it first.
/// </summary>
public class AnimalBotPeasful : AnimalBot
{
    /// <summary>False on every activation; the first hit taken sets it.</summary>
    bool currentAgressiveness;

    public bool CurrentAgressiveness => currentAgressiveness;

    protected override bool Fights => currentAgressiveness;

    protected override NavMeshAgent? FindAgent() => GetComponent<NavMeshAgent>();

    protected override void EnableBot()
    {
        base.EnableBot();
        currentAgressiveness = false;
    }

    protected override void HitTaken() => currentAgressiveness = true;
}
