using Fernhollow.Engine;

namespace Fernhollow.Game;

/// <summary>
/// Pauses and resumes play through the runtime's <see cref="PauseCounter"/>: the controller's own
/// <see cref="Pause()"/> and <see cref="Resume()"/> hold one pause, so a screen that owns its controller simply
/// calls them; screens sharing a controller pass themselves as the holder. Every play scene starts running.
/// </summary>
public class GameTimeController : Behaviour, IGameTimeController
{
    readonly List<object> held = new();

    PauseCounter Counter => PauseCounter.For(Runtime);

    public bool IsPaused => Counter.IsPaused;

    /// <summary>True when this controller's pause is the latest one held: its screen is on top and takes the keys.</summary>
    public bool HoldsTopPause => Counter.IsTop(this);

    protected override void Start() => Resume();

    // a destroyed screen can never give its pause back itself (a scene change, a restart)
    protected override void OnDestroy()
    {
        var counter = Counter;
        foreach (var holder in held)
            if (counter.IsHeldBy(holder))
                counter.Release(holder);
        held.Clear();
    }

    public void Pause() => Pause(this);

    public void Resume() => Resume(this);

    public void Pause(object holder)
    {
        Log.WriteDetail("call pause");
        if (!held.Contains(holder))
            held.Add(holder);
        Counter.Hold(holder);
    }

    public void Resume(object holder)
    {
        Log.WriteDetail("call resume");
        held.Remove(holder);
        Counter.Release(holder);
    }

    /// <summary>Time since the play scene was loaded.</summary>
    public GameTime GetLevelTime() => new(Time.TimeSinceLevelLoad);
}
