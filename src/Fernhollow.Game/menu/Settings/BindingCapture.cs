using Fernhollow.Engine.Input;

namespace Fernhollow.Menu.Settings;

/// <summary>
/// Waits for the input a player presses to bind: a key, mouse or gamepad button going down, or a stick or trigger
/// pushed most of the way. A stick direction counts only after it has been at rest since the wait began, so a
/// stick still held from the menu (or resting off-centre) does not bind itself.
/// </summary>
public sealed class BindingCapture
{
    /// <summary>How far a stick or trigger must be pushed to be taken.</summary>
    public const float Pushed = 0.6f;

    /// <summary>Below this a direction counts as at rest.</summary>
    public const float Rest = 0.3f;

    static readonly GamepadAxis[] axes = Enum.GetValues<GamepadAxis>();
    readonly bool[] rested = new bool[axes.Length * 2];

    public BindingCapture(InputState state) => Observe(state);

    /// <summary>The token of what was pressed or pushed this frame, or null while nothing was.</summary>
    public string? Next(InputState state)
    {
        if (ControlBindings.PressedThisFrame(state) is { } pressed)
            return pressed;
        for (var i = 0; i < axes.Length; i++)
            for (var d = 0; d < 2; d++)
            {
                var direction = d == 0 ? 1 : -1;
                if (direction < 0 && axes[i] is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
                    continue;
                var pushed = state.GetGamepadAxis(axes[i]) * direction;
                if (pushed > Pushed && rested[i * 2 + d])
                    return ControlBindings.DirectionToken(axes[i], direction);
            }
        Observe(state);
        return null;
    }

    void Observe(InputState state)
    {
        for (var i = 0; i < axes.Length; i++)
        {
            var v = state.GetGamepadAxis(axes[i]);
            rested[i * 2] |= v < Rest;
            rested[i * 2 + 1] |= -v < Rest;
        }
    }
}
