namespace Fernhollow.Desktop;

/// <summary>What the executable answers its caller: scripts and CI tell the failures apart by these.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>Something unexpected failed; the message and the log say what.</summary>
    public const int Failure = 1;

    public const int BadArguments = 2;

    /// <summary>A window was asked for but there is no display to open it on.</summary>
    public const int NoDisplay = 3;

    /// <summary>Content or a data file (script, settings folder) could not be used; the message names the file and field.</summary>
    public const int DataError = 4;
}
