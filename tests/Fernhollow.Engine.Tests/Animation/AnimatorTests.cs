/*
 * Pins down how an Animator walks the states of its AnimatorController: when transitions fire, how
 * clips and poses mix, and how time advances. Each test declares parameters first, then states and
 * the transitions that use them, puts the controller on a small model, and steps a TestHost at 60
 * frames a second. Most clips hold one fixed spine yaw, so the angle read back tells which state,
 * or what mix of two, is being shown. State changes and parameter writes take effect at the next
 * step, so a step comes before the checks on them.
 */
using System.Numerics;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Testing;
using static Fernhollow.Engine.Tests.Animation.AnimationFixture;

namespace Fernhollow.Engine.Tests.Animation;

public class AnimatorTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void TriggerFiresOneTransitionAndIsConsumed()
    {
        var c = new AnimatorController("dog");
        c.AddParameter("GetHit", AnimatorParameterType.Trigger);
        var idle = c.AddState("Idle", Hold("idle", 0f));
        var hit = c.AddState("Hit", Hold("hit", 90f, length: 0.5f, loop: false));
        idle.AddTransition(hit).If("GetHit").WithDuration(0f);
        // An exit time of 1 is the end of the first pass, 0.5 s for this clip, so the 0.55 s
        // stepped below goes just past it.
        hit.AddTransition(idle).WithExitTime(1f).WithDuration(0f);
        using var host = new TestHost();
        var (animator, spine) = Model(host, c);

        animator.SetTrigger("GetHit");
        host.Step();
        // A fade of zero length finishes within the step that starts it: the state, the consumed
        // trigger and the pose have all changed after one frame.
        Assert.True(animator.GetCurrentStateInfo().IsName("Hit"));
        Assert.False(animator.IsTriggerSet("GetHit"));
        Assert.Equal(90f, Yaw(spine), 2);

        // the hit clip plays out once and the consumed trigger does not send it back
        host.StepSeconds(0.55f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        host.StepSeconds(1f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.Equal(0f, Yaw(spine), 2);
    }

    [Fact]
    public void BoolTransitionWaitsForItsCondition()
    {
        var c = new AnimatorController();
        c.AddParameter("Running", AnimatorParameterType.Bool);
        var idle = c.AddState("Idle", Hold("idle", 0f));
        var run = c.AddState("Run", Hold("run", 45f));
        idle.AddTransition(run).If("Running").WithDuration(0f);
        run.AddTransition(idle).IfNot("Running").WithDuration(0f);
        using var host = new TestHost();
        var (animator, _) = Model(host, c);

        host.Step(30);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        // Set by hash here and cleared by name below: both forms must reach the same parameter.
        animator.SetBool(Animator.StringToHash("Running"), true);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Run"));
        host.Step(30);
        Assert.True(animator.GetCurrentStateInfo().IsName("Run"));
        animator.SetBool("Running", false);
        host.Step();
        // A state answers to its layer-qualified name as well as to the short one.
        Assert.True(animator.GetCurrentStateInfo().IsName("Base Layer.Idle"));
    }

    /// <summary>
    /// Between the thresholds 0 and 1 the yaw follows the parameter, so 0.25 gives 0.25 x 90 = 22.5
    /// degrees. Outside them the nearest clip is held: 3 gives the full run pose and -1 the walk
    /// pose.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(3f, 90f)]
    [InlineData(-1f, 0f)]
    public void BlendFollowsItsFloatParameter(float speed, float expectedYaw)
    {
        var c = new AnimatorController();
        c.AddParameter("Forward", AnimatorParameterType.Float);
        c.AddState("Move", new BlendTree("move", "Forward").Add(Hold("walk", 0f), 0f).Add(Hold("run", 90f), 1f));
        using var host = new TestHost();
        var (animator, spine) = Model(host, c);

        animator.SetFloat("Forward", speed);
        host.Step();
        // blended rotations are normalized sums, within a degree of the exact arc between the two poses
        Assert.InRange(Yaw(spine), expectedYaw - 1f, expectedYaw + 1f);
    }

    /// <summary>
    /// At the default 0.5 the state lasts 0.5 x 1 s + 0.5 x 3 s = 2 s, so 60 frames, one second,
    /// bring it to half a pass. Both clips hold the same yaw because only time is tested.
    /// </summary>
    [Fact]
    public void BlendAdvancesByTheMixOfItsClipLengths()
    {
        var c = new AnimatorController();
        c.AddParameter("Forward", AnimatorParameterType.Float, defaultFloat: 0.5f);
        c.AddState("Move", new BlendTree("move", "Forward").Add(Hold("walk", 0f, length: 1f), 0f).Add(Hold("run", 0f, length: 3f), 1f));
        using var host = new TestHost();
        var (animator, _) = Model(host, c);

        host.Step(60);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 2);
        Assert.Equal(2f, animator.GetCurrentStateInfo().Length, 3);
    }

    [Fact]
    public void CrossFadeLastsItsDurationAndMixesThePoses()
    {
        var c = new AnimatorController();
        c.AddParameter("Go", AnimatorParameterType.Bool);
        var a = c.AddState("A", Hold("a", 0f));
        var b = c.AddState("B", Hold("b", 80f));
        // The transition has no exit time, so it may start in the first frame its condition holds,
        // without waiting for clip A to end.
        a.AddTransition(b).If("Go").WithDuration(0.25f);
        using var host = new TestHost();
        var (animator, spine) = Model(host, c);

        animator.SetBool("Go", true);
        host.Step();
        Assert.True(animator.IsInTransition());
        Assert.True(animator.GetNextStateInfo().IsName("B"));
        var frames = host.StepUntil(() => !animator.IsInTransition());
        // started on the first frame: 15 frames of 1/60 s make 0.25 s
        Assert.InRange(frames + 1, 14, 16);
        Assert.True(animator.GetCurrentStateInfo().IsName("B"));
        Assert.Equal(80f, Yaw(spine), 1);
    }

    [Fact]
    public void HalfwayThroughACrossFadeThePoseIsHalfway()
    {
        var c = new AnimatorController();
        var a = c.AddState("A", Hold("a", 0f));
        var b = c.AddState("B", Hold("b", 80f));
        using var host = new TestHost();
        var (animator, spine) = Model(host, c);
        // One step settles the animator in A, so the fade requested next has a pose to start from.
        host.Step();

        animator.CrossFade("B", 0.5f);
        host.StepSeconds(0.25f);
        Assert.True(animator.IsInTransition());
        // Half of the fade gives about half of 80 degrees; the 5 degrees either way leave room for
        // the frame on which the fade starts and for the blend not following the exact arc.
        Assert.InRange(Yaw(spine), 35f, 45f);
    }

    [Fact]
    public void RealTimeAnimatorsRunAtTimeScaleZeroAndGameTimeOnesStop()
    {
        var c = new AnimatorController();
        c.AddState("Idle", Hold("idle", 0f, length: 2f));
        using var host = new TestHost();
        var (game, _) = Model(host, c, "game");
        var (menu, _) = Model(host, c, "menu");
        menu.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        host.Step();
        // Both times are read after a first step, so the checks below compare running animators.
        var gameStart = game.GetCurrentStateInfo().NormalizedTime;
        var menuStart = menu.GetCurrentStateInfo().NormalizedTime;

        host.TimeScale = 0f;
        host.StepSeconds(1f);
        // Exact equality is meant: at time scale 0 the game-time animator must not creep at all.
        // The other advances 1 s of its 2 s clip, half a pass.
        Assert.Equal(gameStart, game.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal(menuStart + 0.5f, menu.GetCurrentStateInfo().NormalizedTime, 2);
    }

    [Fact]
    public void AnyStateTransitionInterruptsAndDoesNotRestartItself()
    {
        var c = new AnimatorController();
        c.AddParameter("Death", AnimatorParameterType.Bool);
        c.AddParameter("Go", AnimatorParameterType.Bool);
        var idle = c.AddState("Idle", Hold("idle", 0f));
        var run = c.AddState("Run", Hold("run", 10f));
        var death = c.AddState("Death", Hold("death", 60f, length: 1f, loop: false));
        // The one-second fade is still under way after five frames, so Death has to break into a
        // running transition rather than a settled state.
        idle.AddTransition(run).If("Go").WithDuration(1f);
        c.AddAnyStateTransition(death).If("Death").WithDuration(0f);
        using var host = new TestHost();
        var (animator, _) = Model(host, c);

        animator.SetBool("Go", true);
        host.Step(5);
        Assert.True(animator.IsInTransition());
        animator.SetBool("Death", true);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Death"));
        host.StepSeconds(0.5f);
        // Death stays true, so its any-state transition could fire again in every frame and hold
        // the time near 0. Half a second into the one-second clip shows that it was entered once.
        Assert.InRange(animator.GetCurrentStateInfo().NormalizedTime, 0.45f, 0.55f);
    }

    [Fact]
    public void ExitTimeOnALoopFiresWhereThePassCrossesIt()
    {
        var c = new AnimatorController();
        c.AddParameter("Stop", AnimatorParameterType.Bool);
        var loop = c.AddState("Loop", Hold("loop", 0f, length: 1f));
        var end = c.AddState("End", Hold("end", 0f));
        // The condition and the exit time must hold together. Stop is set at 0.7, after the first
        // crossing at 0.5, and a crossing already gone by does not count: the state leaves only
        // once the time passes 1.5, here at about 1.55.
        loop.AddTransition(end).If("Stop").WithExitTime(0.5f).WithDuration(0f);
        using var host = new TestHost();
        var (animator, _) = Model(host, c);

        host.StepSeconds(0.7f);
        animator.SetBool("Stop", true);
        host.StepSeconds(0.7f); // now at 1.4 passes: the next crossing is at 1.5
        Assert.True(animator.GetCurrentStateInfo().IsName("Loop"));
        host.StepSeconds(0.15f);
        Assert.True(animator.GetCurrentStateInfo().IsName("End"));
    }

    [Fact]
    public void IntegerAndFloatConditionsCompareWithTheirThresholds()
    {
        var c = new AnimatorController();
        c.AddParameter("Rnd", AnimatorParameterType.Int);
        c.AddParameter("Speed", AnimatorParameterType.Float);
        var idle = c.AddState("Idle", Hold("idle", 0f));
        var sit = c.AddState("Sit", Hold("sit", 0f));
        var fast = c.AddState("Fast", Hold("fast", 0f));
        idle.AddTransition(sit).EqualTo("Rnd", 3).WithDuration(0f);
        idle.AddTransition(fast).Greater("Speed", 0.5f).WithDuration(0f);
        sit.AddTransition(idle).NotEqualTo("Rnd", 3).WithDuration(0f);
        using var host = new TestHost();
        var (animator, _) = Model(host, c);

        animator.SetInteger("Rnd", 2);
        // Greater is strict: 0.5 against a threshold of 0.5 does not fire, and 2 is not equal to
        // 3, so Idle stays.
        animator.SetFloat("Speed", 0.5f);
        host.Step(3);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        animator.SetInteger("Rnd", 3);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Sit"));
        animator.SetInteger("Rnd", 0);
        animator.SetFloat("Speed", 0.6f);
        // Sit has no transition to Fast, so the way leads through Idle: one frame for Sit to Idle,
        // one for Idle to Fast.
        host.Step(2);
        Assert.True(animator.GetCurrentStateInfo().IsName("Fast"));
    }

    [Fact]
    public void UnknownOrMistypedParametersAreIgnoredWithOneLogLineEach()
    {
        var c = new AnimatorController("dog");
        c.AddParameter("Swim", AnimatorParameterType.Bool);
        c.AddState("Idle", Hold("idle", 0f));
        using var host = new TestHost();
        var (animator, _) = Model(host, c);
        // Two animators share one controller. The unknown name is written by both, three times
        // each, and must still give a single log line, so the report is not repeated per animator.
        var (herd, _) = Model(host, c, "another dog");

        for (var i = 0; i < 3; i++)
        {
            herd.SetFloat("Jumping", 1f);
            animator.SetFloat("Jumping", 1f);
            animator.SetFloat("Swim", 1f);
            animator.SetTrigger(Animator.StringToHash("Nope"));
        }
        Assert.Single(host.LogLines, l => l.Contains("'Jumping'"));
        Assert.Single(host.LogLines, l => l.Contains("'Swim' is a Bool"));
        // A hash cannot be turned back into a name, so this line identifies the parameter by its
        // number.
        Assert.Single(host.LogLines, l => l.Contains($"id {Animator.StringToHash("Nope")}"));
        // The float written to the Bool left it unchanged, and reading an undeclared parameter
        // gives 0 rather than throwing.
        Assert.False(animator.GetBool("Swim"));
        Assert.Equal(0f, animator.GetFloat("Jumping"));
    }

    [Fact]
    public void RootOffsetMovesTheRootBoneAndAOnceClipHoldsItsLastPose()
    {
        // At time t the clip turns the spine by 90 x t degrees and lifts the root bone by t
        // metres, so both channels can be checked at any moment.
        var clip = new AnimationClip("jump", 1f, loop: false, ["Spine"],
            (float t, Span<Quaternion> r, ref Vector3 root) =>
            {
                r[0] = QuaternionX.Euler(0f, 90f * t, 0f);
                root = new Vector3(0f, t, 0f);
            }, rootBone: "CG");
        var c = new AnimatorController();
        c.AddState("Jump", clip);
        using var host = new TestHost();
        var (animator, spine) = Model(host, c);
        var cg = animator.Transform.Find("CG")!;
        // The clip's offset is added to this resting height, not put in its place: 0.5 + 0.5 = 1
        // halfway and 0.5 + 1 = 1.5 at the end. The bone is placed before the first step, ahead of
        // any offset.
        cg.LocalPosition = new Vector3(0f, 0.5f, 0f);

        host.StepSeconds(0.5f);
        Assert.Equal(1f, cg.LocalPosition.Y, 1);
        host.StepSeconds(2f);
        // After 2.5 s in all the height is still 1.5: a clip that does not loop stays at its end,
        // and the offset does not pile up from frame to frame.
        Assert.Equal(1.5f, cg.LocalPosition.Y, 3);
        Assert.Equal(90f, Yaw(spine), 1);
    }

    /// <summary>
    /// Mistakes surface while the controller is being built, before any animator runs it: a
    /// condition on an undeclared parameter, an on/off condition on a Float, a blend tree driven by
    /// an unknown parameter, and a name declared again with another type. States may have no
    /// motion, which keeps the setup short.
    /// </summary>
    [Fact]
    public void ControllerRejectsConditionsThatCannotHold()
    {
        var c = new AnimatorController("dog");
        c.AddParameter("Speed", AnimatorParameterType.Float);
        var a = c.AddState("A", null);
        var b = c.AddState("B", null);
        var t = a.AddTransition(b);
        Assert.Contains("'Missing'", Assert.Throws<ArgumentException>(() => t.If("Missing")).Message);
        Assert.Contains("Float", Assert.Throws<ArgumentException>(() => t.If("Speed")).Message);
        Assert.Throws<ArgumentException>(() => c.AddState("C", new BlendTree("blend", "Nope")));
        Assert.Throws<ArgumentException>(() => c.AddParameter("Speed", AnimatorParameterType.Int));
    }
}
