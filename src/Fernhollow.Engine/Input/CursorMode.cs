namespace Fernhollow.Engine.Input;

/// <summary>What a behaviour wants of the mouse cursor.</summary>
public enum CursorMode
{
    /// <summary>Shown and free: the player points and clicks.</summary>
    Free,

    /// <summary>Free but not drawn (a view the mouse does not steer).</summary>
    Hidden,

    /// <summary>Held in the window and hidden; only its movement counts (a view turned by the mouse).</summary>
    Locked,
}
