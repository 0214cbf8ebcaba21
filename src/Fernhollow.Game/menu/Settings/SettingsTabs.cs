/*
 * Builds the tabs that the settings window shows, each line pairing a closure that reads a value
 * with one that changes it. The window calls the reader on each redraw and the changer with -1 or
 * +1, then redraws, so nothing here caches a value or touches a widget. No line built here has a
 * separate activate action, so "Submit" reaches the changer as +1. Lists that cycle go through one
 * wrapping helper.
 */
using System.Globalization;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Menu.Settings;

/// <summary>The settings window's tabs and what each line shows and changes.</summary>
public static class SettingsTabs
{
    /// <param name="window">The window the tabs go in; with it there is a controls tab (press-to-bind needs the window's input).</param>
    public static List<SettingsTab> Create(Runtime runtime, SettingsWindow? window = null)
    {
        var settings = new DesktopSettings(runtime);
        var tabs = new List<SettingsTab> { Sound(settings), Display(runtime, settings) };
        // Added between display and language, so the language tab's index is 3 with a window and 2
        // without.
        if (window is not null)
            tabs.Add(ControlsTab.Create(ControlBindings.For(runtime), window));
        tabs.Add(Language(runtime, settings));
        return tabs;
    }

    /// <summary>
    /// The square brackets make the window's redraw look the inner text up as a localization key;
    /// text without them is shown as it stands.
    /// </summary>
    static string OnOff(bool on) => on ? "[On]" : "[Off]";

    static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// The switch ignores the direction, so left and right both flip it, while a volume press asks
    /// for a change of 10 points.
    /// </summary>
    static SettingsTab Sound(DesktopSettings s) => new("settingsSound",
    [
        new("sound", () => OnOff(s.SoundOn), _ => { s.SoundOn = !s.SoundOn; s.ApplyAudio(); }),
        new("settingMasterVolume", () => Percent(s.MasterVolume), d => { s.MasterVolume += d * 10; s.ApplyAudio(); }),
        new("settingEffectsVolume", () => Percent(s.EffectsVolume), d => { s.EffectsVolume += d * 10; s.ApplyAudio(); }),
    ]);

    /// <summary>
    /// A custom window size has a negative index: right starts from -1 and lands on the first size,
    /// left starts from 0 and wraps to the last.
    /// </summary>
    static SettingsTab Display(Runtime runtime, DesktopSettings s) => new("settingsDisplay",
    [
        new("settingFullscreen", () => OnOff(s.Fullscreen), _ => s.Fullscreen = !s.Fullscreen),
        new("settingWindowSize", () => s.WindowSizeIndex is var i and >= 0
            ? $"{DesktopSettings.WindowSizes[i].Width} × {DesktopSettings.WindowSizes[i].Height}"
            : "[settingCustomSize]", d => s.SetWindowSize(Wrap(s.WindowSizeIndex < 0 ? (d > 0 ? -1 : 0) : s.WindowSizeIndex, d, DesktopSettings.WindowSizes.Length))),
        new("settingVSync", () => OnOff(s.VSync), _ => s.VSync = !s.VSync),
        new("settingFpsCap", () => s.FpsCap == 0 ? "[Off]" : s.FpsCap.ToString(CultureInfo.InvariantCulture),
            d => s.FpsCap = DesktopSettings.FpsCaps[Wrap(Array.IndexOf(DesktopSettings.FpsCaps, s.FpsCap), d, DesktopSettings.FpsCaps.Length)]),
        new("settingOverlay", () => OnOff(s.Overlay), _ => s.Overlay = !s.Overlay),
        new("quality", () => "[" + QualitySettings.Names[QualitySettings.GetQualityLevel()] + "]", d => StepQuality(runtime, d)),
    ]);

    static SettingsTab Language(Runtime runtime, DesktopSettings s) => new("settingsLanguage",
    [
        new("settingLanguage", () => LocalizationService.For(runtime) is var l && l.CurrentLanguage is { } code ? l.GetTable(code)?.Name ?? code : "?",
            d =>
            {
                var l = LocalizationService.For(runtime);
                var languages = l.Languages;
                // An empty list would make the remainder in Wrap divide by zero.
                if (languages.Count == 0)
                    return;
                var at = -1;
                for (var i = 0; i < languages.Count; i++)
                    if (languages[i] == l.CurrentLanguage)
                        at = i;
                s.Language = languages[Wrap(at, d, languages.Count)];
            }),
        new("settingTextSize", () => Percent(s.UiScale), d =>
        {
            // Text size stops at both ends instead of wrapping; a stored scale missing from the
            // list gives index -1, which either direction clamps to the first entry.
            s.UiScale = DesktopSettings.UiScales[Math.Clamp(Array.IndexOf(DesktopSettings.UiScales, s.UiScale) + d, 0, DesktopSettings.UiScales.Length - 1)];
            Engine.UI.UIWorld.For(runtime).UserScale = s.UiScale / 100f;
        }),
    ]);

    /// <summary>The quality levels wrap like the settings panel's arrows, stored under the same key.</summary>
    static void StepQuality(Runtime runtime, int direction)
    {
        var count = QualitySettings.Names.Length;
        if (count == 0)
            return;
        var next = Wrap(QualitySettings.GetQualityLevel(), direction, count);
        QualitySettings.SetQualityLevel(next);
        runtime.Settings.SetInt(GraphicSettingsController.SETTINGS_KEY, next);
    }

    /// <summary>
    /// C# remainders keep the sign of the dividend, hence the added count: index 0, delta -1, count
    /// 3 gives -1, then 2. The count must be above zero.
    /// </summary>
    static int Wrap(int index, int delta, int count) => ((index + delta) % count + count) % count;
}
