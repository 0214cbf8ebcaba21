using System.Numerics;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Animation;

/// <summary>A small model (root with a "CG" → "Pelvis" → "Spine" chain) and clips that hold one spine angle.</summary>
internal static class AnimationFixture
{
    public static (Animator Animator, Transform Spine) Model(TestHost host, AnimatorController controller, string name = "Dog")
    {
        var root = host.CreateObject(name);
        var cg = host.CreateObject("CG");
        cg.Transform.SetParent(root.Transform, false);
        var pelvis = host.CreateObject("Pelvis");
        pelvis.Transform.SetParent(cg.Transform, false);
        var spine = host.CreateObject("Spine");
        spine.Transform.SetParent(pelvis.Transform, false);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, spine.Transform);
    }

    /// <summary>A clip that turns the spine by a fixed yaw for its whole length.</summary>
    public static AnimationClip Hold(string name, float yawDegrees, float length = 1f, bool loop = true) =>
        new(name, length, loop, ["Spine"], (float _, Span<Quaternion> r, ref Vector3 _) => r[0] = QuaternionX.Euler(0f, yawDegrees, 0f));

    /// <summary>Yaw of the spine in degrees, -180..180.</summary>
    public static float Yaw(Transform spine)
    {
        var y = spine.LocalEulerAngles.Y;
        return y > 180f ? y - 360f : y;
    }
}
