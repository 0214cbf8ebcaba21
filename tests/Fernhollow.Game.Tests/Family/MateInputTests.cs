/*
 * Runs family members in a simulated scene with the dog and checks how they follow it, join its
 * fights, get brought back when left behind, and swim. A test places members at chosen distances,
 * steps frames or seconds, and reads their state, speed and position. Fights start from the dog: a
 * target is put within its reach, Bite is called, and the members are expected to take up the
 * target it hit. Distances, speeds and periods come from MateFollowRules, and timing checks allow
 * a small tolerance because time moves in whole frames.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Family;
using static Fernhollow.Family.MateFollowRules;
using State = Fernhollow.Game.CharacterAnimator.State;

namespace Fernhollow.Game.Tests.Family;

public class MateInputTests
{
    /// <summary>
    /// Times of the hits this one member dealt, in the order the target recorded them. The dog's
    /// bites and those of other members are left out, as they would spoil the intervals; no hits
    /// gives an empty list.
    /// </summary>
    static List<float> HitsBy(Target t, MateInput m) => t.Hits.Where(h => ReferenceEquals(h.From, m)).Select(h => h.Time).ToList();

    [Fact]
    public void AFarMemberRunsAndWalksOnceWithinSevenMetres()
    {
        using var scene = new FamilyScene();
        var mate = scene.Member(new Vector3(0, 0, -14f));
        var agent = mate.GetComponent<Engine.Navigation.NavMeshAgent>()!;
        scene.Step(5);
        Assert.True(mate.DistanceToPlayer > DISTANCE_FROM_PLAYER_TO_RUN);
        Assert.True(mate.Shift);
        Assert.Equal(RUN_SPEED, agent.Speed);
        Assert.Equal(2f, mate.Vertical);
        Assert.Equal(State.Move, mate.anim!.CurrentState);

        // Stops at the first frame within range, or after 600 frames. The one further step lets
        // the member choose its speed from the new distance.
        scene.Host.StepUntil(() => mate.DistanceToPlayer <= DISTANCE_FROM_PLAYER_TO_RUN, 600, FamilyScene.Frame);
        scene.Step(1);
        Assert.False(mate.Shift);
        Assert.Equal(WALK_SPEED, agent.Speed);
        Assert.Equal(1f, mate.Vertical);
        Assert.Equal(0f, mate.Horizontal);

        // it stops short of the player and rests there
        scene.StepSeconds(4f);
        Assert.InRange(mate.DistanceToPlayer, STOPPING_DISTANCE - 0.5f, STOPPING_DISTANCE + 0.5f);
        Assert.Equal(State.Idle, mate.anim.CurrentState);
        Assert.Equal(MateInput.State.Follow, mate.CurrentState);
    }

    /// <summary>
    /// Tests the rules without a scene. The limit itself still counts as walking: 7 gives a speed
    /// of 2.5, 7.01 gives 5.
    /// </summary>
    [Theory]
    [InlineData(7f, false)]
    [InlineData(7.01f, true)]
    [InlineData(3f, false)]
    public void RunningStartsOnlyBeyondSevenMetres(float distance, bool runs)
    {
        Assert.Equal(runs, Runs(distance));
        Assert.Equal(runs ? 5f : 2.5f, AgentSpeed(runs));
    }

    [Fact]
    public void AnIdleMemberStaysIdleUntilThePlayerIsFivePointSixAway()
    {
        using var scene = new FamilyScene();
        // At 3 m the member is already inside its stopping distance of 3.6 and rests. The gap
        // between 3.6 and the 5.6 that wakes it keeps it from starting and stopping at each small
        // step of the dog. With the member at z -3, a dog at z 2.5 is 5.5 away and one at 2.7 is
        // 5.7 away.
        var mate = scene.Member(new Vector3(0, 0, -3f));
        scene.StepSeconds(1f);
        Assert.Equal(State.Idle, mate.anim!.CurrentState);
        var start = mate.Transform.Position;

        // the dog steps away to 5.5 m: the member does not stir
        scene.Dog.Transform.Position = new Vector3(0, 0, 2.5f);
        scene.StepSeconds(1f);
        Assert.InRange(mate.DistanceToPlayer, 5.4f, 5.6f);
        Assert.Equal(State.Idle, mate.anim.CurrentState);
        Assert.True(Vector3.Distance(start, mate.Transform.Position) < 0.01f);

        // at 5.7 m it walks up
        scene.Dog.Transform.Position = new Vector3(0, 0, 2.7f);
        scene.StepSeconds(0.5f);
        Assert.Equal(State.Move, mate.anim.CurrentState);
        Assert.True(mate.Transform.Position.Z > start.Z + 0.2f);
    }

    [Fact]
    public void TheFamilyBitesWhatTheDogBitEveryOneAndAHalfSecondsUntilItIsDead()
    {
        using var scene = new FamilyScene();
        var a = scene.Member(new Vector3(-3, 0, -4f), "consort");
        var b = scene.Member(new Vector3(3, 0, -4f), "baby");
        a.damage = 4f;
        b.damage = 4f;
        scene.StepSeconds(0.5f);
        var wolf = scene.Target(scene.InBite, health: 50f);
        // Frames must pass between placing a target and biting, so that the dog's bite volume has
        // picked it up.
        scene.Step(2);
        scene.Bite();
        Assert.Equal(MateInput.State.Attack, a.CurrentState);
        Assert.Same(wolf, b.Enemy);
        var agent = a.GetComponent<Engine.Navigation.NavMeshAgent>()!;
        Assert.Equal(ENEMY_STOPPING_DISTANCE, agent.StoppingDistance);

        // Six seconds hold four periods of 1.5, which leaves time to run up and still land the two
        // bites needed to measure an interval.
        scene.StepSeconds(6f);
        var hits = HitsBy(wolf, a);
        Assert.True(hits.Count >= 2, $"{hits.Count} bites");
        for (var i = 1; i < hits.Count; i++)
            Assert.InRange(hits[i] - hits[i - 1], ATTACK_PERIOD - 0.02f, ATTACK_PERIOD + 0.02f);
        Assert.All(wolf.Hits.Where(h => h.From is MateInput), h => Assert.Equal(4f, h.Damage));
        Assert.True(a.Attack);

        // killed: within one period both give up and follow again, the stopping distance back at 3.6
        wolf.health = 0f;
        scene.StepSeconds(ATTACK_PERIOD + 0.1f);
        Assert.Equal(MateInput.State.Follow, a.CurrentState);
        Assert.Equal(MateInput.State.Follow, b.CurrentState);
        Assert.Equal(STOPPING_DISTANCE, agent.StoppingDistance);
    }

    [Fact]
    public void ASecondTargetTakesOverWithoutBreakingTheRhythm()
    {
        using var scene = new FamilyScene();
        var mate = scene.Member(new Vector3(0, 0, -2.4f));
        scene.StepSeconds(0.5f);
        var first = scene.Target(scene.InBite, health: 100f);
        scene.Step(2);
        scene.Bite();
        scene.StepSeconds(3.2f);
        var before = HitsBy(first, mate);
        Assert.NotEmpty(before);

        // the dog turns on another animal: the next bite of the member lands on it, one period after the last
        first.GameObject.SetActive(false);
        var second = scene.Target(scene.InBite + new Vector3(0.1f, 0, 0), health: 100f);
        scene.Step(2);
        scene.StepSeconds(0.5f); // the dog's bite cooldown
        scene.Bite();
        Assert.Same(second, mate.Enemy);
        scene.StepSeconds(2f);
        var after = HitsBy(second, mate);
        Assert.NotEmpty(after);
        // The interval runs across the two targets: if the last bite on the first fell at 3.0 s,
        // the first on the second is due at 4.5 s. A timer restarted by the change of target would
        // miss this window.
        Assert.InRange(after[0] - HitsBy(first, mate).Last(), ATTACK_PERIOD - 0.02f, ATTACK_PERIOD + 0.02f);
    }

    [Fact]
    public void ADeadOrMissingTargetLeavesTheFamilyFollowing()
    {
        using var scene = new FamilyScene();
        var mate = scene.Member(new Vector3(0, 0, -4f));
        scene.StepSeconds(0.5f);
        scene.Bite(); // nothing in reach
        Assert.Equal(MateInput.State.Follow, mate.CurrentState);
        Assert.Null(mate.Enemy);

        // the dog's bite kills it outright: the report names a dead target, or none
        var hare = scene.Target(scene.InBite, health: 5f);
        scene.Step(2);
        scene.StepSeconds(1f);
        scene.Bite();
        Assert.True(hare.IsDead);
        Assert.Equal(MateInput.State.Follow, mate.CurrentState);
        Assert.DoesNotContain(hare.Hits, h => h.From is MateInput);
    }

    [Fact]
    public void TheFamilyNeverTurnsOnItselfOrTheDog()
    {
        using var scene = new FamilyScene();
        var mate = scene.Member(new Vector3(0, 0, -4f));
        // another member right in the dog's jaw: the family's layer stays out of the bite volume
        var baby = scene.Member(scene.InBite, "baby");
        scene.Step(3);
        Assert.DoesNotContain(baby, scene.Dog.Info.Damager!.Damagables);
        scene.Bite();
        Assert.Null(mate.Enemy);

        // and even a member reported by some other way is no target, nor is the dog
        Assert.True(MateInput.IsFamilyOrPlayer(baby));
        Assert.True(MateInput.IsFamilyOrPlayer(scene.Dog.Character));
        Assert.False(MateInput.IsFamilyOrPlayer(scene.Target(new Vector3(20, 0, 20))));

        // bites from animals do no harm
        baby.GetHit(scene.Dog.Character, 1000f);
        Assert.False(baby.IsDead);
    }

    [Fact]
    public void AMemberSwitchedOffAndOnJoinsFightsAgain()
    {
        using var scene = new FamilyScene();
        var mate = scene.Member(new Vector3(0, 0, -2.4f));
        scene.StepSeconds(0.5f);
        mate.GameObject.SetActive(false);
        scene.Step();
        mate.GameObject.SetActive(true);
        // Each switch gets a frame of its own, so the member really goes through being off and on.
        // Afterwards it must again receive the dog's bite reports, or Enemy would stay empty.
        scene.Step();
        var wolf = scene.Target(scene.InBite, health: 100f);
        scene.Step(2);
        scene.Bite();
        Assert.Same(wolf, mate.Enemy);
        scene.StepSeconds(2f);
        Assert.NotEmpty(HitsBy(wolf, mate));
    }

    [Fact]
    public void AMemberLeftFarBehindIsBroughtBackWithinTenSeconds()
    {
        // The ground has to be large enough for a member 190 m behind to stand on it.
        using var scene = new FamilyScene(groundSize: 400f);
        var mate = scene.Member(new Vector3(0, 0, -190f));
        var agent = mate.GetComponent<Engine.Navigation.NavMeshAgent>()!;
        scene.StepSeconds(9.8f);
        // Running at 5 m/s covers at most 49 m in 9.8 s, which from z -190 reaches about -141.
        // Being below -130 therefore shows that it has not been moved yet; the next 0.4 s takes it
        // past ten seconds.
        Assert.True(mate.Transform.Position.Z < -130f, $"{mate.Transform.Position}");
        scene.StepSeconds(0.4f);
        var dog = scene.Dog.Transform;
        var expected = dog.Position - TELEPORT_BEHIND * dog.Forward;
        var at = mate.Transform.Position;
        // Compares x and z only, since the height is settled by the ground and checked on its own
        // below.
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(expected.X, expected.Z)), 0f, 0.5f);
        // landed on the walkable ground below the drop point, so it follows again at once
        Assert.True(agent.IsOnNavMesh);
        Assert.InRange(at.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void ASwimmingMemberHoldsItsHipsAtTheSurface()
    {
        using var scene = new FamilyScene();
        var mate = scene.Member(new Vector3(0, 0, -6f));
        scene.Step();
        // The water level has to be known before Swim is set, as the hips are held at that height.
        mate.charInfo!.waterLevel = 0.8f;
        mate.Swim = true;
        scene.StepSeconds(1f);
        Assert.InRange(mate.charInfo.MarkHips!.Position.Y, 0.79f, 0.81f);
        Assert.Equal(State.Swim, mate.anim!.CurrentState);
        // While swimming, the agent must not write the position, or it would pull the body back to
        // the ground mesh. Leaving the water hands the position back to it.
        Assert.False(mate.GetComponent<Engine.Navigation.NavMeshAgent>()!.UpdatePosition);
        mate.Swim = false;
        scene.Step(3);
        Assert.True(mate.GetComponent<Engine.Navigation.NavMeshAgent>()!.UpdatePosition);
    }
}
