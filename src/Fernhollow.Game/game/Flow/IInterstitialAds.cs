namespace Fernhollow.Game;

/// <summary>The advertising controller's interstitial side, as the hub uses it.</summary>
public interface IInterstitialAds
{
    bool InterstitialLoaded { get; }

    void ShowInterstitial();
}
