using Fernhollow.Engine;
using Fernhollow.Engine.Input;

namespace Fernhollow.Menu.Settings;

/// <summary>
/// The player's bindings over the virtual input. Each action has a keyboard-or-mouse binding and a gamepad
/// binding, stored as "Key:Space", "Mouse:Left", "Pad:South" or "PadAxis:LeftY+" (a stick or trigger pushed
/// that way) under "controls.&lt;id&gt;.keys" and "controls.&lt;id&gt;.pad" when they differ from the defaults
/// the game started with. A new binding replaces the action's bindings of its kind; the arrows stay on the
/// movement axes so menus always answer them. A side of an axis bound on the gamepad takes a stick or trigger
/// direction or a gamepad button (the d-pad); the other side keeps its own.
/// </summary>
public sealed class ControlBindings
{
    public const string KeysSlot = "keys";
    public const string PadSlot = "pad";

    public static readonly ControlAction[] Actions =
    [
        new("Forward", "bindForward", "Vertical", +1),
        new("Back", "bindBack", "Vertical", -1),
        new("Left", "bindLeft", "Horizontal", -1),
        new("Right", "bindRight", "Horizontal", +1),
        new("Jump", "bindJump", "Jump"),
        new("Fire1", "bindBite", "Fire1"),
        new("Fire3", "bindSprint", "Fire3"),
        new("Pause", "bindPause", "Pause"),
        new("CameraLeft", "bindCameraLeft", "Right Horizontal", -1),
        new("CameraRight", "bindCameraRight", "Right Horizontal", +1),
        new("Map", "bindMap", "Map"),
        new("Camera", "bindCamera", "Camera"),
        new("Customization", "bindCustomization", "Customization"),
        new("Achievements", "bindAchievements", "Achievements"),
        new("Family", "bindFamily", "Family"),
        new("MakeFamily", "bindMakeFamily", "MakeFamily"),
        new("Upgrades", "bindUpgrades", "Upgrades"),
        new("Eat", "bindEat", "Eat"),
        new("PickUp", "bindPickUp", "PickUp"),
        new("Place", "bindPlace", "Place"),
    ];

    readonly Runtime runtime;
    readonly VirtualInput input;
    readonly Dictionary<(string, string), string?> defaults = new();
    readonly Dictionary<string, List<object>> defaultSources = new(StringComparer.Ordinal);

    /// <summary>
    /// The runtime's bindings, made on first use: the virtual input's bindings at that moment are the defaults
    /// (so the host makes it once its own bindings are in place), then the stored ones are applied.
    /// </summary>
    public static ControlBindings For(Runtime runtime) => runtime.Services.GetOrAdd(runtime, static r => new ControlBindings(r));

    /// <summary>
    /// Takes the current bindings as the defaults, then applies the stored ones. The play scene's buttons are
    /// made here with their defaults, before any scene runs, so that a stored binding has a button to go on.
    /// </summary>
    public ControlBindings(Runtime runtime)
    {
        this.runtime = runtime;
        input = InputState.For(runtime).Virtual;
        ScreenButtons.EnsureAll(input);
        foreach (var a in Actions)
        {
            defaults[(a.Id, KeysSlot)] = Current(a, KeysSlot);
            defaults[(a.Id, PadSlot)] = Current(a, PadSlot);
            if (!defaultSources.ContainsKey(a.Name))
                defaultSources[a.Name] = BindableSources(a);
        }
        LoadStored();
    }

    static string Key(ControlAction a, string slot) => $"controls.{a.Id}.{slot}";

    /// <summary>The binding shown for an action and slot ("Key:Space"), or null when there is none.</summary>
    public string? Current(ControlAction a, string slot)
    {
        if (a.IsAxis)
            return input.FindAxis(a.Name) is { } axis ? SideToken(axis, a.AxisSide, slot) : null;
        if (input.FindButton(a.Name) is not { } button)
            return null;
        foreach (var s in button.Sources)
        {
            var token = Token(s);
            if (token is not null && SlotOf(token) == slot)
                return token;
        }
        return null;
    }

