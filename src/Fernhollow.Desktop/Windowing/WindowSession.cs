using System.Diagnostics;
using Fernhollow.Desktop.Scripting;
using Fernhollow.Engine;
using Raylib_cs;

namespace Fernhollow.Desktop.Windowing;

/// <summary>
/// The windowed run: opens the resizable window, drives the engine with real frame time (capped so a
/// stall cannot flood the fixed-step accumulator), draws every frame, handles the host's own keys
/// (F11 / Alt+Enter fullscreen, F12 screenshot, F3 overlay), and remembers the window size.
/// </summary>
public sealed class WindowSession : IDisposable
{
    /// <summary>Longest real time one frame may hand the engine (at most five fixed steps).</summary>
    public const float MaxFrameTime = 0.1f;

    readonly Runtime runtime;
    readonly HostOptions options;
    readonly WindowSettings settings;
    readonly TextWriter output;
    readonly HostServices services;
    readonly DisplaySettingsApplier display;
    InputScriptPlayer? player;
    int settledWidth;
    int settledHeight;
    double resizedAt = -1;
    bool closed;

    WindowSession(Runtime runtime, HostOptions options, TextWriter output, StartupTimeline startup)
    {
        this.runtime = runtime;
        this.options = options;
        this.output = output;
        settings = new WindowSettings(runtime.Settings);
        Open();
        startup.Mark("window");
        services = new HostServices(runtime, options, startup);
        display = new DisplaySettingsApplier(runtime, options)
        {
            // FERNHOLLOW_OVERLAY=1 opens with the F3 panel shown (for looking at captures of scripted runs).
            Overlay = Environment.GetEnvironmentVariable("FERNHOLLOW_OVERLAY") == "1",
        };
        display.ApplyAtStart();
    }

    /// <summary>Opens the window with its renderer, input and audio; the scene comes later, with <see cref="Run"/>.</summary>
    public static WindowSession Open(Runtime runtime, HostOptions options, StartupTimeline startup, TextWriter output) =>
        new(runtime, options, output, startup);

    /// <summary>Loads <paramref name="scene"/> and plays it in the window until a limit, a stop or a quit.</summary>
    public void Run(string scene, InputScript? script, RunLimits limits, StopSignal stop, StartupTimeline startup)
    {
        runtime.Scenes.LoadScene(scene);
        if (options.Bench == "scene")
            Bench.SceneBenchmark.SkipFirstStart();
        startup.Mark("scene");
        player = script is null ? null : InputScriptPlayer.Start(runtime, script, options.RealClock);
        Loop(limits, stop, startup);
    }

