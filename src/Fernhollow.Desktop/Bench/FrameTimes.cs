namespace Fernhollow.Desktop.Bench;

/// <summary>Collected frame times in milliseconds, with the median and tail a measurement reports.</summary>
public sealed class FrameTimes
{
    readonly List<double> ms = new(4096);

    public int Count => ms.Count;

    public void Add(double milliseconds) => ms.Add(milliseconds);

    public double Median => Percentile(0.5);

    public double Percentile(double p)
    {
        if (ms.Count == 0)
            return double.NaN;
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
