namespace Fernhollow.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops while the time scale is 0.</summary>
    Normal,

    /// <summary>Real time: keeps animating while the game is paused (customization and name screens).</summary>
    UnscaledTime,
}