    void Open()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (QualityChoice.WantsMultisampling(runtime, options))
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(RaylibLog.RunLevel);
        Raylib.SetConfigFlags(flags);
        var width = options.Width ?? settings.Width;
        var height = options.Height ?? settings.Height;
        Raylib.InitWindow(width, height, "Fernhollow");
        if (!Raylib.IsWindowReady())
            throw DisplayCheck.WindowFailed(Environment.GetEnvironmentVariable("DISPLAY"));
        // Escape belongs to the game (pause screen), not to raylib's built-in close key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSettings.MinimumWidth, WindowSettings.MinimumHeight);
        if (options.Width is null && options.Height is null)
            FitRememberedSizeToMonitor(width, height);
        if (options.FpsCap is { } cap)
            Raylib.SetTargetFPS(cap);
        if (options.Fullscreen || (options.Width is null && settings.Fullscreen))
            Raylib.ToggleBorderlessWindowed();
        settledWidth = Raylib.GetScreenWidth();
        settledHeight = Raylib.GetScreenHeight();
    }

    // A size remembered on a larger monitor would open a window whose edges and title bar are out of reach.
    static void FitRememberedSizeToMonitor(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw < WindowSettings.MinimumWidth || mh < WindowSettings.MinimumHeight || (width <= mw && height <= mh))
            return;
        Raylib.SetWindowSize(Math.Min(width, mw), Math.Min(height, mh));
    }

    void Loop(RunLimits limits, StopSignal stop, StartupTimeline startup)
    {
        var measuring = options.Bench == "scene" ? new Bench.SceneBenchmark() : null;
        using var floor = measuring is null ? null : new Bench.SceneFloor(runtime);
        long allocatedBefore = 0;
        double firstFrameMs = 0;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var firstFrame = true;
        while (true)
        {
            if (Raylib.WindowShouldClose() || stop.Requested || runtime.Application.QuitRequested)
                break;
            HandleHostKeys();
            var now = clock.Elapsed.TotalSeconds;
            var real = (float)(now - last);
            last = now;
            var delta = options.FrameTime ?? MathF.Min(real, MaxFrameTime);
            var floorFrame = measuring is { FloorFrame: true };
            if (!floorFrame)
            {
                services.BeforeFrame();
                player?.BeforeFrame();
                runtime.Step(delta);
                startup.Mark("first update");
            }
            var stepped = clock.Elapsed.TotalSeconds;
            var final = limits.Reached(runtime.Time) || runtime.Application.QuitRequested;

            Raylib.BeginDrawing();
            var drawn = stepped;
            if (floorFrame)
            {
                floor!.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            }
            else
            {
                services.Renderer.Stages = measuring?.Stages ?? Rendering.RenderStages.All;
                services.DrawScene();
                drawn = clock.Elapsed.TotalSeconds;
                services.DrawInterface(display.Overlay);
                startup.Mark("first draw");
            }
            var submitted = clock.Elapsed.TotalSeconds;
            if (final && options.Screenshot is { } shot)
                WriteScreenshot(shot, required: true);
            if (Raylib.IsKeyPressed(KeyboardKey.F12))
                WriteScreenshot(Screenshot.NextPlayerShotPath(runtime.Paths!.DataFolder), required: false);
            Raylib.EndDrawing();

            if (firstFrame)
            {
                firstFrame = false;
                firstFrameMs = startup.Finish("present");
                runtime.Log.Write($"First frame shown {firstFrameMs:0} ms after start.");
                runtime.Log.WriteDetail($"Start-up: {startup.Describe()}.");
                // the world's ground was left for after the menu's first frame: made now, Play finds it ready
                runtime.Services.Get<Content.GameContentSet>()?.Prefetch?.StartWorldGround();
            }
            // The first frames upload meshes and compile shaders; they are start-up, not the steady frame.
            else if (measuring is not null && runtime.Time.FrameCount > 30)
            {
                // what this frame allocated, from the end of the measured frame before it to its own end
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var end = clock.Elapsed.TotalSeconds;
                measuring.AddPhases(new Bench.FramePhases(stepped - now, drawn - stepped, submitted - drawn, end - submitted));
                measuring.Add((end - now) * 1000.0, allocated - allocatedBefore);
                allocatedBefore = allocated;
            }
            TrackWindowSize(now);
            if (final)
                break;
        }
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            RememberSize();
        if (measuring is not null)
        {
            var st = services.Renderer.Stats;
            output.WriteLine($"last frame: {st.Objects} objects drawn, {st.Culled} culled, {st.DrawCalls} draw calls, {st.Triangles:N0} triangles, {st.Cards} tree cards, {st.StaticBatches} static batches, {runtime.Time.FixedStepsThisFrame} fixed steps");
        }
        if (measuring is not null)
            measuring.Report(firstFrameMs, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), runtime.Scenes.ActiveScene.Name, Engine.Rendering.RenderWorld.For(runtime).Quality.Current.Name, options, output);
    }

    void HandleHostKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
            display.Overlay = !display.Overlay;
    }

    void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            RememberSize();
        Raylib.ToggleBorderlessWindowed();
        settings.RememberFullscreen(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
    }

    // Remember the size once a resize has settled for half a second, not on every drag event.
    void TrackWindowSize(double now)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            return;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w != settledWidth || h != settledHeight)
        {
            settledWidth = w;
            settledHeight = h;
            resizedAt = now;
        }
        else if (resizedAt >= 0 && now - resizedAt > 0.5)
        {
            resizedAt = -1;
            RememberSize();
        }
    }

    void RememberSize()
    {
        // A size given on the command line is for this run only, unless the player resized the window since.
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (options.Width is not null && w == options.Width && options.Height is not null && h == options.Height)
            return;
        if (!Raylib.IsWindowMinimized())
            settings.RememberSize(w, h);
    }

    void WriteScreenshot(string path, bool required)
    {
        try
        {
            Screenshot.CaptureScreen(path);
            output.WriteLine($"Screenshot written to '{Path.GetFullPath(path)}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (required)
                throw new DataFileException(path, "", $"the screenshot cannot be written ({ex.Message}).");
            runtime.Log.Write($"Screenshot '{path}' could not be written: {ex.Message}");
        }
    }

    /// <summary>Closes the window; once only, so the host can close it before its quit hooks and again on an error path.</summary>
    public void Dispose()
    {
        if (closed)
            return;
        closed = true;
        display.Dispose();
        services.Dispose();
        Raylib.CloseWindow();
    }
}
