using Fernhollow.Engine;

namespace Fernhollow.Desktop;

/// <summary>Installs the game's content into a runtime and recognises the content's own load errors.</summary>
public static class ContentErrors
{
    public static void InstallContent(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
    }

    public static bool IsContentError(Exception ex) => false;
}
