using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>Kill animals, of one kind when <see cref="needToKillSpecialName"/> is set (matched inside the animal's name).</summary>
public class LevelKill : Level
{
    public const string KILLED_KEY = "killed";

    public int needKills;
    public int kills;
    public bool needToKillSpecialName;
    public string specialName = string.Empty;
    public string specialNameLocalizationName = string.Empty;
    GameState? state;

    public override bool RefreshGameInfo => true;

    public override void Listen(GameState state)
    {
        this.state = state;
        kills = 0;
        state.BotKill += OnBotKilled;
    }

    public override void Unlisten()
    {
        if (state is not null)
            state.BotKill -= OnBotKilled;
        state = null;
    }

    /// <summary>Every report refreshes the goal line, counted or not; the win is tested after the refresh.</summary>
    public void OnBotKilled(string nameKilled)
    {
        if (!needToKillSpecialName || (nameKilled ?? string.Empty).Contains(specialName, StringComparison.Ordinal))
            kills++;
        LevelInfoChanged();
        if (kills >= needKills)
            state?.LevelFinished();
    }

    public override string GetLevelInfo() => $"{Text(specialNameLocalizationName)}. {Text(KILLED_KEY)}: {kills}/{needKills}";
}
