/*
 * Fills in both totals and rewards, then runs one coroutine through the base window's
 * StartCountUp, which stops any earlier count and handles closing afterwards.
 */
using System.Collections;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu;

/// <summary>The reward window for coins and experience: the coins count up first, then the experience.</summary>
public class PrizeWindowWithExp : PrizeWindow
{
    public Text? currentExpText;
    public Text? rewardExp;

    public void Init(int rewardCoins, int coinsBefore, int rewardXp, int xpBefore)
    {
        SetTexts(rewardCoins, coinsBefore);
        Write(currentExpText, xpBefore);
        Write(rewardExp, rewardXp);
        BindClose();
        StartCountUp(CountBoth(rewardCoins, coinsBefore, rewardXp, xpBefore));
    }

    IEnumerator CountBoth(int rewardCoins, int coinsBefore, int rewardXp, int xpBefore)
    {
        yield return null;
        var coins = CountUp(currentCoinsText, rewardCoins, coinsBefore);
        while (coins.MoveNext())
            yield return coins.Current;
        // CountUp also ends early when the window goes inactive, so check before starting on the
        // experience.
        if (!GameObject.ActiveInHierarchy)
            yield break;
        // With xpBefore 10 and rewardXp 2 this writes 10, 11, 12.
        var xp = CountUp(currentExpText, rewardXp, xpBefore);
        while (xp.MoveNext())
            yield return xp.Current;
    }
}
