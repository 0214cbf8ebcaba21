using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game;

/// <summary>
/// The celebration of the win and level-up windows: three stars fade in and shrink into place one after
/// another, then the window's button grows in. Everything runs on real time, so it plays over the paused game.
/// </summary>
public static class StarReveal
{
    /// <summary>Seconds after the start at which each star begins to land.</summary>
    public static readonly float[] StarDelays = [1.2f, 2.0f, 2.8f];

    /// <summary>How long a star takes to land.</summary>
    public const float STAR_SECONDS = 0.8f;

    /// <summary>A star starts this many times its size.</summary>
    public const float STAR_START_SCALE = 3f;

    /// <summary>The button grows in from nothing after the last star.</summary>
    public const float BUTTON_DELAY = 3.1f;
    public const float BUTTON_SECONDS = 1f;

    /// <summary>
    /// Restarts the animation: earlier tweens of the stars and the button are cancelled first, so a second
    /// opening starts over instead of fighting the first. <paramref name="landed"/> runs as each star lands.
    /// </summary>
    public static void Play(Image? star1, Image? star2, Image? star3, RectTransform? button, Action? landed = null)
    {
        Star(star1, StarDelays[0], landed);
        Star(star2, StarDelays[1], landed);
        Star(star3, StarDelays[2], landed);
        if (button is null)
            return;
        Tweens.For(button.GameObject.Runtime).Kill(button.Transform);
        button.Transform.LocalScale = Vector3.Zero;
        Tween.Scale(button.Transform, 1f, BUTTON_SECONDS).SetDelay(BUTTON_DELAY).SetRealTime();
    }

    static void Star(Image? star, float delay, Action? landed)
    {
        if (star is null)
            return;
        var tweens = Tweens.For(star.Runtime);
        tweens.Kill(star);
        tweens.Kill(star.Transform);
        star.Color = new Color(1f, 1f, 1f, 0f);
        star.Transform.LocalScale = new Vector3(STAR_START_SCALE);
        Tween.Color(star, Color.White, STAR_SECONDS).SetDelay(delay).SetRealTime();
        var scale = Tween.Scale(star.Transform, 1f, STAR_SECONDS).SetDelay(delay).SetRealTime();
        if (landed is not null)
            scale.OnComplete(landed);
    }
}
