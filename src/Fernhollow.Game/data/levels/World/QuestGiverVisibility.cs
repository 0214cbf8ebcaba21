using Fernhollow.Engine;

namespace Fernhollow.Data.Levels;

/// <summary>Sits beside one of a giver's renderers and tells the giver when that renderer comes into or out of view.</summary>
public class QuestGiverVisibility : Behaviour
{
    public QuestGiver? giver;

    protected override void OnBecameVisible() => giver?.RendererVisible(true);

    protected override void OnBecameInvisible() => giver?.RendererVisible(false);
}
