using Fernhollow.Engine;

namespace Fernhollow.Desktop.Soak;

/// <summary>
/// A headless run played by the <see cref="MonkeyPlayer"/> and watched by the <see cref="SoakMonitor"/>:
/// it prints the soak table at the end and fails the run (exit 1) when a soak rule was broken.
/// </summary>
public static class MonkeySoak
{
    public const double DefaultSeconds = 3600;

    public static void Run(Runtime runtime, string scene, int seed, float frameTime, RunLimits limits, StopSignal stop, TextWriter output)
    {
        Input.HostBindings.Apply(Engine.Input.InputState.For(runtime).Virtual);
        // A background load advances for a slice of wall-clock time each frame, so how many frames it takes
        // depends on the machine; built whole in its first frame, a run replays from its seeds alone.
        runtime.Scenes.AsyncStepBudget = TimeSpan.FromHours(1);
        runtime.Scenes.LoadScene(scene);
        var length = limits.Seconds ?? (limits.Frames ?? 0) * frameTime;
        // Enough samples for a trend in a short run, about one a minute in a long one.
        using var monitor = new SoakMonitor(runtime, Math.Clamp(length / 60, 2, 60));
        var monkey = MonkeyPlayer.Start(runtime, seed, frameTime);
        var stall = new StallWatch();
        while (!stop.Requested && !runtime.Application.QuitRequested && !limits.Reached(runtime.Time))
        {
            monkey.BeforeFrame();
            monitor.BeforeStep();
            runtime.Step(frameTime);
            monitor.AfterStep();
            if (stall.StoodStill(runtime.Time))
                throw new HostExitException(ExitCodes.Failure, $"The monkey left the game paused for {StallWatch.Limit:0} s of real time (frame {runtime.Time.FrameCount}).");
        }
        monitor.Sample();
        var faults = SoakVerdict.Faults(monitor.Samples, WarmUp(length), monitor.SlowestFrameMs, monitor.SlowestFrame, monitor.ErrorLines);
        if (runtime.Application.QuitRequested && !limits.Reached(runtime.Time))
            faults.Add($"the game quit by itself at {runtime.Time.GameTime:0.0} s of game time.");
        SoakTable.Write(output, monitor, monkey, faults);
        if (faults.Count > 0)
            throw new HostExitException(ExitCodes.Failure, $"The soak run failed: {string.Join(" ", faults)}");
    }

    /// <summary>The first quarter of a run, at most five minutes: pools fill, caches warm, animals spawn.</summary>
    public static double WarmUp(double length) => Math.Min(300, length / 4);
}
