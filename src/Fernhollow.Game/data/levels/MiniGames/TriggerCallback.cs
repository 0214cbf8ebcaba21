using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Data.Levels;

/// <summary>Passes a trigger's contacts on to its listener when the touching collider's tag contains the listener's tag.</summary>
public class TriggerCallback : Behaviour
{
    public ITriggerListener? listener;

    public void Init(ITriggerListener listener) => this.listener = listener;

    protected override void OnTriggerEnter(Collider other)
    {
        if (listener is not null && Matches(other))
            listener.OnEnter(other.GameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (listener is not null && Matches(other))
            listener.OnExit();
    }

    bool Matches(Collider other) =>
        other.GameObject.Tag is { } tag && listener!.Tag is { Length: > 0 } wanted && tag.Contains(wanted, StringComparison.Ordinal);
}
