using Fernhollow.Desktop.Scripting;
using Fernhollow.Engine;
using Raylib_cs;

namespace Fernhollow.Desktop.Windowing;

/// <summary>The window run's native pieces: renderer, UI drawing, input and audio backends, the debug overlay.</summary>
public sealed class HostServices : IDisposable
{
    readonly Runtime runtime;

    public HostServices(Runtime runtime, HostOptions options)
    {
        this.runtime = runtime;
        _ = options;
    }

    public void InstallInput(InputScript? script) => HeadlessInput.Install(runtime, script);

    public void DrawFrame(bool overlay)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(90, 140, 200, 255));
        if (overlay)
            Raylib.DrawFPS(10, 10);
    }

    public void Dispose() { }
}
