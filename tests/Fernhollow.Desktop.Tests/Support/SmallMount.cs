using System.Diagnostics;

namespace Fernhollow.Desktop.Tests.Support;

/// <summary>
/// A small tmpfs mounted for one test, to make a data folder that is full or read-only. Mounting needs root
/// with the admin capability; where that is missing, tests using it are skipped with the reason.
/// </summary>
public sealed class SmallMount : IDisposable
{
    public static string? Unavailable { get; } = Probe();

    SmallMount(string path) => Path = path;

    public string Path { get; }

    public static SmallMount Create(int kilobytes)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fernhollow-mount-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
        return new SmallMount(path);
    }

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path, recursive: true);
    }

    static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {error}");
    }

    static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
            return "small mounts are made with Linux's tmpfs";
        // CAP_SYS_ADMIN is bit 21 of the effective capabilities
        var caps = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("CapEff:", StringComparison.Ordinal));
        if (caps is null || (Convert.ToUInt64(caps[7..].Trim(), 16) & (1UL << 21)) == 0)
            return "mounting a small tmpfs needs root with CAP_SYS_ADMIN";
        return File.Exists("/bin/mount") || File.Exists("/usr/bin/mount") ? null : "the mount program is not installed";
    }
}

/// <summary>A test that needs a <see cref="SmallMount"/>; skipped with the reason where none can be made.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SmallMountFactAttribute : FactAttribute
{
    public SmallMountFactAttribute()
    {
        if (SmallMount.Unavailable is { } reason)
            Skip = $"No small mount: {reason}.";
    }
}
