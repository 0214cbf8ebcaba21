using System.Text.Json;

namespace Fernhollow.Desktop.Bench;

/// <summary>Frame times of a scene played in the window (`--bench scene`): median, 95th percentile, frames per second, start-up.</summary>
public static class SceneBenchmark
{
    public static void Report(FrameTimes times, double firstFrameMs, int width, int height, string scene, HostOptions options, TextWriter output)
    {
        var median = times.Median;
        var p95 = times.Percentile(0.95);
        output.WriteLine($"scene '{scene}' at {width}x{height}: median frame {median:0.00} ms ({1000 / median:0.0} fps), 95th percentile {p95:0.00} ms over {times.Count} frames; first frame {firstFrameMs:0} ms after start");
        if (options.BenchOutput is { } file)
            File.WriteAllText(file, JsonSerializer.Serialize(new
            {
                benchmark = "scene",
                scene,
                width,
                height,
                frames = times.Count,
                medianMs = Math.Round(median, 3),
                p95Ms = Math.Round(p95, 3),
                fps = Math.Round(1000 / median, 1),
                firstFrameMs = Math.Round(firstFrameMs),
            }, new JsonSerializerOptions { WriteIndented = true }));
    }
}
