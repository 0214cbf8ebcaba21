using static Fernhollow.Game.AnimalBot;
using Decision = Fernhollow.Game.AnimalBotDecision.Action;

namespace Fernhollow.Game.Tests.Animals;

public class AnimalBotDecisionTests
{
    public static TheoryData<bool, float, State, bool, Decision> Cases => new()
    {
        { false, 1f, State.Idle, true, Decision.Move },          // no enemy: wander
        { true, 100f, State.Pursue, true, Decision.Move },       // enemy beyond pursue range (10² = 100 is not inside)
        { true, 99f, State.Move, true, Decision.Pursue },
        { true, 4f, State.Pursue, true, Decision.Pursue },       // the attack range edge (2² = 4) is outside
        { true, 3.9f, State.Pursue, true, Decision.Attack },
        { true, 3.9f, State.Idle, false, Decision.None },        // in reach, cooldown running: nothing re-applied
        { true, 3.9f, State.Attacking, true, Decision.None },    // mid-bite
        { true, 50f, State.Attacking, true, Decision.None },
        { true, 150f, State.Attacking, true, Decision.Move },    // gone mid-bite: wander at once
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DecidesFromStateAndDistance(bool hasEnemy, float sqrDistance, State state, bool ready, Decision expected) =>
        Assert.Equal(expected, AnimalBotDecision.Decide(hasEnemy, sqrDistance, 100f, 4f, state, ready));
}
