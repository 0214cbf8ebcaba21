using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Game;
using Fernhollow.Utils;

namespace Fernhollow.Ads;

/// <summary>
/// The desktop's advert network: its adverts are the game's own cards (breeds, coats, improvements, tips),
/// shown full screen for a few seconds of real time with play stopped. Nothing goes on the network. A rewarded
/// card that runs to its end raises <see cref="UserWatchedRewardedVideo"/> through the main-thread queue, as a
/// network's callback would; closing it early pays nothing. Interstitials follow the player's setting
/// "Adverts between quests"; rewarded cards are always there because the player asks for them.
/// </summary>
public class HouseAdNetwork : Singleton<HouseAdNetwork>, IAdNetwork
{
    public const string CLOSE_BUTTON = "Cancel";

    /// <summary>Real seconds a card stays up.</summary>
    public float cardSeconds = 5f;

    public HouseAdvert[] adverts = [];
    public HouseAdCard? card;

    /// <summary>The network's application keys: settings of the content, empty on the desktop; only the first is used.</summary>
    public string appKeyAndroid = "";
    public string appKeyAndroidAlternative = "";
    public string appKeyIos = "";

    bool rewarded;
    float remaining;
    int nextAdvert = -1;
    Action? raiseWatched;
    Action? closeEarly;

    public event Action? UserWatchedRewardedVideo;

    public string AppKey => appKeyAndroid;

    /// <summary>True while a card is up.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>True while the card up is a rewarded one.</summary>
    public bool IsShowingRewarded => IsShowing && rewarded;

    public bool IncentivizedLoaded => adverts.Length > 0 && !IsShowing;

    public bool InterstitialLoaded => IncentivizedLoaded && HouseAdSettings.InterstitialsEnabled(Runtime.Settings);

    protected override void OnSingletonAwake()
    {
        raiseWatched = RaiseWatched;
        closeEarly = CloseEarly;
    }

    public void Init()
    {
        if (card?.closeButton is { } close)
        {
            close.OnClick.RemoveListener(closeEarly!);
            close.OnClick.AddListener(closeEarly!);
        }
        card?.Hide();
    }

    public void ShowInterstitial()
    {
        if (InterstitialLoaded)
            Show(false);
    }

    public void ShowIncentivized()
    {
        if (IncentivizedLoaded)
            Show(true);
    }

    void Show(bool isRewarded)
    {
        rewarded = isRewarded;
        remaining = cardSeconds;
        IsShowing = true;
        // the cards take turns, starting at a random one each run
        nextAdvert = nextAdvert < 0 ? Runtime.Random.Range(0, adverts.Length) : (nextAdvert + 1) % adverts.Length;
        card?.Show(adverts[nextAdvert], rewarded, remaining);
        PauseCounter.For(Runtime).Hold(this);
    }

    protected override void Update()
    {
        if (!IsShowing)
            return;
        if (InputState.For(Runtime).GetButtonDown(CLOSE_BUTTON))
        {
            CloseEarly();
            return;
        }
        remaining -= Time.UnscaledDeltaTime;
        card?.SetCountdown(remaining);
        if (remaining > 0f)
            return;
        var paid = rewarded;
        Close();
        if (paid)
            Runtime.Dispatcher.Enqueue(raiseWatched!);
    }

    /// <summary>The player closed the card before its end: nothing is paid.</summary>
    public void CloseEarly()
    {
        if (IsShowing)
            Close();
    }

    void Close()
    {
        IsShowing = false;
        rewarded = false;
        card?.Hide();
        PauseCounter.For(Runtime).Release(this);
    }

    void RaiseWatched() => SafetyAction.SafeInvoke(UserWatchedRewardedVideo);

    protected override void OnDestroy()
    {
        if (IsShowing)
            Close();
    }
}
