/*
 * Takes the startup timeline before the arguments are parsed, then returns the command line's
 * result as the exit code.
 */
using Fernhollow.Desktop.Cli;
using Fernhollow.Engine;

namespace Fernhollow.Desktop;

internal static class Program
{
    static int Main(string[] args)
    {
        var startup = StartupTimeline.FromProcessStart();
        return HostCommandLine.Run(args, options => GameHost.Run(options, Console.Out, Console.Error, startup, recordJitProfile: true));
    }
}
