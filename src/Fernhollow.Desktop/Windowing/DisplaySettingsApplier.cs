using Fernhollow.Engine;
using Fernhollow.Menu.Settings;
using Raylib_cs;

namespace Fernhollow.Desktop.Windowing;

/// <summary>
/// Applies the stored display settings to the open window the moment the settings window stores them:
/// fullscreen, window size, vertical sync, the frame-rate cap and the frame statistics overlay.
/// </summary>
public sealed class DisplaySettingsApplier : IDisposable
{
    readonly SettingsStore store;
    readonly DesktopSettings settings;
    readonly HostOptions options;
    readonly Action<string> changed;

    public DisplaySettingsApplier(Runtime runtime, HostOptions options)
    {
        store = runtime.Settings;
        settings = new DesktopSettings(runtime);
        this.options = options;
        changed = OnChanged;
        store.Changed += changed;
    }

    /// <summary>Shows the frame statistics (F3 toggles it, the settings window stores it).</summary>
    public bool Overlay { get; set; }

    /// <summary>The start-up choices: an option on the command line wins over the stored value.</summary>
    public void ApplyAtStart()
    {
        if (options.VSync && !settings.VSync)
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        if (options.FpsCap is null && settings.FpsCap > 0)
            Raylib.SetTargetFPS(settings.FpsCap);
        Overlay |= settings.Overlay;
    }

    void OnChanged(string key)
    {
        switch (key)
        {
            case DesktopSettings.FullscreenKey:
                if (settings.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
                    Raylib.ToggleBorderlessWindowed();
                break;
            case DesktopSettings.WidthKey or DesktopSettings.HeightKey:
                var w = Math.Clamp(store.GetInt(DesktopSettings.WidthKey, WindowSettings.DefaultWidth), WindowSettings.MinimumWidth, WindowSettings.MaximumWidth);
                var h = Math.Clamp(store.GetInt(DesktopSettings.HeightKey, WindowSettings.DefaultHeight), WindowSettings.MinimumHeight, WindowSettings.MaximumHeight);
                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()))
                    Raylib.SetWindowSize(w, h);
                break;
            case DesktopSettings.VSyncKey:
                if (settings.VSync)
                    Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else
                    Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                break;
            case DesktopSettings.FpsCapKey:
                Raylib.SetTargetFPS(settings.FpsCap);
                break;
            case DesktopSettings.OverlayKey:
                Overlay = settings.Overlay;
                break;
        }
    }

    public void Dispose() => store.Changed -= changed;
}
