using Fernhollow.Engine;

namespace Fernhollow.Game;

/// <summary>Pauses and resumes play through the time scale; every play scene starts running.</summary>
public class GameTimeController : Behaviour, IGameTimeController
{
    protected override void Start() => Resume();

    public void Pause()
    {
        Log.WriteDetail("call pause");
        Time.TimeScale = 0f;
    }

    public void Resume()
    {
        Log.WriteDetail("call resume");
        Time.TimeScale = 1f;
    }

    /// <summary>Time since the play scene was loaded.</summary>
    public GameTime GetLevelTime() => new(Time.TimeSinceLevelLoad);
}
