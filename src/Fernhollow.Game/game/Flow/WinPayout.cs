namespace Fernhollow.Game;

/// <summary>The money a won quest pays: its reward plus 5 % of it for every level of the economy upgrade.</summary>
public static class WinPayout
{
    /// <summary>Share of the reward added for each economy upgrade level.</summary>
    public const float ECONOMY_BONUS_PER_LEVEL = 0.05f;

    /// <summary>
    /// reward + floor(reward × level × 0.05): the whole-number product first, then the share in single
    /// precision, as the game has always paid (100 at level 3 pays 115; 7 at level 1 pays 7). The product is
    /// formed without wrapping, so a large reward at a high level never pays a negative bonus.
    /// </summary>
    public static int Money(int reward, int economyLevel)
    {
        var product = (float)((long)reward * economyLevel);
        var total = reward + (double)MathF.Floor(product * ECONOMY_BONUS_PER_LEVEL);
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }
}
