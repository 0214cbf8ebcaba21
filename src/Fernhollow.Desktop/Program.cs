using Fernhollow.Desktop;
using Fernhollow.Desktop.Cli;

return HostCommandLine.Run(args, options => GameHost.Run(options, Console.Out, Console.Error));
