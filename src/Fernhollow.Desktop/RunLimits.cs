using Fernhollow.Engine;

namespace Fernhollow.Desktop;

/// <summary>
/// When a run stops by itself: after a number of frames or of seconds (whichever comes first). Seconds count
/// game time, which stands still while the game is paused, or real (unscaled) time with <paramref name="RealClock"/>;
/// headless, real time is the frame time times the frames.
/// </summary>
public readonly record struct RunLimits(long? Frames, double? Seconds, bool RealClock = false)
{
    public bool Reached(TimeState time) =>
        (Frames is { } f && time.FrameCount >= f) || (Seconds is { } s && Clock(time) >= s - 1e-6);

    public bool IsEndless => Frames is null && Seconds is null;

    /// <summary>True when the run ends by itself even while game time stands still.</summary>
    public bool EndsWhilePaused => Frames is not null || (Seconds is not null && RealClock);

    double Clock(TimeState time) => RealClock ? time.RealtimeSinceStartup : time.GameTime;
}
