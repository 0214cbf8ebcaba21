namespace Fernhollow.Game;

/// <summary>What a living aggressive animal does this frame, from its state and its enemy's distance.</summary>
public static class AnimalBotDecision
{
    public enum Action
    {
        /// <summary>Keep the current state; nothing is re-applied.</summary>
        None,
        Move,
        Pursue,
        /// <summary>Bite now; the caller restarts the bite cooldown.</summary>
        Attack,
    }

    /// <summary>
    /// An enemy inside the pursue range is chased, and bitten inside the attack range once the
    /// cooldown is ready; a bot mid-bite waits for its bite to end; without an enemy near it wanders.
    /// </summary>
    public static Action Decide(bool hasEnemy, float enemySqrDistance, float pursueRangeSqr, float attackRangeSqr,
        AnimalBot.State current, bool cooldownReady)
    {
        if (!hasEnemy || !(enemySqrDistance < pursueRangeSqr))
            return Action.Move;
        if (current == AnimalBot.State.Attacking)
            return Action.None;
        var inAttack = enemySqrDistance < attackRangeSqr;
        if (inAttack)
            return cooldownReady ? Action.Attack : Action.None;
        return Action.Pursue;
    }
}
