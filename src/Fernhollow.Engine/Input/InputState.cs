using System.Numerics;

namespace Fernhollow.Engine.Input;

/// <summary>
/// The input of one runtime: keyboard, mouse and gamepad merged from the host's backend and the scripted
/// source, sampled once at the start of each frame, and the virtual axes and buttons over them.
/// "Down" and "up" of keys and buttons compare this frame's sample with the previous one.
/// </summary>
public sealed class InputState
{
    /// <summary>Order of the virtual-input re-sample in <see cref="FrameStage.BeforeUpdate"/>: after the UI's pointer events.</summary>
    public const int LateSampleOrder = 10_000;

    readonly Runtime runtime;
    readonly bool[] keys = new bool[DeviceState.KeyCount];
    readonly bool[] lastKeys = new bool[DeviceState.KeyCount];
    readonly bool[] mouse = new bool[DeviceState.MouseButtonCount];
    readonly bool[] lastMouse = new bool[DeviceState.MouseButtonCount];
    readonly bool[] pad = new bool[DeviceState.GamepadButtonCount];
    readonly bool[] lastPad = new bool[DeviceState.GamepadButtonCount];
    readonly float[] padAxes = new float[DeviceState.GamepadAxisCount];
    readonly float[] lastPadAxes = new float[DeviceState.GamepadAxisCount];
    readonly char[] typed = new char[512];
    readonly HashSet<string> reportedAxes = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedButtons = new(StringComparer.Ordinal);
    int typedCount;
    bool hasMousePosition;
    bool backendFailed;

    InputState(Runtime runtime)
    {
        this.runtime = runtime;
        Virtual = new VirtualInput();
        Scripted = new ScriptedInput(Virtual);
        runtime.Systems.Add(FrameStage.Input, "input", Sample, -1000);
        runtime.Systems.Add(FrameStage.BeforeUpdate, "virtual input (after pointer events)", LateSample, LateSampleOrder);
    }

    /// <summary>How far a stick or trigger must move from rest to count as the player taking up the gamepad.</summary>
    public const float PadTakenUp = 0.5f;

    /// <summary>How far the mouse must move in one frame, in pixels, to count as the player taking it up.</summary>
    public const float MouseTakenUp = 3f;

