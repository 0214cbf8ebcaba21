using Fernhollow.Engine;
using Fernhollow.Engine.Localization;

namespace Fernhollow.Menu.Settings;

/// <summary>
/// How a binding reads on the controls tab: keys by their names, the gamepad by the common names printed on an
/// Xbox-style pad (A, B, X, Y, LB, RT …), mouse buttons, the d-pad and stick directions in the player's language.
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
            _ => name,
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
