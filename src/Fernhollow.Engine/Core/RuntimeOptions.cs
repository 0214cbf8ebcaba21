namespace Fernhollow.Engine;

/// <summary>How a runtime is set up: its random seed, folders, log and error policy.</summary>
public sealed class RuntimeOptions
{
    public int Seed { get; init; }

    /// <summary>Where data, settings and the log live; null keeps settings in memory and the log off disk.</summary>
    public AppPaths? Paths { get; init; }

    public bool LogToConsole { get; init; } = true;

    public bool KeepLogInMemory { get; init; }

    /// <summary>
    /// True: an exception thrown by a behaviour or routine propagates out of <see cref="Runtime.Step"/> (tests).
    /// False: it is logged with the object and the call, and the frame goes on (the game).
    /// </summary>
    public bool RethrowCallbackExceptions { get; init; }

    public Application? Application { get; init; }
}
