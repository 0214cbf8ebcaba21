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
public class PlaySceneMapBenchmark
{
    Runtime runtime = null!;

    [Params(false, true)]
    public bool RadarShown;

    [GlobalSetup]
    public void Setup()
    {
        GameState.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        runtime = new Runtime(new RuntimeOptions { Seed = 11, LogToConsole = false });
        GameContent.Install(runtime, Path.Combine(AppContext.BaseDirectory, "content"));
        runtime.Scenes.LoadScene(GameContent.GameScene);
        for (var i = 0; i < 600; i++)
            runtime.Step(1f / 60f);
        var radar = GameObject.FindObjectOfType<Minimap>()
            ?? throw new InvalidOperationException("The play scene has no radar.");
        Console.WriteLine($"// map marks live: {MapObject.Live(runtime).Count}");
        if (!RadarShown)
            radar.GameObject.SetActive(false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.MakeCurrent();
        runtime.Quit();
        runtime.Dispose();
    }

    [Benchmark]
    public void Frame() => runtime.Step(1f / 60f);
}
