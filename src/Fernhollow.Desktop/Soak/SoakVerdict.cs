namespace Fernhollow.Desktop.Soak;

/// <summary>
/// The rules a soak run must keep: after warm-up, live objects, pooled objects and managed memory stay within
/// 5 % of where they started, and no frame of play takes longer than 50 ms to simulate.
/// The scene's object count swings with what goes on (animals out in play bring more objects than they leave
/// in the pool, a quest brings its props) and a state can last a quarter of an hour, so for it both the floor
/// and the peak are compared, each of the second half of the samples against the first: leaked objects stay in
/// every state and lift both, while a state first seen late lifts only the peak and a busy state lasting the
/// whole second half only the floor. What the pools own and the memory swing little, and a scene kept alive for a
/// while is a fault too, so for them the peak is compared, the highest of the second half against the first.
/// Samples are compared within the scene most of them were taken in: the menu and the village differ in size.
/// </summary>
public static class SoakVerdict
{
    public const double GrowthLimit = 0.05;
    public const double FrameLimitMs = 50;

    /// <summary>The faults of a run, in words; empty when it kept every rule.</summary>
    public static List<string> Faults(IReadOnlyList<SoakSample> samples, double warmUpSeconds, double slowestFrameMs, long slowestFrame, int errorLines)
    {
        var faults = new List<string>();
        if (errorLines > 0)
            faults.Add($"{errorLines} exception{(errorLines == 1 ? "" : "s")} in the log.");
        if (slowestFrameMs > FrameLimitMs)
            faults.Add($"frame {slowestFrame} took {slowestFrameMs:0.0} ms to simulate (limit {FrameLimitMs:0} ms).");
        var scene = MostSampledScene(samples, warmUpSeconds);
        var kept = new List<SoakSample>();
        foreach (var s in samples)
            if (s.GameTime >= warmUpSeconds && s.Scene == scene)
                kept.Add(s);
        if (kept.Count < 4)
            return faults;
        var floors = new List<string>();
        CheckFloor(floors, "live objects", kept, s => s.Objects);
        var peaks = new List<string>();
        CheckPeak(peaks, "live objects", kept, s => s.Objects);
        if (floors.Count > 0 && peaks.Count > 0)
            faults.AddRange(floors);
        CheckPeak(faults, "pooled objects", kept, s => s.Pooled);
        CheckPeak(faults, "managed memory", kept, s => s.ManagedBytes);
        return faults;
    }

    static void CheckFloor(List<string> faults, string what, List<SoakSample> kept, Func<SoakSample, double> value)
    {
        double first = double.MaxValue, last = double.MaxValue;
        var half = kept.Count / 2;
        for (var i = 0; i < kept.Count; i++)
        {
            if (i < half)
                first = Math.Min(first, value(kept[i]));
            else
                last = Math.Min(last, value(kept[i]));
        }
        Report(faults, what, first, last);
    }

    static void CheckPeak(List<string> faults, string what, List<SoakSample> kept, Func<SoakSample, double> value)
    {
        double first = 0, last = 0;
        var half = kept.Count / 2;
        for (var i = 0; i < kept.Count; i++)
        {
            if (i < half)
                first = Math.Max(first, value(kept[i]));
            else
                last = Math.Max(last, value(kept[i]));
        }
        Report(faults, what, first, last);
    }

    static void Report(List<string> faults, string what, double first, double last)
    {
        if (first > 0 && (last - first) / first > GrowthLimit)
            faults.Add($"{what} grew from {first:0} to {last:0} ({(last - first) / first * 100:0.0} %, limit {GrowthLimit * 100:0} %).");
    }

    static string MostSampledScene(IReadOnlyList<SoakSample> samples, double warmUpSeconds)
    {
        var counts = new Dictionary<string, int>();
        foreach (var s in samples)
            if (s.GameTime >= warmUpSeconds)
                counts[s.Scene] = counts.GetValueOrDefault(s.Scene) + 1;
        var best = "";
        var most = 0;
        foreach (var (scene, n) in counts)
            if (n > most)
                (best, most) = (scene, n);
        return best;
    }
}
