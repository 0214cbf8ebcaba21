using System.Runtime.InteropServices;

namespace Fernhollow.Desktop.Windowing;

/// <summary>Finds out before anything native is touched whether a window can be opened at all.</summary>
public static class DisplayCheck
{
    public const string ServerHint = "On a server or in CI, run it under a virtual display, e.g. `xvfb-run -a Fernhollow ...`, or pass --headless to run without a window.";

    /// <summary>True when the environment names a display (always true off Linux, where the desktop provides one).</summary>
    public static bool HasDisplay(Func<string, string?>? env = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        env ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrWhiteSpace(env("DISPLAY")) || !string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"));
    }

    /// <summary>Throws the no-display exit when no display is named, or the named X display does not answer.</summary>
    public static void Require(Func<string, string?>? env = null)
    {
        if (!HasDisplay(env))
            throw new HostExitException(ExitCodes.NoDisplay, "No display to open the game window on (DISPLAY is not set). " + ServerHint);
        env ??= Environment.GetEnvironmentVariable;
        // The window library is built for X11 here: on a Wayland session it needs XWayland, which sets DISPLAY.
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && string.IsNullOrWhiteSpace(env("DISPLAY")))
            throw new HostExitException(ExitCodes.NoDisplay,
                $"The game window needs an X11 display, but only a Wayland display is set (WAYLAND_DISPLAY={env("WAYLAND_DISPLAY")}, DISPLAY is not set). "
                + "Start XWayland (most desktops do; it sets DISPLAY), or " + ServerHint[0..1].ToLowerInvariant() + ServerHint[1..]);
        var display = env("DISPLAY");
        if (OperatingSystem.IsLinux() && !string.IsNullOrWhiteSpace(display) && ProbeX11(display) == false)
            throw WindowFailed(display);
    }

    /// <summary>
    /// Asks Xlib whether the display answers: the window library crashes instead of failing when it does
    /// not, so this is checked first. Null when Xlib itself is not installed (then the window library decides).
    /// </summary>
    static unsafe bool? ProbeX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib))
            return null;
        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(xlib, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(xlib, "XCloseDisplay");
            var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
            IntPtr handle;
            fixed (byte* p = name)
                handle = open(p);
            if (handle == IntPtr.Zero)
                return false;
            close(handle);
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            NativeLibrary.Free(xlib);
        }
    }

    public static HostExitException WindowFailed(string? display) =>
        new(ExitCodes.NoDisplay, $"The game window could not be opened on display '{display ?? "(none)"}' (no X server there, or no OpenGL 3.3). " + ServerHint);
}
