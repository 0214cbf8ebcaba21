using Fernhollow.Engine;

namespace Fernhollow.Data.Levels;

/// <summary>A trail of stages walked in order: only the stage after the last one entered is the arrow's target.</summary>
public class QuestStepsController : Behaviour
{
    public QuestSteps[] steps = [];

    protected override void Start()
    {
        foreach (var stage in steps)
        {
            stage.Init(this);
            stage.EnableTarget(false);
        }
        if (steps.Length > 0)
            steps[0].EnableTarget(true);
    }

    /// <summary>The player entered a stage: the next stage becomes the target (none after the last).</summary>
    public void Entered(QuestSteps stage)
    {
        foreach (var s in steps)
            s.EnableTarget(false);
        var index = 0;
        for (var i = 0; i < steps.Length; i++)
            if (steps[i] == stage)
                index = i;
        if (index + 1 < steps.Length)
            steps[index + 1].EnableTarget(true);
    }
}
