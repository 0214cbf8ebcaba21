using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Counts the hub's <c>BabyMake</c>: a baby made.</summary>
public class AchievementBabyMake : Achievement
{
    GameState? state;
    readonly Action onSignal;

    public AchievementBabyMake() => onSignal = CountOne;

    protected override void Subscribe(GameState state)
    {
        this.state = state;
        state.BabyMake += onSignal;
    }

    protected override void Unsubscribe()
    {
        if (state is not null)
            state.BabyMake -= onSignal;
        state = null;
    }
}
