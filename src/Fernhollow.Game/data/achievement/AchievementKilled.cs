using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Counts kills by the player, or, with <see cref="needSpecialName"/>, only kills of the animal named <see cref="specialName"/>.</summary>
public class AchievementKilled : Achievement
{
    public bool needSpecialName;
    public string specialName = "";

    GameState? state;
    readonly Action<string> onKill;

    public AchievementKilled() => onKill = OnBotKill;

    protected override void Subscribe(GameState state)
    {
        this.state = state;
        state.BotKill += onKill;
    }

    protected override void Unsubscribe()
    {
        if (state is not null)
            state.BotKill -= onKill;
        state = null;
    }

    void OnBotKill(string killedName)
    {
        if (!needSpecialName)
        {
            CountOne();
            return;
        }
        if (string.Equals(killedName, specialName, StringComparison.Ordinal) && achievementVal < int.MaxValue)
            achievementVal++;
        // with a filter the goal is checked on every kill, counted or not
        CheckCompleted();
    }
}
