/*
 * Runs the real game for five frames at quality 0 and again at quality 1, then takes the number of
 * compiled shader programs from the one matching line in each run's log. The counts are kept by
 * quality name and compared after the loop, since both runs must have finished first.
 */
using System.Text.RegularExpressions;
using Fernhollow.Desktop.Tests.Support;

namespace Fernhollow.Desktop.Tests;

/// <summary>Which shader programs a quality level compiles when the window opens.</summary>
public class ShaderProgramWindowTests
{
    [WindowFact]
    public void LowCompilesNoShadowProgramsAndTheShadowedLevelsCompileThemAtTheStart()
    {
        using var dir = new TempFolder();
        var compiled = new Dictionary<string, int>();
        foreach (var (quality, name) in new[] { ("0", "Low"), ("1", "Medium") })
        {
            // Each level gets its own data folder, so the single-line check sees the log of one
            // run only.
            var data = Path.Combine(dir.Path, name);
            var run = HostProcess.Run(["--frames", "5", "--scene", "host-shadow", "--quality", quality, "--data-dir", data, "--width", "320", "--height", "180"]);
            Assert.True(run.ExitCode == 0, run.ToString());
            var lines = File.ReadAllLines(Path.Combine(data, "log.txt")).Where(l => l.StartsWith("Shader programs for quality", StringComparison.Ordinal)).ToArray();
            // one set, compiled together before the first frame; none trickling in afterwards
            var line = Assert.Single(lines);
            Assert.Contains($"'{name}' ({(name == "Low" ? "no shadows" : "with shadows")})", line);
            compiled[name] = int.Parse(Regex.Match(line, @"(\d+) in all").Groups[1].Value);
        }
        Assert.True(compiled["Low"] < compiled["Medium"], $"Low compiled {compiled["Low"]} programs, Medium {compiled["Medium"]}");
    }
}
