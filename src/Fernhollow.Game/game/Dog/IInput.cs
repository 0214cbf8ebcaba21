namespace Fernhollow.Game;

/// <summary>
/// The input a character acts on, written by whoever drives it (the player's input, a family member's
/// behaviour) and read by the motor and the animation component.
/// </summary>
public interface IInput
{
    /// <summary>Jump request.</summary>
    bool Jump { get; set; }

    /// <summary>Sprint.</summary>
    bool Shift { get; set; }

    /// <summary>Bite request.</summary>
    bool Attack { get; set; }

    /// <summary>Turn, in [-1, 1].</summary>
    float Horizontal { get; set; }

    /// <summary>Forward, in [-1, 1], or 2 while sprinting.</summary>
    float Vertical { get; set; }

    /// <summary>In water.</summary>
    bool Swim { get; set; }
}
