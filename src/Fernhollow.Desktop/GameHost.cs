using Fernhollow.Desktop.Reporting;
using Fernhollow.Desktop.Scenes;
using Fernhollow.Desktop.Scripting;
using Fernhollow.Desktop.Soak;
using Fernhollow.Desktop.Windowing;
using Fernhollow.Engine;

namespace Fernhollow.Desktop;

/// <summary>
/// One run of the game from parsed options: folders, runtime, content, the start scene, the frame loop
/// (headless or in a window), the exit report, and a clean shutdown that runs the quit hooks.
/// </summary>
public sealed class GameHost
{
    readonly HostOptions options;
    readonly TextWriter output;
    readonly TextWriter error;
    readonly StartupTimeline startup;
    readonly bool recordJitProfile;

    GameHost(HostOptions options, TextWriter output, TextWriter error, StartupTimeline startup, bool recordJitProfile)
    {
        this.options = options;
        this.output = output;
        this.error = error;
        this.startup = startup;
        this.recordJitProfile = recordJitProfile;
    }

    /// <summary>Runs the game and answers the process exit code; failures become a message on <paramref name="error"/>.</summary>
    /// <param name="startup">The start-up timeline, begun as early as the caller could; else begun now.</param>
    /// <param name="recordJitProfile">Compile ahead from (and record) the start-up profile in the data folder: for the game's own process only.</param>
    public static int Run(HostOptions options, TextWriter output, TextWriter error, StartupTimeline? startup = null, bool recordJitProfile = false)
    {
        try
        {
            return new GameHost(options, output, error, startup ?? StartupTimeline.FromProcessStart(), recordJitProfile).Run();
        }
        catch (HostExitException ex)
        {
            error.WriteLine(ex.Message);
            return ex.ExitCode;
        }
        catch (DataFileException ex)
        {
            error.WriteLine(ex.Message);
            return ExitCodes.DataError;
        }
        catch (Exception ex) when (ContentInstaller.IsContentError(ex))
        {
            error.WriteLine(ex.Message);
            return ExitCodes.DataError;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Anything else is a fault: say so plainly, keep the details for the log (the quit hooks have run).
            error.WriteLine($"Fernhollow stopped on an unexpected error: {ex.Message}");
            error.WriteLine(ex.StackTrace);
            return ExitCodes.Failure;
        }
    }

    int Run()
    {
        startup.Mark("command line");
        var paths = PreparePaths(options.DataDir);
        if (recordJitProfile)
            StartupJitProfile.Start(paths, options.Scene);
        var script = options.Script is { } s ? InputScript.Load(s) : null;
        // Found now, not after minutes of play when the run ends.
        OutputPath.Check(options.Report, "--report");
        OutputPath.Check(options.Screenshot, "--screenshot");
        OutputPath.Check(options.BenchOutput, "--bench-output");
        if (!options.Headless || options.Bench is not null)
            DisplayCheck.Require();
        if (options.Bench == "render")
            return Bench.RenderBenchmark.Run(options, output);
        var seed = options.Seed ?? Environment.TickCount;

        using var stop = new StopSignal();
        // The content is read and checked on a worker while the engine starts and the window opens.
        var content = ContentInstaller.BeginLoad(options.Scene);
        using var runtime = new Runtime(new RuntimeOptions { Seed = seed, Paths = paths, LogToConsole = true });
        runtime.Services.Set(startup);
        startup.Mark("engine");
        HostScenes.Register(runtime);
        CheckQuality(runtime, options.Quality);
        var windowed = options.Monkey is null && !options.Headless;
        using var window = windowed ? WindowSession.Open(runtime, options, startup, output) : null;
        ContentInstaller.InstallWhenRead(runtime, options.Scene, content);
        startup.Mark("content");
        var scene = ChooseScene(runtime, options.Scene);
        runtime.Log.Write($"Fernhollow {runtime.Application.Version}: scene '{scene}', seed {seed}, data folder '{paths.DataFolder}'{(options.Headless ? ", headless" : "")}.");
        var limits = new RunLimits(options.Frames, options.Seconds, options.RealClock);
        if (options.Monkey is not null && limits.IsEndless)
            limits = new RunLimits(null, MonkeySoak.DefaultSeconds, false);

        try
        {
            if (options.Monkey is { } monkeySeed)
                MonkeySoak.Run(runtime, scene, monkeySeed, options.FrameTime ?? HostOptions.DefaultHeadlessFrameTime, limits, stop, output);
            else if (window is null)
                RunHeadless(runtime, scene, script, limits, stop);
            else
                window.Run(scene, script, options.Bench == "scene" && limits.IsEndless ? new RunLimits(600, null, false) : limits, stop, startup);
            if (options.Report is { } report)
                WriteReport(runtime, report);
        }
        catch (Exception ex) when (LogFault(runtime, ex))
        {
            throw; // never reached: the filter only writes the log line
        }
        finally
        {
            // the window goes first, then the quit hooks save
            window?.Dispose();
            runtime.Quit();
        }
        return ExitCodes.Success;
    }

