/*
 * Guards two promises of the animation system that matter to a whole scene: a clip that throws
 * disables only its own animator, and steady frames of animation and visibility work allocate no
 * memory. Both tests build their models with AnimationFixture on a TestHost; the second then
 * drives the animation and render worlds directly.
 */
using System.Numerics;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using static Fernhollow.Engine.Tests.Animation.AnimationFixture;

namespace Fernhollow.Engine.Tests.Animation;

public class AnimatorRobustnessTests
{
    [Fact]
    public void AFailingClipStopsItsAnimatorNotTheFrame()
    {
        var broken = new AnimationClip("broken", 1f, true, ["Spine"], (float _, Span<Quaternion> _, ref Vector3 _) => throw new InvalidOperationException("bad curve"));
        var c = new AnimatorController();
        c.AddState("Idle", broken);
        var ok = new AnimatorController();
        ok.AddState("Idle", Hold("idle", 30f));
        // With rethrow off, the clip's exception ends up in the host's log, where the test looks
        // for it, instead of ending the test at the first Step.
        using var host = new TestHost(rethrow: false);
        var (bad, _) = Model(host, c, "bad");
        var (good, spine) = Model(host, ok, "good");

        host.Step(3);
        Assert.False(bad.Enabled);
        // Three frames ran but only one line was logged: once disabled, the animator does not
        // sample the broken clip again.
        Assert.Single(host.LogLines, l => l.Contains("'bad'") && l.Contains("bad curve"));
        Assert.Equal(30f, Yaw(spine), 1);
    }

    [Fact]
    public void AnimatingAndCullingAllocateNothingPerFrame()
    {
        var c = new AnimatorController();
        c.AddParameter("Forward", AnimatorParameterType.Float, defaultFloat: 0.3f);
        c.AddState("Move", new BlendTree("move", "Forward").Add(Hold("walk", 0f), 0f).Add(Hold("run", 90f), 1f));
        using var host = new TestHost();
        for (var i = 0; i < 20; i++)
        {
            var (animator, spine) = Model(host, c, "dog" + i);
            animator.Transform.Position = new Vector3(i, 0f, 10f);
            // A mesh on each spine and a camera in the scene give UpdateVisibility real objects to
            // cull; without them its half of the measurement would prove little.
            spine.GameObject.AddComponent<MeshFilter>().Mesh = Fernhollow.Engine.Tests.Rendering.RenderFixture.Cube();
            spine.GameObject.AddComponent<MeshRenderer>();
        }
        host.CreateObject("camera").AddComponent<Camera>();
        host.Step(5);
        var animation = AnimationWorld.For(host.Runtime);
        var rendering = RenderWorld.For(host.Runtime);

        void Frames()
        {
            for (var i = 0; i < 50; i++)
            {
                // The two updates are called directly rather than through host.Step, so
                // allocations by the rest of the frame do not count.
                animation.Update();
                rendering.UpdateVisibility();
            }
        }

        Frames();   // warm up first: one-time growth of caches and lists is not a per-frame cost
        Assert.Equal(0, Allocations.LeastOfThree(Frames));
    }
}
