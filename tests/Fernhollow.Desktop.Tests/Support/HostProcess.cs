/*
 * Launches Fernhollow.dll from the test output folder through dotnet and returns the exit code
 * with both output streams as text. Run begins reading both streams before it waits, and builds
 * its result only once the child has exited. A child that overruns, by default after 60 seconds,
 * is killed and reported as an exception, not as a result.
 */
using System.Diagnostics;

namespace Fernhollow.Desktop.Tests.Support;

/// <summary>Runs the built game executable as a child process with a time limit, capturing what it prints.</summary>
public sealed class HostProcess
{
    public int ExitCode { get; private init; }

    public string Output { get; private init; } = "";

    public string Error { get; private init; } = "";

    public static string AssemblyPath => Path.Combine(AppContext.BaseDirectory, "Fernhollow.dll");

    public static HostProcess Run(IEnumerable<string> args, TimeSpan? timeout = null, IDictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(AssemblyPath);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        // Set before the caller's variables are applied, so env can replace it, or remove it with
        // a null value.
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        if (env is not null)
            foreach (var (k, v) in env)
            {
                if (v is null)
                    psi.Environment.Remove(k);
                else
                    psi.Environment[k] = v;
            }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet could not be started.");
        // Both pipes must be drained while the child runs; a full one would block it and the wait
        // would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Fernhollow {string.Join(' ', args)} did not finish in time. Output so far: {stdout.Result}{stderr.Result}");
        }
        p.WaitForExit();
        return new HostProcess { ExitCode = p.ExitCode, Output = stdout.Result, Error = stderr.Result };
    }

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
}
