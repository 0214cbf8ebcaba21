/*
 * Prints a finished soak run as fixed-width text: thinned sample rows first, then whole-run frame
 * times, monkey and log counts, and the verdict. It judges nothing itself: the run passed exactly
 * when the fault list handed in is empty.
 */
namespace Fernhollow.Desktop.Soak;

/// <summary>The short table a soak run ends with: a dozen rows over the run, the frame times and the verdict.</summary>
public static class SoakTable
{
    public static void Write(TextWriter output, SoakMonitor monitor, MonkeyPlayer monkey, IReadOnlyList<string> faults)
    {
        var samples = monitor.Samples;
        output.WriteLine($"{"game time",10} {"scene",-8} {"objects",8} {"pooled",7} {"memory MB",10} {"frame p50",10} {"frame p99",10} {"saves",6}");
        // Integer division makes this a rough thinning: 60 samples give step 5 and 13 rows (0, 5
        // to 55, then 59), while 23 samples give step 1 and print in full.
        var step = Math.Max(1, samples.Count / 12);
        for (var i = 0; i < samples.Count; i++)
        {
            // The last sample is kept even off the step, so the table ends on the run's final
            // state.
            if (i % step != 0 && i != samples.Count - 1)
                continue;
            var s = samples[i];
            output.WriteLine($"{FormatTime(s.GameTime),10} {s.Scene,-8} {s.Objects,8} {s.Pooled,7} {s.ManagedBytes / 1048576.0,10:0.0} {s.FrameP50Ms,8:0.00}ms {s.FrameP99Ms,8:0.00}ms {s.SavesWritten,6}");
        }
        output.WriteLine($"frames ({(ThreadClock.MeasuresCpu ? "CPU time of the game thread" : "wall clock")}): p50 {monitor.FrameP50:0.00} ms, p99 {monitor.FrameP99:0.00} ms, slowest {monitor.SlowestFrameMs:0.0} ms (frame {monitor.SlowestFrame}); {monitor.LoadFrames} frames loading scenes timed apart (slowest {monitor.SlowestLoadFrameMs:0} ms)");
        output.WriteLine($"monkey: {monkey.Actions} actions, {monkey.Clicks} clicks; saves written: {monitor.SavesWritten}; exceptions in the log: {monitor.ErrorLines}");
        if (monitor.FirstError is { } e)
            output.WriteLine($"first exception: {e}");
        output.WriteLine(faults.Count == 0 ? "soak: passed" : "soak: FAILED");
        foreach (var f in faults)
            output.WriteLine($"  {f}");
    }

    static string FormatTime(double seconds) => TimeSpan.FromSeconds(seconds).ToString(seconds >= 3600 ? @"h\:mm\:ss" : @"m\:ss");
}
