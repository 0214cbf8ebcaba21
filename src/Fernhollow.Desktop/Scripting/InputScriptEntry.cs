namespace Fernhollow.Desktop.Scripting;

/// <summary>One moment of an input timeline: axis values to hold, buttons to press, release or tap, a UI element to click.</summary>
public sealed class InputScriptEntry
{
    /// <summary>Seconds from the start of the run, in real time (game time stands still while play is paused).</summary>
    public double At { get; init; }

    public IReadOnlyList<KeyValuePair<string, float>> Axes { get; init; } = [];

    public IReadOnlyList<string> Down { get; init; } = [];

    public IReadOnlyList<string> Up { get; init; } = [];

    /// <summary>Pressed in this frame and released in the next.</summary>
    public IReadOnlyList<string> Tap { get; init; } = [];

    /// <summary>Path of a UI element to press ("Canvas/Menu/Play").</summary>
    public string? Click { get; init; }
}
