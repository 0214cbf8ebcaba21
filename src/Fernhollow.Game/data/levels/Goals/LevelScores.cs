using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>
/// Reach a play score. The hub reports its running score since the scene was loaded, not the score gained
/// during the quest, so a score already past the target wins at the next change.
/// </summary>
public class LevelScores : Level
{
    public const string SCORES_KEY = "scores";

    public int needScores;
    public int currentScores;
    GameState? state;

    public override bool RefreshGameInfo => true;

    public override void Listen(GameState state)
    {
        this.state = state;
        currentScores = 0;
        state.LevelScoresChanged += OnScoresChanged;
    }

    public override void Unlisten()
    {
        if (state is not null)
            state.LevelScoresChanged -= OnScoresChanged;
        state = null;
    }

    public void OnScoresChanged(int newScores)
    {
        currentScores = newScores;
        if (newScores >= needScores)
            state?.LevelFinished();
    }

    public override string GetLevelInfo() => $"{Text(SCORES_KEY)}: {currentScores}/{needScores}";
}
