namespace Fernhollow.Menu.Settings;

/// <summary>
/// One line of a settings tab: a label (a localization key), the value it shows, and what left/right and
/// "Submit" do. Values are read again every time the window redraws, so a row never shows a stale value.
/// </summary>
public sealed class SettingRow
{
    public SettingRow(string labelKey, Func<string> value, Action<int>? step = null, Action? activate = null)
    {
        LabelKey = labelKey;
        Value = value;
        Step = step;
        Activate = activate;
    }

    public string LabelKey { get; }

    /// <summary>The shown value: text as it stands, or a localization key in square brackets ("[On]").</summary>
    public Func<string> Value { get; }

    /// <summary>Left (-1) or right (+1); null for rows that only activate.</summary>
    public Action<int>? Step { get; }

    public Action? Activate { get; }

    /// <summary>Shown in the warning colour (a binding another action also uses).</summary>
    public Func<bool>? Warn { get; init; }
}
