using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Base of the achievements that count one signal of the hub, one per signal.</summary>
public abstract class HubCountAchievement : Achievement
{
    GameState? state;
    readonly Action onSignal;

    protected HubCountAchievement() => onSignal = CountOne;

    protected abstract void Attach(GameState state, Action signal);

    protected abstract void Detach(GameState state, Action signal);

    protected override void Subscribe(GameState state)
    {
        this.state = state;
        Attach(state, onSignal);
    }

    protected override void Unsubscribe()
    {
        if (state is not null)
            Detach(state, onSignal);
        state = null;
    }
}
