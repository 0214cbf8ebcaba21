using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>Collect items against the level countdown; running out of time loses with <see cref="loseMessage"/>.</summary>
public class LevelCollectItemsTime : LevelCollectItems
{
    public float time;
    public string loseMessage = string.Empty;

    public override void Listen(GameState state)
    {
        base.Listen(state);
        state.StartTimer(time, false);
    }

    /// <summary>As the base, but the countdown stops before the win, so it cannot run out after it.</summary>
    public override void OnItemCollected(string item)
    {
        if (!Counts(item))
            return;
        if (currentItems >= needItems)
        {
            state?.StopTimer();
            state?.LevelFinished();
        }
        LevelInfoChanged();
    }

    public override string GetLoseMessage() => Text(loseMessage);
}
