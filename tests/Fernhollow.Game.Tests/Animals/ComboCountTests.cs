/*
 * Feeds ComboCount explicit times instead of a running clock, so gaps of 1, 3 and 4 seconds
 * against a 3 second cooldown test both sides of the limit.
 */
namespace Fernhollow.Game.Tests.Animals;

public class ComboCountTests
{
    [Fact]
    public void AwardsWithinTheCooldownMultiplyAndALateOneStartsOver()
    {
        var combo = new ComboCount(now: 0f);
        Assert.Equal(15, combo.Award(15, 5f, 3f));
        Assert.Equal(1, combo.Count);
        Assert.Equal(30, combo.Award(15, 6f, 3f));
        Assert.Equal(2, combo.Count);
        Assert.Equal(45, combo.Award(15, 9f, 3f)); // exactly the cooldown still counts
        Assert.Equal(15, combo.Award(15, 13f, 3f));
        Assert.Equal(1, combo.Count);
    }
}