    /// <summary>The binding of one side of an axis in a slot ("Key:W"), or null when there is none.</summary>
    public static string? SideToken(VirtualAxis axis, int side, string slot)
    {
        foreach (var s in axis.Sources)
        {
            // the first key pair is the one a player binds, even where this side of it is empty
            if (s is KeyAxisSource && slot == KeysSlot)
                return AxisToken(s, side);
            if (s is not KeyAxisSource && slot == PadSlot && AxisToken(s, side) is { } token)
                return token;
        }
        return null;
    }

    /// <summary>Binds <paramref name="token"/> ("Key:K", "Pad:West", "PadAxis:RightY-") to the action, stores it, and answers whether it took.</summary>
    public bool Bind(ControlAction a, string token)
    {
        if (Parse(token) is not { } source || !Fits(a, source))
            return false;
        var slot = SlotOf(token);
        var key = Key(a, slot);
        if (token == defaults[(a.Id, slot)])
        {
            // the default binding comes back whole (sprint's triggers beside B)
            Restore(a, slot);
            runtime.Settings.DeleteKey(key);
        }
        else
        {
            Apply(a, source);
            runtime.Settings.SetString(key, token);
        }
        return true;
    }

    /// <summary>Every action back to the game's own bindings; the stored bindings are removed.</summary>
    public void ResetAll()
    {
        foreach (var (name, start) in defaultSources)
        {
            if (input.FindAxis(name) is { } axis)
                RestoreAxis(axis, start);
            else if (input.FindButton(name) is { } button)
                foreach (var slot in (ReadOnlySpan<string>)[KeysSlot, PadSlot])
                    RestoreSlot(button, slot, start);
        }
        foreach (var a in Actions)
        {
            runtime.Settings.DeleteKey(Key(a, KeysSlot));
            runtime.Settings.DeleteKey(Key(a, PadSlot));
        }
    }

    /// <summary>Other actions bound to the same input as <paramref name="a"/> in <paramref name="slot"/>.</summary>
    public List<ControlAction> Conflicts(ControlAction a, string slot)
    {
        var mine = Current(a, slot);
        var found = new List<ControlAction>();
        if (mine is null)
            return found;
        foreach (var other in Actions)
            if (other != a && Current(other, slot) == mine)
                found.Add(other);
        return found;
    }

    /// <summary>
    /// True when another action, or another of the game's buttons (the developer cameras' F8 …), uses one of
    /// this action's bindings. The menu's "Submit" and "Cancel" do not count: they act only in menus; nor does
    /// the engine's "Fire2", which the game reads nowhere.
    /// </summary>
    public bool HasConflict(ControlAction a) =>
        Conflicts(a, KeysSlot).Count > 0 || Conflicts(a, PadSlot).Count > 0 || OtherButtonUses(a, KeysSlot) is not null || OtherButtonUses(a, PadSlot) is not null;

    /// <summary>The name of a game button outside the bindable actions that shares this action's binding, or null.</summary>
    public string? OtherButtonUses(ControlAction a, string slot)
    {
        if (Current(a, slot) is not { } mine)
            return null;
        foreach (var b in input.Buttons)
        {
            if (b.Name is "Submit" or "Cancel" or "Fire2" || IsAction(b.Name))
                continue;
            foreach (var s in b.Sources)
                if (Token(s) == mine)
                    return b.Name;
        }
        return null;
    }

    static bool IsAction(string name)
    {
        foreach (var a in Actions)
            if (!a.IsAxis && a.Name == name)
                return true;
        return false;
    }

    /// <summary>"Space / A": what the controls tab shows, with the gamepad's common names (a missing binding as "—").</summary>
    public string Describe(ControlAction a) =>
        $"{BindingNames.Show(Current(a, KeysSlot), runtime)} / {BindingNames.Show(Current(a, PadSlot), runtime)}";

    void LoadStored()
    {
        foreach (var a in Actions)
            foreach (var slot in (ReadOnlySpan<string>)[KeysSlot, PadSlot])
            {
                var key = Key(a, slot);
                if (!runtime.Settings.HasKey(key))
                    continue;
                var token = runtime.Settings.GetString(key, "");
                if (Parse(token) is { } source && SlotOf(token) == slot && Fits(a, source))
                    Apply(a, source);
                else
                    runtime.Log.Write($"Stored binding '{key}' = '{token}' is not a key, mouse or gamepad input of that kind; the default is kept.");
            }
    }

