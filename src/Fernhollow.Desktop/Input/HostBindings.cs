using Fernhollow.Engine.Input;

namespace Fernhollow.Desktop.Input;

/// <summary>
/// The desktop's default bindings over the engine's usual set: J also bites ("Fire1"), the right trigger
/// sprints ("Fire3") instead of biting; WASD/arrows, Left Shift, Space, the left mouse button, Escape
/// ("Cancel"/"Pause"), the left stick, A, X and Start are already bound as wanted.
/// </summary>
public static class HostBindings
{
    public static void Apply(VirtualInput input)
    {
        var bite = input.AddButton("Fire1");
        if (!HasKey(bite, KeyCode.J))
            bite.Add(new KeyButtonSource(KeyCode.J));
        for (var i = bite.Sources.Count - 1; i >= 0; i--)
            if (bite.Sources[i] is GamepadTriggerSource { Axis: GamepadAxis.RightTrigger } trigger)
                bite.Remove(trigger);
        var sprint = input.AddButton("Fire3");
        var hasRightTrigger = false;
        foreach (var s in sprint.Sources)
            hasRightTrigger |= s is GamepadTriggerSource { Axis: GamepadAxis.RightTrigger };
        if (!hasRightTrigger)
            sprint.Add(new GamepadTriggerSource(GamepadAxis.RightTrigger));
    }

    static bool HasKey(VirtualButton b, KeyCode key)
    {
        foreach (var s in b.Sources)
            if (s is KeyButtonSource k && k.Key == key)
                return true;
        return false;
    }
}
