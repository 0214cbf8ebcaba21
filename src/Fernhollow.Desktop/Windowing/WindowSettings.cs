using Fernhollow.Engine;

namespace Fernhollow.Desktop.Windowing;

/// <summary>The window's size and fullscreen choice as remembered in the stored settings between runs.</summary>
public sealed class WindowSettings
{
    public const string WidthKey = Menu.Settings.DesktopSettings.WidthKey;
    public const string HeightKey = Menu.Settings.DesktopSettings.HeightKey;
    public const string FullscreenKey = Menu.Settings.DesktopSettings.FullscreenKey;
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 180;

    /// <summary>8K UHD: larger windows fail in the window library or the GPU's framebuffer (16000 × 16000 does).</summary>
    public const int MaximumWidth = 7680;

    public const int MaximumHeight = 4320;

    readonly SettingsStore store;

    public WindowSettings(SettingsStore store) => this.store = store;

    /// <summary>The remembered width, kept within what a window can be (a hand-edited file must not stop every launch).</summary>
    public int Width => Math.Clamp(store.GetInt(WidthKey, DefaultWidth), MinimumWidth, MaximumWidth);

    public int Height => Math.Clamp(store.GetInt(HeightKey, DefaultHeight), MinimumHeight, MaximumHeight);

    public bool Fullscreen => store.GetInt(FullscreenKey, 0) != 0;

    /// <summary>Remembers a windowed size; unchanged values are not rewritten.</summary>
    public void RememberSize(int width, int height)
    {
        if (width < MinimumWidth || height < MinimumHeight || width > MaximumWidth || height > MaximumHeight)
            return;
        if (store.GetInt(WidthKey, -1) != width)
            store.SetInt(WidthKey, width);
        if (store.GetInt(HeightKey, -1) != height)
            store.SetInt(HeightKey, height);
    }

    public void RememberFullscreen(bool fullscreen)
    {
        var v = fullscreen ? 1 : 0;
        if (store.GetInt(FullscreenKey, -1) != v)
            store.SetInt(FullscreenKey, v);
    }
}
