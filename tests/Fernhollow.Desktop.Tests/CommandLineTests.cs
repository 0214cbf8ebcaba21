using Fernhollow.Desktop.Cli;

namespace Fernhollow.Desktop.Tests;

public class CommandLineTests
{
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
    public void BadArgumentsExitWithTwoAndSaySo(params string[] args)
    {
        var (code, options, _, error) = Parse(args);
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Null(options);
        Assert.Contains("--help", error);
        Assert.True(error.Split('\n').Length >= 2, error);
    }
}
