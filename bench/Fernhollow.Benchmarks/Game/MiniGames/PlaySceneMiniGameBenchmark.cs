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
public class PlaySceneMiniGameBenchmark : PlaySceneBenchmark
{
    [Params("none", "tapIcons", "catchItems")]
    public string Quest = "none";

    [GlobalSetup]
    public void Setup()
    {
        LoadPlayScene(600);
        if (Quest == "none")
            return;
        var controller = GameObject.FindObjectOfType<QuestController>()!;
        var level = Array.Find(GameData.Instance!.levelData.levels, l => l.name == Quest)
            ?? throw new InvalidOperationException($"The content has no quest '{Quest}'.");
        controller.StartQuest(level);
        runtime.Step(FrameTime);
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
        StepFrames(30);
        EventSystem.For(runtime).Click(rig.tutorialGameobjectButton!.GameObject);
        StepFrames(600);
        if (!rig.Playing)
            throw new InvalidOperationException("The mini game is not playing.");
        Console.WriteLine($"// mini game '{Quest}' playing");
    }
}
