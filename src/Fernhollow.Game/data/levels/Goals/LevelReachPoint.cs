/*
 * Wins through the hub's LevelFinished as soon as PointReached is raised between Listen and
 * Unlisten.
 */
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>Walk to a place; won at the first reached point.</summary>
public class LevelReachPoint : Level
{
    public string shortDescriptionLocalizationKey = string.Empty;
    GameState? state;

    public override bool RefreshGameInfo => true;

    public override void Listen(GameState state)
    {
        this.state = state;
        state.PointReached += OnPointReached;
    }

    public override void Unlisten()
    {
        if (state is not null)
            state.PointReached -= OnPointReached;
        // Cleared only after unsubscribing, which needs the same hub; a repeated Unlisten then
        // does nothing.
        state = null;
    }

    public void OnPointReached() => state?.LevelFinished();

    public override string GetLevelInfo() => Text(shortDescriptionLocalizationKey);
}
