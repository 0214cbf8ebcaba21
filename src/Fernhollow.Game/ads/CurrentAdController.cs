using Fernhollow.Game;

namespace Fernhollow.Ads;

/// <summary>
/// The hub's view of the advert controller. The controller is a run-wide single instance, so a scene asks for
/// the serving one at each use instead of holding a copy that may remove itself at wake.
/// </summary>
public sealed class CurrentAdController : IInterstitialAds
{
    public bool InterstitialLoaded => AdController.Instance is { InterstitialLoaded: true };

    public void ShowInterstitial() => AdController.Instance?.ShowInterstitial();
}
