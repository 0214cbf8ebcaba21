using Fernhollow.Engine;
using Fernhollow.Engine.Input;

namespace Fernhollow.Game;

/// <summary>
/// Every physics step reads the turn and forward axes and the bite, jump and sprint controls, shapes the
/// axes and writes them into the player's input (the <see cref="Character"/> on the same object).
/// </summary>
public class PlayerInput : Behaviour
{
    public const float INPUT_SLOW_THRESHOLD = PlayerInputShaping.INPUT_SLOW_THRESHOLD;
    public const float INPUT_FAST_THRESHOLD = PlayerInputShaping.INPUT_FAST_THRESHOLD;

    public string horizontal = "Horizontal";
    public string vertical = "Vertical";
    public List<InputUnit> inputs = new();

    IInput? character;
    InputState? state;
    float h, v;
    InputUnit? attack, jump, shift;
    bool speedup;
    bool shiftWasHeld;
    bool sprintToggled;
    Menu.Settings.ControlPreferences? preferences;

    public float ShapedHorizontal => h;
    public float ShapedVertical => v;

    /// <summary>Whether the sprint control asks for sprinting this step (held, or toggled on).</summary>
    public bool Sprinting => speedup;

    protected override void Awake()
    {
        character = GetComponent<IInput>();
        state = InputState.For(Runtime);
        FindInput();
    }

    /// <summary>Takes the first units whose names are "attack", "jump" and "speedup" (case-insensitive); a missing one is never held.</summary>
    public void FindInput()
    {
        attack = Find("attack");
        jump = Find("jump");
        shift = Find("speedup");
    }

    InputUnit? Find(string role)
    {
        for (var i = 0; i < inputs.Count; i++)
            if (inputs[i] is { } unit && string.Equals(unit.name?.ToLowerInvariant(), role, StringComparison.Ordinal))
                return unit;
        return null;
    }

    protected override void FixedUpdate()
    {
        if (character is null)
            return;
        SetInputFromAxis();
        SetInput();
    }

    /// <summary>Reads and shapes the axes; paused time reads as no movement.</summary>
    public void SetInputFromAxis()
    {
        state ??= InputState.For(Runtime);
        if (Time.TimeScale > 0f)
        {
            h = state.GetAxisRaw(horizontal);
            v = state.GetAxisRaw(vertical);
        }
        else
        {
            h = 0f;
            v = 0f;
        }
        var held = shift is not null && shift.GetInputFrom(state);
        preferences ??= Menu.Settings.ControlPreferences.For(Runtime);
        if (preferences.SprintToggle)
        {
            // a press turns sprint on or off; standing still turns it off, as a player stopping expects
            if (held && !shiftWasHeld)
                sprintToggled = !sprintToggled;
            if (h == 0f && v == 0f)
                sprintToggled = false;
            speedup = sprintToggled;
        }
        else
        {
            sprintToggled = false;
            speedup = held;
        }
        shiftWasHeld = held;
        PlayerInputShaping.ShapeAxes(ref h, ref v, speedup);
    }

    /// <summary>Writes sprint, the axes and the bite and jump requests into the character.</summary>
    public void SetInput()
    {
        if (character is null)
            return;
        character.Shift = PlayerInputShaping.ApplySprint(speedup, ref v);
        character.Horizontal = h;
        character.Vertical = v;
        state ??= InputState.For(Runtime);
        character.Attack = attack is not null && attack.GetInputFrom(state);
        character.Jump = jump is not null && jump.GetInputFrom(state);
    }
}
