using System.Text.Json;
using Fernhollow.Desktop.Tests.Support;

namespace Fernhollow.Desktop.Tests;

/// <summary>The real window under a display (Xvfb in CI): what the host's test scene looks like on screen.</summary>
public class WindowTests
{
    static bool IsRed((byte R, byte G, byte B) p) => p.R > 120 && p.G < 60 && p.B < 60;

    [WindowFact]
    public void RedBoxShowsRedAtTheScreenCentre()
    {
        using var dir = new TempFolder();
        var shot = dir.File("box.png");
        var run = HostProcess.Run(["--frames", "20", "--scene", "host-test", "--data-dir", dir.Path, "--width", "480", "--height", "270", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(shot);
        var red = png.Count(png.Width / 2 - 10, png.Height / 2 - 10, 20, 20, IsRed);
        Assert.True(red == 400, $"{red} of 400 centre pixels are red; centre is {png[png.Width / 2, png.Height / 2]}");
        // the picture is not mirrored: the yellow line stands left of the box, the pond right of it
        var sky = png[png.Width / 2, 5];
        Assert.True(sky.B > sky.R && sky.B > 150, $"the top of the picture is sky, got {sky}");
        var yellowLeft = png.Count(0, png.Height / 2, png.Width / 2 - 60, png.Height / 2, p => p.R > 200 && p.G > 150 && p.B < 90);
        var yellowRight = png.Count(png.Width / 2 + 60, png.Height / 2, png.Width / 2 - 60, png.Height / 2, p => p.R > 200 && p.G > 150 && p.B < 90);
        Assert.True(yellowLeft > 20 && yellowLeft > yellowRight * 3, $"yellow line pixels left {yellowLeft}, right {yellowRight}");
    }

    // A post as tall as a dog's leg, lit from the left: on both shadowed quality levels its shade must start at
    // its foot and read as shade (clearly darker than the lit floor), not begin metres away or not at all.
    [WindowFact]
    public void ShadeOfALegTallPostStartsAtItsFootOnMediumAndHigh()
    {
        using var dir = new TempFolder();
        foreach (var quality in new[] { "1", "2" })
        {
            var shot = dir.File($"post-{quality}.png");
            var run = HostProcess.Run(["--frames", "5", "--scene", "host-shadow", "--quality", quality, "--data-dir", dir.Path, "--width", "640", "--height", "360", "--screenshot", shot]);
            Assert.True(run.ExitCode == 0, run.ToString());
            var png = Png.Read(shot);
            bool IsPost((byte R, byte G, byte B) p) => p.R > 60 && p.R > p.G * 2 + 30;
            int foot = -1, right = -1;
            for (var y = 0; y < png.Height; y++)
                for (var x = 0; x < png.Width; x++)
                    if (IsPost(png[x, y]))
                        (foot, right) = (y, Math.Max(y == foot ? right : -1, x));
            Assert.True(foot > 0, $"quality {quality}: the post is not in the picture");
            var floor = png[40, foot];
            bool IsShade((byte R, byte G, byte B) p) => !IsPost(p) && p.G < floor.G * 0.8;
            var beside = png.Count(right + 1, foot - 6, 20, 6, IsShade);
            Assert.True(beside >= 100, $"quality {quality}: {beside} of 120 floor pixels right of the post's foot are in shade (floor {floor}, beside {png[right + 4, foot - 3]})");
        }
    }

    [WindowFact]
    public void UiTextShowsItsColourWhereItStands()
    {
        using var dir = new TempFolder();
        var shot = dir.File("ui.png");
        var run = HostProcess.Run(["--frames", "10", "--scene", "host-test", "--data-dir", dir.Path, "--width", "640", "--height", "360", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(shot);
        static bool Green((byte R, byte G, byte B) p) => p.G > 200 && p.R < 80 && p.B < 80;
        // the label sits at the top left of a 1280 x 720 canvas scaled to half size: (12, 10) to (222, 40)
        var inLabel = png.Count(12, 8, 200, 30, Green);
        var elsewhere = png.Count(0, png.Height / 2, png.Width, png.Height / 2, Green);
        Assert.True(inLabel > 150, $"{inLabel} green label pixels");
        Assert.True(elsewhere == 0, $"{elsewhere} green pixels outside the label");
    }

    [WindowFact]
    public void RawImageShowsTheMapCamerasLivePicture()
    {
        using var dir = new TempFolder();
        var shot = dir.File("map.png");
        var run = HostProcess.Run(["--frames", "10", "--scene", "host-test", "--data-dir", dir.Path, "--width", "640", "--height", "360", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(shot);
        // the map sits at (12, 12) from the bottom-left, 80 px square at half scale; the box seen from above is red
        int top = png.Height - 12 - 80, left = 12;
        var red = png.Count(left, top, 80, 80, IsRed);
        var dark = png.Count(left, top, 80, 80, p => p.R < 40 && p.G < 40 && p.B < 40);
        Assert.True(red > 20, $"{red} red pixels in the map");
        Assert.True(dark > 2000, $"{dark} pixels of the map camera's dark background");
        // seen from above with north up, the yellow line (x = -4) lies left of the box (x = 0)
        var yellowLeft = png.Count(left, top, 40, 80, p => p.R > 120 && p.G > 100 && p.B < 60);
        var yellowRight = png.Count(left + 40, top, 40, 80, p => p.R > 120 && p.G > 100 && p.B < 60);
        Assert.True(yellowLeft > yellowRight, $"yellow in the map: left {yellowLeft}, right {yellowRight}");
    }

    [WindowFact]
    public void ScriptThatHoldsVerticalMovesTheWalkerAndClicksTheButton()
    {
        using var dir = new TempFolder();
        var script = dir.File("walk.json");
        File.WriteAllText(script, """
            [
              { "at": 0, "axis": { "Vertical": 1 } },
              { "at": 0.5, "click": "Canvas/Button" },
              { "at": 1.0, "axis": { "Vertical": 0 } }
            ]
            """);
        var report = dir.File("report.json");
        var run = HostProcess.Run(["--frames", "90", "--frame-time", "0.0166667", "--scene", "host-test", "--data-dir", dir.Path, "--width", "320", "--height", "180", "--script", script, "--report", report]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var values = ComponentValues(report, "ScriptedMover");
        // one second held at 2 m/s (the axis ramps up in the first frames)
        Assert.InRange(values.GetProperty("Travelled").GetDouble(), 1.7, 2.1);
        Assert.Equal(1, ComponentValues(report, "ClickCounter").GetProperty("Clicks").GetInt32());
    }

    internal static JsonElement ComponentValues(string report, string type)
    {
        var doc = JsonDocument.Parse(File.ReadAllText(report));
        return doc.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .First(c => c.GetProperty("type").GetString()!.EndsWith(type, StringComparison.Ordinal))
            .GetProperty("values").Clone();
    }

    [WindowFact]
    public void OffScreenPictureHoldsTheBoxOnItsClearColour()
    {
        using var dir = new TempFolder();
        var report = dir.File("report.json");
        var run = HostProcess.Run(["--frames", "10", "--scene", "host-test", "--data-dir", dir.Path, "--width", "320", "--height", "180", "--report", report]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var probe = ComponentValues(report, "PictureProbe");
        Assert.True(probe.GetProperty("Completed").GetBoolean());
        Assert.Equal("", probe.GetProperty("Error").GetString());
        var center = probe.GetProperty("Center").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        var corner = probe.GetProperty("Corner").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        Assert.True(center[0] > 0.45 && center[1] < 0.2 && center[2] < 0.2, $"centre {string.Join(", ", center)} should be the red box");
        Assert.True(corner[2] > 0.9 && corner[0] < 0.1 && corner[1] < 0.1, $"corner {string.Join(", ", corner)} should be the blue clear colour");
    }

    // Straight into the world: the content, coat art and world ground are made on workers while the window opens,
    // the log says where the start's time went, and the next start compiles ahead from the profile this one left.
    [WindowFact]
    public void AStartInTheWorldLogsWhereItsTimeWentAndLeavesACompileProfileForTheNext()
    {
        using var dir = new TempFolder();
        foreach (var run in new[] { 1, 2 })
        {
            var result = HostProcess.Run(["--frames", "3", "--scene", "game", "--quality", "0", "--data-dir", dir.Path, "--width", "480", "--height", "270"]);
            Assert.True(result.ExitCode == 0, $"run {run}: {result}");
            Assert.True(File.Exists(Path.Combine(dir.Path, StartupJitProfile.FileName("game"))), $"run {run} left no compile profile");
        }
        var log = File.ReadAllLines(Path.Combine(dir.Path, "log.txt"));
        var breakdown = log.Last(l => l.StartsWith("Start-up: ", StringComparison.Ordinal));
        foreach (var phase in new[] { "runtime ", "window ", "shaders ", "content ", "world ground ", "player ", "first update ", "first draw ", "present " })
            Assert.Contains(phase, breakdown);
        Assert.Contains(log, l => l.StartsWith("First frame shown ", StringComparison.Ordinal));
    }

    // Coat patterns and sounds are seeded from their names: the same seed and frame times give the same picture in
    // every start (a per-process string hash once gave the dog a new coat pattern at each start).
    [WindowFact]
    public void TheMenuLooksTheSameInEveryStart()
    {
        using var dir = new TempFolder();
        var shots = new List<byte[]>();
        foreach (var run in new[] { "a", "b" })
        {
            var data = Path.Combine(dir.Path, run);
            var shot = dir.File($"menu-{run}.png");
            var result = HostProcess.Run(["--frames", "10", "--frame-time", "0.02", "--seed", "5", "--quality", "1", "--data-dir", data, "--width", "480", "--height", "270", "--screenshot", shot]);
            Assert.True(result.ExitCode == 0, $"run {run}: {result}");
            shots.Add(File.ReadAllBytes(shot));
        }
        Assert.Equal(shots[0], shots[1]);
    }

    [WindowFact]
    public void WindowSizeIsRememberedInTheStoredSettings()
    {
        using var dir = new TempFolder();
        var run = HostProcess.Run(["--frames", "3", "--scene", "host-test", "--data-dir", dir.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var settings = File.ReadAllText(Path.Combine(dir.Path, "settings.json"));
        Assert.Contains("\"window.width\": 1280", settings);
        Assert.Contains("\"window.height\": 720", settings);
        File.WriteAllText(Path.Combine(dir.Path, "settings.json"), "{ \"window.width\": 800, \"window.height\": 500 }");
        var shot = dir.File("s.png");
        run = HostProcess.Run(["--frames", "3", "--scene", "host-test", "--data-dir", dir.Path, "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(shot);
        Assert.Equal((800, 500), (png.Width, png.Height));
    }
}
