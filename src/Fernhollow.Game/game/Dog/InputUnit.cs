using Fernhollow.Engine;
using Fernhollow.Engine.Input;

namespace Fernhollow.Game;

/// <summary>One configured control of the player: a virtual-input button or a keyboard key, and the role it plays.</summary>
[Serializable]
public class InputUnit
{
    /// <summary>The role, matched case-insensitively against "attack", "jump" and "speedup".</summary>
    public string name = "Name";

    /// <summary>Button name in the virtual-input layer.</summary>
    public string input = "Value";

    public KeyCode key;

    /// <summary>Which of the two sources is read (the constructors leave it at <see cref="InputType.Input"/>).</summary>
    public InputType type = InputType.Input;

    public InputUnit() { }

    public InputUnit(KeyCode key, string input)
    {
        this.key = key;
        this.input = input;
    }

    public InputUnit(string input) => this.input = input;

    public InputUnit(KeyCode key) => this.key = key;

    /// <summary>Whether the key or the button is held now (a held state, not a press in this step).</summary>
    public bool GetInput => GetInputFrom(InputState.Current);

    /// <summary>The same, read from a runtime's input that the caller keeps (the per-step path).</summary>
    public bool GetInputFrom(InputState state) => type == InputType.Key ? state.GetKey(key) : state.GetButton(input);
}
