namespace Fernhollow.Engine.Tweening;

/// <summary>How a tween's progress maps to its value.</summary>
public enum Ease
{
    /// <summary>Starts fast and slows into the end (the default).</summary>
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    OutCubic,
    /// <summary>Overshoots the end slightly and comes back.</summary>
    OutBack,
    /// <summary>Springs past the end and swings back, settling on it (pop-ups, rewards).</summary>
    OutElastic,
}
