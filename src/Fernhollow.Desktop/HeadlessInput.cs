using Fernhollow.Desktop.Scripting;
using Fernhollow.Engine;

namespace Fernhollow.Desktop;

/// <summary>Sets up input for a run without a window: only the script (if any) drives the virtual input.</summary>
public static class HeadlessInput
{
    public static void Install(Runtime runtime, InputScript? script)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _ = script;
    }
}
