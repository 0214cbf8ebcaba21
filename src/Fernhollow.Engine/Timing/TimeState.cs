namespace Fernhollow.Engine;

/// <summary>The clocks of one runtime. Game time follows the time scale; real time does not.</summary>
public sealed class TimeState
{
    /// <summary>Tolerance for comparing accumulated times, so 50 steps of 0.02 s make exactly one second.</summary>
    internal const double Epsilon = 1e-7;

    float timeScale = 1f;
    float fixedDeltaTime = 0.02f;

    /// <summary>Seconds of game time since the last frame (the fixed step while inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of game time since the last frame, also when read inside a fixed step.</summary>
    public float FrameDeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one physics step in game seconds (0.02 by default).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
            fixedDeltaTime = value;
        }
    }

    /// <summary>Multiplier of game time; 0 pauses physics and game-time waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number ≥ 0.");
            timeScale = value;
        }
    }

    /// <summary>Longest frame, in real seconds, that the clocks accept; longer frames are cut to it.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game seconds since start (at the fixed step's time inside a fixed step).</summary>
    public float GameTime => (float)GameTimeExact;

    internal double GameTimeExact { get; set; }

    public float UnscaledTime => (float)RealtimeExact;

    /// <summary>Real seconds since start, as fed by the host's frames.</summary>
    public float RealtimeSinceStartup => (float)RealtimeExact;

    internal double RealtimeExact { get; set; }

    public float TimeSinceLevelLoad => (float)(GameTimeExact - LevelLoadTime);

    internal double LevelLoadTime { get; set; }

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>Fixed steps run in the current frame.</summary>
    public int FixedStepsThisFrame { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal double Accumulator { get; set; }
}
