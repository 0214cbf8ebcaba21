/*
 * Starts the hub's countdown in Listen, then follows its score reports until one reaches
 * needScores, which stops the countdown and finishes the level.
 */
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>Reach a play score against the countdown; the countdown stops before the win.</summary>
public class LevelScoresTime : Level
{
    public float time;
    public int needScores;
    public int currentScores;
    GameState? state;

    public override bool RefreshGameInfo => true;

    public override void Listen(GameState state)
    {
        this.state = state;
        currentScores = 0;
        state.LevelScoresChanged += OnScoresChanged;
        state.StartTimer(time, false);
    }

    public override void Unlisten()
    {
        if (state is not null)
            state.LevelScoresChanged -= OnScoresChanged;
        state = null;
    }

    public void OnScoresChanged(int newScores)
    {
        // Replaced, not added up, as reports carry a total: with needScores 100, reports of 60 and
        // 110 leave 110 and win on the second.
        currentScores = newScores;
        if (newScores < needScores)
            return;
        state?.StopTimer();
        state?.LevelFinished();
    }

    public override string GetLevelInfo() => $"{Text(LevelScores.SCORES_KEY)}: {currentScores}/{needScores}";
}
