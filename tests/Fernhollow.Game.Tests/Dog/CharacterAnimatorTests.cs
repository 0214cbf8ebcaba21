/*
 * Checks how the dog's movement states become animator flags and triggers, and how speed and turn
 * values are smoothed towards their targets. The constructor builds a root with a scripted input
 * and a child model whose animator has every parameter the tests read. Tests call SetState or
 * TurnFloatInertia, step the host where smoothing matters, and look at the animator. Triggers are
 * read through Fired, which clears them, so a second firing can be told from one left over.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Testing;
using State = Fernhollow.Game.CharacterAnimator.State;

namespace Fernhollow.Game.Tests.Dog;

public sealed class CharacterAnimatorTests : IDisposable
{
    /// <summary>
    /// Being both a component and an IInput, it can sit on the dog's root beside the parts that
    /// read input.
    /// </summary>
    sealed class Driven : Behaviour, IInput
    {
        public bool Jump { get; set; }
        public bool Shift { get; set; }
        public bool Attack { get; set; }
        public float Horizontal { get; set; }
        public float Vertical { get; set; }
        public bool Swim { get; set; }
    }

    /// <summary>Calls into the animation from inside each physics step, as the motor does.</summary>
    sealed class Stepper : Behaviour
    {
        public Action? onStep;

        protected override void FixedUpdate() => onStep?.Invoke();
    }

    readonly TestHost host = new();
    readonly Driven input;
    readonly CharacterAnimator anim;
    readonly CharacterComponentInfo info;
    readonly Animator controller;

    public CharacterAnimatorTests()
    {
        (input, anim, info, controller) = Held.Build(host.Runtime, () =>
        {
            var root = host.CreateObject("dog");
            var i = root.AddComponent<Driven>();
            var ci = root.AddComponent<CharacterComponentInfo>();
            var a = root.AddComponent<CharacterAnimator>();
            a.charInfo = ci;
            var model = host.CreateObject("model");
            model.Transform.SetParent(root.Transform);
            var an = model.AddComponent<Animator>();
            an.Controller = DogController();
            return (i, a, ci, an);
        });
        // Called once the model hangs under the root, so that its animator can be found.
        info.Initialize();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Declares the parameters by the names and types the tests read back. Several states use a
    /// pair, such as the Run trigger for the moment of starting and the Running flag for as long as
    /// it lasts.
    /// </summary>
    internal static AnimatorController DogController()
    {
        var c = new AnimatorController("dog");
        foreach (var f in new[] { "Speed", "Turn" })
            c.AddParameter(f, AnimatorParameterType.Float);
        c.AddParameter("Rnd", AnimatorParameterType.Int);
        foreach (var b in new[] { "Attacking", "Running", "Jumping", "Swim", "Death" })
            c.AddParameter(b, AnimatorParameterType.Bool);
        foreach (var t in new[] { "Attack", "GetHit", "Run", "Jump", "SwimStart" })
            c.AddParameter(t, AnimatorParameterType.Trigger);
        return c;
    }

    /// <summary>Whether the trigger was fired since the last look; looking consumes it, as a transition would.</summary>
    bool Fired(string trigger)
    {
        var set = controller.IsTriggerSet(trigger);
        controller.ResetTrigger(trigger);
        return set;
    }

    [Fact]
    public void RunFiresOnlyOnTheFirstMoveUntilAnotherStateClearsRunning()
    {
        input.Vertical = 1f;
        anim.SetState(State.Move);
        Assert.True(Fired("Run"));
        // Repeating the state must not fire again, because Running is still set.
        anim.SetState(State.Move);
        Assert.False(Fired("Run"));
        Assert.True(controller.GetBool("Running"));

        anim.SetState(State.Idle);
        Assert.False(controller.GetBool("Running"));
        anim.SetState(State.Move);
        Assert.True(Fired("Run"));
        Assert.Equal(State.Move, anim.CurrentState);
    }

    [Fact]
    public void SwimStartFiresOnEnteringWaterOnlyAndLeavingClearsSwim()
    {
        anim.SetState(State.Swim);
        Assert.True(Fired("SwimStart"));
        // Repeated calls stand for staying in the water, frame after frame.
        for (var i = 0; i < 5; i++)
        {
            anim.SetState(State.Swim);
            Assert.False(Fired("SwimStart"));
        }
        Assert.True(controller.GetBool("Swim"));
        anim.SetState(State.Move);
        Assert.False(controller.GetBool("Swim"));
        // Swims once more so that leaving by Idle is checked as well as leaving by Move.
        anim.SetState(State.Swim);
        anim.SetState(State.Idle);
        Assert.False(controller.GetBool("Swim"));
    }

    [Fact]
    public void EachStateSetsItsFlagsAndTriggers()
    {
        anim.SetState(State.Attack);
        Assert.True(Fired("Attack"));
        Assert.True(controller.GetBool("Attacking"));
        // The number is picked at random, so only its range can be checked: 0, 1 or 2.
        Assert.InRange(controller.GetInteger("Rnd"), 0, 2);

        anim.SetState(State.InAir);
        Assert.True(Fired("Jump"));
        Assert.True(controller.GetBool("Jumping"));
        // The order of states matters here: each step also checks that the flag set by the one
        // before is cleared.
        Assert.False(controller.GetBool("Attacking"));

        anim.SetState(State.Hit);
        Assert.True(Fired("GetHit"));
        Assert.False(controller.GetBool("Jumping"));

        anim.SetState(State.Death);
        Assert.True(controller.GetBool("Death"));
        Assert.Equal(State.Death, anim.CurrentState);
    }

    [Fact]
    public void UnknownStateOrMissingControllerChangesNothing()
    {
        anim.SetState(State.Attack);
        // A value with no state behind it leaves the current state as it was.
        anim.SetState((State)7);
        Assert.Equal(State.Attack, anim.CurrentState);

        // Without a controller there are no parameters to set, so the request is dropped and even
        // CurrentState keeps its old value.
        controller.Controller = null;
        anim.SetState(State.Swim);
        Assert.Equal(State.Attack, anim.CurrentState);
    }

    /// <summary>
    /// Each step closes 5% of the gap and stops once it is below 0.02. From 1 the gap is about
    /// 0.0203 after 76 steps and 0.0193 after 77; from 2 it takes 90 steps, as 2 × 0.95^90 is about
    /// 0.0198.
    /// </summary>
    [Theory]
    [InlineData(1f, 77)]
    [InlineData(2f, 90)]
    public void SpeedSmoothingTakesItsCountOfPhysicsSteps(float target, int adjustments)
    {
        input.Vertical = target;
        var changes = 0;
        // Compares the value just before and after the call, so only steps that really moved it
        // are counted.
        host.Create<Stepper>().onStep = () =>
        {
            var before = anim.CurrentSpeedVal;
            anim.SetState(State.Move);
            if (anim.CurrentSpeedVal != before)
                changes++;
        };
        // Far more steps than either count needs, which shows that the value then stays put.
        host.Step(300, 0.02f);

        Assert.Equal(adjustments, changes);
        Assert.InRange(target - anim.CurrentSpeedVal, 0f, 0.02f);
        Assert.Equal(anim.CurrentSpeedVal, controller.GetFloat("Speed"));
    }

    [Fact]
    public void ATargetSetOnceGoesOnSmoothingEveryPhysicsStepAndRatesFollowTheLag()
    {
        anim.TurnFloatInertia(1f);
        Assert.Equal(0.05f, anim.CurrentTurnVal, 5);
        Assert.Equal(0.05f, anim.TurnAnimRate, 5);
        host.Step(1, 0.02f);
        // The call made the first adjustment and this step the second, with no new call: 1 - 0.95
        // × 0.95 = 0.0975.
        Assert.Equal(1f - 0.95f * 0.95f, anim.CurrentTurnVal, 5);
        // That makes 78 adjustments at most, just past the 77 needed. The rate then reads exactly
        // 1, although the value itself stops slightly short.
        host.Step(76, 0.02f);
        Assert.InRange(1f - anim.CurrentTurnVal, 0f, 0.02f);
        Assert.Equal(1f, anim.TurnAnimRate);

        host.Step(100, 0.02f);
        // The lower bound shows that smoothing has stopped; a hundred more adjustments would have
        // brought the gap close to zero.
        Assert.InRange(1f - anim.CurrentTurnVal, 0.01f, 0.02f);
        Assert.Equal(1f, anim.SpeedAnimRate);
    }

    [Fact]
    public void ModelSwapHandsTheNewControllerToTheAnimation()
    {
        host.Runtime.Prefabs.Register("pup", () =>
        {
            var m = new GameObject("pup");
            // The new model brings a controller of its own, so flags set on it cannot show up on
            // the old one.
            m.AddComponent<Animator>().Controller = DogController();
            return m;
        });
        info.ChangeCharacter("pup");
        var swapped = info.Animator!;
        Assert.NotSame(controller, swapped);

        anim.SetState(State.Swim);
        Assert.True(swapped.GetBool("Swim"));
        // The field still points at the first model's animator, which must no longer receive
        // anything after the swap.
        Assert.False(controller.GetBool("Swim"));
    }
}
