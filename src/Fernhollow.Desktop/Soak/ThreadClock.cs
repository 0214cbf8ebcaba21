using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Fernhollow.Desktop.Soak;

/// <summary>
/// The CPU time the calling thread has used, where the system tells it (Linux), else the wall clock. A frame
/// timed on it measures the game's own work, not the other programs the machine was busy with meanwhile.
/// </summary>
public static partial class ThreadClock
{
    const int ThreadCpuTimeId = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    static readonly bool available = OperatingSystem.IsLinux() && Probe();

    /// <summary>True when <see cref="NowMs"/> counts the thread's CPU time rather than the wall clock.</summary>
    public static bool MeasuresCpu => available;

    public static double NowMs()
    {
        if (available && ClockGetTime(ThreadCpuTimeId, out var t) == 0)
            return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }

    static bool Probe()
    {
        try
        {
            return ClockGetTime(ThreadCpuTimeId, out _) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
