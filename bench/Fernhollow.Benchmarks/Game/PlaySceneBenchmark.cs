using BenchmarkDotNet.Attributes;
using Fernhollow.Ads;
using Fernhollow.Content;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using Fernhollow.Menu.Customization;

namespace Fernhollow.Benchmarks.Game;

/// <summary>
/// Base of the benchmarks that measure one frame of the real play scene: a fresh runtime with the shipped
/// content and the "game" scene of a new game in a data folder of its own, stepped at 60 frames a second.
/// Each benchmark sets up what it compares.
/// </summary>
public abstract class PlaySceneBenchmark
{
    protected const float FrameTime = 1f / 60f;

    protected Runtime runtime = null!;
    string dataFolder = null!;

    /// <summary>
    /// Loads the play scene on a fresh runtime (same seed every time) and steps it <paramref name="frames"/> frames.
    /// Nothing pauses it: the new game's name screen is switched off and no advert break comes between quests.
    /// </summary>
    protected void LoadPlayScene(int frames)
    {
        GameState.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        dataFolder = Directory.CreateTempSubdirectory("fernhollow-bench-").FullName;
        runtime = new Runtime(new RuntimeOptions { Seed = 11, LogToConsole = false, Paths = new AppPaths(dataFolder, dataFolder) });
        GameContent.Install(runtime, Path.Combine(AppContext.BaseDirectory, "content"));
        HouseAdSettings.SetInterstitialsEnabled(runtime.Settings, false);
        runtime.Scenes.LoadScene(GameContent.GameScene);
        if (GameObject.FindObjectOfType<CustomizationSexAndName>() is { } firstStart)
            firstStart.Enabled = false;
        StepFrames(frames);
    }

    protected void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
            Advance();
    }

    /// <summary>One frame of play; a benchmark that drives the dog between frames does it here.</summary>
    protected virtual void Advance() => runtime.Step(FrameTime);

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.MakeCurrent();
        runtime.Quit();
        runtime.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Benchmark]
    public void Frame() => Advance();
}
