/*
 * Starts the built host as a separate process and judges it from outside: by exit code, console
 * text, the JSON report and the files left in the data folder. Nearly all tests go through
 * HostProcess.Run with a TempFolder of their own, so no settings, save or log passes from one run
 * to another. Scripts written to that folder supply input, and the report shows what the input
 * did. The host-test scene leaves quit.txt when a run ends, which tests use to tell a clean end
 * from a run that never started. Tests marked WindowFact open a real window, while the rest run
 * headless or expect to fail before playing.
 */
using System.Text.Json;
using Fernhollow.Desktop.Tests.Support;

namespace Fernhollow.Desktop.Tests;

/// <summary>The built executable, run as a player's shell or a CI script would run it.</summary>
public class ExecutableTests
{
    [Fact]
    public void HeadlessRunWritesAReportNamingTheSceneObjects()
    {
        using var dir = new TempFolder();
        var report = dir.File("report.json");
        var run = HostProcess.Run(["--headless", "--frames", "120", "--seed", "7", "--scene", "host-test", "--data-dir", dir.Path, "--report", report]);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal(120, root.GetProperty("frame").GetInt64());
        // No frame time is given, so this also fixes the headless default: 120 frames at 60 a
        // second make 2.0 seconds of game time.
        Assert.Equal(2.0, root.GetProperty("gameTime").GetDouble(), 3);
        Assert.Equal(7, root.GetProperty("seed").GetInt32());
        var paths = root.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()).ToList();
        Assert.Contains("HostTest/Box", paths);
        Assert.Contains("HostTest/Main Camera", paths);
        var box = root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == "HostTest/Box");
        Assert.Equal([0.0, 1.5, 5.0], box.GetProperty("position").EnumerateArray().Select(v => v.GetDouble()));
        Assert.True(File.Exists(Path.Combine(dir.Path, "log.txt")), "the log lives in the data folder");
    }

    /// <summary>
    /// The whole text is compared, so the hook must run exactly at the frame limit and the file
    /// must hold that single line.
    /// </summary>
    [Fact]
    public void QuitHooksRunAtTheEndOfARun()
    {
        using var dir = new TempFolder();
        var run = HostProcess.Run(["--headless", "--frames", "30", "--scene", "host-test", "--data-dir", dir.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("quit after frame 30\n", File.ReadAllText(Path.Combine(dir.Path, "quit.txt")));
    }

    [Fact]
    public void TerminationSignalEndsAnEndlessRunCleanly()
    {
        using var dir = new TempFolder();
        // The process is started by hand because the test has to signal it while it is still
        // running. With no --frames or --seconds, nothing but the signal should end it.
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { HostProcess.AssemblyPath, "--headless", "--scene", "host-test", "--data-dir", dir.Path })
            psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // ReadLine blocks until the host prints its first line, so the signal is not sent before
        // the program is up. If the process ended without printing, the line would be null and the
        // next assertion would fail.
        var line = p.StandardOutput.ReadLine();
        Assert.Contains("host-test", line);
        Thread.Sleep(300);
        Assert.False(p.HasExited);
        // Process.Kill would send SIGKILL on Unix, which a process cannot handle, so the quit
        // hooks would get no chance to run. The kill command sends SIGTERM instead.
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        Assert.True(p.WaitForExit(20_000), "the run did not end after SIGTERM");
        Assert.Equal(0, p.ExitCode);
        // The frame at which the signal lands depends on the machine, so only the start of the
        // text is compared.
        Assert.StartsWith("quit after frame", File.ReadAllText(Path.Combine(dir.Path, "quit.txt")));
    }

    [Fact]
    public void WindowWithoutDisplayExitsWithThreeAndNamesXvfbRun()
    {
        using var dir = new TempFolder();
        var run = HostProcess.Run(["--frames", "2", "--data-dir", dir.Path], env: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
        Assert.Contains("xvfb-run", run.Error);
    }

    [Fact]
    public void DisplayThatDoesNotAnswerAlsoExitsWithThree()
    {
        using var dir = new TempFolder();
        // Here DISPLAY is set but names a display that is not expected to exist, so looking at the
        // variable alone would not be enough to give this exit code.
        var run = HostProcess.Run(["--frames", "2", "--data-dir", dir.Path], env: new Dictionary<string, string?> { ["DISPLAY"] = ":4711" });
        Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
        Assert.Contains("xvfb-run", run.Error);
    }

    /// <summary>
    /// The first script is valid JSON with a value of the wrong type, and the message must give its
    /// path inside the script. The second cannot be parsed at all, so there is no field to name.
    /// </summary>
    [Theory]
    [InlineData("[ { \"at\": 0, \"axis\": { \"Vertical\": \"up\" } } ]", "[0].axis.Vertical")]
    [InlineData("not json", "not valid JSON")]
    public void BrokenScriptExitsWithFourNamingFileAndField(string script, string field)
    {
        using var dir = new TempFolder();
        var file = dir.File("walk.json");
        File.WriteAllText(file, script);
        var run = HostProcess.Run(["--headless", "--frames", "2", "--data-dir", dir.Path, "--script", file]);
        Assert.Equal(ExitCodes.DataError, run.ExitCode);
        Assert.Contains("walk.json", run.Error);
        Assert.Contains(field, run.Error);
    }

    [Fact]
    public void HeadlessScriptDrivesTheVirtualInput()
    {
        using var dir = new TempFolder();
        var script = dir.File("walk.json");
        // The axis is held at -1 for the first half second and then released, while the run lasts
        // a full second. A mover that missed the release would go on past the lower bound of
        // -1.05, and one that ignored the script would stay at 0.
        File.WriteAllText(script, "[ { \"at\": 0, \"axis\": { \"Vertical\": -1 } }, { \"at\": 0.5, \"axis\": { \"Vertical\": 0 } } ]");
        var report = dir.File("report.json");
        var run = HostProcess.Run(["--headless", "--seconds", "1", "--scene", "host-test", "--data-dir", dir.Path, "--script", script, "--report", report]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.InRange(WindowTests.ComponentValues(report, "ScriptedMover").GetProperty("Travelled").GetDouble(), -1.05, -0.8);
    }

    [Fact]
    public void ScriptNamingAnUnknownButtonIsADataError()
    {
        using var dir = new TempFolder();
        var script = dir.File("bite.json");
        // The script is well formed, so the fault can be found only by comparing the name with the
        // buttons the game knows. The message must give both the button and the file.
        File.WriteAllText(script, "[ { \"at\": 0, \"tap\": [\"Bark\"] } ]");
        var run = HostProcess.Run(["--headless", "--frames", "2", "--scene", "host-test", "--data-dir", dir.Path, "--script", script]);
        Assert.Equal(ExitCodes.DataError, run.ExitCode);
        Assert.Contains("Bark", run.Error);
        Assert.Contains("bite.json", run.Error);
    }

    [Fact]
    public void BrokenContentExitsWithFourNamingTheFile()
    {
        using var dir = new TempFolder();
        var content = Path.Combine(dir.Path, "content");
        Directory.CreateDirectory(content);
        // The JSON breaks off after the colon. FERNHOLLOW_CONTENT_DIR points the host at this
        // folder instead of the content it would otherwise find.
        File.WriteAllText(Path.Combine(content, "world.json"), "{ \"this is\": ");
        var run = HostProcess.Run(["--headless", "--frames", "2", "--data-dir", dir.Path], env: new Dictionary<string, string?> { ["FERNHOLLOW_CONTENT_DIR"] = content });
        Assert.Equal(ExitCodes.DataError, run.ExitCode);
        Assert.Contains("world.json", run.Error);
    }

    [Fact]
    public void DefaultSceneIsTheMenu()
    {
        using var dir = new TempFolder();
        var report = dir.File("report.json");
        var run = HostProcess.Run(["--headless", "--frames", "2", "--data-dir", dir.Path, "--report", report]);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("menu", doc.RootElement.GetProperty("activeScene").GetString());
    }

    [Fact]
    public void UnknownSceneIsABadArgument()
    {
        using var dir = new TempFolder();
        var run = HostProcess.Run(["--headless", "--frames", "2", "--data-dir", dir.Path, "--scene", "no-such-scene"]);
        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        // The message must offer host-test, a scene that does exist, and not merely reject the
        // name.
        Assert.Contains("host-test", run.Error);
    }

    [WindowFact]
    public void ScreenshotIsAPngOfTheWindowSize()
    {
        using var dir = new TempFolder();
        var shot = dir.File("shots/final.png");
        var run = HostProcess.Run(["--frames", "10", "--scene", "host-test", "--data-dir", dir.Path, "--width", "640", "--height", "360", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(shot);
        Assert.Equal((640, 360), (png.Width, png.Height));
    }

    [Fact]
    public void APausedHeadlessRunEndsOnTheRealClockAndNeverSpinsOnTheGameClock()
    {
        using var dir = new TempFolder();
        var script = dir.File("pause.json");
        File.WriteAllText(script, "[ { \"at\": 0.5, \"tap\": [\"Pause\"] } ]");
        // Under --clock real the one second limit is measured in real time, so the run ends with
        // success even while game time stands still.
        var real = HostProcess.Run(["--headless", "--scene", "game", "--seconds", "1", "--clock", "real", "--script", script, "--data-dir", dir.Path]);
        Assert.True(real.ExitCode == 0, real.ToString());
        Assert.DoesNotContain("call pause", real.Output);

        // Without --clock the limit counts game time, which stops before it reaches one second.
        // The host must notice this and give up with a failure that points to --clock real, as the
        // limit itself can never end the run.
        var game = HostProcess.Run(["--headless", "--scene", "game", "--seconds", "1", "--script", script, "--data-dir", dir.Path], TimeSpan.FromSeconds(90));
        Assert.Equal(ExitCodes.Failure, game.ExitCode);
        Assert.Contains("Game time stood still", game.Error);
        Assert.Contains("--clock real", game.Error);
        Assert.DoesNotContain("   at ", game.Error);
    }

    [Fact]
    public void AScriptOnRealTimeClicksThePauseScreensResumeButton()
    {
        using var dir = new TempFolder();
        var script = dir.File("resume.json");
        // a new game first asks for the dog's sex and name: the game clock stands until Start, half a second in
        File.WriteAllText(script, "[ { \"at\": 0.25, \"real\": true, \"click\": \"CustomizationScreenCanvas/SexAndNameScreen/Panel/Male\" },"
            + " { \"at\": 0.5, \"real\": true, \"click\": \"CustomizationScreenCanvas/SexAndNameScreen/Panel/StartGame\" },"
            + " { \"at\": 1, \"tap\": [\"Pause\"] }, { \"at\": 2.5, \"real\": true, \"click\": \"PauseCanvas/Root/PauseScreen/Panel/Resume\" } ]");
        var report = dir.File("report.json");
        // The real clock also runs while the game clock stands. Start comes at 0.5 real seconds,
        // so the pause at game second 1 falls at about real second 1.5, and Resume at 2.5 ends a
        // one second pause. The remaining two seconds of play end at about 4.5, and 4.5 times 60
        // is 270 frames. A missed Resume click would leave game time short of its three seconds.
        var run = HostProcess.Run(["--headless", "--scene", "game", "--seconds", "3", "--script", script, "--data-dir", dir.Path, "--report", report]);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // half a second naming the dog, three seconds of play and the second the game stood paused, at 60 frames a second
        Assert.InRange(doc.RootElement.GetProperty("frame").GetInt64(), 260, 275);
    }

    [Fact]
    public void AScriptClickOnAMissingPathFailsTheRunWithoutAStackTrace()
    {
        using var dir = new TempFolder();
        var script = dir.File("menu.json");
        // The path can be looked up only when the click falls due, so this error arises in the
        // middle of a run. The console gets the script entry's position, while the stack trace
        // goes to log.txt.
        File.WriteAllText(script, "[ { \"at\": 0.1, \"click\": \"HostTest/Nothing\" } ]");
        var run = HostProcess.Run(["--headless", "--frames", "60", "--scene", "host-test", "--data-dir", dir.Path, "--script", script]);
        Assert.Equal(ExitCodes.DataError, run.ExitCode);
        Assert.Contains("[0].click", run.Error);
        Assert.DoesNotContain("   at ", run.Output + run.Error);
        Assert.Contains("   at ", File.ReadAllText(Path.Combine(dir.Path, "log.txt")));
    }

    /// <summary>
    /// Attribute values must be constants, so {file} and {dir} stand for paths known only once the
    /// folder exists. One row asks for a report beneath an ordinary file, another for an output
    /// file where a folder already is.
    /// </summary>
    [Theory]
    [InlineData(ExitCodes.DataError, "--report", "{file}/report.json", "--report")]
    [InlineData(ExitCodes.DataError, "--bench-output", "{dir}", "--bench-output")]
    [InlineData(ExitCodes.BadArguments, "--quality", "9", "from 0 to 2")]
    public void MistakesInWhatARunWritesOrAsksForAreFoundBeforeItStarts(int code, string option, string value, string message)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("taken"), "");
        value = value.Replace("{file}", dir.File("taken")).Replace("{dir}", dir.Path);
        // The frame count is large so that a mistake noticed only when the output is written would
        // come late. The missing quit.txt then shows that the run was refused at the start.
        var run = HostProcess.Run(["--headless", "--frames", "100000", "--scene", "host-test", "--data-dir", dir.Path, option, value]);
        Assert.Equal(code, run.ExitCode);
        Assert.Contains(message, run.Error);
        Assert.False(File.Exists(Path.Combine(dir.Path, "quit.txt")), "the run must not have started");
    }

    [WindowFact]
    public void AWindowRunPrintsNoLibraryNoise()
    {
        using var dir = new TempFolder();
        var run = HostProcess.Run(["--frames", "10", "--scene", "menu", "--data-dir", dir.Path, "--width", "800", "--height", "450"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Both streams are searched, since a library may write to either.
        var all = run.Output + run.Error;
        Assert.DoesNotContain("WARNING: AUDIO", all);
        Assert.DoesNotContain("bigger than expected", all);
    }

    // From the pause screen the script opens the settings, binds jump to H on the controls tab, resumes and
    // holds H (then, in a second run, Space): the dog is in the air with H only.
    [Fact]
    public void AScriptRebindsJumpInTheSettingsWindowAndJumpsWithTheNewKey() => RebindJumpAndJump(["--headless"]);

    // the same in a real window at 1280 × 720, drawn and clicked through the window's own input
    [WindowFact]
    public void InTheWindowAScriptRebindsJumpAndJumpsWithTheNewKey() =>
        RebindJumpAndJump(["--frame-time", "0.0166667", "--width", "1280", "--height", "720"]);

    /// <summary>
    /// Plays the same script twice, ending once with H held and once with Space, and compares the
    /// player's height. Each pass has a new data folder, so the rebinding is done afresh and
    /// confirmed in settings.json before the heights are compared. Space serves as the control:
    /// without it, a player who is simply standing high would look like a jump.
    /// </summary>
    static void RebindJumpAndJump(string[] mode)
    {
        var script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "rebind-jump-script.json"));
        var heights = new Dictionary<string, double>();
        foreach (var key in new[] { "H", "Space" })
        {
            using var dir = new TempFolder();
            var file = dir.File("rebind.json");
            // The closing bracket is cut off so that one more entry can be added to the array, and
            // the doubled braces are literal ones in an interpolated string. The key goes down at
            // 2.0 and the run stops at 2.3 seconds, so the report catches the dog in mid-jump.
            File.WriteAllText(file, script.TrimEnd().TrimEnd(']') + $", {{ \"at\": 2.0, \"keyDown\": [\"{key}\"] }} ]");
            var report = dir.File("report.json");
            var run = HostProcess.Run([.. mode, "--scene", "game", "--seed", "3", "--seconds", "2.3", "--script", file, "--data-dir", dir.Path, "--report", report], TimeSpan.FromSeconds(120));
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("\"controls.Jump.keys\": \"Key:H\"", File.ReadAllText(Path.Combine(dir.Path, "settings.json")));
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var player = doc.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString()!.EndsWith("Player", StringComparison.Ordinal));
            heights[key] = player.GetProperty("position")[1].GetDouble();
        }
        // Index 1 of the position is the height. The 0.3 margin keeps small differences in
        // standing height from passing as a jump.
        Assert.True(heights["H"] > heights["Space"] + 0.3, $"height with H {heights["H"]:0.00}, with Space {heights["Space"]:0.00}");
    }
}
