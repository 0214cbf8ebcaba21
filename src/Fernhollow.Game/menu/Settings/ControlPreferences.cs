using Fernhollow.Engine;

namespace Fernhollow.Menu.Settings;

/// <summary>
/// How the player likes the controls beyond the bindings: sprint held or toggled ("controls.sprintToggle"), and
/// the camera's turn inverted ("controls.invertCameraX"), each 0 or 1. Read every frame, so the stored values
/// are kept here and refreshed when they change.
/// </summary>
public sealed class ControlPreferences
{
    public const string SprintToggleKey = "controls.sprintToggle";
    public const string InvertCameraXKey = "controls.invertCameraX";

    readonly SettingsStore store;

    ControlPreferences(Runtime runtime)
    {
        store = runtime.Settings;
        Read();
        store.Changed += key =>
        {
            if (key is SprintToggleKey or InvertCameraXKey || key.Length == 0)
                Read();
        };
    }

    public static ControlPreferences For(Runtime runtime) => runtime.Services.GetOrAdd(runtime, static r => new ControlPreferences(r));

    /// <summary>True: a press starts sprinting and the next press (or stopping) ends it; false: sprint while held.</summary>
    public bool SprintToggle { get; private set; }

    /// <summary>True: pushing the camera's turn right swings the camera the other way round the dog.</summary>
    public bool InvertCameraX { get; private set; }

    public void SetSprintToggle(bool toggle) => store.SetInt(SprintToggleKey, toggle ? 1 : 0);

    public void SetInvertCameraX(bool invert) => store.SetInt(InvertCameraXKey, invert ? 1 : 0);

    void Read()
    {
        SprintToggle = store.TryGetInt(SprintToggleKey, out var v) && v == 1;
        InvertCameraX = store.TryGetInt(InvertCameraXKey, out var i) && i == 1;
    }
}