    /// <summary>
    /// The device the player last pressed a button on (or pushed a stick, or moved the mouse): captions name its
    /// bindings. Keyboard and mouse until a gamepad is used.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The input of <paramref name="runtime"/>, created on first use.</summary>
    public static InputState For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Get<InputState>() ?? Create(runtime);
    }

    // Apart, so that the closure is only built when the service is first made.
    static InputState Create(Runtime runtime) => runtime.Services.GetOrAdd(() => new InputState(runtime));

    public static InputState Current => For(Runtime.Current);

    /// <summary>The host's devices; null headless.</summary>
    public IInputBackend? Backend { get; set; }

    /// <summary>Device state the backend writes into.</summary>
    public DeviceState Devices { get; } = new();

    public ScriptedInput Scripted { get; }

    public VirtualInput Virtual { get; }

    /// <summary>Pixels from the window's bottom-left corner, y up.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Pixels the mouse moved since the previous frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Whether the window has the keyboard and mouse; always true headless.</summary>
    public bool HasFocus => Devices.HasFocus;

    /// <summary>The next frame's mouse movement starts from where the mouse is then (the cursor was locked or freed).</summary>
    public void ForgetMousePosition() => hasMousePosition = false;

    /// <summary>Wheel notches turned this frame.</summary>
    public float MouseScrollDelta { get; private set; }

    /// <summary>
    /// Set by the text field that has the keyboard focus: while set, the keys that type text (letters, digits,
    /// space, punctuation) feed no virtual axis or button, so typing a name never walks the dog or works a
    /// letter's shortcut. Return, Escape, the arrows and the gamepad still do.
    /// </summary>
    public object? TextFocus { get; set; }

    /// <summary>Whether <paramref name="key"/> is typing text now rather than playing.</summary>
    public bool IsTyping(KeyCode key) => TextFocus is not null && IsTextKey(key);

    /// <summary>The keys that type a character into a text field.</summary>
    public static bool IsTextKey(KeyCode key) => key is >= KeyCode.A and <= KeyCode.Alpha9 or KeyCode.Space or KeyCode.Backspace
        or >= KeyCode.Keypad0 and <= KeyCode.Keypad9 or KeyCode.KeypadPlus or KeyCode.KeypadMinus or >= KeyCode.Comma and <= KeyCode.BackQuote;

    /// <summary>True when a key or mouse button is held.</summary>
    public bool AnyKey { get; private set; }

    public bool AnyKeyDown { get; private set; }

    /// <summary>Characters typed this frame ('\b' for backspace).</summary>
    public ReadOnlySpan<char> TypedText => typed.AsSpan(0, typedCount);

    public bool GetKey(KeyCode key) => (uint)key < (uint)keys.Length && keys[(int)key];

    public bool GetKeyDown(KeyCode key) => (uint)key < (uint)keys.Length && keys[(int)key] && !lastKeys[(int)key];

    public bool GetKeyUp(KeyCode key) => (uint)key < (uint)keys.Length && !keys[(int)key] && lastKeys[(int)key];

    /// <summary>
    /// Answers whether a screen point lies on an on-screen element; the UI sets it. Mouse presses that start
    /// there belong to the element, not to the virtual buttons the mouse also feeds (a click on a button must
    /// not bite).
    /// </summary>
    public Func<Vector2, bool>? UIHitTest { get; set; }

    public bool IsPointerOverUI() => UIHitTest is { } hit && hit(MousePosition);

    public bool GetMouseButton(MouseButton b) => (uint)b < (uint)mouse.Length && mouse[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => (uint)b < (uint)mouse.Length && mouse[(int)b] && !lastMouse[(int)b];

    public bool GetMouseButtonUp(MouseButton b) => (uint)b < (uint)mouse.Length && !mouse[(int)b] && lastMouse[(int)b];

    public bool GetGamepadButton(GamepadButton b) => (uint)b < (uint)pad.Length && pad[(int)b];

    public bool GetGamepadButtonDown(GamepadButton b) => (uint)b < (uint)pad.Length && pad[(int)b] && !lastPad[(int)b];

    public float GetGamepadAxis(GamepadAxis a) => (uint)a < (uint)padAxes.Length ? padAxes[(int)a] : 0f;

    /// <summary>The smoothed value of a virtual axis; an unknown name reads 0 and is logged once.</summary>
    public float GetAxis(string name) => Axis(name)?.GetValue() ?? 0f;

    /// <summary>The unsmoothed value of a virtual axis ("Horizontal" and "Vertical" in [-1, 1]).</summary>
    public float GetAxisRaw(string name) => Axis(name)?.Raw ?? 0f;

    public bool GetButton(string name) => Button(name)?.IsHeld ?? false;

    /// <summary>True only in the frame the button was pressed.</summary>
    public bool GetButtonDown(string name) => Button(name)?.WentDownIn(runtime.Time.FrameCount) ?? false;

    public bool GetButtonUp(string name) => Button(name)?.WentUpIn(runtime.Time.FrameCount) ?? false;

    VirtualAxis? Axis(string name)
    {
        var a = Virtual.FindAxis(name);
        if (a is null)
            ReportUnknown(name, "axis", reportedAxes);
        return a;
    }

    VirtualButton? Button(string name)
    {
        var b = Virtual.FindButton(name);
        if (b is null)
            ReportUnknown(name, "button", reportedButtons);
        return b;
    }

    void ReportUnknown(string? name, string kind, HashSet<string> reported)
    {
        if (reported.Add(name ?? string.Empty))
            runtime.Log.Write($"Input: there is no virtual {kind} named '{name}'; it reads as idle.");
    }

    void Sample()
    {
        Array.Copy(keys, lastKeys, keys.Length);
        Array.Copy(mouse, lastMouse, mouse.Length);
        Array.Copy(pad, lastPad, pad.Length);
        Array.Copy(padAxes, lastPadAxes, padAxes.Length);
        PollBackend();

        var d = Devices;
        var s = Scripted.Devices;
        var any = false;
        var anyDown = false;
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = d.keys[i] || d.keyTaps[i] || s.keys[i] || s.keyTaps[i];
            any |= keys[i];
            anyDown |= keys[i] && !lastKeys[i];
        }
        for (var i = 0; i < mouse.Length; i++)
        {
            mouse[i] = d.mouse[i] || d.mouseTaps[i] || s.mouse[i] || s.mouseTaps[i];
            any |= mouse[i];
            anyDown |= mouse[i] && !lastMouse[i];
        }
        var padTaken = false;
        for (var i = 0; i < pad.Length; i++)
        {
            pad[i] = d.pad[i] || d.padTaps[i] || s.pad[i] || s.padTaps[i];
            padTaken |= pad[i] && !lastPad[i];
        }
        for (var i = 0; i < padAxes.Length; i++)
        {
            padAxes[i] = MathF.Abs(s.padAxes[i]) > MathF.Abs(d.padAxes[i]) ? s.padAxes[i] : d.padAxes[i];
            // crossing the line, not resting past it: a stick left leaning does not outvote the keys
            padTaken |= MathF.Abs(padAxes[i]) > PadTakenUp && MathF.Abs(lastPadAxes[i]) <= PadTakenUp;
        }
        AnyKey = any;
        AnyKeyDown = anyDown;

        // A scripted pointer wins over the real one once a script has placed it.
        var position = s.hasMousePosition ? s.MousePosition : d.hasMousePosition ? d.MousePosition : MousePosition;
        MouseDelta = hasMousePosition ? position - MousePosition : Vector2.Zero;
        hasMousePosition |= d.hasMousePosition || s.hasMousePosition;
        MousePosition = position;
        MouseScrollDelta = d.scroll + s.scroll;
        if (padTaken)
            LastDevice = InputDevice.Gamepad;
        else if (anyDown || MouseScrollDelta != 0f || MouseDelta.LengthSquared() > MouseTakenUp * MouseTakenUp)
            LastDevice = InputDevice.KeyboardMouse;

        typedCount = 0;
        Append(d);
        Append(s);
        d.EndSample();
        s.EndSample();

        Virtual.Sample(this, runtime.Time.FrameCount, runtime.Time.UnscaledDeltaTime);
    }

    void LateSample() => Virtual.Sample(this, runtime.Time.FrameCount, 0f);

    void Append(DeviceState source)
    {
        var n = Math.Min(source.typedCount, typed.Length - typedCount);
        Array.Copy(source.typed, 0, typed, typedCount, n);
        typedCount += n;
    }

    void PollBackend()
    {
        if (Backend is null)
            return;
        try
        {
            Backend.Poll(Devices);
            backendFailed = false;
        }
        catch (Exception ex) when (!runtime.RethrowCallbackExceptions)
        {
            // Keep the last good device state; report once per run of failures.
            if (!backendFailed)
                runtime.Log.Write($"Input: the device backend failed: {ex.Message}");
            backendFailed = true;
        }
    }
}
