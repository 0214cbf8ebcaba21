using System.CommandLine;
using System.CommandLine.Parsing;

namespace Fernhollow.Desktop.Cli;

/// <summary>
/// The executable's command line: parses the options into <see cref="HostOptions"/>, answers --help and
/// --version, and turns every mistake into a message and exit code 2 before anything starts.
/// </summary>
public static class HostCommandLine
{
    public static readonly string[] BenchKinds = ["render", "scene"];

    /// <summary>Parses <paramref name="args"/> and runs <paramref name="run"/> with the options; answers the exit code.</summary>
    public static int Run(string[] args, Func<HostOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var root = Build(run);
        var parsed = root.Parse(args);
        var asksForHelp = parsed.Action is System.CommandLine.Help.HelpAction;
        if (parsed.Errors.Count > 0 && !asksForHelp)
        {
            foreach (var e in parsed.Errors)
                error.WriteLine(e.Message);
            error.WriteLine("Run with --help to see every option.");
            return ExitCodes.BadArguments;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    static RootCommand Build(Func<HostOptions, int> run)
    {
        var scene = new Option<string>("--scene") { HelpName = "NAME", Description = "Start in this scene (default: the menu, else the first playable scene)." };
        var dataDir = new Option<string>("--data-dir") { HelpName = "DIR", Description = "Folder for saves, settings and the log (default: $FERNHOLLOW_DATA_DIR, else $XDG_DATA_HOME/Fernhollow)." };
        var seed = new Option<int?>("--seed") { HelpName = "N", Description = "Seed of the game's random source, for reproducible runs." };
        var headless = new Option<bool>("--headless") { Description = "Run the frame loop without a window (fixed frame time, 1/60 s unless --frame-time says otherwise)." };
        var frameTime = new Option<float?>("--frame-time") { HelpName = "SECONDS", Description = "Fixed frame time of each frame (headless; in a window it replaces real time)." };
        var frames = new Option<long?>("--frames") { HelpName = "N", Description = "Stop after N frames." };
        var seconds = new Option<double?>("--seconds") { HelpName = "S", Description = "Stop after S seconds of game time." };
        var screenshot = new Option<string>("--screenshot") { HelpName = "PATH", Description = "Write a PNG of the final frame before exiting (window mode)." };
        var script = new Option<string>("--script") { HelpName = "FILE", Description = "Drive the virtual input from a JSON timeline of {\"at\", \"axis\", \"down\", \"up\", \"tap\", \"click\"} entries." };
        var report = new Option<string>("--report") { HelpName = "FILE", Description = "At exit write a JSON snapshot of every active scene object and its components." };
        var width = new Option<int?>("--width") { HelpName = "PIXELS", Description = "Window width for this run (default: the remembered size, else 1280)." };
        var height = new Option<int?>("--height") { HelpName = "PIXELS", Description = "Window height for this run (default: the remembered size, else 720)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles it)." };
        var noVsync = new Option<bool>("--no-vsync") { Description = "Do not wait for the display's vertical sync." };
        var fpsCap = new Option<int?>("--fps-cap") { HelpName = "FPS", Description = "Cap the frame rate at this many frames per second." };
        var quality = new Option<int?>("--quality") { HelpName = "LEVEL", Description = "Graphics quality level for this run (0 lowest)." };
        var bench = new Option<string>("--bench") { HelpName = "KIND", Description = "Measure instead of playing: 'render' (our renderer beside raw Raylib at 100/500/2000 objects) or 'scene' (frame times of the start scene)." };
        var benchOutput = new Option<string>("--bench-output") { HelpName = "FILE", Description = "Also write the measurement's figures to this JSON file." };

        Positive(frameTime, "--frame-time");
        Positive(seconds, "--seconds");
        AtLeast(frames, 1, "--frames");
        AtLeast(width, 64, "--width");
        AtLeast(height, 64, "--height");
        AtLeast(fpsCap, 1, "--fps-cap");
        AtLeast(quality, 0, "--quality");
        NotBlank(scene, "--scene");
        NotBlank(dataDir, "--data-dir");
        NotBlank(screenshot, "--screenshot");
        NotBlank(script, "--script");
        NotBlank(report, "--report");
        bench.AcceptOnlyFromAmong(BenchKinds);

        var root = new RootCommand("Fernhollow: a dog's life in an open world.")
        {
            scene, dataDir, seed, headless, frameTime, frames, seconds, screenshot, script, report,
            width, height, fullscreen, noVsync, fpsCap, quality, bench, benchOutput,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null)
                r.AddError("--screenshot needs a window; it cannot be combined with --headless.");
            if (r.GetValue(headless) && r.GetValue(fullscreen))
                r.AddError("--fullscreen needs a window; it cannot be combined with --headless.");
        });
        root.SetAction(p => run(new HostOptions
        {
            Scene = p.GetValue(scene),
            DataDir = p.GetValue(dataDir),
            Seed = p.GetValue(seed),
            Headless = p.GetValue(headless),
            FrameTime = p.GetValue(frameTime),
            Frames = p.GetValue(frames),
            Seconds = p.GetValue(seconds),
            Screenshot = p.GetValue(screenshot),
            Script = p.GetValue(script),
            Report = p.GetValue(report),
            Width = p.GetValue(width),
            Height = p.GetValue(height),
            Fullscreen = p.GetValue(fullscreen),
            VSync = !p.GetValue(noVsync),
            FpsCap = p.GetValue(fpsCap),
            Quality = p.GetValue(quality),
            Bench = p.GetValue(bench),
            BenchOutput = p.GetValue(benchOutput),
        }));
        return root;
    }

    static void Positive(Option<float?> o, string name) => o.Validators.Add(r =>
    {
        if (Value<float?>(r) is { } v && !(v > 0f && float.IsFinite(v)))
            r.AddError($"{name} must be a positive number of seconds, not {v}.");
    });

    static void Positive(Option<double?> o, string name) => o.Validators.Add(r =>
    {
        if (Value<double?>(r) is { } v && !(v > 0 && double.IsFinite(v)))
            r.AddError($"{name} must be a positive number of seconds, not {v}.");
    });

    static void AtLeast(Option<int?> o, int min, string name) => o.Validators.Add(r =>
    {
        if (Value<int?>(r) is { } v && v < min)
            r.AddError($"{name} must be at least {min}, not {v}.");
    });

    static void AtLeast(Option<long?> o, long min, string name) => o.Validators.Add(r =>
    {
        if (Value<long?>(r) is { } v && v < min)
            r.AddError($"{name} must be at least {min}, not {v}.");
    });

    // Validators also run when the text did not convert; that error is already reported, so skip the check.
    static T? Value<T>(OptionResult r)
    {
        try
        {
            return r.GetValueOrDefault<T>();
        }
        catch (InvalidOperationException)
        {
            return default;
        }
    }

    static void NotBlank(Option<string> o, string name) => o.Validators.Add(r =>
    {
        if (Value<string>(r) is { } v && string.IsNullOrWhiteSpace(v))
            r.AddError($"{name} needs a value.");
    });
}
