/*
 * Tests the pure functions of CharacterMotorRules, which need no host or scene: the choice of a
 * motor branch, the animation rate and the turn per step. Each test is a table of inputs and
 * expected results, so a change to a threshold or to the order of the checks shows up as a failing
 * row.
 */
using Branch = Fernhollow.Game.CharacterMotorRules.Branch;

namespace Fernhollow.Game.Tests.Dog;

public sealed class MotorRulesTests
{
    public static TheoryData<bool, bool, bool, bool, bool, bool, float, float, Branch> Branches => new()
    {
        // justAttacked, swim, attack, grounded, jump, justJumped, v, h -> branch
        { true, true, true, true, true, false, 1f, 0f, Branch.Halted },
        { false, true, true, true, true, false, 1f, 0f, Branch.Swim },
        { false, false, true, true, true, false, 1f, 0f, Branch.Bite },
        { false, false, true, false, false, false, 1f, 0f, Branch.None },   // bite waits for the ground
        { false, false, false, true, false, false, 1f, 0f, Branch.Walk },
        { false, false, false, true, false, false, 0f, -0.3f, Branch.Walk },
        { false, false, false, true, false, false, 0.2f, 0.2f, Branch.Stand },
        { false, false, false, true, true, false, 1f, 0f, Branch.Jump },
        { false, false, false, true, true, true, 1f, 0f, Branch.None },     // holding jump in its cooldown keeps the velocity
        { false, false, false, true, false, true, 1f, 0f, Branch.None },
        { false, false, false, false, false, false, 1f, 0f, Branch.None },  // in the air
    };

    [Theory]
    [MemberData(nameof(Branches))]
    public void StepTakesTheBranchOfTheMotorOrder(bool justAttacked, bool swim, bool attack, bool grounded, bool jump,
        bool justJumped, float v, float h, Branch expected) =>
        Assert.Equal(expected, CharacterMotorRules.Choose(justAttacked, swim, attack, grounded, jump, justJumped, v, h));

    [Theory]
    [InlineData(0f, 0.04f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(2f, 1.9f, 0.9f)]
    public void AnimationRateFollowsTheSmoothingLag(float current, float target, float rate) =>
        Assert.Equal(rate, CharacterMotorRules.AnimRate(current, target), 5);

    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(0.3f, 0.54f)]
    [InlineData(1f, 1.8f)]
    [InlineData(-1f, -1.8f)]
    public void TurnPerStepIsNinetyDegreesPerSecondAtFullDeflection(float horizontal, float degrees) =>
        Assert.Equal(degrees, CharacterMotorRules.TurnDegrees(horizontal, 0.02f, 1f), 5);
}
