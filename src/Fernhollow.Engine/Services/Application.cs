using System.Diagnostics;

namespace Fernhollow.Engine;

/// <summary>Facts about the running application and the few things it asks of the desktop.</summary>
public sealed class Application
{
    public const string DefaultIdentifier = "org.fernhollow.game";

    /// <summary>Reverse-domain identifier used in store and share addresses.</summary>
    public string Identifier { get; init; } = DefaultIdentifier;

    public string Version { get; init; } = "1.0.0";

#if DEBUG
    public bool IsDevelopmentBuild { get; init; } = true;
#else
    public bool IsDevelopmentBuild { get; init; }
#endif

    /// <summary>Set when something asked the application to quit; the host ends the loop.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Receives addresses instead of the desktop (tests, headless runs).</summary>
    public Action<Uri>? UrlOpener { get; set; }

    /// <summary>
    /// Opens an http or https address in the browser through xdg-open, passing it as one argument
    /// (never through a shell). Anything else is refused and answers false.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return false;
        if (UrlOpener is not null)
        {
            UrlOpener(uri);
            return true;
        }
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Write($"Cannot open '{uri.AbsoluteUri}': {ex.Message}");
            return false;
        }
    }
}
