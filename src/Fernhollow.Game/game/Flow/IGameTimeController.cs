namespace Fernhollow.Game;

/// <summary>
/// Pauses and resumes play for the screens. Pauses are counted (<see cref="PauseCounter"/>): time runs only
/// when every screen that paused has resumed.
/// </summary>
public interface IGameTimeController
{
    /// <summary>Takes this controller's pause.</summary>
    void Pause();

    /// <summary>Gives this controller's pause back.</summary>
    void Resume();

    /// <summary>Takes the pause of <paramref name="holder"/>, for screens that share one controller.</summary>
    void Pause(object holder);

    /// <summary>Gives back the pause of <paramref name="holder"/>.</summary>
    void Resume(object holder);

    /// <summary>True while any screen holds a pause.</summary>
    bool IsPaused { get; }
}
