using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Counts the hub's <c>HomeImprovement</c>: a home improvement bought.</summary>
public class AchievementHomeImprovement : Achievement
{
    GameState? state;
    readonly Action onSignal;

    public AchievementHomeImprovement() => onSignal = CountOne;

    protected override void Subscribe(GameState state)
    {
        this.state = state;
        state.HomeImprovement += onSignal;
    }

    protected override void Unsubscribe()
    {
        if (state is not null)
            state.HomeImprovement -= onSignal;
        state = null;
    }
}
