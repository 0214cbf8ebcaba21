using System.Numerics;
using Fernhollow.Content.Characters.Animation;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;

namespace Fernhollow.Content.Characters;

/// <summary>
/// Leans a dog into its turns: after the animator has posed the bones, bends the spine, neck and head
/// towards the "Turn" parameter and rolls the body a little, more at speed.
/// </summary>
public sealed class TurnLean : Behaviour
{
    static readonly int TurnId = Animator.StringToHash("Turn");
    static readonly int SpeedId = Animator.StringToHash("Speed");

    Animator? animator;
    Transform? cg, spine1, spine2, neck, head;

    /// <summary>Degrees of bend through the spine at a full turn.</summary>
    public float Bend { get; set; } = 14f;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        cg = Skeleton.FindBone(Transform, Bone.Names[Bone.CG]);
        spine1 = Skeleton.FindBone(Transform, Bone.Names[Bone.Spine1]);
        spine2 = Skeleton.FindBone(Transform, Bone.Names[Bone.Spine2]);
        neck = Skeleton.FindBone(Transform, Bone.Names[Bone.Neck]);
        head = Skeleton.FindBone(Transform, Bone.Names[Bone.Head]);
    }

    protected override void LateUpdate()
    {
        if (animator?.Controller is null || cg is null)
            return;
        var turn = MathX.Clamp(animator.GetFloat(TurnId), -1f, 1f);
        if (MathF.Abs(turn) < 0.01f)
            return;
        var speed = MathX.Clamp01(animator.GetFloat(SpeedId) * 0.5f);
        var bend = turn * Bend;
        Apply(spine1, QuaternionX.Euler(0f, bend * 0.4f, 0f));
        Apply(spine2, QuaternionX.Euler(0f, bend * 0.6f, 0f));
        Apply(neck, QuaternionX.Euler(0f, bend * 0.7f, 0f));
        Apply(head, QuaternionX.Euler(0f, bend * 0.5f, -bend * 0.3f));
        // roll into the curve like a runner, only when moving
        Apply(cg, QuaternionX.Euler(0f, 0f, -turn * 9f * speed));
    }

    static void Apply(Transform? bone, Quaternion extra)
    {
        if (bone is not null)
            bone.LocalRotation *= extra;
    }
}
