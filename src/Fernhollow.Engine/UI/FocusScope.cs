namespace Fernhollow.Engine.UI;

/// <summary>
/// Marks a window whose buttons the keyboard and a gamepad can walk: arrows, WASD, the left stick or the d-pad
/// move the focus between its visible buttons, "Submit" (Enter, A) presses the focused one, and "Cancel"
/// (Escape, B) presses <see cref="CancelButton"/> when one is set. Only the topmost open scope is walked (the
/// highest canvas, then the one opened last), so a window over another takes the keys while it is open.
/// </summary>
public sealed class FocusScope : Behaviour
{
    internal long openedOrder;
    internal Button? lastFocused;

    /// <summary>Focused first when the scope opens (the first button in reading order unless set).</summary>
    public Button? FirstFocused { get; set; }

    /// <summary>Pressed by "Cancel"; null leaves "Cancel" to whoever else listens for it.</summary>
    public Button? CancelButton { get; set; }

    /// <summary>
    /// True in play, where Escape is "Pause" as well as "Cancel": a "Cancel" that comes with "Pause" is left to
    /// the pause screen, and only the gamepad's B (or another key that only cancels) presses <see cref="CancelButton"/>.
    /// </summary>
    public bool EscapePauses { get; set; }

    /// <summary>
    /// Further UI roots walked with this scope while it is open (a screen whose parts sit on canvases of their
    /// own, such as the menu's column and its corner tiles).
    /// </summary>
    public List<GameObject> Also { get; } = new();

    /// <summary>Whether <paramref name="t"/> lies in the scope's own subtree or under one of <see cref="Also"/>.</summary>
    public bool Holds(Transform t)
    {
        if (t.IsChildOf(Transform))
            return true;
        foreach (var root in Also)
            if (root is { IsDestroyed: false } && t.IsChildOf(root.Transform))
                return true;
        return false;
    }

    protected override void OnEnable() => FocusNavigator.For(Runtime).Opened(this);

    protected override void OnDisable()
    {
        lastFocused = null;   // a window opened again starts at its first button
        FocusNavigator.For(Runtime).Closed(this);
    }
}
