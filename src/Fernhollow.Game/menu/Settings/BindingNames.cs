using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Localization;

namespace Fernhollow.Menu.Settings;

/// <summary>
/// How a binding reads wherever the game names one (the controls tab, the play buttons' captions, hints): keys by the
/// names printed on them in the player's language ("Left Ctrl", "Strg links"), the gamepad by the common names
/// printed on an Xbox-style pad (A, B, X, Y, LB, RT …), mouse buttons, the d-pad and stick directions in the
/// player's language.
/// </summary>
public static class BindingNames
{
    /// <summary>"—" for no binding; otherwise the name of what the token stands for.</summary>
    public static string Show(string? token, Runtime runtime)
    {
        if (token is null)
            return "—";
        var colon = token.IndexOf(':');
        var kind = token[..Math.Max(0, colon)];
        var name = token[(colon + 1)..];
        return kind switch
        {
            "Pad" when PadButton(name) is { } common => common,
            "PadAxis" when name is "LeftTrigger+" => "LT",
            "PadAxis" when name is "RightTrigger+" => "RT",
            "Pad" or "PadAxis" or "Mouse" => Localized(runtime, $"bindName.{kind}.{name}", name),
            "Key" => KeyName(name, runtime),
            _ => name,
        };
    }

    /// <summary>
    /// The name of what a player presses for <paramref name="button"/> on the device they play with: its keyboard or
    /// mouse binding, or its gamepad binding for a player on a gamepad, else the other device's, else null (a button
    /// only on-screen controls or scripts feed).
    /// </summary>
    public static string? ForButton(VirtualButton button, Runtime runtime, InputDevice device)
    {
        string? other = null;
        foreach (var s in button.Sources)
        {
            if (ControlBindings.Token(s) is not { } token)
                continue;
            if (token.StartsWith("Pad", StringComparison.Ordinal) == (device == InputDevice.Gamepad))
                return Show(token, runtime);
            other ??= token;
        }
        return other is null ? null : Show(other, runtime);
    }

    /// <summary>
    /// Every binding of an action in one slot (keyboard and mouse, or gamepad), "Left mouse / J / Left Ctrl", as a
    /// sentence naming all the ways to do it wants them; null when the slot has none.
    /// </summary>
    public static string? ForSlot(VirtualInput input, ControlAction action, string slot, Runtime runtime)
    {
        if (action.IsAxis)
            return input.FindAxis(action.Name) is { } axis && ControlBindings.SideToken(axis, action.AxisSide, slot) is { } side
                ? Show(side, runtime)
                : null;
        if (input.FindButton(action.Name) is not { } button)
            return null;
        string? names = null;
        foreach (var s in button.Sources)
            if (ControlBindings.Token(s) is { } token && ControlBindings.SlotOf(token) == slot)
                names = names is null ? Show(token, runtime) : $"{names} / {Show(token, runtime)}";
        return names;
    }

    // letters and F-keys read as their codes; digits and signs as the sign on the key (US layout, as the codes
    // are named); the rest by their localized names
    static string KeyName(string code, Runtime runtime)
    {
        if (code.Length == 6 && code.StartsWith("Alpha", StringComparison.Ordinal))
            return code[5..];
        if (code.Length == 7 && code.StartsWith("Keypad", StringComparison.Ordinal) && char.IsDigit(code[6]))
            return "Num " + code[6];
        return code switch
        {
            "Comma" => ",",
            "Period" => ".",
            "Minus" => "-",
            "Equals" => "=",
            "Slash" => "/",
            "Backslash" => "\\",
            "Semicolon" => ";",
            "Quote" => "'",
            "LeftBracket" => "[",
            "RightBracket" => "]",
            "BackQuote" => "`",
            _ => Localized(runtime, "bindName.Key." + code, code),
        };
    }

    static string? PadButton(string name) => name switch
    {
        "South" => "A",
        "East" => "B",
        "West" => "X",
        "North" => "Y",
        "LeftShoulder" => "LB",
        "RightShoulder" => "RB",
        "Back" => "Back",
        "Start" => "Start",
        "LeftStick" => "LS",
        "RightStick" => "RS",
        _ => null,
    };

    static string Localized(Runtime runtime, string key, string fallback)
    {
        var localization = LocalizationService.For(runtime);
        return localization.Has(key) ? localization.Get(key) : fallback;
    }
}
