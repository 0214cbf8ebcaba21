using System.Collections;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game;

/// <summary>
/// A one-line screen text that shows and then fades out: about 4 s of game time, or on real time
/// (4 s held, then a slow fade) for screens shown while the game is paused.
/// </summary>
public class GUITextFadeOut : Behaviour
{
    public const float STEP = 0.01f;
    public const float GAME_STEP_TIME = 0.04f;
    public const float REALTIME_HOLD = 4f;
    public const float REALTIME_STEP_TIME = 0.5f;

    public Text? textUI;
    public GameObject? objectToFade;

    /// <summary>A panel behind the text, if any: it fades with the text from its own opacity.</summary>
    public Graphic? backing;

    Coroutine? fade;
    float backingAlpha = -1f;
    readonly WaitForSeconds gameStep = new(GAME_STEP_TIME);
    readonly WaitForSecondsRealtime realHold = new(REALTIME_HOLD);
    readonly WaitForSecondsRealtime realStep = new(REALTIME_STEP_TIME);

    protected override void Start() => ApplyFont();

    void ApplyFont()
    {
        if (textUI is not null && LocalizationService.For(Runtime).Font is { } font)
            textUI.Font = font;
    }

    public void Write(string text) => Begin(text, realtime: false);

    public void WriteRealtime(string text) => Begin(text, realtime: true);

    public void Reset()
    {
        objectToFade?.SetActive(false);
    }

    void Begin(string text, bool realtime)
    {
        objectToFade?.SetActive(true);
        if (textUI is not null)
            textUI.Value = text;
        if (fade is not null)
            StopCoroutine(fade);
        fade = null;
        SetAlpha(1f);
        if (IsActiveAndEnabled)
            fade = StartCoroutine(realtime ? FadeRealtime() : FadeGameTime());
    }

    IEnumerator FadeGameTime()
    {
        for (var step = 1; step <= 100; step++)
        {
            yield return gameStep;
            SetAlpha(1f - step * STEP);
        }
        objectToFade?.SetActive(false);
        fade = null;
    }

    IEnumerator FadeRealtime()
    {
        yield return realHold;
        for (var step = 1; step <= 100; step++)
        {
            yield return realStep;
            SetAlpha(1f - step * STEP);
        }
        objectToFade?.SetActive(false);
        fade = null;
    }

    void SetAlpha(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (textUI is not null)
            textUI.Color = textUI.Color.WithAlpha(alpha);
        if (backing is not null)
        {
            if (backingAlpha < 0f)
                backingAlpha = backing.Color.A;
            backing.Color = backing.Color.WithAlpha(alpha * backingAlpha);
        }
    }
}
