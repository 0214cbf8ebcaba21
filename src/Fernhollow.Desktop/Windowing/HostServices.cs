using Fernhollow.Desktop.Audio;
using Fernhollow.Desktop.Input;
using Fernhollow.Desktop.Rendering;
using Fernhollow.Desktop.UI;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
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
    readonly UiRenderer ui;
    readonly RaylibAudioBackend? audio;
    readonly InputState input;

    public HostServices(Runtime runtime, HostOptions options, StartupTimeline? startup = null)
    {
        this.runtime = runtime;
        fonts = new FontLibrary();
        startup?.Mark("fonts");
        if (fonts.FontPath is null)
            runtime.Log.Write($"The UI font {FontLibrary.FontFile} was not found next to the game; text uses raylib's built-in font (Latin only).");
        var quality = RenderWorld.For(runtime).Quality;
        var driver = GraphicsDriver.RendererName();
        var software = GraphicsDriver.IsSoftware(driver);
        quality.SetLevel(QualityChoice.StartLevel(runtime, options, quality.Count, software));
        runtime.Log.Write($"Graphics: {(driver.Length > 0 ? driver : "unknown OpenGL driver")}; quality level '{quality.Current.Name}'.");
        renderer = new SceneRenderer(runtime, fonts);
        startup?.Mark("shaders");
        ui = new UiRenderer(runtime, fonts, renderer.Textures);
        overlay = new DebugOverlay(runtime, renderer.Stats, fonts);
        input = InputState.For(runtime);
        input.Backend = new RaylibInputBackend();
        CursorControl.For(runtime).Cursor = new RaylibCursor();
        HostBindings.Apply(input.Virtual);
        // the player's own bindings go over the desktop's, which are the defaults a reset returns to
        Menu.Settings.ControlBindings.For(runtime);
        audio = RaylibAudioBackend.Install(runtime);
        startup?.Mark("audio");
    }

    public SceneRenderer Renderer => renderer;

    public FontLibrary Fonts => fonts;

    /// <summary>Before the engine's frame: the UI lays out for the window's current size; looping sounds go on.</summary>
    public void BeforeFrame()
    {
        RenderWorld.For(runtime).SetScreenSize(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        audio?.Pump();
    }

    /// <summary>The world's cameras into the window (and their render textures).</summary>
    public void DrawScene() => renderer.RenderFrame(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>The UI over the drawn scene, and the debug overlay when it is on.</summary>
    public void DrawInterface(bool showOverlay)
    {
        ui.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (showOverlay)
            overlay.Draw(ui.Drawn);
    }

    public void Dispose()
    {
        if (input.Backend is RaylibInputBackend)
            input.Backend = null;
        var cursor = CursorControl.For(runtime);
        if (cursor.Cursor is RaylibCursor window)
        {
            window.Unlock();
            window.Visible = true;
            cursor.Cursor = new HeadlessCursor();
        }
        audio?.Dispose();
        renderer.Dispose();
        fonts.Dispose();
    }
}
