using Fernhollow.Engine;

namespace Fernhollow.Desktop;

/// <summary>When a run stops by itself: after a number of frames or of game seconds (whichever comes first).</summary>
public readonly record struct RunLimits(long? Frames, double? Seconds)
{
    public bool Reached(TimeState time) =>
        (Frames is { } f && time.FrameCount >= f) || (Seconds is { } s && time.GameTime >= s - 1e-6);

    public bool IsEndless => Frames is null && Seconds is null;
}
