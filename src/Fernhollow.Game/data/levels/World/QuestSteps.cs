using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Data.Levels;

/// <summary>One stage of a trail: its paw marks change colour when the player walks in.</summary>
public class QuestSteps : Behaviour
{
    public SpriteRenderer[] steps = [];
    public Color startColor = Color.White;
    public Color enteredColor = Color.White;

    /// <summary>Not read; the controller's order decides what comes next.</summary>
    public QuestSteps? nextSteps;
    IArrowTarget? arrowTarget;
    QuestStepsController? controller;

    public void Init(QuestStepsController controller)
    {
        this.controller = controller;
        arrowTarget = GameObject.GetComponent<IArrowTarget>();
        Paint(startColor);
    }

    public void EnableTarget(bool enable)
    {
        if (arrowTarget is not null)
            arrowTarget.IsActive = enable;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerContact.IsPlayer(other))
            return;
        controller?.Entered(this);
        Paint(enteredColor);
    }

    void Paint(Color color)
    {
        foreach (var mark in steps)
            if (mark is not null)
                mark.Color = color;
    }
}
