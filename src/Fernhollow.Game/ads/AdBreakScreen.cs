using System.Collections;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Ads;

/// <summary>
/// The short break before an interstitial: a modal window counts "...", "..", "." over 2.7 s of real time with
/// play stopped, then asks for the advert. The break holds its own pause in the runtime's count, so a screen
/// that closes under it (the win screen, an accepted quest) cannot start time while the break is up, and the
/// break ending leaves play stopped when another screen still holds a pause.
/// </summary>
public class AdBreakScreen : Behaviour, IAdBreak
{
    public const string WARNING_KEY = "showAdWarningText";

    /// <summary>Real seconds each of the three countdown marks stays up.</summary>
    public const float STEP_SECONDS = 0.9f;

    static readonly string[] Marks = ["...", "..", "."];

    public GameTimeController? timeController;
    public GameObject? window;
    public Text? showAdWarningText;
    public Text? countdownText;

    Coroutine? running;

    /// <summary>True while the break is counting down.</summary>
    public bool IsShown => running is not null;

    protected override void Start()
    {
        if (running is null)
            window?.SetActive(false);
        var localization = LocalizationService.Current;
        if (showAdWarningText is not null)
            showAdWarningText.Value = localization.Get(WARNING_KEY);
        if (localization.Font is { } font)
        {
            if (showAdWarningText is not null)
                showAdWarningText.Font = font;
            if (countdownText is not null)
                countdownText.Font = font;
        }
    }

    /// <summary>Runs the break and then <paramref name="showAd"/>. A second call while a break runs is ignored.</summary>
    public void Show(Action showAd)
    {
        ArgumentNullException.ThrowIfNull(showAd);
        if (running is not null || !IsActiveAndEnabled)
            return;
        window?.SetActive(true);
        running = StartCoroutine(Break(showAd));
    }

    IEnumerator Break(Action showAd)
    {
        PauseCounter.For(Runtime).Hold(this);
        foreach (var mark in Marks)
        {
            if (countdownText is not null)
                countdownText.Value = mark;
            yield return new WaitForSecondsRealtime(STEP_SECONDS);
        }
        window?.SetActive(false);
        running = null;
        PauseCounter.For(Runtime).Release(this);
        showAd();
    }

    // a break cut short by a scene change or a disabled screen must not keep its pause
    protected override void OnDisable()
    {
        if (running is null)
            return;
        running = null;
        window?.SetActive(false);
        PauseCounter.For(Runtime).Release(this);
    }
}
