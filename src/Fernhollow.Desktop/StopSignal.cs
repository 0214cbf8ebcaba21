using System.Runtime.InteropServices;

namespace Fernhollow.Desktop;

/// <summary>Turns Ctrl+C and SIGTERM into a request to end the loop, so the quit hooks (the game saves there) still run.</summary>
public sealed class StopSignal : IDisposable
{
    readonly PosixSignalRegistration? term;
    readonly PosixSignalRegistration? interrupt;
    volatile bool requested;

    public StopSignal()
    {
        try
        {
            term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
            interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        }
        catch (PlatformNotSupportedException) { }
    }

    public bool Requested => requested;

    public void Request() => requested = true;

    void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is being handled ends the process the ordinary way.
        if (requested)
            return;
        context.Cancel = true;
        requested = true;
    }

    public void Dispose()
    {
        term?.Dispose();
        interrupt?.Dispose();
    }
}
