namespace Fernhollow.Engine.Input;

/// <summary>The two ways a player plays: keyboard and mouse together, or a gamepad.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}
