using Fernhollow.Desktop.Cli;

namespace Fernhollow.Desktop;

internal static class Program
{
    static int Main(string[] args) => HostCommandLine.Run(args, options => GameHost.Run(options, Console.Out, Console.Error));
}
