using System.Text.Json;
using Fernhollow.Desktop.Bench;

namespace Fernhollow.Desktop.Tests;

public class SceneBenchmarkTests
{
    [Fact]
    public void AllocationPerFrameCountsOurFullFramesAfterTheFirstAndIsWrittenWithTheFigures()
    {
        var bench = new SceneBenchmark();
        // one block of our full frames: the first is handed the start of the measurement and is left out
        bench.Add(10, 1_000_000);
        for (var i = 1; i < 12; i++)
            bench.Add(10, i % 2 == 0 ? 0 : 220);
        // the floor's block allocates whatever it likes: it is not our frame
        Assert.True(bench.FloorFrame);
        for (var i = 0; i < 12; i++)
            bench.Add(2, 5_000);
        Assert.Equal(6 * 220 / 11.0, bench.BytesPerFrame, 6);

        var file = Path.Combine(Directory.CreateTempSubdirectory("fernhollow-scene-bench-").FullName, "scene.json");
        var output = new StringWriter();
        bench.Report(500, 1280, 720, "game", "Medium", new HostOptions { BenchOutput = file }, output);
        Assert.Contains("allocated per frame (game and host): 120 bytes over 11 frames", output.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal(120.0, json.RootElement.GetProperty("bytesPerFrame").GetDouble());
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }
}
