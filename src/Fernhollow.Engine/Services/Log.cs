namespace Fernhollow.Engine;

/// <summary>The debug log of the runtime running on this thread (the console when none runs).</summary>
public static class Log
{
    public static void Write(string line)
    {
        if (Runtime.CurrentOrNull is { } r)
            r.Log.Write(line);
        else
            Console.WriteLine(line);
    }

    /// <summary>A line for the log file only (no console): developer traces of a normal run.</summary>
    public static void WriteDetail(string line) => Runtime.CurrentOrNull?.Log.WriteDetail(line);
}
