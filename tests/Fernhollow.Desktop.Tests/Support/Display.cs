namespace Fernhollow.Desktop.Tests.Support;

/// <summary>Whether this test run has a display, and whether it must have one (CI).</summary>
public static class Display
{
    public static bool Present => !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool Required => Environment.GetEnvironmentVariable("FERNHOLLOW_REQUIRE_DISPLAY") == "1";
}
