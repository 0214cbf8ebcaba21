using Fernhollow.Engine.Input;

namespace Fernhollow.Menu.Settings;

/// <summary>
/// The controls tab: a line per action showing its keyboard-or-mouse and gamepad bindings (in the warning
/// colour while another action shares one), press-to-bind on "Submit" or a click, sprint mode, the camera's
/// turn inverted, and a reset line.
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
        rows.Add(new SettingRow("bindInvertCameraX", () => preferences.InvertCameraX ? "[On]" : "[Off]", _ => preferences.SetInvertCameraX(!preferences.InvertCameraX)));
        rows.Add(new SettingRow("bindReset", () => "", activate: () =>
        {
            bindings.ResetAll();
            preferences.SetSprintToggle(false);
            preferences.SetInvertCameraX(false);
        }));
        return new SettingsTab("settingsControls", rows);
    }

    /// <summary>
    /// The next key, mouse button, gamepad button, stick or trigger becomes the binding (from the frame after the
    /// press that started it); Escape leaves the binding as it was.
    /// </summary>
    static void StartCapture(ControlBindings bindings, SettingsWindow window, ControlAction action)
    {
        var startFrame = window.Runtime.Time.FrameCount;
        var input = InputState.For(window.Runtime);
        var capture = new BindingCapture(input);
        window.Capturing = action;
        // no other screen may act on the key being bound (K also opens the achievements)
        input.Virtual.Suspended = true;
        window.Capture = state =>
        {
            if (window.Runtime.Time.FrameCount <= startFrame)
                return true;
            if (state.GetKeyDown(KeyCode.Escape) || state.GetGamepadButtonDown(GamepadButton.East) && action.IsAxis)
            {
                EndCapture(window);
                return true;
            }
            if (capture.Next(state) is { } token)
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
        // a stick pushed to bind it would otherwise move the focus as soon as the menu listens again
        window.HoldDirectionsUntilReleased();
        window.SkipInputThisFrame();
        window.Redraw();
    }
}
