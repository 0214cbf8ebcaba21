using Fernhollow.Engine;

namespace Fernhollow.Game;

/// <summary>
/// Passes a renderer's became-visible and became-invisible calls on to a component higher up: the engine
/// tells only the object that carries the renderer, while the component that cares often sits on a parent.
/// </summary>
public class VisibilityRelay : Behaviour
{
    /// <summary>Called with true when the renderer on this object became visible, false when it became invisible.</summary>
    public Action<bool>? changed;

    protected override void OnBecameVisible() => changed?.Invoke(true);

    protected override void OnBecameInvisible() => changed?.Invoke(false);
}
