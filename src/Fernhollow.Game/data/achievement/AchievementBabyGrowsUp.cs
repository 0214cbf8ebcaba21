using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Counts the hub's <c>BabyGrowsOlder</c>: a fed baby that is at level 3 (every such feeding counts).</summary>
public class AchievementBabyGrowsUp : Achievement
{
    GameState? state;
    readonly Action onSignal;

    public AchievementBabyGrowsUp() => onSignal = CountOne;

    protected override void Subscribe(GameState state)
    {
        this.state = state;
        state.BabyGrowsOlder += onSignal;
    }

    protected override void Unsubscribe()
    {
        if (state is not null)
            state.BabyGrowsOlder -= onSignal;
        state = null;
    }
}
