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
public class PlaySceneQuestBenchmark : PlaySceneBenchmark
{
    [Params(false, true)]
    public bool QuestRunning;

    [GlobalSetup]
    public void Setup()
    {
        LoadPlayScene(600);
        if (!QuestRunning)
            return;
        var controller = GameObject.FindObjectOfType<QuestController>()!;
        var race = Array.Find(GameData.Instance!.levelData.levels, l => l.name == "villageRun")
            ?? throw new InvalidOperationException("The content has no quest 'villageRun'.");
        controller.questGUI!.StartQuest(controller, race);
        StepFrames(120);
        var marks = controller.InstantiatedQuestObjects[0].GetComponentsInChildren<Engine.Rendering.SpriteRenderer>().Length;
        Console.WriteLine($"// quest '{race.name}': {marks} paw marks, arrow has targets: {controller.questArrow!.HasTargets}");
        if (!controller.questArrow.HasTargets || marks == 0)
            throw new InvalidOperationException("The race is not running with its trail and arrow.");
    }
}