    /// <summary>Keys (not the mouse) move along an axis; on the gamepad, sticks, triggers and buttons all fit.</summary>
    static bool Fits(ControlAction a, ButtonSource source) => !a.IsAxis || source is not MouseButtonSource;

    void Apply(ControlAction a, ButtonSource source)
    {
        if (a.IsAxis)
        {
            if (input.FindAxis(a.Name) is { } axis)
                Replace(axis, a.AxisSide, source);
            return;
        }
        if (input.FindButton(a.Name) is not { } button)
            return;
        var slot = SlotOf(Token(source)!);
        RemoveSlot(button, slot);
        button.Add(source);
    }

    /// <summary>
    /// Puts <paramref name="source"/> on one side of the axis in place of that side's binding of its kind, in the
    /// same place among the sources. A whole stick axis on the gamepad splits so the other side keeps its half.
    /// </summary>
    static void Replace(VirtualAxis axis, int side, ButtonSource source)
    {
        var sources = new List<AxisSource>(axis.Sources);
        foreach (var s in sources)
            axis.Remove(s);
        var placed = false;
        foreach (var s in sources)
        {
            switch (s)
            {
                case KeyAxisSource k when source is KeyButtonSource key && !placed:
                    axis.Add(side > 0 ? new KeyAxisSource(k.Negative, key.Key) : new KeyAxisSource(key.Key, k.Positive));
                    placed = true;
                    break;
                case GamepadAxisSource g when source is not KeyButtonSource:
                    // what the stick gave the other side stays there
                    axis.Add(new GamepadHalfAxisSource(g.Axis, g.Invert ? side : -side, -side, g.DeadZone));
                    if (!placed)
                        axis.Add(PadSide(source, side));
                    placed = true;
                    break;
                case GamepadHalfAxisSource h when h.Side == side && source is not KeyButtonSource:
                case ButtonAxisSource b when b.Side == side && source is not KeyButtonSource:
                    if (!placed)
                        axis.Add(PadSide(source, side));
                    placed = true;
                    break;
                default:
                    axis.Add(s);
                    break;
            }
        }
        if (placed)
            return;
        // nothing of that kind yet (no keys turn the camera until one is bound)
        if (source is KeyButtonSource newKey)
            axis.Add(side > 0 ? new KeyAxisSource(KeyCode.None, newKey.Key) : new KeyAxisSource(newKey.Key, KeyCode.None));
        else
            axis.Add(PadSide(source, side));
    }

    static AxisSource PadSide(ButtonSource source, int side) => source switch
    {
        GamepadTriggerSource t => new GamepadHalfAxisSource(t.Axis, t.Direction, side),
        _ => new ButtonAxisSource(source, side),
    };

    /// <summary>The action's slot back to the sources it had at the start; feeds (scripts, on-screen sticks) stay.</summary>
    void Restore(ControlAction a, string slot)
    {
        var start = defaultSources[a.Name];
        if (!a.IsAxis)
        {
            if (input.FindButton(a.Name) is { } button)
                RestoreSlot(button, slot, start);
            return;
        }
        if (input.FindAxis(a.Name) is not { } axis || defaults[(a.Id, slot)] is not { } token || Parse(token) is not { } source)
            return;
        Replace(axis, a.AxisSide, source);
        // once every side is back to its default, a split stick is whole again rather than two halves
        foreach (var other in Actions)
            if (other.Name == a.Name)
                foreach (var s in (ReadOnlySpan<string>)[KeysSlot, PadSlot])
                    if (Current(other, s) != defaults[(other.Id, s)])
                        return;
        RestoreAxis(axis, start);
    }

    static void RestoreAxis(VirtualAxis axis, List<object> start)
    {
        for (var i = axis.Sources.Count - 1; i >= 0; i--)
            if (IsBindable(axis.Sources[i]))
                axis.Remove(axis.Sources[i]);
        foreach (var s in start)
            axis.Add((AxisSource)s);
    }

    static void RestoreSlot(VirtualButton button, string slot, List<object> start)
    {
        RemoveSlot(button, slot);
        foreach (var s in start)
            if (s is ButtonSource b && Token(b) is { } t && SlotOf(t) == slot)
                button.Add(b);
    }

