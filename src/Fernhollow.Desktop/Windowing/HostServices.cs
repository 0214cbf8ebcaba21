using Fernhollow.Desktop.Rendering;
using Fernhollow.Desktop.Scripting;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Raylib_cs;

namespace Fernhollow.Desktop.Windowing;

/// <summary>The window run's native pieces: renderer, UI drawing, input and audio backends, the debug overlay.</summary>
public sealed class HostServices : IDisposable
{
    readonly Runtime runtime;
    readonly FontLibrary fonts;
    readonly SceneRenderer renderer;
    readonly DebugOverlay overlay;

    public HostServices(Runtime runtime, HostOptions options)
    {
        this.runtime = runtime;
        fonts = new FontLibrary();
        if (fonts.FontPath is null)
            runtime.Log.Write($"The UI font {FontLibrary.FontFile} was not found next to the game; text uses raylib's built-in font (Latin only).");
        var quality = RenderWorld.For(runtime).Quality;
        quality.SetLevel(QualityChoice.StartLevel(runtime, options, quality.Count));
        renderer = new SceneRenderer(runtime, fonts);
        overlay = new DebugOverlay(runtime, renderer.Stats, fonts);
    }

    public SceneRenderer Renderer => renderer;

    public FontLibrary Fonts => fonts;

    public void InstallInput(InputScript? script) => HeadlessInput.Install(runtime, script);

    public void DrawFrame(bool showOverlay)
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        renderer.RenderFrame(w, h);
        if (showOverlay)
            overlay.Draw();
    }

    public void Dispose()
    {
        renderer.Dispose();
        fonts.Dispose();
    }
}
