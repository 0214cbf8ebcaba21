namespace Fernhollow.Engine.Input;

/// <summary>
/// The named axes and buttons of one runtime. Starts with the usual set: axes "Horizontal", "Vertical",
/// "Mouse X", "Mouse Y", "Mouse ScrollWheel", "Right Horizontal", "Right Vertical"; buttons "Fire1", "Fire2",
/// "Fire3", "Jump", "Submit", "Cancel", "Pause". Content adds sources or further names.
/// </summary>
public sealed class VirtualInput
{
    /// <summary>Mouse axes: axis units per pixel moved.</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>"Mouse ScrollWheel": axis units per wheel notch.</summary>
    public const float ScrollSensitivity = 0.1f;

    readonly Dictionary<string, VirtualAxis> axes = new(StringComparer.Ordinal);
    readonly Dictionary<string, VirtualButton> buttons = new(StringComparer.Ordinal);
    readonly List<VirtualAxis> axisList = new();
    readonly List<VirtualButton> buttonList = new();

    internal VirtualInput() => AddDefaults();

    public IReadOnlyList<VirtualAxis> Axes => axisList;

    public IReadOnlyList<VirtualButton> Buttons => buttonList;

    /// <summary>The axis of that name, created (without sources) when new.</summary>
    public VirtualAxis AddAxis(string name, bool clamp = true)
    {
        CheckName(name);
        if (axes.TryGetValue(name, out var a))
            return a;
        a = new VirtualAxis(name, clamp);
        axes.Add(name, a);
        axisList.Add(a);
        return a;
    }

    /// <summary>The button of that name, created (without sources) when new.</summary>
    public VirtualButton AddButton(string name)
    {
        CheckName(name);
        if (buttons.TryGetValue(name, out var b))
            return b;
        b = new VirtualButton(name);
        buttons.Add(name, b);
        buttonList.Add(b);
        return b;
    }

    public VirtualAxis? FindAxis(string name) => name is not null && axes.TryGetValue(name, out var a) ? a : null;

    public VirtualButton? FindButton(string name) => name is not null && buttons.TryGetValue(name, out var b) ? b : null;

    public bool HasAxis(string name) => FindAxis(name) is not null;

    public bool HasButton(string name) => FindButton(name) is not null;

    /// <summary>
    /// While true every virtual axis and button reads as idle, so a screen that takes raw keys for itself (a
    /// key being bound) is the only one to see them; keys and buttons themselves still read.
    /// </summary>
    public bool Suspended { get; set; }

    internal void Sample(InputState input, long frame, float deltaTime)
    {
        for (var i = 0; i < axisList.Count; i++)
            axisList[i].Sample(input, deltaTime, Suspended);
        for (var i = 0; i < buttonList.Count; i++)
            buttonList[i].Sample(input, frame, Suspended);
    }

    static void CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A virtual axis or button needs a name.", nameof(name));
    }

    void AddDefaults()
    {
        AddAxis("Horizontal")
            .Add(new KeyAxisSource(KeyCode.A, KeyCode.D))
            .Add(new KeyAxisSource(KeyCode.LeftArrow, KeyCode.RightArrow))
            .Add(new GamepadAxisSource(GamepadAxis.LeftX));
        AddAxis("Vertical")
            .Add(new KeyAxisSource(KeyCode.S, KeyCode.W))
            .Add(new KeyAxisSource(KeyCode.DownArrow, KeyCode.UpArrow))
            .Add(new GamepadAxisSource(GamepadAxis.LeftY));
        AddAxis("Right Horizontal").Add(new GamepadAxisSource(GamepadAxis.RightX));
        AddAxis("Right Vertical").Add(new GamepadAxisSource(GamepadAxis.RightY));
        AddAxis("Mouse X", clamp: false).Add(new MouseAxisSource(MouseAxisSource.Kind.X, MouseSensitivity));
        AddAxis("Mouse Y", clamp: false).Add(new MouseAxisSource(MouseAxisSource.Kind.Y, MouseSensitivity));
        AddAxis("Mouse ScrollWheel", clamp: false).Add(new MouseAxisSource(MouseAxisSource.Kind.ScrollWheel, ScrollSensitivity));

        AddButton("Fire1")
            .Add(new KeyButtonSource(KeyCode.LeftControl))
            .Add(new MouseButtonSource(MouseButton.Left))
            .Add(new GamepadButtonSource(GamepadButton.West))
            .Add(new GamepadTriggerSource(GamepadAxis.RightTrigger));
        AddButton("Fire2")
            .Add(new KeyButtonSource(KeyCode.LeftAlt))
            .Add(new MouseButtonSource(MouseButton.Right))
            .Add(new GamepadButtonSource(GamepadButton.North));
        AddButton("Fire3")
            .Add(new KeyButtonSource(KeyCode.LeftShift))
            .Add(new MouseButtonSource(MouseButton.Middle))
            .Add(new GamepadButtonSource(GamepadButton.East))
            .Add(new GamepadTriggerSource(GamepadAxis.LeftTrigger));
        AddButton("Jump")
            .Add(new KeyButtonSource(KeyCode.Space))
            .Add(new GamepadButtonSource(GamepadButton.South));
        AddButton("Submit")
            .Add(new KeyButtonSource(KeyCode.Return))
            .Add(new KeyButtonSource(KeyCode.KeypadEnter))
            .Add(new GamepadButtonSource(GamepadButton.South));
        AddButton("Cancel")
            .Add(new KeyButtonSource(KeyCode.Escape))
            .Add(new GamepadButtonSource(GamepadButton.East));
        AddButton("Pause")
            .Add(new KeyButtonSource(KeyCode.Escape))
            .Add(new KeyButtonSource(KeyCode.P))
            .Add(new GamepadButtonSource(GamepadButton.Start));
    }
}
