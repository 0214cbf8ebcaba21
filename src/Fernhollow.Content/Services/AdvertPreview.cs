using System.Collections;
using Fernhollow.Engine;
using Fernhollow.Game;

namespace Fernhollow.Content.Services;

/// <summary>For the "view-advert" scene: asks the hub for an interstitial a frame after play starts, as a later launch does.</summary>
public sealed class AdvertPreview : Behaviour
{
    protected override void Start() => StartCoroutine(Show());

    IEnumerator Show()
    {
        yield return null;
        GameState.instance?.ShowInterstitialMobileAd();
    }
}
