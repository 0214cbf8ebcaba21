namespace Fernhollow.Game;

/// <summary>Pauses and resumes play (the level screens' time controller).</summary>
public interface IGameTimeController
{
    void Pause();

    void Resume();
}
