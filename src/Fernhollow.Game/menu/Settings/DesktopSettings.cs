using System.Globalization;
using Fernhollow.Engine;
using Fernhollow.Engine.Audio;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu.Settings;

/// <summary>
/// The desktop settings beside the two of the settings panel ("sndState", "indQual"): volumes, display,
/// language and UI scale, read from the stored settings with their ranges and applied to the running game.
/// A stored value of the wrong kind or out of range reads as its default, with one log line per key and run.
/// </summary>
public sealed class DesktopSettings
{
    public const string MasterVolumeKey = "volume.master";
    public const string EffectsVolumeKey = "volume.effects";
    public const string FullscreenKey = "window.fullscreen";
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string VSyncKey = "display.vsync";
    public const string FpsCapKey = "display.fpsCap";
    public const string OverlayKey = "display.overlay";
    public const string LanguageKey = "language";
    public const string UiScaleKey = "ui.scale";

    /// <summary>Window sizes offered in the display tab.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    /// <summary>Frame-rate caps offered; 0 leaves pacing to vertical sync.</summary>
    public static readonly int[] FpsCaps = [0, 30, 60, 120, 144, 240];

    /// <summary>UI scales offered, in percent.</summary>
    public static readonly int[] UiScales = [75, 100, 125, 150, 175, 200];

    readonly Runtime runtime;
    readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public DesktopSettings(Runtime runtime) => this.runtime = runtime;

    SettingsStore Store => runtime.Settings;

    public int MasterVolume { get => Percent(MasterVolumeKey); set => Store.SetInt(MasterVolumeKey, Math.Clamp(value, 0, 100)); }

    public int EffectsVolume { get => Percent(EffectsVolumeKey); set => Store.SetInt(EffectsVolumeKey, Math.Clamp(value, 0, 100)); }

    public bool SoundOn
    {
        get => SoundSettings.Stored(Store) == SoundState.On;
        set => Store.SetString(SoundSettings.SETTINGS_KEY, value ? nameof(SoundState.On) : nameof(SoundState.Off));
    }

    public bool Fullscreen { get => Flag(FullscreenKey, false); set => Store.SetInt(FullscreenKey, value ? 1 : 0); }

    public bool VSync { get => Flag(VSyncKey, true); set => Store.SetInt(VSyncKey, value ? 1 : 0); }

    public bool Overlay { get => Flag(OverlayKey, false); set => Store.SetInt(OverlayKey, value ? 1 : 0); }

    public int FpsCap { get => OneOf(FpsCapKey, FpsCaps, 0); set => Store.SetInt(FpsCapKey, Array.IndexOf(FpsCaps, value) >= 0 ? value : 0); }

    public int UiScale { get => OneOf(UiScaleKey, UiScales, 100); set => Store.SetInt(UiScaleKey, Array.IndexOf(UiScales, value) >= 0 ? value : 100); }

    /// <summary>Index of the stored window size among <see cref="WindowSizes"/>, or -1 for a size of the player's own.</summary>
    public int WindowSizeIndex
    {
        get
        {
            var w = Store.GetInt(WidthKey, 1280);
            var h = Store.GetInt(HeightKey, 720);
            return Array.IndexOf(WindowSizes, (w, h));
        }
    }

    public void SetWindowSize(int index)
    {
        var (w, h) = WindowSizes[Math.Clamp(index, 0, WindowSizes.Length - 1)];
        Store.SetInt(WidthKey, w);
        Store.SetInt(HeightKey, h);
    }

    /// <summary>The stored language when the game has it, else null.</summary>
    public string? Language
    {
        get
        {
            var stored = Store.GetString(LanguageKey, "");
            if (stored.Length == 0)
                return null;
            if (LocalizationService.For(runtime).GetTable(stored) is not null)
                return stored;
            Report(LanguageKey, stored, "one of the game's languages");
            return null;
        }
        set
        {
            if (value is not null && LocalizationService.For(runtime).SetLanguage(value))
                Store.SetString(LanguageKey, value);
        }
    }

    /// <summary>
    /// Applies every stored value the game itself uses: the volumes under the sound switch, the UI scale, and the
    /// language (on a first start the system's when it is one of ours). The host applies the display values.
    /// </summary>
    /// <param name="env">The environment (tests pass their own); the system language is read from it.</param>
    public void ApplyAll(Func<string, string?>? env = null)
    {
        ApplyAudio();
        UIWorld.For(runtime).UserScale = UiScale / 100f;
        var localization = LocalizationService.For(runtime);
        if (Language is { } stored)
            localization.SetLanguage(stored);
        else if (!Store.HasKey(LanguageKey) && SystemLanguage(localization, env) is { } system)
            localization.SetLanguage(system);
    }

    /// <summary>Master volume from the slider, silenced while the sound switch is off; effects under it.</summary>
    public void ApplyAudio()
    {
        var mixer = AudioMixer.For(runtime);
        mixer.MasterVolume = SoundOn ? MasterVolume / 100f : 0f;
        mixer.EffectsVolume = EffectsVolume / 100f;
    }

    /// <summary>
    /// The system's language when the game has a table for it ("de" for de_AT.UTF-8 too), from the POSIX locale
    /// variables in their order of precedence (the game runs with invariant globalization, so not from .NET).
    /// </summary>
    public static string? SystemLanguage(LocalizationService localization, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE"])
        {
            var value = env(name);
            if (string.IsNullOrWhiteSpace(value))
                continue;
            var first = value.Split(':')[0];
            var end = first.IndexOfAny(['_', '.', '-', '@']);
            var code = (end < 0 ? first : first[..end]).ToLowerInvariant();
            // "C" and "POSIX" name no language: the variables after them are not asked either
            return localization.GetTable(code) is not null ? code : null;
        }
        return null;
    }

    int Percent(string key)
    {
        if (!Store.HasKey(key))
            return 100;
        if (Store.TryGetInt(key, out var v) && v is >= 0 and <= 100)
            return v;
        Report(key, Store.GetString(key, Store.GetFloat(key, float.NaN).ToString(CultureInfo.InvariantCulture)), "a whole number from 0 to 100");
        return 100;
    }

    bool Flag(string key, bool fallback)
    {
        if (!Store.HasKey(key))
            return fallback;
        if (Store.TryGetInt(key, out var v) && v is 0 or 1)
            return v == 1;
        Report(key, Store.GetString(key, "?"), "0 or 1");
        return fallback;
    }

    int OneOf(string key, int[] allowed, int fallback)
    {
        if (!Store.HasKey(key))
            return fallback;
        if (Store.TryGetInt(key, out var v) && Array.IndexOf(allowed, v) >= 0)
            return v;
        Report(key, Store.GetString(key, "?"), "one of " + string.Join(", ", allowed));
        return fallback;
    }

    void Report(string key, string stored, string expected)
    {
        if (reported.Add(key))
            runtime.Log.Write($"Stored setting '{key}' = '{stored}' is not {expected}; the default is used.");
    }
}
