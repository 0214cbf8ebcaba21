namespace Fernhollow.Data;

/// <summary>
/// The upgrade price curve: start × (level + 1) + ⌈start × 0.6 × level × level⌉, the product taken left to
/// right in 32-bit floats. 0.6 is not exact as a float, so the rounding up often adds one (a start of 100
/// costs 100, 261, 541, 941, ...): prices players have seen depend on that, so the float steps stay.
/// </summary>
public static class UpgradePrice
{
    const float CurveFactor = 0.6f;

    public static int Of(int startPrice, int level)
    {
        // each product rounded to 32 bits on its own, as the curve was first computed
        var x = (float)startPrice * CurveFactor;
        x = (float)(x * level);
        x = (float)(x * level);
        var price = (long)startPrice * (level + 1L) + (long)MathF.Ceiling(x);
        // a curve pushed past what a wallet can hold reads as unaffordable, never as a negative price
        return price > int.MaxValue ? int.MaxValue : (int)price;
    }
}
