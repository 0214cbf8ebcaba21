using Fernhollow.Engine.Input;

namespace Fernhollow.Menu.Settings;

/// <summary>
/// The controls tab: a line per action showing its keyboard-or-mouse and gamepad bindings (in the warning
/// colour while another action shares one), press-to-bind on "Submit" or a click, and a reset line.
/// </summary>
public static class ControlsTab
{
    public static SettingsTab Create(ControlBindings bindings, SettingsWindow window)
    {
        var rows = new List<SettingRow>();
        foreach (var action in ControlBindings.Actions)
        {
            var a = action;
            rows.Add(new SettingRow(a.LabelKey, () => window.Capturing == a ? "[bindPress]" : bindings.Describe(a), activate: () => StartCapture(bindings, window, a))
            {
                Warn = () => bindings.HasConflict(a),
            });
        }
        var preferences = ControlPreferences.For(window.Runtime);
        rows.Add(new SettingRow("bindSprintMode", () => preferences.SprintToggle ? "[bindToggle]" : "[bindHold]", _ => preferences.SetSprintToggle(!preferences.SprintToggle)));
        rows.Add(new SettingRow("bindReset", () => "", activate: () =>
        {
            bindings.ResetAll();
            preferences.SetSprintToggle(false);
        }));
        return new SettingsTab("settingsControls", rows);
    }

    /// <summary>
    /// The next key, mouse button or gamepad button becomes the binding (from the frame after the press that
    /// started it); Escape leaves the binding as it was.
    /// </summary>
    static void StartCapture(ControlBindings bindings, SettingsWindow window, ControlAction action)
    {
        var startFrame = window.Runtime.Time.FrameCount;
        window.Capturing = action;
        // no other screen may act on the key being bound (K also opens the achievements)
        InputState.For(window.Runtime).Virtual.Suspended = true;
        window.Capture = state =>
        {
            if (window.Runtime.Time.FrameCount <= startFrame)
                return true;
            if (state.GetKeyDown(KeyCode.Escape) || state.GetGamepadButtonDown(GamepadButton.East) && action.IsAxis)
            {
                EndCapture(window);
                return true;
            }
            if (ControlBindings.PressedThisFrame(state) is { } token)
            {
                bindings.Bind(action, token);
                EndCapture(window);
            }
            return true;
        };
        window.Redraw();
    }

    static void EndCapture(SettingsWindow window)
    {
        InputState.For(window.Runtime).Virtual.Suspended = false;
        window.Capture = null;
        window.Capturing = null;
        window.SkipInputThisFrame();
        window.Redraw();
    }
}
