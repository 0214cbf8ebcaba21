namespace Fernhollow.Ads;

/// <summary>An advert network as the game uses it: whether each kind is ready, show it, and the watched-to-the-end signal.</summary>
public interface IAdNetwork
{
    /// <summary>A rewarded advert is ready to show.</summary>
    bool IncentivizedLoaded { get; }

    /// <summary>An interstitial advert is ready to show.</summary>
    bool InterstitialLoaded { get; }

    /// <summary>Raised on the main thread when the player has watched a rewarded advert to its end.</summary>
    event Action? UserWatchedRewardedVideo;

    void Init();

    void ShowInterstitial();

    void ShowIncentivized();
}
