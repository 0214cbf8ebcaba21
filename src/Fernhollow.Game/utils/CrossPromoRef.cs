using Fernhollow.Engine.UI;

namespace Fernhollow.Utils;

/// <summary>Opens the store page of another game of the same maker.</summary>
public class CrossPromoRef : LinkButton
{
    public string playMarketBundle = "";
    public Button? button;

    protected override void Start() => Bind(button);

    protected override string Address() => ShareAddress.StorePage(LinkSettings.For(Runtime).storePage, playMarketBundle);
}
