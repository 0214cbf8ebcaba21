using Fernhollow.Game;
using Fernhollow.Utils;

namespace Fernhollow.Ads;

/// <summary>
/// The game's one way to the advert network: shows each kind only when one is ready. When the scene sets no
/// network, the desktop's <see cref="HouseAdNetwork"/> serves. The network is started once, when the first
/// controller starts, and lives for the whole run.
/// </summary>
public class AdController : Singleton<AdController>, IInterstitialAds
{
    public IAdNetwork? ad;

    bool initialised;

    /// <summary>The network in use (the house network when none was set).</summary>
    public IAdNetwork? Network => ad ??= HouseAdNetwork.Instance;

    public bool InterstitialLoaded => Network is { InterstitialLoaded: true };

    public bool IncentivizedLoaded => Network is { IncentivizedLoaded: true };

    protected override void Start()
    {
        if (initialised || Network is not { } network)
            return;
        initialised = true;
        network.Init();
    }

    public void ShowIncentivized()
    {
        if (Network is { IncentivizedLoaded: true } network)
            network.ShowIncentivized();
    }

    public void ShowInterstitial()
    {
        if (Network is { InterstitialLoaded: true } network)
            network.ShowInterstitial();
    }
}
