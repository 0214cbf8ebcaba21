using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Desktop.Scenes;

/// <summary>Counts the clicks its button receives (the report shows the count).</summary>
public sealed class ClickCounter : Behaviour
{
    public int Clicks { get; private set; }

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(() => Clicks++);
}
