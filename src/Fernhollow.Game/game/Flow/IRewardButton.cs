namespace Fernhollow.Game;

/// <summary>
/// A rewarded-advert button offered by a screen: it runs the given payout once an advert has been watched to
/// the end (the advertising area provides it).
/// </summary>
public interface IRewardButton
{
    /// <summary>Shows the button with <paramref name="reward"/> as what a completed advert pays.</summary>
    void Offer(Action reward);

    /// <summary>
    /// As <see cref="Offer(Action)"/> for a payout of <paramref name="coins"/> coins and <paramref name="xp"/>
    /// experience, so the button can show what was paid once it is.
    /// </summary>
    void Offer(Action reward, int coins, int xp) => Offer(reward);

    /// <summary>As <see cref="Offer(Action, int, int)"/> for coins alone, with the amount in the button's caption.</summary>
    void OfferCoins(Action reward, int coins) => Offer(reward);

    void Hide();
}