    void RunHeadless(Runtime runtime, string scene, InputScript? script, RunLimits limits, StopSignal stop)
    {
        var frameTime = options.FrameTime ?? HostOptions.DefaultHeadlessFrameTime;
        Input.HostBindings.Apply(Engine.Input.InputState.For(runtime).Virtual);
        Menu.Settings.ControlBindings.For(runtime);
        runtime.Scenes.LoadScene(scene);
        var player = script is null ? null : InputScriptPlayer.Start(runtime, script, options.RealClock);
        var stall = new StallWatch();
        while (!stop.Requested && !runtime.Application.QuitRequested && !limits.Reached(runtime.Time))
        {
            player?.BeforeFrame();
            runtime.Step(frameTime);
            // Nothing resumes a paused headless game but the script: when game time stands still and neither a
            // limit nor a script entry can still end it, the run would spin at full speed for ever.
            if (stall.StoodStill(runtime.Time) && !limits.EndsWhilePaused && !(player?.HasRealTimeEntriesLeft ?? false))
                throw new HostExitException(ExitCodes.Failure,
                    $"Game time stood still for {StallWatch.Limit:0} s of real time (the game is paused and nothing in this headless run resumes it); stopped after frame {runtime.Time.FrameCount}. "
                    + "Give --frames, or --seconds with --clock real, to limit a run that pauses.");
        }
        if (stop.Requested)
            output.WriteLine("Stopped by signal; quitting cleanly.");
    }

    /// <summary>A level past the last is a mistake like a negative one, not a quiet "High".</summary>
    static void CheckQuality(Runtime runtime, int? asked)
    {
        var levels = Engine.Rendering.RenderWorld.For(runtime).Quality;
        if (asked is { } q && q >= levels.Count)
            throw new HostExitException(ExitCodes.BadArguments,
                $"--quality must be a level from 0 to {levels.Count - 1} ({string.Join(", ", levels.Names.Select((n, i) => $"{i} {n}"))}), not '{q}'.");
    }

    /// <summary>
    /// Writes a failure with its details to the game's log file while the log is still open; catches nothing.
    /// The console gets only the message, from <see cref="Run(HostOptions, TextWriter, TextWriter)"/>.
    /// </summary>
    static bool LogFault(Runtime runtime, Exception ex)
    {
        runtime.Log.WriteDetail($"The run stopped on {ex.GetType().Name}: {ex}");
        return false;
    }

    static void WriteReport(Runtime runtime, string path)
    {
        try
        {
            SceneReport.Write(runtime, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFileException(path, "", $"the report cannot be written ({ex.Message}).");
        }
    }

    static AppPaths PreparePaths(string? dataDir)
    {
        var paths = AppPaths.Resolve(dataDir);
        foreach (var folder in new[] { paths.DataFolder, paths.ConfigFolder })
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                var problem = File.Exists(folder) ? "is a file, not a folder" : $"cannot be created ({ex.Message})";
                throw new DataFileException(folder, "", $"the data folder {problem}; nothing was changed. Move the file away or choose another folder with --data-dir.");
            }
        }
        return paths;
    }

    /// <summary>The asked-for scene, else the menu, else the game, else the host's own test scene.</summary>
    internal static string ChooseScene(Runtime runtime, string? asked)
    {
        var scenes = runtime.Scenes;
        if (asked is not null)
        {
            if (!scenes.IsRegistered(asked))
                throw new HostExitException(ExitCodes.BadArguments, $"--scene: no scene is named '{asked}' (known: {string.Join(", ", scenes.RegisteredNames.Order(StringComparer.Ordinal))}).");
            return asked;
        }
        foreach (var name in (ReadOnlySpan<string>)["menu", "game"])
            if (scenes.IsRegistered(name))
                return name;
        return HostScenes.TestScene;
    }
}
