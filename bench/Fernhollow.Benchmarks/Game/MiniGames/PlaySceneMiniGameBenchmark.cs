using BenchmarkDotNet.Attributes;
using Fernhollow.Content;
using Fernhollow.Data;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Game.Pool;

namespace Fernhollow.Benchmarks.Game.MiniGames;

/// <summary>
/// One frame of the real play scene with a mini game playing (icons popping up and timing out, or fruit falling
/// into the basket under physics), beside the same scene with no quest. The games' clocks and targets are
/// stretched so that play goes on for the whole measurement.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlaySceneMiniGameBenchmark
{
    Runtime runtime = null!;

    [Params("none", "tapIcons", "catchItems")]
    public string Quest = "none";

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
        if (Quest == "none")
            return;
        var controller = GameObject.FindObjectOfType<QuestController>()!;
        var level = Array.Find(GameData.Instance!.levelData.levels, l => l.name == Quest)
            ?? throw new InvalidOperationException($"The content has no quest '{Quest}'.");
        controller.StartQuest(level);
        runtime.Step(1f / 60f);
        MiniGameController? rig = null;
        foreach (var o in controller.InstantiatedQuestObjects)
            rig ??= o.GetComponent<MiniGameController>();
        if (rig?.miniGameLogic is MiniGameTapIcon tap)
        {
            tap.timeToFinish = 1e6f;
            tap.lifes = int.MaxValue;
        }
        else if (rig?.miniGameLogic is MiniGameCatchItems catchItems)
        {
            catchItems.timeToFinish = 1e6f;
            catchItems.needCorrectTargets = int.MaxValue;
        }
        else
            throw new InvalidOperationException($"The quest '{Quest}' spawned no mini game.");
        for (var i = 0; i < 30; i++)
            runtime.Step(1f / 60f);
        EventSystem.For(runtime).Click(rig.tutorialGameobjectButton!.GameObject);
        for (var i = 0; i < 600; i++)
            runtime.Step(1f / 60f);
        if (!rig.Playing)
            throw new InvalidOperationException("The mini game is not playing.");
        Console.WriteLine($"// mini game '{Quest}' playing");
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
