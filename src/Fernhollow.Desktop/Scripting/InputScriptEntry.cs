namespace Fernhollow.Desktop.Scripting;

/// <summary>One moment of an input timeline: axis values to hold, buttons to press, release or tap, a UI element to click, text to type.</summary>
public sealed class InputScriptEntry
{
    /// <summary>Seconds from the start of the run, on the clock <see cref="Real"/> chooses.</summary>
    public double At { get; init; }

    /// <summary>True: <see cref="At"/> counts real (unscaled) seconds, which run on while paused; false: game seconds; null: the run's clock.</summary>
    public bool? Real { get; init; }

    /// <summary>Where the entry stands in the file ("[3]"), for messages.</summary>
    public string Field { get; init; } = "";

    public IReadOnlyList<KeyValuePair<string, float>> Axes { get; init; } = [];

    public IReadOnlyList<string> Down { get; init; } = [];

    public IReadOnlyList<string> Up { get; init; } = [];

    /// <summary>Pressed in this frame and released once a physics step has seen it (or at once while time stands still).</summary>
    public IReadOnlyList<string> Tap { get; init; } = [];

    /// <summary>Keyboard keys pressed, and released (for press-to-bind and keys no virtual button has).</summary>
    public IReadOnlyList<Engine.Input.KeyCode> KeyDown { get; init; } = [];

    public IReadOnlyList<Engine.Input.KeyCode> KeyUp { get; init; } = [];

    /// <summary>Gamepad buttons pressed, released, or pressed and released (held for one frame).</summary>
    public IReadOnlyList<Engine.Input.GamepadButton> PadDown { get; init; } = [];

    public IReadOnlyList<Engine.Input.GamepadButton> PadUp { get; init; } = [];

    public IReadOnlyList<Engine.Input.GamepadButton> PadTap { get; init; } = [];

    /// <summary>Gamepad sticks and triggers to hold at a value until changed.</summary>
    public IReadOnlyList<KeyValuePair<Engine.Input.GamepadAxis, float>> PadAxes { get; init; } = [];

    /// <summary>Text typed in this frame into the focused text field ('\b' deletes one character).</summary>
    public string? Type { get; init; }

    /// <summary>Path of a UI element to press ("Canvas/Menu/Play").</summary>
    public string? Click { get; init; }
}
