using System.Text.Json;
using Fernhollow.Desktop.Rendering;

namespace Fernhollow.Desktop.Bench;

/// <summary>
/// Frame times of a scene played in the window (`--bench scene`). Frames go in rotating blocks: our full
/// frame, the floor (raw raylib clearing, drawing the terrain and swapping), and our frame with one pass left
/// out at a time, so every figure of a run sees the same machine load and the ratios and pass costs hold on a
/// busy machine.
/// </summary>
public sealed class SceneBenchmark
{
    const int BlockFrames = 12;

    static readonly (string Name, RenderStages Stages)[] modes =
    [
        ("ours", RenderStages.All),
        ("floor", RenderStages.None),
        ("shadows", RenderStages.All & ~RenderStages.Shadows),
        ("instanced", RenderStages.All & ~RenderStages.Instanced),
        ("sky", RenderStages.All & ~RenderStages.Sky),
        ("blended", RenderStages.All & ~RenderStages.Blended),
        ("overlays", RenderStages.All & ~RenderStages.Overlays),
        ("shadow cache", RenderStages.All & ~RenderStages.ShadowCache),
        ("far detail", RenderStages.All & ~RenderStages.FarDetail),
        ("far cards", RenderStages.All & ~RenderStages.FarCards),
        ("shade reach", RenderStages.All & ~RenderStages.ShadeReach),
        ("vertex light", RenderStages.All & ~RenderStages.VertexLight),
    ];

    /// <summary>Modes from here on leave out a saving rather than a pass: their line shows what it saves.</summary>
    const int FirstSaving = 7;

    readonly FrameTimes[] times = modes.Select(_ => new FrameTimes()).ToArray();
    readonly FrameTimes[] phases = FramePhases.Names.Select(_ => new FrameTimes()).ToArray();
    int frames;
    int mode;
    long allocatedBytes;
    int allocationFrames;

    /// <summary>
    /// Measures play, not the first-start screen: a fresh data folder would put the name-and-sex window over a
    /// paused world. Switched off before its first frame, as for a returning player; the save is untouched.
    /// </summary>
    public static void SkipFirstStart()
    {
        foreach (var screen in Engine.GameObject.FindObjectsOfType<Menu.Customization.CustomizationSexAndName>())
            screen.Enabled = false;
    }

    /// <summary>Our full frames: the scene's median, tail and allocation figures.</summary>
    public FrameTimes Ours => times[0];

    /// <summary>Whether this frame is the floor's: no game step, no scene renderer, only raw drawing.</summary>
    public bool FloorFrame => mode == 1;

    /// <summary>Whether this frame is one of our full frames (the ones the allocation figure counts).</summary>
    public bool FullFrame => mode == 0;

    /// <summary>The passes the scene renderer draws this frame.</summary>
    public RenderStages Stages => modes[mode].Stages;

    /// <summary>
    /// Managed bytes our full frames allocate on the frame thread (game and host), on average. The first full
    /// frame is left out: what it is handed includes the start of the measurement.
    /// </summary>
    public double BytesPerFrame => allocationFrames == 0 ? 0 : (double)allocatedBytes / allocationFrames;

    /// <summary>Where a full frame's time went; call before <see cref="Add"/> for the same frame.</summary>
    public void AddPhases(in FramePhases frame)
    {
        if (!FullFrame)
            return;
        phases[0].Add(frame.StepSeconds * 1000.0);
        phases[1].Add(frame.SceneSeconds * 1000.0);
        phases[2].Add(frame.InterfaceSeconds * 1000.0);
        phases[3].Add(frame.PresentSeconds * 1000.0);
    }

    /// <summary>Records the measured frame with the bytes it allocated, and picks what the next frame draws.</summary>
    public void Add(double milliseconds, long allocated)
    {
        if (FullFrame && Ours.Count > 0)
        {
            allocatedBytes += allocated;
            allocationFrames++;
        }
        times[mode].Add(milliseconds);
        if (++frames % BlockFrames == 0)
            mode = (mode + 1) % modes.Length;
    }

    public void Report(double firstFrameMs, int width, int height, string scene, string quality, HostOptions options, TextWriter output)
    {
        var median = Ours.Median;
        var p95 = Ours.Percentile(0.95);
        var floor = times[1].Median;
        var ratio = median / floor;
        output.WriteLine($"scene '{scene}' at {width}x{height}, quality {quality}: median frame {median:0.00} ms ({1000 / median:0.0} fps), 95th percentile {p95:0.00} ms over {Ours.Count} frames; first frame {firstFrameMs:0} ms after start");
        output.WriteLine($"floor (raw raylib: clear, terrain, swap) {floor:0.00} ms over {times[1].Count} frames; ours / floor {ratio:0.00}");
        output.WriteLine($"allocated per frame (game and host): {BytesPerFrame:0} bytes over {allocationFrames} frames");
        var phaseMedians = new Dictionary<string, double>();
        for (var i = 0; i < phases.Length; i++)
            if (phases[i].Count > 0)
                phaseMedians[FramePhases.Names[i]] = Math.Round(phases[i].Median, 3);
        output.WriteLine("  our frame by phase (medians): " + string.Join(", ", phaseMedians.Select(p => $"{p.Key} {p.Value:0.00} ms")));
        var stages = new Dictionary<string, double>();
        for (var i = 2; i < modes.Length; i++)
        {
            // a run too short to reach every block has no figure for the later passes (and JSON has no NaN)
            if (times[i].Count == 0)
            {
                output.WriteLine($"  pass {modes[i].Name,-10} not measured (the run ended before its frames)");
                continue;
            }
            var cost = median - times[i].Median;
            stages[modes[i].Name] = Math.Round(cost, 3);
            if (i >= FirstSaving)
                output.WriteLine($"  stage {modes[i].Name,-13} saves {-cost,6:0.00} ms (without it {times[i].Median:0.00} ms over {times[i].Count} frames, {times[i].Median / floor:0.00} x the floor)");
            else
                output.WriteLine($"  pass {modes[i].Name,-10} {cost,7:0.00} ms ({cost / median:P0} of the frame; without it {times[i].Median:0.00} ms over {times[i].Count} frames)");
        }
        if (options.BenchOutput is { } file)
            File.WriteAllText(file, JsonSerializer.Serialize(new
            {
                benchmark = "scene",
                scene,
                width,
                height,
                quality,
                frames = Ours.Count,
                medianMs = Figure(median, 3),
                p95Ms = Figure(p95, 3),
                fps = Figure(1000 / median, 1),
                floorMedianMs = Figure(floor, 3),
                floorFrames = times[1].Count,
                ratio = Figure(ratio, 3),
                passCostMs = stages,
                phaseMs = phaseMedians,
                bytesPerFrame = Math.Round(BytesPerFrame, 1),
                firstFrameMs = Math.Round(firstFrameMs),
            }, new JsonSerializerOptions { WriteIndented = true }));
    }

    // a figure with no frames behind it is written as null: JSON has no NaN
    static double? Figure(double value, int digits) => double.IsFinite(value) ? Math.Round(value, digits) : null;
}

/// <summary>
/// One full frame's calling-thread time by phase: the game's step, submitting the scene, submitting the UI,
/// and the swap (where the software rasteriser's threads are waited for).
/// </summary>
public readonly record struct FramePhases(double StepSeconds, double SceneSeconds, double InterfaceSeconds, double PresentSeconds)
{
    public static readonly string[] Names = ["step", "scene", "interface", "present"];
}
