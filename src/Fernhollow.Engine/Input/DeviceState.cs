using System.Numerics;

namespace Fernhollow.Engine.Input;

/// <summary>
/// Raw device state written by one input source (the host's backend or the scripted source). A press that is
/// released again before the frame samples it still counts as held for that one frame, so quick taps are not lost.
/// </summary>
public sealed class DeviceState
{
    internal static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    internal static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;
    internal static readonly int GamepadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    internal const int MouseButtonCount = 3;

    internal readonly bool[] keys = new bool[KeyCount];
    internal readonly bool[] keyTaps = new bool[KeyCount];
    internal readonly bool[] mouse = new bool[MouseButtonCount];
    internal readonly bool[] mouseTaps = new bool[MouseButtonCount];
    internal readonly bool[] pad = new bool[GamepadButtonCount];
    internal readonly bool[] padTaps = new bool[GamepadButtonCount];
    internal readonly float[] padAxes = new float[GamepadAxisCount];
    internal readonly char[] typed = new char[256];
    internal int typedCount;
    internal float scroll;
    internal bool hasMousePosition;

    public Vector2 MousePosition { get; private set; }

    public void SetKey(KeyCode key, bool held)
    {
        var i = Index((int)key, KeyCount, nameof(key));
        keys[i] = held;
        keyTaps[i] |= held;
    }

    public void SetMouseButton(MouseButton button, bool held)
    {
        var i = Index((int)button, MouseButtonCount, nameof(button));
        mouse[i] = held;
        mouseTaps[i] |= held;
    }

    public void SetMousePosition(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            return;
        MousePosition = position;
        hasMousePosition = true;
    }

    /// <summary>Adds wheel notches turned this frame (positive away from the user).</summary>
    public void AddScroll(float notches)
    {
        if (float.IsFinite(notches))
            scroll += notches;
    }

    public void SetGamepadButton(GamepadButton button, bool held)
    {
        var i = Index((int)button, GamepadButtonCount, nameof(button));
        pad[i] = held;
        padTaps[i] |= held;
    }

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        var i = Index((int)axis, GamepadAxisCount, nameof(axis));
        padAxes[i] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Characters typed this frame, for text fields; control characters other than backspace are dropped.</summary>
    public void AddTypedText(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (char.IsControl(c) && c != '\b')
                continue;
            if (typedCount < typed.Length)
                typed[typedCount++] = c;
        }
    }

    /// <summary>Whether the window has the keyboard and mouse (always, for a source without a window).</summary>
    public bool HasFocus { get; private set; } = true;

    public void SetFocus(bool focused) => HasFocus = focused;

    /// <summary>Releases every key and button and centres every axis (the window lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(pad);
        Array.Clear(padAxes);
    }

    // Called after the frame has read this source.
    internal void EndSample()
    {
        Array.Clear(keyTaps);
        Array.Clear(mouseTaps);
        Array.Clear(padTaps);
        typedCount = 0;
        scroll = 0f;
    }

    static int Index(int i, int count, string name)
    {
        if ((uint)i >= (uint)count)
            throw new ArgumentOutOfRangeException(name, i, $"No such {name} ({i}).");
        return i;
    }
}
