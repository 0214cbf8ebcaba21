using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Data.Levels;

/// <summary>The spot where an action button is offered: shown while the dog stands in this trigger.</summary>
public class QuestOnTriggerActivateObject : Behaviour
{
    public QuestCanvasInstantiate? canvas;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerContact.IsPlayer(other))
            canvas?.ActivateCanvas(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerContact.IsPlayer(other))
            canvas?.ActivateCanvas(false);
    }
}
