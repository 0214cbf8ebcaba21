using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Counts the hub's <c>HomeImprovement</c>: a home improvement bought.</summary>
public class AchievementHomeImprovement : HubCountAchievement
{
    protected override void Attach(GameState state, Action signal) => state.HomeImprovement += signal;

    protected override void Detach(GameState state, Action signal) => state.HomeImprovement -= signal;
}
