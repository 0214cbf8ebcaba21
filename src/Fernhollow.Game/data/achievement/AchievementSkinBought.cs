using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Counts the hub's <c>SkinBought</c>: a skin bought.</summary>
public class AchievementSkinBought : Achievement
{
    GameState? state;
    readonly Action onSignal;

    public AchievementSkinBought() => onSignal = CountOne;

    protected override void Subscribe(GameState state)
    {
        this.state = state;
        state.SkinBought += onSignal;
    }

    protected override void Unsubscribe()
    {
        if (state is not null)
            state.SkinBought -= onSignal;
        state = null;
    }
}
