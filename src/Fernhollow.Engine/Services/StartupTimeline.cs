using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Fernhollow.Engine;

/// <summary>
/// Where the time from process start to the first shown frame goes: named phases in the order they ran.
/// The host creates it as early as it can (the time before that is the .NET runtime's own start), the
/// pieces on the start-up path mark the end of their phase, and the host closes it at the first frame.
/// Marks after that are ignored, so scene loads later in the run cost nothing here.
/// </summary>
public sealed class StartupTimeline
{
    /// <summary>The phase before the timeline existed: the process and the .NET runtime starting.</summary>
    public const string RuntimePhase = "runtime";

    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly List<Phase> phases = new();
    readonly double offset;
    double lastMark;
    double lastJit;

    /// <param name="sinceProcessStartMs">How long the process had run when the timeline was created.</param>
    public StartupTimeline(double sinceProcessStartMs)
    {
        offset = Math.Max(0, sinceProcessStartMs);
        lastJit = JitMs();
        phases.Add(new Phase(RuntimePhase, offset, lastJit));
    }

    /// <summary>Starts a timeline now, counting from the process's own start where the system tells it.</summary>
    public static StartupTimeline FromProcessStart() => new(ProcessAgeMs());

    /// <summary>True once the first frame was shown.</summary>
    public bool Finished { get; private set; }

    /// <summary>Milliseconds since process start, on this timeline's clock.</summary>
    public double ElapsedMs => offset + clock.Elapsed.TotalMilliseconds;

    /// <summary>Each phase with its own duration, in order; the first is <see cref="RuntimePhase"/>.</summary>
    public IReadOnlyList<Phase> Phases => phases;

    /// <summary>Ends the phase called <paramref name="name"/> now; a name marked twice adds up.</summary>
    public void Mark(string name)
    {
        if (Finished)
            return;
        var now = clock.Elapsed.TotalMilliseconds;
        var jit = JitMs();
        var spent = now - lastMark;
        var compiling = jit - lastJit;
        lastMark = now;
        lastJit = jit;
        for (var i = 0; i < phases.Count; i++)
            if (phases[i].Name == name)
            {
                phases[i] = phases[i] with { Milliseconds = phases[i].Milliseconds + spent, JitMilliseconds = phases[i].JitMilliseconds + compiling };
                return;
            }
        phases.Add(new Phase(name, spent, compiling));
    }

    /// <summary>Ends the last phase and closes the timeline; answers the milliseconds since process start.</summary>
    public double Finish(string lastPhase)
    {
        Mark(lastPhase);
        Finished = true;
        return offset + lastMark;
    }

    /// <summary>"runtime 95 ms, content 240 ms (jit 120 ms), …" — every phase in order, with the time spent compiling code in it.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        foreach (var phase in phases)
        {
            if (text.Length > 0)
                text.Append(", ");
            text.Append(phase.Name).Append(' ').Append(phase.Milliseconds.ToString("0", CultureInfo.InvariantCulture)).Append(" ms");
            if (phase.JitMilliseconds >= 1)
                text.Append(" (jit ").Append(phase.JitMilliseconds.ToString("0", CultureInfo.InvariantCulture)).Append(" ms)");
        }
        return text.ToString();
    }

    /// <summary>Time the just-in-time compiler has spent so far, on every thread.</summary>
    static double JitMs() => System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;

    /// <summary>One phase: its duration and how much of all threads' compile time fell into it (which may run beside it).</summary>
    public readonly record struct Phase(string Name, double Milliseconds, double JitMilliseconds);

    /// <summary>The process's age in milliseconds; 0 where the system does not say when it started.</summary>
    static double ProcessAgeMs()
    {
        try
        {
            return Math.Max(0, (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds);
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return 0;
        }
    }
}
