/*
 * Drives a whole dog through the engine's fixed steps and checks how Character moves, bites,
 * jumps, swims and spends energy. A typical test builds a DogRig, sets Input.each to write the
 * controls, runs Steps and then reads the body's velocity, the animation state and the stats.
 * Input.each runs in each step because the motor itself changes some controls, such as Attack,
 * Shift and Vertical. A step lasts 0.02 seconds, so 50 of them make one second, which the counts
 * and expected values rely on. GameState and the water level are shared, so they are reset before
 * a test builds anything.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Testing;
using State = Fernhollow.Game.CharacterAnimator.State;

namespace Fernhollow.Game.Tests.Dog;

public sealed class CharacterMotorTests : IDisposable
{
    sealed class Target : Behaviour, IDamagable
    {
        public float health = 10f;
        public int hits;

        public void GetHit(IDamagable damager, float damage)
        {
            hits++;
            health -= damage;
        }

        public Transform Position => Transform;

        public bool IsDead => health <= 0f;
    }

    readonly TestHost host = new();

    public CharacterMotorTests()
    {
        GameState.ResetInstance();
        EnterWaterIInput.ResetWaterLevel();
    }

    public void Dispose()
    {
        host.Dispose();
        GameState.ResetInstance();
    }

    void Steps(int count) => host.Step(count, DogRig.Step);

    /// <summary>
    /// Five steps let the dog settle on the ground, so tests start from a grounded, resting state.
    /// </summary>
    DogRig StandingDog(Vector3? at = null, Action<Character>? setUp = null)
    {
        DogRig.Ground(host);
        var rig = DogRig.Build(host, at ?? Vector3.Zero, setUp);
        Steps(5);
        return rig;
    }

    /// <summary>
    /// Degrees from +Z towards +X, so facing +X gives Atan2(1, 0) = 90; the result lies between
    /// -180 and 180.
    /// </summary>
    static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * MathX.Rad2Deg;

    [Fact]
    public void WalkingForwardReachesTheWalkingSpeedAsTheAnimationCatchesUp()
    {
        var dog = StandingDog();
        dog.Input.each = c => c.Vertical = 1f;
        Steps(2);
        Assert.Equal(State.Move, dog.Animator.CurrentState);
        // the first step's factor is read before the walk sets its target; from the second on the lag slows it
        Assert.True(dog.Body.Velocity.Z < 0.3f, $"slowed by the animation's lag: {dog.Body.Velocity}");

        // Three seconds at the full 2.5 m/s would cover 7.5 m; the range's lower end leaves room
        // for the slow start.
        Steps(150);
        Assert.InRange(dog.Body.Velocity.Z, 2.2f, 2.55f);
        Assert.InRange(dog.Transform.Position.Z, 3f, 8f);
        Assert.InRange(MathF.Abs(dog.Transform.Position.X), 0f, 0.01f);
        Assert.True(dog.Character.grounded);
    }

    [Fact]
    public void BiteHaltsEverythingForOneSecondAndAPendingJumpIsServedAfter()
    {
        var dog = StandingDog();
        var target = Held.Build(host.Runtime, () =>
        {
            var t = host.Create<Target>("wolf");
            t.health = 30f;
            // Its centre lies 0.15 m ahead of the jaw's at z = 0.6, well inside the bite's radius
            // of 0.3, and 30 health outlasts one hit of 10.
            t.Transform.Position = new Vector3(0, 0.5f, 0.75f);
            t.AddComponent<SphereCollider>().Radius = 0.15f;
            return t;
        });
        IDamagable? attacked = null;
        var attacks = 0;
        dog.Character.Attacked += t => { attacks++; attacked = t; };
        // The bite volume has to report the wolf before the attack is asked for, or there would be
        // nobody to hit.
        Steps(2);
        dog.Character.Attack = true;

        Steps(1);
        // Below the maximum of 20, so any regeneration during the halt would show.
        dog.Stats.Energy = 10f;
        Assert.False(dog.Character.Attack);
        Assert.True(dog.Character.JustAttacked);
        Assert.Equal(1, target.hits);
        Assert.Same(target, attacked);
        Assert.Equal(State.Attack, dog.Animator.CurrentState);

        dog.Input.each = c =>
        {
            c.Vertical = 1f;
            c.Jump = true;
        };
        var halted = 0;
        while (dog.Character.JustAttacked && halted < 100)
        {
            Steps(1);
            halted++;
            Assert.Equal(10f, dog.Stats.Energy);
        }
        // 50 steps of 0.02 s are the one second halt; the jump held meanwhile is served in the
        // step after it.
        Assert.Equal(50, halted);
        Assert.Equal(State.Attack, dog.Animator.CurrentState);
        Assert.InRange(dog.Body.Velocity.Z, -0.05f, 0.05f);
        Assert.Equal(1, attacks);

        Steps(1);
        Assert.True(dog.Character.JustJumped);
        Assert.Equal(State.InAir, dog.Animator.CurrentState);
        // The impulse gives 120 / 20 = 6 m/s, of which 2 / sqrt(5) goes upwards, about 5.4 before
        // gravity.
        Assert.True(dog.Body.Velocity.Y > 4f);
    }

    [Fact]
    public void BiteRequestedInTheAirBitesOnTheFirstGroundedStep()
    {
        DogRig.Ground(host);
        var dog = DogRig.Build(host, new Vector3(0, 0.6f, 0));
        var attackedSteps = new List<bool>();
        dog.Character.Attacked += _ => attackedSteps.Add(dog.Character.grounded);
        dog.Character.Attack = true;
        Steps(2);
        Assert.False(dog.Character.grounded);
        Assert.True(dog.Character.Attack);

        host.StepUntil(() => dog.Character.JustAttacked, 200, DogRig.Step);
        // Nobody is in the volume, yet the event is raised once; a bite does not need a target.
        Assert.Equal([true], attackedSteps);
        Assert.Null(dog.Info.Damager!.GetFirstDamagable());
    }

    [Fact]
    public void HoldingJumpThroughItsCooldownKeepsTheDogFromWalkingOrStanding()
    {
        var dog = StandingDog();
        // 40 / 20 kg = 2 m/s, split one part forward to two up over sqrt(5): 0.89 forward and 1.79
        // up, less one step of gravity.
        dog.Stats.JumpForce = 40f;
        dog.Input.each = c =>
        {
            c.Jump = true;
            c.Vertical = 1f;
        };
        Steps(1);
        var jumpVelocity = dog.Body.Velocity;
        Assert.Equal(State.InAir, dog.Animator.CurrentState);
        Assert.InRange(jumpVelocity.Y, 1.5f, 1.8f);
        Assert.InRange(jumpVelocity.Z, 0.8f, 0.9f);

        var jumps = 1;
        var wasJustJumped = true;
        for (var i = 0; i < 120; i++)
        {
            Steps(1);
            Assert.Equal(State.InAir, dog.Animator.CurrentState);
            // JustJumped can stay true over several steps, so a take-off is counted when it turns
            // from false to true. Three of them fit in these 2.4 seconds, the first included.
            if (dog.Character.JustJumped && !wasJustJumped)
                jumps++;
            wasJustJumped = dog.Character.JustJumped;
        }
        Assert.Equal(3, jumps);
    }

    [Fact]
    public void SprintDrainsEnergyThenFallsBackToWalkingAndKeepsDraining()
    {
        var dog = StandingDog();
        // An inertia of 1 takes the animation's lag out, so the speeds settle near their targets:
        // 2 * 3 = 6 sprinting and 2.5 walking.
        dog.Animator.speedInertia = 1f;
        // Sprinting costs 0.02 a step, so 1.5 reaches the limit of 1 after 25 steps, index 24;
        // rounding may shift that a little.
        dog.Stats.Energy = 1.5f;
        dog.Input.each = c =>
        {
            c.Shift = true;
            c.Vertical = 2f;
        };
        var energies = new List<float>();
        var speeds = new List<float>();
        var shifts = new List<bool>();
        for (var i = 0; i < 100; i++)
        {
            Steps(1);
            energies.Add(dog.Stats.Energy);
            speeds.Add(dog.Body.Velocity.Z);
            shifts.Add(dog.Character.Shift);
        }

        Assert.Equal(1.48f, energies[0], 4);
        Assert.Equal(1.46f, energies[1], 4);
        var fallback = shifts.IndexOf(false);
        Assert.InRange(fallback, 24, 26);
        Assert.True(energies[fallback] <= 1f && energies[fallback - 1] > 1f);
        // the first step leaves from rest, before the animation has taken the sprint as its target
        for (var i = 1; i < fallback; i++)
            Assert.InRange(speeds[i], 5.6f, 6.05f);
        // the speed follows the animation's value, which takes the walk as its target in the fallback step
        Assert.InRange(speeds[fallback], 2.2f, 6.05f);
        for (var i = fallback; i < 100; i++)
        {
            if (i > fallback)
                Assert.InRange(speeds[i], 2.2f, 2.55f);
            // The input asks for Shift again in each step, so the motor itself has to clear it
            // once energy is at the limit.
            Assert.False(shifts[i]);
        }
        // Holding sprint goes on costing energy even while walking: from 1.0 another 50 steps
        // reach 0, well before the loop ends.
        Assert.Equal(0f, energies[^1]);
        Assert.Equal(1f, dog.Character.Vertical);
    }

    [Fact]
    public void EnergyRegeneratesThreePointsPerSecondUpToTheMaximum()
    {
        var dog = StandingDog();
        dog.Stats.Energy = 5f;
        var changes = 0;
        dog.Stats.EnergyChanged += () => changes++;
        Steps(50);
        Assert.Equal(8f, dog.Stats.Energy, 3);
        Assert.Equal(50, changes);
        // Another 300 steps would add 18 and give 26, so the stored 20 shows the cap.
        Steps(300);
        Assert.Equal(20f, dog.Stats.Energy);
    }

    [Fact]
    public void StandingSlidesAreCutByAFifthPerStepUntilTheSquaredSpeedIsTwo()
    {
        // the feet probes reach the ground while the body hangs a little above it
        DogRig.Ground(host);
        var dog = DogRig.Build(host, new Vector3(0, 0.1f, 0));
        Steps(1);
        // Squared speed 3 is above 2, so one step cuts it to 3 * 0.64 = 1.92; that is below 2, and
        // the next step leaves the speed alone.
        dog.Body.Velocity = new Vector3(MathF.Sqrt(3f), 0f, 0f);
        Steps(1);
        Assert.True(dog.Character.grounded);
        Assert.Equal(State.Idle, dog.Animator.CurrentState);
        Assert.Equal(MathF.Sqrt(3f) * 0.8f, dog.Body.Velocity.X, 3);
        Steps(1);
        Assert.Equal(MathF.Sqrt(3f) * 0.8f, dog.Body.Velocity.X, 3);
    }

    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(0.3f, 27f)]
    [InlineData(-1f, -90f)]
    public void TurningOnLandRunsAtNinetyDegreesPerSecondOfFullDeflection(float horizontal, float degreesPerSecond)
    {
        // One second of turning makes the yaw equal the rate: 0.3 * 90 = 27. A deflection of 0.25
        // gives no turn, so it falls in a dead zone.
        var dog = StandingDog();
        dog.Animator.turnInertia = 1f;
        dog.Input.each = c => c.Horizontal = horizontal;
        Steps(50);
        Assert.Equal(degreesPerSecond, Yaw(dog.Transform), 0);
    }

    [Fact]
    public void InDeepWaterTheHipsAreHeldAtTheWaterLevel()
    {
        // There is no ground here. The hips sit 0.5 above the root, so they start at -0.5 and must
        // be raised by half a metre in the first step.
        var dog = DogRig.Build(host, new Vector3(0, -1f, 0));
        dog.Info.waterLevel = 0f;
        dog.Input.each = c =>
        {
            c.Swim = true;
            c.Vertical = 1f;
            c.Attack = true;
            c.Jump = true;
        };
        Steps(1);
        Assert.Equal(0f, dog.Info.MarkHips!.Position.Y, 3);
        Assert.False(dog.Character.SwimGround);
        Assert.Equal(RigidbodyConstraints.FreezeRotationAndPositionY, dog.Body.Constraints);
        Assert.Equal(State.Swim, dog.Animator.CurrentState);

        Steps(100);
        Assert.Equal(0f, dog.Info.MarkHips!.Position.Y, 2);
        Assert.InRange(dog.Body.Velocity.Z, 1.15f, 1.21f);
        // Attack and Jump were requested in each of the steps, yet neither is served while
        // swimming.
        Assert.False(dog.Character.JustAttacked);
        Assert.False(dog.Character.JustJumped);
    }

    [Fact]
    public void InShallowWaterTheDogIsOnlyLiftedWhenItsHipsAreUnderTheSurface()
    {
        DogRig.Ground(host, top: -0.6f);
        // The hips start at -0.6 + 0.5 = -0.1, just under the surface, and the bottom probe
        // reaches the ground, so the height stays unfrozen.
        var dog = DogRig.Build(host, new Vector3(0, -0.6f, 0));
        dog.Info.waterLevel = 0f;
        dog.Input.each = c => c.Swim = true;
        Steps(1);
        Assert.True(dog.Character.SwimGround);
        Assert.False(dog.Body.UseGravity);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, dog.Body.Constraints);
        Assert.Equal(0f, dog.Info.MarkHips!.Position.Y, 3);

        // hips above the surface: no lift, and without gravity the dog stays where it is
        dog.Transform.Position += new Vector3(0, 0.05f, 0);
        Steps(20);
        Assert.Equal(0.05f, dog.Info.MarkHips!.Position.Y, 2);
    }

    [Fact]
    public void TurningInWaterIgnoresTheAnimationLag()
    {
        // turnInertia keeps its default here, unlike in the land test, and one second still gives
        // the full 90 degrees.
        var dog = DogRig.Build(host, new Vector3(0, -1f, 0));
        dog.Info.waterLevel = 0f;
        dog.Input.each = c =>
        {
            c.Swim = true;
            c.Horizontal = 1f;
        };
        Steps(50);
        Assert.Equal(90f, Yaw(dog.Transform), 0);
    }

    [Fact]
    public void HitsLowerHealthWithoutALowerBoundAndDeathFollowsHealth()
    {
        var dog = StandingDog();
        dog.Stats.MaxHealth = 20f;
        dog.Stats.Health = 5f;
        dog.Character.GetHit(dog.Character, 8f);
        Assert.Equal(-3f, dog.Stats.Health);
        Assert.True(dog.Character.IsDead);
        Assert.Same(dog.Transform, dog.Character.Position);
    }

    [Fact]
    public void GroundTestsFollowTheModelsMarks()
    {
        var dog = StandingDog();
        Assert.True(dog.Character.IsGrounded);
        Assert.True(dog.Character.IsSwimGrounded);

        // With no model there are no marks to ask, and both tests answer true; a model that lacks
        // marks answers false. A dog between two models thus counts as standing.
        dog.Info.DeleteOldCharacter();
        Assert.True(dog.Character.IsGrounded);
        Assert.True(dog.Character.IsSwimGrounded);

        host.Runtime.Prefabs.Register("markless", () => new GameObject("markless"));
        dog.Info.ChangeCharacter("markless");
        Assert.False(dog.Character.IsGrounded);
        Assert.False(dog.Character.IsSwimGrounded);
    }

    [Fact]
    public void FreezeYPositionLocksTheHeightOnlyWhenAsked()
    {
        var dog = StandingDog();
        dog.Character.FreezeYPosition(true);
        Assert.Equal(RigidbodyConstraints.FreezeRotationAndPositionY, dog.Body.Constraints);
        dog.Character.FreezeYPosition(false);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, dog.Body.Constraints);
    }

    [Fact]
    public void DisablingTheDogDuringACooldownDoesNotLeaveItFrozen()
    {
        var dog = StandingDog();
        dog.Character.Attack = true;
        Steps(1);
        Assert.True(dog.Character.JustAttacked);
        dog.Character.GameObject.SetActive(false);
        // Five steps are far fewer than the 50 of the halt, so it is the disabling, not elapsed
        // time, that ends it.
        Steps(5);
        dog.Character.GameObject.SetActive(true);
        Assert.False(dog.Character.JustAttacked);
        dog.Input.each = c => c.Vertical = 1f;
        Steps(1);
        Assert.Equal(State.Move, dog.Animator.CurrentState);
    }

    [Fact]
    public void SwimmingWithoutAnyWaterInTheSceneLeavesTheDogWhereItIs()
    {
        var dog = StandingDog();
        // The marker value is not a height to be lifted or lowered to, which the range around the
        // ground checks.
        Assert.Equal(EnterWaterIInput.NO_WATER_LEVEL, dog.Info.waterLevel);
        dog.Input.each = c => c.Swim = true;
        Steps(20);
        Assert.Equal(State.Swim, dog.Animator.CurrentState);
        Assert.InRange(dog.Transform.Position.Y, -0.5f, 0.5f);
    }

    [Fact]
    public void WaterAddedAfterTheDogIsFoundWhenItFirstSwims()
    {
        var dog = DogRig.Build(host, new Vector3(0, -1f, 0));
        // The rig has already been initialised without water, so the level must be looked up again
        // when swimming starts.
        Held.Build(host.Runtime, () =>
        {
            var lake = host.Create<EnterWaterIInput>("lake");
            lake.Transform.Position = new Vector3(0, 0.5f, 0);
            return lake;
        });
        dog.Input.each = c => c.Swim = true;
        Steps(2);
        Assert.Equal(0.5f, dog.Info.waterLevel);
        Assert.Equal(0.5f, dog.Info.MarkHips!.Position.Y, 3);
    }

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void PressingAndReleasingSprintBlendsBetweenTheTwoSpeedsWithoutStalling()
    {
        var dog = StandingDog();
        var sprint = false;
        dog.Input.each = c =>
        {
            c.Shift = sprint;
            c.Vertical = sprint ? 2f : 1f;
        };
        Steps(200);
        var walk = dog.Stats.Speed;
        Assert.InRange(Flat(dog.Body.Velocity), walk - 0.1f, walk + 0.01f);

        // Three seconds of sprint cost 3 of the 20 energy, so the fallback to walking cannot
        // interfere.
        sprint = true;
        var slowest = float.MaxValue;
        for (var i = 0; i < 150; i++)
        {
            Steps(1);
            slowest = MathF.Min(slowest, Flat(dog.Body.Velocity));
        }
        Assert.True(slowest >= walk - 0.1f, $"pressing sprint slowed the dog to {slowest} m/s");
        Assert.InRange(Flat(dog.Body.Velocity), 0.9f * 2f * dog.Stats.SpeedBoost, 2f * dog.Stats.SpeedBoost + 0.01f);

        sprint = false;
        var previous = Flat(dog.Body.Velocity);
        slowest = float.MaxValue;
        for (var i = 0; i < 150; i++)
        {
            Steps(1);
            var now = Flat(dog.Body.Velocity);
            // A steady fall rules out a dip followed by a new start; the 0.01 allows for numeric
            // noise.
            Assert.True(now <= previous + 0.01f, $"releasing sprint slows the dog steadily: {previous} then {now} at {i}, anim {dog.Animator.CurrentSpeedVal} -> {dog.Animator.TargetSpeedVal}");
            previous = now;
            slowest = MathF.Min(slowest, now);
        }
        Assert.True(slowest >= walk - 0.1f, $"releasing sprint slowed the dog to {slowest} m/s");
        Assert.InRange(Flat(dog.Body.Velocity), walk - 0.1f, walk + 0.01f);
    }

    [Fact]
    public void HeldJumpWithForwardNeverOutrunsTheGroundSpeed()
    {
        var dog = StandingDog();
        // this dog's jump pushes forward faster than it walks, so a single jump already shows the cap
        var pushForward = dog.Stats.JumpForce / dog.Body.Mass / MathF.Sqrt(5f);
        // Here 120 / 20 / sqrt(5) = 2.68 m/s against a walk of 2.5; with a weaker jump the cap
        // would not be tested.
        Assert.True(pushForward > dog.Stats.Speed);
        dog.Input.each = c =>
        {
            c.Jump = true;
            c.Vertical = 1f;
        };
        var takeOffs = new List<Vector3>();
        var wasJustJumped = false;
        var start = dog.Transform.Position;
        for (var i = 0; i < 500; i++)
        {
            Steps(1);
            if (dog.Character.JustJumped && !wasJustJumped)
                takeOffs.Add(dog.Body.Velocity);
            wasJustJumped = dog.Character.JustJumped;
        }
        Assert.InRange(takeOffs.Count, 6, 12);
        foreach (var v in takeOffs)
        {
            Assert.True(Flat(v) <= dog.Stats.Speed + 0.01f, $"take-off at {Flat(v)} m/s beats walking");
        }
        // 500 steps are 10 seconds, so 2.5 * 10 = 25 m is the most walking could cover, plus half
        // a metre of margin.
        Assert.True((dog.Transform.Position - start).Length() <= dog.Stats.Speed * 10f + 0.5f);

        // sprinting may carry the take-off up to the sprint speed, no further
        dog.Input.each = c =>
        {
            c.Jump = true;
            c.Shift = true;
            c.Vertical = 2f;
        };
        // wasJustJumped is carried over, so a jump still cooling down from the first run is not
        // counted as a new take-off.
        takeOffs.Clear();
        for (var i = 0; i < 500; i++)
        {
            Steps(1);
            if (dog.Character.JustJumped && !wasJustJumped)
                takeOffs.Add(dog.Body.Velocity);
            wasJustJumped = dog.Character.JustJumped;
        }
        Assert.NotEmpty(takeOffs);
        Assert.All(takeOffs, v => Assert.True(Flat(v) <= 2f * dog.Stats.SpeedBoost + 0.01f));
    }

    [Fact]
    public void AWallBesideThePawsIsNotGroundButATopToStandOnIs()
    {
        var dog = DogRig.Build(host, new Vector3(0, 5f, 0));
        // Kinematic, so the dog hangs at y = 5 and gravity cannot change what the paws touch.
        dog.Body.IsKinematic = true;
        var wall = host.CreateObject("wall");
        // the right paw sits 0.1 m from the wall's face, inside its probe
        wall.Transform.Position = new Vector3(0.25f + 0.5f, 5f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 10f, 10f);
        Steps(2);
        Assert.False(dog.Character.IsGrounded);
        Assert.False(dog.Character.grounded);

        var log = host.CreateObject("log");
        // The log's top is at 4.5 + 0.5 = 5, just 0.05 below the paws at 5.05.
        log.Transform.Position = new Vector3(0f, 4.5f, 0f);
        log.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 2f);
        Steps(1);
        Assert.True(dog.Character.IsGrounded);
    }
}
