using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Counts the hub's <c>BabyMake</c>: a baby made.</summary>
public class AchievementBabyMake : HubCountAchievement
{
    protected override void Attach(GameState state, Action signal) => state.BabyMake += signal;

    protected override void Detach(GameState state, Action signal) => state.BabyMake -= signal;
}
