namespace Fernhollow.Menu.Settings;

/// <summary>A tab of the settings window: its title (a localization key) and its lines.</summary>
public sealed class SettingsTab
{
    public SettingsTab(string titleKey, IReadOnlyList<SettingRow> rows)
    {
        TitleKey = titleKey;
        Rows = rows;
    }

    public string TitleKey { get; }

    public IReadOnlyList<SettingRow> Rows { get; }
}
