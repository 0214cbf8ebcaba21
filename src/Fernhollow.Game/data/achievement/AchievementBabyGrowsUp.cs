using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Counts the hub's <c>BabyGrowsOlder</c>: a fed baby that is at level 3 (every such feeding counts).</summary>
public class AchievementBabyGrowsUp : HubCountAchievement
{
    protected override void Attach(GameState state, Action signal) => state.BabyGrowsOlder += signal;

    protected override void Detach(GameState state, Action signal) => state.BabyGrowsOlder -= signal;
}
