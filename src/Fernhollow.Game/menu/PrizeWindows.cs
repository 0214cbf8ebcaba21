using Fernhollow.Engine;

namespace Fernhollow.Menu;

/// <summary>
/// Opens a fresh reward window over the screens of a scene once a reward has been paid: coins alone, or coins
/// and experience. One window at a time: a new reward replaces the window still up.
/// </summary>
public class PrizeWindows : Behaviour
{
    /// <summary>Builds a coins window under the given parent.</summary>
    public Func<Transform, PrizeWindow>? coinsWindow;

    /// <summary>Builds a coins and experience window under the given parent.</summary>
    public Func<Transform, PrizeWindowWithExp>? coinsAndExpWindow;

    /// <summary>Where the windows go; this object when not set.</summary>
    public Transform? parent;

    PrizeWindow? shown;

    /// <summary>The window up now, or none.</summary>
    public PrizeWindow? Shown => shown is { IsDestroyed: false } ? shown : null;

    public PrizeWindow? ShowCoins(int reward, int coinsBefore)
    {
        if (coinsWindow is null)
            return null;
        var window = Open(coinsWindow);
        window.Init(reward, coinsBefore);
        return window;
    }

    public PrizeWindowWithExp? ShowCoinsAndExp(int rewardCoins, int coinsBefore, int rewardXp, int xpBefore)
    {
        if (coinsAndExpWindow is null)
            return null;
        var window = Open(coinsAndExpWindow);
        window.Init(rewardCoins, coinsBefore, rewardXp, xpBefore);
        return window;
    }

    T Open<T>(Func<Transform, T> build) where T : PrizeWindow
    {
        if (Shown is { } old)
        {
            // hidden at once so two windows never show together; gone at the frame's end
            old.GameObject.SetActive(false);
            Destroy(old.GameObject);
        }
        var window = build(parent ?? Transform);
        shown = window;
        return window;
    }
}
