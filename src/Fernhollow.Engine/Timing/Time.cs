/*
 * Static shortcuts that look up the current runtime's TimeState on every access and store nothing
 * themselves, so values follow whichever runtime is current.
 */
namespace Fernhollow.Engine;

/// <summary>The clocks of the runtime running on this thread.</summary>
public static class Time
{
    static TimeState State => Runtime.Current.Time;

    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => State.FixedDeltaTime;
    public static float GameTime => State.GameTime;
    public static float UnscaledTime => State.UnscaledTime;
    public static float RealtimeSinceStartup => State.RealtimeSinceStartup;
    public static float TimeSinceLevelLoad => State.TimeSinceLevelLoad;
    public static long FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        // TimeState throws ArgumentOutOfRangeException for a negative, NaN or infinite scale; 0 is
        // accepted.
        set => State.TimeScale = value;
    }
}
