using Fernhollow.Engine;

namespace Fernhollow.Menu.Settings;

/// <summary>
/// How the player likes the controls beyond the bindings: sprint held or toggled ("controls.sprintToggle",
/// 0 or 1). Read every physics step, so the stored value is kept here and refreshed when it changes.
/// </summary>
public sealed class ControlPreferences
{
    public const string SprintToggleKey = "controls.sprintToggle";

    readonly SettingsStore store;

    ControlPreferences(Runtime runtime)
    {
        store = runtime.Settings;
        Read();
        store.Changed += key =>
        {
            if (key == SprintToggleKey || key.Length == 0)
                Read();
        };
    }

    public static ControlPreferences For(Runtime runtime) => runtime.Services.GetOrAdd(runtime, static r => new ControlPreferences(r));

    /// <summary>True: a press starts sprinting and the next press (or stopping) ends it; false: sprint while held.</summary>
    public bool SprintToggle { get; private set; }

    public void SetSprintToggle(bool toggle) => store.SetInt(SprintToggleKey, toggle ? 1 : 0);

    void Read() => SprintToggle = store.TryGetInt(SprintToggleKey, out var v) && v == 1;
}
