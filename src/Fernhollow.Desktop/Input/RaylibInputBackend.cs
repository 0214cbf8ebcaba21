/*
 * Copies raylib's current input state into the engine's DeviceState, one Poll per frame. Poll
 * handles focus first, then keys, mouse and typed text, and ends with PollGamepad. Two static
 * tables pair engine keys and pad buttons with raylib's, so a key or button missing from them is
 * not reported. Between polls only the last focus state carries information; the text buffer is
 * merely reused.
 */
using System.Numerics;
using Fernhollow.Engine.Input;
using Raylib_cs;
using EngineGamepadAxis = Fernhollow.Engine.Input.GamepadAxis;
using EngineGamepadButton = Fernhollow.Engine.Input.GamepadButton;
using EngineMouseButton = Fernhollow.Engine.Input.MouseButton;

namespace Fernhollow.Desktop.Input;

/// <summary>
/// Keyboard, mouse (touch arrives as the mouse) and the first gamepad, read from raylib once per frame into
/// the engine's device state. Mouse positions are turned to pixels from the bottom-left, y up.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    static readonly (KeyCode Key, KeyboardKey Raylib)[] keys = BuildKeys();
    /// <summary>
    /// Raylib names face buttons by position and shoulders as Trigger1. PollGamepad walks this
    /// table both to read a connected pad and to release an absent one, so a new pair here covers
    /// both.
    /// </summary>
    static readonly (EngineGamepadButton Button, Raylib_cs.GamepadButton Raylib)[] padButtons =
    [
        (EngineGamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (EngineGamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (EngineGamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (EngineGamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (EngineGamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EngineGamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (EngineGamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (EngineGamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EngineGamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EngineGamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    const float StickDeadZone = 0.15f;
    /// <summary>
    /// Reused by each Poll to avoid an allocation per frame; only the first n characters are valid.
    /// </summary>
    readonly char[] typed = new char[64];
    bool focused = true;

    public void Poll(DeviceState devices)
    {
        // Keys held while the window loses focus would otherwise stay down forever.
        var nowFocused = Raylib.IsWindowFocused();
        // True only on the poll where focus is lost, not on later ones in the background.
        if (focused && !nowFocused)
            devices.ReleaseAll();
        focused = nowFocused;
        devices.SetFocus(nowFocused);

        // Writes each listed key on every poll, up as well as down, so a release needs no event of
        // its own.
        foreach (var (key, rl) in keys)
            devices.SetKey(key, Raylib.IsKeyDown(rl));

        var h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        // Flips y against the height read this poll, so a resized window stays right: at height
        // 720, a raylib y of 700 becomes 20.
        devices.SetMousePosition(new Vector2(m.X, h - m.Y));
        devices.SetMouseButton(EngineMouseButton.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        devices.SetMouseButton(EngineMouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        devices.SetMouseButton(EngineMouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        devices.AddScroll(Raylib.GetMouseWheelMove());

        var n = 0;
        // One code point can take two chars and Backspace one more, hence the margin of 3:
        // starting at n = 60, a pair gives 62 and Backspace 63, within the 64. Invalid code points
        // are skipped because the Rune constructor would throw on them.
        for (var c = Raylib.GetCharPressed(); c != 0 && n < typed.Length - 3; c = Raylib.GetCharPressed())
            if (System.Text.Rune.IsValid(c))
                n += new System.Text.Rune(c).EncodeToUtf16(typed.AsSpan(n));
        // Backspace does not arrive as a character, so it is added by hand, after this frame's
        // text; the repeat test keeps it deleting while held.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            typed[n++] = '\b';
        if (n > 0)
            devices.AddTypedText(typed.AsSpan(0, n));

        PollGamepad(devices);
    }

    static void PollGamepad(DeviceState devices)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            // With the pad gone, whatever was last held would stay down unless released here.
            for (var i = 0; i < padButtons.Length; i++)
                devices.SetGamepadButton(padButtons[i].Button, false);
            // Steps through the enum by value, so the axes set below must lie between LeftX and
            // RightTrigger. Zero is written directly, since the trigger formula would turn a raw 0
            // into 0.5.
            for (var a = EngineGamepadAxis.LeftX; a <= EngineGamepadAxis.RightTrigger; a++)
                devices.SetGamepadAxis(a, 0f);
            return;
        }
        foreach (var (button, rl) in padButtons)
            devices.SetGamepadButton(button, Raylib.IsGamepadButtonDown(pad, rl));
        // raylib's sticks point down for positive y; the engine's point up.
        devices.SetGamepadAxis(EngineGamepadAxis.LeftX, DeadZone(Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftX)));
        // Stick pushed up reads -0.8 in raylib and becomes 0.8.
        devices.SetGamepadAxis(EngineGamepadAxis.LeftY, -DeadZone(Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftY)));
        devices.SetGamepadAxis(EngineGamepadAxis.RightX, DeadZone(Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightX)));
        devices.SetGamepadAxis(EngineGamepadAxis.RightY, -DeadZone(Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightY)));
        // Triggers rest at -1 in raylib; the engine's run 0..1.
        devices.SetGamepadAxis(EngineGamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        // Maps -1 to 0, 0 to 0.5 and 1 to 1; triggers get no dead zone.
        devices.SetGamepadAxis(EngineGamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    /// <summary>
    /// Works on one axis at a time without rescaling: 0.14 gives 0, 0.15 stays 0.15, and a stick at
    /// (0.9, 0.1) snaps to (0.9, 0).
    /// </summary>
    static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;

    /// <summary>
    /// Runs once, when the static table is initialised.
    /// </summary>
    static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // Counts on both enums numbering their letters consecutively: i = 9 pairs J with J. The
        // digit and function key loops rest on the same rule.
        for (var i = 0; i < 26; i++)
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
        {
            // For i = 7 this adds Alpha7 with Seven, and the next line Keypad7 with Kp7.
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (var i = 0; i < 12; i++)
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        // These keys are paired by name rather than by offset, as the two enums name some
        // differently, such as Return and Enter or Quote and Apostrophe.
        list.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.BackQuote, KeyboardKey.Grave),
        ]);
        return list.ToArray();
    }
}
