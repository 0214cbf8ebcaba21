using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>A race against the level countdown; the countdown stops when the quest ends, however it ends.</summary>
public class LevelRaceTime : LevelRace
{
    public float time;

    public override void Listen(GameState state)
    {
        base.Listen(state);
        state.StartTimer(time, false);
    }

    public override void Unlisten()
    {
        state?.StopTimer();
        base.Unlisten();
    }
}
