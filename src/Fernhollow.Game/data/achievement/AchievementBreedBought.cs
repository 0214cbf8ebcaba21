/*
 * Hooks the handler it is given to one hub event, and unhooks it.
 */
using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Counts the hub's <c>BreedBought</c>: a breed bought.</summary>
public class AchievementBreedBought : HubCountAchievement
{
    protected override void Attach(GameState state, Action signal) => state.BreedBought += signal;

    /// <summary>
    /// Removes nothing unless hub and delegate match those given to Attach.
    /// </summary>
    protected override void Detach(GameState state, Action signal) => state.BreedBought -= signal;
}
