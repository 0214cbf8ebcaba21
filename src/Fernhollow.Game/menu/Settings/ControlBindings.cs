using Fernhollow.Engine;
using Fernhollow.Engine.Input;

namespace Fernhollow.Menu.Settings;

/// <summary>
/// The player's bindings over the virtual input. Each action has a keyboard-or-mouse binding and (buttons only)
/// a gamepad binding, stored as "Key:Space", "Mouse:Left" or "Pad:South" under "controls.&lt;id&gt;.keys" and
/// "controls.&lt;id&gt;.pad" when they differ from the defaults the game started with. A new binding replaces the
/// action's bindings of its kind; the arrows stay on the movement axes so menus always answer them.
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
    ];

    readonly Runtime runtime;
    readonly VirtualInput input;
    readonly Dictionary<(string, string), string?> defaults = new();

    /// <summary>
    /// The runtime's bindings, made on first use: the virtual input's bindings at that moment are the defaults
    /// (so the host makes it once its own bindings are in place), then the stored ones are applied.
    /// </summary>
    public static ControlBindings For(Runtime runtime) => runtime.Services.GetOrAdd(runtime, static r => new ControlBindings(r));

    /// <summary>Takes the current bindings as the defaults, then applies the stored ones.</summary>
    public ControlBindings(Runtime runtime)
    {
        this.runtime = runtime;
        input = InputState.For(runtime).Virtual;
        foreach (var a in Actions)
        {
            defaults[(a.Id, KeysSlot)] = Current(a, KeysSlot);
            defaults[(a.Id, PadSlot)] = Current(a, PadSlot);
        }
        LoadStored();
    }

    static string Key(ControlAction a, string slot) => $"controls.{a.Id}.{slot}";

    /// <summary>The binding shown for an action and slot ("Key:Space"), or null when there is none.</summary>
    public string? Current(ControlAction a, string slot)
    {
        if (a.IsAxis)
        {
            if (slot != KeysSlot || input.FindAxis(a.Name) is not { } axis)
                return null;
            foreach (var s in axis.Sources)
                if (s is KeyAxisSource k)
                    return "Key:" + (a.AxisSide > 0 ? k.Positive : k.Negative);
            return null;
        }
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

    /// <summary>Binds <paramref name="token"/> ("Key:K", "Pad:West") to the action, stores it, and answers whether it took.</summary>
    public bool Bind(ControlAction a, string token)
    {
        if (Parse(token) is not { } source || (a.IsAxis && source is not KeyButtonSource))
            return false;
        var slot = SlotOf(token);
        Apply(a, source);
        var key = Key(a, slot);
        if (token == defaults[(a.Id, slot)])
            runtime.Settings.DeleteKey(key);
        else
            runtime.Settings.SetString(key, token);
        return true;
    }

    /// <summary>Every action back to the game's own bindings; the stored bindings are removed.</summary>
    public void ResetAll()
    {
        foreach (var a in Actions)
            foreach (var slot in (ReadOnlySpan<string>)[KeysSlot, PadSlot])
            {
                if (defaults[(a.Id, slot)] is { } token && Parse(token) is { } source && token != Current(a, slot))
                    Apply(a, source);
                runtime.Settings.DeleteKey(Key(a, slot));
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
    /// True when another action, or another of the game's buttons (the upgrades' U, the achievements' K …), uses
    /// one of this action's bindings. The menu's "Submit" and "Cancel" do not count: they act only in menus.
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
            if (b.Name is "Submit" or "Cancel" || IsAction(b.Name))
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

    /// <summary>"Space / South": what the controls tab shows (a missing binding as "—").</summary>
    public string Describe(ControlAction a)
    {
        var keys = Current(a, KeysSlot);
        var pad = a.IsAxis ? "stick" : Current(a, PadSlot);
        return $"{Show(keys)} / {Show(pad)}";
    }

    static string Show(string? token) => token is null ? "—" : token[(token.IndexOf(':') + 1)..];

    void LoadStored()
    {
        foreach (var a in Actions)
            foreach (var slot in (ReadOnlySpan<string>)[KeysSlot, PadSlot])
            {
                var key = Key(a, slot);
                if (!runtime.Settings.HasKey(key))
                    continue;
                var token = runtime.Settings.GetString(key, "");
                if (Parse(token) is { } source && SlotOf(token) == slot && !(a.IsAxis && source is not KeyButtonSource))
                    Apply(a, source);
                else
                    runtime.Log.Write($"Stored binding '{key}' = '{token}' is not a key, mouse or gamepad button of that kind; the default is kept.");
            }
    }

    void Apply(ControlAction a, ButtonSource source)
    {
        if (a.IsAxis)
        {
            if (input.FindAxis(a.Name) is not { } axis || source is not KeyButtonSource key)
                return;
            // The sources are put back in their order: the first key pair is the one a player binds.
            var sources = new List<AxisSource>(axis.Sources);
            var replaced = false;
            foreach (var s in sources)
                axis.Remove(s);
            foreach (var s in sources)
            {
                if (!replaced && s is KeyAxisSource k)
                {
                    replaced = true;
                    axis.Add(a.AxisSide > 0 ? new KeyAxisSource(k.Negative, key.Key) : new KeyAxisSource(key.Key, k.Positive));
                }
                else
                    axis.Add(s);
            }
            return;
        }
        if (input.FindButton(a.Name) is not { } button)
            return;
        var slot = SlotOf(Token(source)!);
        for (var i = button.Sources.Count - 1; i >= 0; i--)
            if (Token(button.Sources[i]) is { } t && SlotOf(t) == slot)
                button.Remove(button.Sources[i]);
        button.Add(source);
    }

    static string SlotOf(string token) => token.StartsWith("Pad:", StringComparison.Ordinal) ? PadSlot : KeysSlot;

    /// <summary>The token of a source a player can bind, or null for others (triggers, on-screen buttons, scripts).</summary>
    public static string? Token(ButtonSource s) => s switch
    {
        KeyButtonSource k => "Key:" + k.Key,
        MouseButtonSource m => "Mouse:" + m.Button,
        GamepadButtonSource g => "Pad:" + g.Button,
        _ => null,
    };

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
            _ => null,
        };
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
