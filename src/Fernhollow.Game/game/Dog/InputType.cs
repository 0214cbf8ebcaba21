namespace Fernhollow.Game;

/// <summary>Which source an input unit reads.</summary>
public enum InputType
{
    /// <summary>A named button of the virtual-input layer.</summary>
    Input = 0,

    /// <summary>A keyboard key.</summary>
    Key = 1,
}
