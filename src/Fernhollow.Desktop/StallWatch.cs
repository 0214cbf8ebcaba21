using Fernhollow.Engine;

namespace Fernhollow.Desktop;

/// <summary>Notices when game time has not moved for <see cref="Limit"/> seconds of real time (a paused game).</summary>
public sealed class StallWatch
{
    /// <summary>Real seconds of unmoving game time after which a headless run counts as stuck.</summary>
    public const double Limit = 600;

    double lastGameTime = double.NaN;
    double stillSince;

    public bool StoodStill(TimeState time)
    {
        var real = time.RealtimeSinceStartup;
        if (time.GameTime != lastGameTime)
        {
            lastGameTime = time.GameTime;
            stillSince = real;
            return false;
        }
        return real - stillSince >= Limit;
    }
}
