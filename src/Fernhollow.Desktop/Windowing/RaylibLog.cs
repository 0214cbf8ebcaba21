using Raylib_cs;

namespace Fernhollow.Desktop.Windowing;

/// <summary>
/// The window library's own console lines. Runs show its warnings (a shader that fails to compile is one), but
/// not for calls whose outcome the game reports itself in its own words (no audio device) or whose warnings
/// are harmless (a small font atlas grown to fit).
/// </summary>
public static class RaylibLog
{
    public const TraceLogLevel RunLevel = TraceLogLevel.Warning;

    public static void Quietly(Action call)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            call();
        }
        finally
        {
            Raylib.SetTraceLogLevel(RunLevel);
        }
    }
}
