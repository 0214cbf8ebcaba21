namespace Fernhollow.Desktop;

/// <summary>Ends a run early with an exit code and a message for the player or the calling script.</summary>
public sealed class HostExitException : Exception
{
    public HostExitException(int exitCode, string message) : base(message) => ExitCode = exitCode;

    public HostExitException() : this(ExitCodes.Failure, "The run ended early.") { }

    public HostExitException(string message) : this(ExitCodes.Failure, message) { }

    public HostExitException(string message, Exception inner) : base(message, inner) => ExitCode = ExitCodes.Failure;

    public int ExitCode { get; }
}
