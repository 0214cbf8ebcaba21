using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Counts the hub's <c>BreedBought</c>: a breed bought.</summary>
public class AchievementBreedBought : Achievement
{
    GameState? state;
    readonly Action onSignal;

    public AchievementBreedBought() => onSignal = CountOne;

    protected override void Subscribe(GameState state)
    {
        this.state = state;
        state.BreedBought += onSignal;
    }

    protected override void Unsubscribe()
    {
        if (state is not null)
            state.BreedBought -= onSignal;
        state = null;
    }
}