    static void RemoveSlot(VirtualButton button, string slot)
    {
        for (var i = button.Sources.Count - 1; i >= 0; i--)
            if (Token(button.Sources[i]) is { } t && SlotOf(t) == slot)
                button.Remove(button.Sources[i]);
    }

    List<object> BindableSources(ControlAction a)
    {
        var list = new List<object>();
        if (a.IsAxis)
        {
            if (input.FindAxis(a.Name) is { } axis)
                foreach (var s in axis.Sources)
                    if (IsBindable(s))
                        list.Add(s);
        }
        else if (input.FindButton(a.Name) is { } button)
        {
            foreach (var s in button.Sources)
                if (Token(s) is not null)
                    list.Add(s);
        }
        return list;
    }

    static bool IsBindable(AxisSource s) => s is KeyAxisSource or GamepadAxisSource or GamepadHalfAxisSource or ButtonAxisSource;

    public static string SlotOf(string token) => token.StartsWith("Pad", StringComparison.Ordinal) ? PadSlot : KeysSlot;

    /// <summary>The token of a source a player can bind, or null for others (on-screen buttons, scripts).</summary>
    public static string? Token(ButtonSource s) => s switch
    {
        KeyButtonSource k => "Key:" + k.Key,
        MouseButtonSource m => "Mouse:" + m.Button,
        GamepadButtonSource g => "Pad:" + g.Button,
        GamepadTriggerSource t => DirectionToken(t.Axis, t.Direction),
        _ => null,
    };

    /// <summary>The token of what drives <paramref name="side"/> of an axis through <paramref name="s"/>, or null when it does not.</summary>
    static string? AxisToken(AxisSource s, int side) => s switch
    {
        KeyAxisSource k => (side > 0 ? k.Positive : k.Negative) is var key && key != KeyCode.None ? "Key:" + key : null,
        GamepadAxisSource g => DirectionToken(g.Axis, g.Invert ? -side : side),
        GamepadHalfAxisSource h when h.Side == side => DirectionToken(h.Axis, h.Direction),
        ButtonAxisSource b when b.Side == side => Token(b.Button),
        _ => null,
    };

    /// <summary>The token of a gamepad axis pushed the given way ("PadAxis:RightTrigger+").</summary>
    public static string DirectionToken(GamepadAxis axis, int direction) => "PadAxis:" + axis + (direction < 0 ? "-" : "+");

    public static ButtonSource? Parse(string token)
    {
        var colon = token.IndexOf(':');
        if (colon < 0)
            return null;
        var kind = token[..colon];
        var name = token[(colon + 1)..];
        return kind switch
        {
            "Key" when Enum.TryParse<KeyCode>(name, out var k) && k != KeyCode.None && Enum.IsDefined(k) => new KeyButtonSource(k),
            "Mouse" when Enum.TryParse<MouseButton>(name, out var m) && Enum.IsDefined(m) => new MouseButtonSource(m),
            "Pad" when Enum.TryParse<GamepadButton>(name, out var g) && Enum.IsDefined(g) => new GamepadButtonSource(g),
            "PadAxis" when ParseDirection(name) is var (axis, direction) => new GamepadTriggerSource(axis, direction: direction),
            _ => null,
        };
    }

    /// <summary>"LeftY+" as the left stick pushed up; triggers only push one way.</summary>
    static (GamepadAxis, int)? ParseDirection(string name)
    {
        if (name.Length < 2 || name[^1] is not ('+' or '-'))
            return null;
        if (!Enum.TryParse<GamepadAxis>(name[..^1], out var axis) || !Enum.IsDefined(axis) || char.IsDigit(name[0]))
            return null;
        var direction = name[^1] == '+' ? 1 : -1;
        if (direction < 0 && axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
            return null;
        return (axis, direction);
    }

    /// <summary>The key, mouse button or gamepad button that went down this frame, as a token; null when none.</summary>
    public static string? PressedThisFrame(InputState state)
    {
        foreach (var k in Enum.GetValues<KeyCode>())
            if (k != KeyCode.None && state.GetKeyDown(k))
                return "Key:" + k;
        foreach (var m in Enum.GetValues<MouseButton>())
            if (state.GetMouseButtonDown(m))
                return "Mouse:" + m;
        foreach (var g in Enum.GetValues<GamepadButton>())
            if (state.GetGamepadButtonDown(g))
                return "Pad:" + g;
        return null;
    }
}
