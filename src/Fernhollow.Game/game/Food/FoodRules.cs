namespace Fernhollow.Game;

/// <summary>What eating and collecting food give.</summary>
public static class FoodRules
{
    /// <summary>Health an eaten find gives (capped by the maximum).</summary>
    public const float EAT_HEALTH = 10f;

    /// <summary>Experience an eaten find gives.</summary>
    public const int EAT_XP = 2;

    /// <summary>
    /// Units of food a pick-up stores: 1, one more when the chance beats the first draw, and one more when it
    /// beats the second draw plus 1. A chance of 0.4 gives a second unit 40 % of the time; 1.4 gives a second
    /// almost surely and a third 40 % of the time; never more than 3.
    /// </summary>
    public static int PickedUpUnits(float chance, float r1, float r2) =>
        1 + (chance > r1 ? 1 : 0) + (chance > r2 + 1f ? 1 : 0);
}
