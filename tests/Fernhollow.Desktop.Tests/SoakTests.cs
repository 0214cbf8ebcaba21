using Fernhollow.Desktop.Cli;
using Fernhollow.Desktop.Soak;

namespace Fernhollow.Desktop.Tests;

/// <summary>The monkey player and the rules of a soak run.</summary>
public class SoakTests
{
    static SoakSample At(double t, int objects, long bytes, int pooled = 100, string scene = "game") => new(t, scene, objects, pooled, bytes, 1, 2, 0);

    public static TheoryData<string, SoakSample[], string?> Runs => new()
    {
        // steady after warm-up, with animals coming and going and a window built on first use
        { "flat", [At(0, 10, 1), At(40, 1000, 100), At(50, 1040, 101), At(60, 990, 103), At(70, 1030, 102), At(80, 1000, 101)], null },
        // a slow climb, as a leak is
        { "objects leak", [At(40, 1000, 100), At(50, 1020, 100), At(60, 1040, 100), At(70, 1070, 100), At(80, 1100, 100), At(90, 1130, 100)], "live objects grew" },
        { "memory leak", [At(40, 1000, 100), At(50, 1000, 103), At(60, 1000, 106), At(70, 1000, 109), At(80, 1000, 112)], "managed memory grew" },
        { "pool leak", [At(40, 1000, 100, 100), At(50, 1000, 100, 104), At(60, 1000, 100, 108), At(70, 1000, 100, 112)], "pooled objects grew" },
        // the menu between visits to the village is not compared with the village
        { "scenes apart", [At(40, 1000, 100), At(50, 200, 100, 0, "menu"), At(60, 1000, 100), At(70, 1000, 101), At(80, 1010, 100)], null },
        // a quest's props or a family first seen late: more objects for a while, the floor stays
        { "late state", [At(40, 1000, 100), At(50, 1000, 100), At(60, 1000, 100), At(70, 1080, 100), At(80, 1000, 100), At(90, 1080, 101), At(100, 1000, 100), At(110, 1080, 101)], null },
        // animals out for the whole second half: the floor rises, the peak was seen before
        { "busy second half", [At(40, 1080, 100), At(50, 1000, 100), At(60, 1080, 100), At(70, 1080, 100), At(80, 1080, 100), At(90, 1080, 101)], null },
        // an old scene kept alive for a while is a memory fault even when it is let go again
        { "memory held", [At(40, 1000, 100), At(50, 1000, 100), At(60, 1000, 100), At(70, 1000, 170), At(80, 1000, 100), At(90, 1000, 100)], "managed memory grew" },
        // growth during warm-up is the game filling its pools
        { "warm-up", [At(0, 100, 10), At(10, 500, 50), At(40, 1000, 100), At(50, 1000, 100), At(60, 1000, 100), At(70, 1000, 100)], null },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void GrowthAfterWarmUpIsAFaultAndOnlyThat(string name, SoakSample[] samples, string? fault)
    {
        var faults = SoakVerdict.Faults(samples, warmUpSeconds: 30, slowestFrameMs: 10, slowestFrame: 1, errorLines: 0);
        if (fault is null)
            Assert.True(faults.Count == 0, $"{name}: {string.Join(" ", faults)}");
        else
            Assert.Contains(faults, f => f.StartsWith(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void ASlowFrameAndAnExceptionAreFaults()
    {
        var faults = SoakVerdict.Faults([], 30, slowestFrameMs: 61, slowestFrame: 1234, errorLines: 2);
        Assert.Equal(["2 exceptions in the log.", "frame 1234 took 61.0 ms to simulate (limit 50 ms)."], faults);
    }

    [Fact]
    public void TheMonkeyReplaysItsSeedAndReachesPlay()
    {
        string[] Run(int seed)
        {
            using var dir = new Support.TempFolder();
            var output = new StringWriter();
            var error = new StringWriter();
            var code = HostCommandLine.Run(["--headless", "--monkey", seed.ToString(), "--seed", "7", "--seconds", "40", "--frame-time", "0.05", "--data-dir", dir.Path],
                o => GameHost.Run(o, output, error), output, error);
            // A run this short may see a window built on first use as growth; here only the replay counts.
            Assert.True(code is 0 or ExitCodes.Failure && output.ToString().Contains("soak: "), $"exit {code}: {error}\n{output}");
            return File.ReadAllLines(dir.File("log.txt")).Where(l => l.StartsWith("monkey ", StringComparison.Ordinal)).ToArray();
        }

        // Every seed replays itself exactly and seeds differ; which actions one seed happens to meet shifts with
        // any change to the screens, so the kinds of action are looked for across a few seeds together.
        int[] seeds = [5, 6, 7, 8];
        var runs = seeds.Select(Run).ToArray();
        for (var i = 0; i < seeds.Length; i++)
            Assert.True(runs[i].SequenceEqual(Run(seeds[i])), $"seed {seeds[i]} played differently the second time");
        Assert.Equal(seeds.Length, runs.Select(r => string.Join("\n", r)).Distinct().Count());
        Assert.Contains(runs[0], l => l.Contains("click MenuCanvas/Column/Play", StringComparison.Ordinal));
        var all = runs.SelectMany(r => r).ToArray();
        Assert.Contains(all, l => l.Contains("walk ", StringComparison.Ordinal));
        Assert.Contains(all, l => l.Contains("type into CustomizationScreenCanvas/SexAndNameScreen/Panel/NameInput", StringComparison.Ordinal));
        Assert.Contains(all, l => l.Contains(": drag ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--monkey 1", "--monkey plays headless")]
    [InlineData("--headless --monkey 1 --script s.json", "--monkey and --script")]
    [InlineData("--headless --monkey x", "--monkey must be a whole number")]
    public void MonkeyMistakesAreBadArguments(string args, string message)
    {
        var error = new StringWriter();
        var code = HostCommandLine.Run(args.Split(' '), _ => 0, new StringWriter(), error);
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains(message, error.ToString());
    }
}
