namespace Fernhollow.Game;

/// <summary>
/// The win screen's "double the reward" offer: a rewarded-advert button that runs the given payout once an
/// advert has been watched to the end (the advertising area provides it).
/// </summary>
public interface IRewardButton
{
    /// <summary>Shows the button with <paramref name="reward"/> as what a completed advert pays.</summary>
    void Offer(Action reward);

    void Hide();
}
