using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fernhollow.Desktop.Audio;

/// <summary>
/// Keeps ALSA's own error lines off the terminal while the audio device is probed: on a machine without a
/// sound card it prints dozens of them, and the game already reports the missing device in one log line.
/// </summary>
internal static unsafe class AlsaDiagnostics
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler is variadic; the leading fixed arguments are all it needs to accept
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // no ALSA here: nothing would print either
        }
    }
}
