/*
 * Turns the raw arguments into one HostOptions object and hands it to the caller's run function,
 * or ends with messages and an exit code. Run builds the option tree, adds the save subcommands,
 * parses, and stops with BadArguments if any error was recorded; only a parse without errors, or a
 * request for help, is invoked. Checking happens in three layers: Number parses and limits numeric
 * text, NotBlank and the closed word lists guard text options, and the root validator refuses
 * options that contradict each other. Each layer records its errors on the parse result instead of
 * throwing, so one run can list several mistakes.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Fernhollow.Desktop.Windowing;

namespace Fernhollow.Desktop.Cli;

/// <summary>
/// The executable's command line: parses the options into <see cref="HostOptions"/>, answers --help and
/// --version, and turns every mistake into a message and exit code 2 before anything starts.
/// </summary>
public static class HostCommandLine
{
    /// <summary>
    /// The words --bench accepts. Its help text in Build spells the same kinds out by hand, so a
    /// new kind has to be added in both places.
    /// </summary>
    public static readonly string[] BenchKinds = ["render", "scene"];

    /// <summary>Parses <paramref name="args"/> and runs <paramref name="run"/> with the options; answers the exit code.</summary>
    public static int Run(string[] args, Func<HostOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        // The same writers serve the save commands, the error list and the library's own help
        // output, so a caller that passes its own captures all of them.
        output ??= Console.Out;
        error ??= Console.Error;
        var root = Build(run);
        root.Subcommands.Add(SaveCommands.Build(output, error));
        var parsed = root.Parse(args);
        // A line that asks for help gets it even when something else on it is wrong, so errors
        // count only when the chosen action is not help.
        var asksForHelp = parsed.Action is System.CommandLine.Help.HelpAction;
        if (parsed.Errors.Count > 0 && !asksForHelp)
        {
            foreach (var e in parsed.Errors)
                error.WriteLine(e.Message);
            error.WriteLine("Run with --help to see every option.");
            return ExitCodes.BadArguments;
        }
        // With the library's handler off, an exception thrown inside the run function passes
        // through to Run's caller instead of being printed and turned into an exit code here.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// An option takes effect only after three steps: it is declared, listed in the root command's
    /// initializer, and copied into HostOptions by the action. One missing from the initializer is
    /// rejected as unknown when typed.
    /// </summary>
    static RootCommand Build(Func<HostOptions, int> run)
    {
        var scene = new Option<string>("--scene") { HelpName = "NAME", Description = "Start in this scene (default: the menu, else the first playable scene)." };
        var dataDir = new Option<string>("--data-dir") { HelpName = "DIR", Description = "Folder for saves, settings and the log (default: $FERNHOLLOW_DATA_DIR, else $XDG_DATA_HOME/Fernhollow)." };
        var seed = Number<int>("--seed", "N", "Seed of the game's random source, for reproducible runs.", "a whole number", int.MinValue, int.MaxValue);
        var headless = new Option<bool>("--headless") { Description = "Run the frame loop without a window (fixed frame time, 1/60 s unless --frame-time says otherwise)." };
        // Number's limits are inclusive, so the smallest positive float as minimum refuses 0 and
        // negatives while letting any other positive value through; --seconds does the same with
        // double.
        var frameTime = Number<float>("--frame-time", "SECONDS", "Fixed frame time of each frame (headless; in a window it replaces real time).", "a number of seconds above 0", float.Epsilon, float.MaxValue);
        var frames = Number<long>("--frames", "N", "Stop after N frames.", "a whole number of at least 1", 1, long.MaxValue);
        var seconds = Number<double>("--seconds", "S", "Stop after S seconds: game time, which stands still while the game is paused, or real time with --clock real.", "a number of seconds above 0", double.Epsilon, double.MaxValue);
        var clock = new Option<string>("--clock") { HelpName = "game|real", Description = "What --seconds and script times count: 'game' time (default; stops while paused) or 'real' time (runs on while paused; headless it is the frame time times the frames). A script entry's \"real\": true or false overrides it for that entry." };
        var screenshot = new Option<string>("--screenshot") { HelpName = "PATH", Description = "Write a PNG of the final frame before exiting (window mode)." };
        var script = new Option<string>("--script") { HelpName = "FILE", Description = "Drive the virtual input from a JSON timeline of {\"at\", \"real\", \"axis\", \"down\", \"up\", \"tap\", \"click\", \"keyDown\", \"keyUp\", \"type\", \"padDown\", \"padUp\", \"padTap\", \"padAxis\"} entries (pad buttons by position: South, East, West, North, Start, DPadUp...; axes LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger). \"at\" is in game seconds unless \"real\": true (or --clock real); a tap holds its button until a physics step has seen it; a click on a path no active object has fails the run." };
        var monkey = Number<int>("--monkey", "SEED", "Let a seeded random player play a headless run (walks, jumps, bites, opens windows, clicks buttons, pauses; each action in the log), then print a table of live objects, memory, frame times and saves, and fail with exit 1 on an exception, on growth beyond 5 % after warm-up or on a frame slower than 50 ms. Runs one hour of game time unless --seconds or --frames says otherwise.", "a whole number", int.MinValue, int.MaxValue);
        var report = new Option<string>("--report") { HelpName = "FILE", Description = "At exit write a JSON snapshot of every active scene object and its components." };
        // The help text, the error text and the check all take their limits from WindowSettings,
        // so changing a limit there keeps the three in step.
        var width = Number<int>("--width", "PIXELS", $"Window width for this run, {WindowSettings.MinimumWidth} to {WindowSettings.MaximumWidth} (default: the remembered size, else {WindowSettings.DefaultWidth}).", $"a whole number of pixels from {WindowSettings.MinimumWidth} to {WindowSettings.MaximumWidth}", WindowSettings.MinimumWidth, WindowSettings.MaximumWidth);
        var height = Number<int>("--height", "PIXELS", $"Window height for this run, {WindowSettings.MinimumHeight} to {WindowSettings.MaximumHeight} (default: the remembered size, else {WindowSettings.DefaultHeight}).", $"a whole number of pixels from {WindowSettings.MinimumHeight} to {WindowSettings.MaximumHeight}", WindowSettings.MinimumHeight, WindowSettings.MaximumHeight);
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles it)." };
        var noVsync = new Option<bool>("--no-vsync") { Description = "Do not wait for the display's vertical sync." };
        var fpsCap = Number<int>("--fps-cap", "FPS", "Cap the frame rate at this many frames per second.", "a whole number of frames per second from 1 to 10000", 1, 10_000);
        // There is no upper limit here because the parser does not know how many levels exist; the
        // render benchmark, for one, clamps a higher number to its last level.
        var quality = Number<int>("--quality", "LEVEL", "Graphics quality level for this run (0 lowest; the game's levels are 0 Low, 1 Medium, 2 High).", "a quality level of at least 0", 0, int.MaxValue);
        var bench = new Option<string>("--bench") { HelpName = "KIND", Description = "Measure instead of playing: 'render' (our renderer beside raw Raylib at 100/500/2000 objects) or 'scene' (frame times of the start scene)." };
        var benchOutput = new Option<string>("--bench-output") { HelpName = "FILE", Description = "Also write the measurement's figures to this JSON file." };

        // Any other word is a parse error, so the action's comparison with "real" only ever meets
        // "game", "real" or null, and null means game time.
        clock.AcceptOnlyFromAmong("game", "real");
        NotBlank(scene, "--scene");
        NotBlank(dataDir, "--data-dir");
        NotBlank(screenshot, "--screenshot");
        NotBlank(script, "--script");
        NotBlank(report, "--report");
        bench.AcceptOnlyFromAmong(BenchKinds);

        var root = new RootCommand("Fernhollow: a dog's life in an open world.")
        {
            scene, dataDir, seed, headless, frameTime, frames, seconds, clock, screenshot, script, monkey, report,
            width, height, fullscreen, noVsync, fpsCap, quality, bench, benchOutput,
        };
        // Rules between options live here, since a single option's validator sees only its own
        // value. Flags are judged by value, so --headless false counts as not headless.
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null)
                r.AddError("--screenshot needs a window; it cannot be combined with --headless.");
            // Asked whether given, not read: a value that did not convert is reported already.
            var withMonkey = r.GetResult(monkey) is not null;
            if (withMonkey && !r.GetValue(headless))
                r.AddError("--monkey plays headless; add --headless.");
            if (withMonkey && r.GetResult(script) is not null)
                r.AddError("--monkey and --script both drive the input; give one of them.");
            if (r.GetValue(headless) && r.GetValue(fullscreen))
                r.AddError("--fullscreen needs a window; it cannot be combined with --headless.");
        });
        // Runs only after a parse without errors. An option that was not given arrives as null, or
        // false for a flag, which leaves the default to whoever reads HostOptions: the render
        // benchmark turns a null width into 1280. --no-vsync is stored inverted, so VSync is true
        // unless the flag is set.
        root.SetAction(p => run(new HostOptions
        {
            Scene = p.GetValue(scene),
            DataDir = p.GetValue(dataDir),
            Seed = p.GetValue(seed),
            Headless = p.GetValue(headless),
            FrameTime = p.GetValue(frameTime),
            Frames = p.GetValue(frames),
            Seconds = p.GetValue(seconds),
            RealClock = p.GetValue(clock) == "real",
            Screenshot = p.GetValue(screenshot),
            Script = p.GetValue(script),
            Monkey = p.GetValue(monkey),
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

    /// <summary>
    /// A number option read in the invariant culture and checked against its range. Mistakes are told in plain
    /// words with the text as typed ("--seconds must be a positive number of seconds, not '1e999'"), never
    /// with .NET's type names or a number the parser turned into infinity.
    /// </summary>
    static Option<T?> Number<T>(string name, string helpName, string description, string kind, T min, T max)
        where T : struct, INumber<T>
    {
        // The nullable type keeps "not given" apart from a typed 0, which is a valid seed.
        var o = new Option<T?>(name) { HelpName = helpName, Description = description };
        o.CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
            // For --frames, 1e3 is read as 1000, while 1.5 fails to parse. For --seconds, 1e999
            // parses to infinity and is stopped by the finite check, and 0,5 is refused whatever
            // the system's locale. The whole-number test is skipped for float and double.
            if (T.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && IsFinite(v) && v >= min && v <= max
                && (typeof(T) == typeof(float) || typeof(T) == typeof(double) || T.IsInteger(v)))
                return v;
            // The kind text completes this sentence: --frames 0 gives "--frames must be a whole
            // number of at least 1, not '0'." It is written by hand, so change it together with
            // the limits.
            r.AddError($"{name} must be {kind}, not '{text}'.");
            return null;
        };
        return o;
    }

    /// <summary>
    /// True for every int and long, which lets Number use one condition for all its types; only
    /// float and double can fail it.
    /// </summary>
    static bool IsFinite<T>(T v) where T : INumber<T> => T.IsFinite(v);

    // Validators also run when the text did not convert; that error is already reported, so skip the check.
    static T? Value<T>(OptionResult r)
    {
        try
        {
            return r.GetValueOrDefault<T>();
        }
        catch (InvalidOperationException)
        {
            // For a string option this is null, which NotBlank passes over, so one mistake does
            // not produce two messages.
            return default;
        }
    }

    /// <summary>
    /// Catches a value that is present but empty or only spaces, such as --scene "  ", which the
    /// parser itself accepts as text.
    /// </summary>
    static void NotBlank(Option<string> o, string name) => o.Validators.Add(r =>
    {
        if (Value<string>(r) is { } v && string.IsNullOrWhiteSpace(v))
            r.AddError($"{name} needs a value.");
    });
}
