/*
 * Turns a PointReached event from the hub into a win while the level listens, keeping no count of
 * points.
 */
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>A race along its points, won at the first reached finish point.</summary>
public class LevelRace : Level
{
    public string shortDescriptionLocalizationKey = string.Empty;
    public string loseMessage = string.Empty;
    /// <summary>
    /// Protected so that LevelRaceTime can stop the countdown through it; that has to happen before
    /// the base Unlisten clears it.
    /// </summary>
    protected GameState? state;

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
        state = null;
    }

    public void OnPointReached() => state?.LevelFinished();

    public override string GetLevelInfo() => Text(shortDescriptionLocalizationKey);

    public override string GetLoseMessage() => Text(loseMessage);
}
