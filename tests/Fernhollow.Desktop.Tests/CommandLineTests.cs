/*
 * Runs the command line in process and checks the exit code, the parsed options and the text
 * written for the user. Parse passes HostCommandLine.Run a callback in place of the game, so no
 * game starts here. Good arguments must reach that callback with their values intact. Bad ones
 * must end with ExitCodes.BadArguments and a message before the callback is called.
 */
using Fernhollow.Desktop.Cli;

namespace Fernhollow.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The callback stores the options and returns 0. Options is therefore null exactly when the
    /// callback was not reached (or was handed null), which is how the tests tell a refused command
    /// line or a help request from a run.
    /// </summary>
    static (int Code, HostOptions? Options, string Out, string Err) Parse(params string[] args)
    {
        HostOptions? seen = null;
        var output = new StringWriter();
        var error = new StringWriter();
        var code = HostCommandLine.Run(args, o => { seen = o; return 0; }, output, error);
        return (code, seen, output.ToString(), error.ToString());
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var (code, options, output, _) = Parse("--help");
        Assert.Equal(0, code);
        Assert.Null(options);
        foreach (var name in new[] { "--scene", "--data-dir", "--seed", "--headless", "--frame-time", "--frames", "--seconds", "--screenshot", "--script", "--report", "--fullscreen", "--no-vsync", "--fps-cap", "--quality", "--bench" })
            Assert.Contains(name, output);
    }

    [Fact]
    public void OptionsReachTheRun()
    {
        var (code, o, _, _) = Parse("--scene", "game", "--data-dir", "/tmp/x", "--seed", "42", "--headless", "--frame-time", "0.05", "--frames", "120", "--seconds", "3.5", "--report", "r.json", "--script", "s.json");
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Equal("game", o.Scene);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(42, o.Seed);
        Assert.True(o.Headless);
        Assert.Equal(0.05f, o.FrameTime);
        Assert.Equal(120, o.Frames);
        Assert.Equal(3.5, o.Seconds);
        Assert.Equal("r.json", o.Report);
        Assert.Equal("s.json", o.Script);
        Assert.True(o.VSync);
    }

    /// <summary>
    /// Besides values that are out of range or not numbers, the rows cover an unknown option, a
    /// blank scene name, and a pair that is refused only in combination: --screenshot together with
    /// --headless.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "lots")]
    [InlineData("--seconds", "-1")]
    [InlineData("--frame-time", "0")]
    [InlineData("--seed", "1.5")]
    [InlineData("--width", "10")]
    [InlineData("--bench", "everything")]
    [InlineData("--no-such-option")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--scene", " ")]
    [InlineData("--clock", "fast")]
    public void BadArgumentsExitWithTwoAndSaySo(params string[] args)
    {
        var (code, options, _, error) = Parse(args);
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Null(options);
        Assert.Contains("--help", error);
        Assert.True(error.Split('\n').Length >= 2, error);
    }

    /// <summary>
    /// 1e308 fits a double but is too large for a float, so it is refused as a frame time, while
    /// 1e999 is beyond even a double. The message must repeat the text as typed, because printing
    /// the parsed number would show infinity instead.
    /// </summary>
    [Theory]
    [InlineData("--seed", "abc", "--seed must be a whole number, not 'abc'")]
    [InlineData("--frames", "1.5", "--frames must be a whole number of at least 1, not '1.5'")]
    [InlineData("--frame-time", "1e308", "not '1e308'")]
    [InlineData("--seconds", "1e999", "not '1e999'")]
    [InlineData("--width", "16000", "from 320 to 7680, not '16000'")]
    [InlineData("--height", "32767", "from 180 to 4320, not '32767'")]
    [InlineData("--quality", "-1", "--quality must be a quality level of at least 0, not '-1'")]
    public void NumberMistakesAreToldInPlainWordsWithTheTextAsTyped(string option, string text, string message)
    {
        var (code, _, _, error) = Parse(option, text);
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains(message, error);
        Assert.DoesNotContain("System.", error);
        Assert.DoesNotContain("Infinity", error);
        Assert.DoesNotContain("∞", error);
    }

    [Fact]
    public void TheRealClockAndLargeButValidValuesReachTheRun()
    {
        // These values sit at the edge of what is accepted: 1e308 is still a finite double, 7680
        // by 4320 is the largest window, and a seed may be negative.
        var (code, o, _, _) = Parse("--clock", "real", "--seconds", "1e308", "--width", "7680", "--height", "4320", "--seed", "-5");
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.True(o.RealClock);
        Assert.Equal(1e308, o.Seconds);
        Assert.Equal((7680, 4320), (o.Width, o.Height));
        Assert.Equal(-5, o.Seed);
        // Without --clock the limit does not use the real clock.
        Assert.False(Parse("--seconds", "2").Options!.RealClock);
    }

    [Fact]
    public void HelpExplainsTheClocksOfLimitsAndScripts()
    {
        var (_, _, output, _) = Parse("--help");
        Assert.Contains("--clock", output);
        Assert.Contains("\"real\": true", output);
    }
}
