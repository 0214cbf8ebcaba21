using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game;

/// <summary>
/// Marks a part of the play overlay (the HUD's panel, the buttons down the left edge) that is drawn over the
/// world: a floating number under it could not be read, so <see cref="PopupController"/> moves its texts clear
/// of every cover shown. Each cover keeps itself in the runtime's list while it is enabled.
/// </summary>
public sealed class PopupCover : Behaviour
{
    sealed class Registry
    {
        public readonly List<RectTransform> covers = new();
    }

    /// <summary>The screen parts floating texts keep clear of now.</summary>
    public static List<RectTransform> Covers(Runtime runtime) => runtime.Services.GetOrAdd(static () => new Registry()).covers;

    RectTransform? rect;

    protected override void OnEnable()
    {
        rect ??= GetComponent<RectTransform>();
        if (rect is not null)
            Covers(Runtime).Add(rect);
    }

    protected override void OnDisable()
    {
        if (rect is not null)
            Covers(Runtime).Remove(rect);
    }
}
