namespace Fernhollow.Game;

/// <summary>
/// A pausing screen that Escape closes. While it is on top, Escape is its way back and does not also open the
/// pause screen; the next Escape, with the screen gone, pauses as usual.
/// </summary>
public interface IClosesOnEscape;
