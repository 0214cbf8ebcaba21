using BenchmarkDotNet.Attributes;
using Fernhollow.Content;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Game;
using Fernhollow.Game.Pool;

namespace Fernhollow.Benchmarks.Game.Map;

/// <summary>
/// One frame of the real play scene with the radar turning and laying out its marks (dog, givers, home); beside
/// it the same scene with the radar's canvas switched off, so the radar's share of the frame is the difference.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlaySceneMapBenchmark : PlaySceneBenchmark
{
    [Params(false, true)]
    public bool RadarShown;

    [GlobalSetup]
    public void Setup()
    {
        LoadPlayScene(600);
        var radar = GameObject.FindObjectOfType<Minimap>()
            ?? throw new InvalidOperationException("The play scene has no radar.");
        Console.WriteLine($"// map marks live: {MapObject.Live(runtime).Count}");
        if (!RadarShown)
            radar.GameObject.SetActive(false);
    }
}
