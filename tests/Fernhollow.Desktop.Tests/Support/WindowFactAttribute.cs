namespace Fernhollow.Desktop.Tests.Support;

/// <summary>
/// A test that opens a real window. Without a display it is skipped with the reason shown, except where
/// FERNHOLLOW_REQUIRE_DISPLAY=1 (CI): there a missing display must fail the test, so it always runs.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Required && !Display.Present)
            Skip = "No display: window tests need DISPLAY (run them under xvfb-run, or set FERNHOLLOW_REQUIRE_DISPLAY=1 to make this a failure).";
    }
}
