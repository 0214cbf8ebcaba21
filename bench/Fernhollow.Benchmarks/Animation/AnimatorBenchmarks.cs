/*
 * Times the animation world's update for a crowd of bone chains that share one controller. Setup
 * builds the runtime, the clips, the controller and the characters, then steps once so that
 * start-up work is done before measuring. The benchmark then reuses that world and calls only its
 * Update, which keeps the rest of a runtime step out of the figure. Clips come from Swing, whose
 * delegate computes each pose from sines instead of reading key frames.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;

namespace Fernhollow.Benchmarks.Animation;

/// <summary>One frame of animator updates for 1,000 characters of 20 bones, each playing a two-clip blend.</summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    const int Characters = 1000;
    const int BoneCount = 20;

    Runtime runtime = null!;
    AnimationWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
        var names = new string[BoneCount];
        for (var i = 0; i < BoneCount; i++)
            names[i] = "Bone" + i;
        var walk = Swing("walk", names, 20f, 1f);
        var run = Swing("run", names, 35f, 0.6f);
        var controller = new AnimatorController("quadruped");
        controller.AddParameter("Forward", AnimatorParameterType.Float);
        controller.AddParameter("Jump", AnimatorParameterType.Trigger);
        var move = controller.AddState("Move", new BlendTree("move", "Forward").Add(walk, 0f).Add(run, 1f));
        var jump = controller.AddState("Jump", Swing("jump", names, 10f, 0.8f, loop: false));
        move.AddTransition(jump).If("Jump").WithDuration(0.1f);
        jump.AddTransition(move).WithExitTime(1f).WithDuration(0.2f);

        for (var c = 0; c < Characters; c++)
        {
            var root = new GameObject(runtime, "dog" + c);
            // Integer division lays the crowd out in rows of 40: character 85 stands at x 5, z 2.
            root.Transform.Position = new Vector3(c % 40, 0f, c / 40);
            // a chain of bones with a few side branches, like a spine with legs
            var parent = root.Transform;
            for (var b = 0; b < BoneCount; b++)
            {
                var bone = new GameObject(runtime, names[b]).Transform;
                // Bones 4, 9, 14 and 19 hang from the root. Since parent then becomes that bone,
                // bone 5 continues from bone 4, giving chains 0-3, 4-8, 9-13, 14-18 and 19 alone.
                bone.SetParent(b % 5 == 4 ? root.Transform : parent, false);
                bone.LocalPosition = new Vector3(0f, 0f, 0.1f);
                parent = bone;
            }
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            // Spreads Forward over ten values from 0 to 1, so c = 3 gives 0.33, a mix of walk at 0
            // and run at 1.
            animator.SetFloat("Forward", (c % 10) / 9f);
        }
        world = AnimationWorld.For(runtime);
        runtime.Step(1f / 60f);
    }

    static AnimationClip Swing(string name, string[] bones, float degrees, float length, bool loop = true) =>
        new(name, length, loop, bones, (float t, Span<Quaternion> r, ref Vector3 root) =>
        {
            // One unit of t is a full swing; the absolute sine below therefore lifts the root
            // twice in it, by up to 0.05.
            var phase = t * MathF.Tau;
            for (var i = 0; i < r.Length; i++)
                r[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(phase + i * 0.3f) * degrees * MathX.Deg2Rad);
            root = new Vector3(0f, MathF.Abs(MathF.Sin(phase)) * 0.05f, 0f);
        }, rootBone: bones[0]);

    [Benchmark]
    public void UpdateThousandCharacters()
    {
        // Runtime.Step is not called here, so the frame delta has to be set by hand before the
        // update.
        runtime.Time.FrameDeltaTime = 1f / 60f;
        world.Update();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
