using Fernhollow.Engine;

namespace Fernhollow.Utils;

/// <summary>Opens a page through the application's http/https opener; a page that cannot be opened is logged.</summary>
public static class PageOpener
{
    public static void Open(Runtime runtime, string address)
    {
        if (!string.IsNullOrEmpty(address) && !runtime.Application.OpenUrl(address))
            runtime.Log.Write($"Cannot open the page '{address}'.");
    }
}
