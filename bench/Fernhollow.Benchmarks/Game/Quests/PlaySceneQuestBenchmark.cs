using BenchmarkDotNet.Attributes;
using Fernhollow.Content;
using Fernhollow.Data;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Game;
using Fernhollow.Game.Pool;

namespace Fernhollow.Benchmarks.Game.Quests;

/// <summary>
/// One frame of the real play scene (world, dog, both populations, physics, navigation) with a race running:
/// its trail of paw prints, its finish point and the arrow recalculating over the dog; beside it the same
/// scene with no quest, so the quests' share of the frame shows as the difference.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlaySceneQuestBenchmark
{
    Runtime runtime = null!;

    [Params(false, true)]
    public bool QuestRunning;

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
        if (!QuestRunning)
            return;
        var controller = GameObject.FindObjectOfType<QuestController>()!;
        var race = Array.Find(GameData.Instance!.levelData.levels, l => l.name == "villageRun")
            ?? throw new InvalidOperationException("The content has no quest 'villageRun'.");
        controller.questGUI!.StartQuest(controller, race);
        for (var i = 0; i < 120; i++)
            runtime.Step(1f / 60f);
        var marks = controller.InstantiatedQuestObjects[0].GetComponentsInChildren<Engine.Rendering.SpriteRenderer>().Length;
        Console.WriteLine($"// quest '{race.name}': {marks} paw marks, arrow has targets: {controller.questArrow!.HasTargets}");
        if (!controller.questArrow.HasTargets || marks == 0)
            throw new InvalidOperationException("The race is not running with its trail and arrow.");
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
