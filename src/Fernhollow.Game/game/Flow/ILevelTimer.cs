namespace Fernhollow.Game;

/// <summary>The visible level countdown the hub starts and stops (the HUD runs it and calls <see cref="GameState.TimeIsUp"/>).</summary>
public interface ILevelTimer
{
    void StartTimer(float time);

    void StopTimer();
}
