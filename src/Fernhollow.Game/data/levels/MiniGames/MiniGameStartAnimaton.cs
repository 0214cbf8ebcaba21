/*
 * Plays the countdown as a chain of scale tweens on a label the caller supplies. StartCountdown
 * shows the first text, and each tween's completion calls the next step until Done hides the label
 * and raises AnimationFinished. The steps share the label and running, which holds the current
 * step's tween.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Utils;

namespace Fernhollow.Data.Levels;

/// <summary>
/// The big "3", "2", "1", go before a mini game: each label grows from nothing over 0.8 s of game time, the
/// next after a 0.2 s pause, 3.8 s in all; a pause of the game holds the countdown.
/// </summary>
public class MiniGameStartAnimaton : Behaviour
{
    public const string COUNTDOWN_FIRST_MESSAGE = "3";
    public const string COUNTDOWN_SECOND_MESSAGE = "2";
    public const string COUNTDOWN_THIRD_MESSAGE = "1";
    /// <summary>
    /// Unlike the digits, this is handed to the localization service, not shown as it stands.
    /// </summary>
    public const string COUNTDOWN_START_MESSAGE = "startRace";
    public const string START_SOUND = "countdown";
    public const float GROW_TIME = 0.8f;
    public const float GAP_TIME = 0.2f;

    public event Action? AnimationFinished;

    Text? label;
    Tween running;

    public bool Running => running.IsActive;

    public void StartCountdown(Text countdownText)
    {
        ArgumentNullException.ThrowIfNull(countdownText);
        // A restart during a countdown must drop the old tween, or two chains would drive the
        // labels.
        running.Kill();
        label = countdownText;
        label.GameObject.SetActive(true);
        label.Transform.LocalScale = Vector3.Zero;
        SoundController.Instance?.Play(START_SOUND, 1f, 1f);
        label.Value = COUNTDOWN_FIRST_MESSAGE;
        running = Tween.Scale(label.Transform, 1f, GROW_TIME).OnComplete(Second);
    }

    void Second() => Next(COUNTDOWN_SECOND_MESSAGE, Third);

    void Third() => Next(COUNTDOWN_THIRD_MESSAGE, Go);

    void Go()
    {
        if (label is null)
            return;
        LocalizationService.For(Runtime).Apply(label, COUNTDOWN_START_MESSAGE);
        Grow(Done);
    }

    void Next(string text, Action then)
    {
        if (label is null)
            return;
        label.Value = text;
        Grow(then);
    }

    /// <summary>
    /// Needs a label; Next and Go check for it. The scale is zeroed before the delay, so the gap
    /// looks empty. Total time: 0.8 + 3 × (0.2 + 0.8) = 3.8 s.
    /// </summary>
    void Grow(Action then)
    {
        label!.Transform.LocalScale = Vector3.Zero;
        running = Tween.Scale(label.Transform, 1f, GROW_TIME).SetDelay(GAP_TIME).OnComplete(then);
    }

    void Done()
    {
        // Hidden before the event, so listeners begin play with the label gone.
        label?.GameObject.SetActive(false);
        SafetyAction.SafeInvoke(AnimationFinished);
    }

    protected override void OnDisable() => running.Kill();
}
