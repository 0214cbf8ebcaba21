using System.Numerics;

namespace Fernhollow.Game;

/// <summary>The motor's numbers and choices, free of the scene: which branch a physics step takes, energy, speeds and turns.</summary>
public static class CharacterMotorRules
{
    /// <summary>Energy regained per second while not sprinting.</summary>
    public const float ENERGY_REGEN_PER_SECOND = 3f;

    /// <summary>Energy spent per second of sprinting with forward input.</summary>
    public const float SPRINT_DRAIN_PER_SECOND = 1f;

    /// <summary>Axis deflection beyond which the dog walks rather than stands.</summary>
    public const float MOVE_THRESHOLD = 0.2f;

    /// <summary>Turn deflection beyond which the dog turns.</summary>
    public const float TURN_THRESHOLD = 0.25f;

    /// <summary>Degrees per second at full turn deflection.</summary>
    public const float TURN_DEGREES_PER_SECOND = 90f;

    /// <summary>Squared speed above which a standing dog is slowed.</summary>
    public const float STAND_SQR_SPEED = 2f;

    /// <summary>Horizontal velocity factor per step while standing and sliding.</summary>
    public const float STAND_DAMPING = 0.8f;

    /// <summary>Sprinting needs more energy than this.</summary>
    public const float SPRINT_MIN_ENERGY = 1f;

    public const float JUMP_COOLDOWN = 0.8f;
    public const float ATTACK_COOLDOWN = 1f;
    public const float GROUND_PROBE_RADIUS = 0.15f;
    public const float SWIM_GROUND_PROBE_RADIUS = 0.1f;

    /// <summary>Height above a paw from which the floor under it is looked for (a paw sunk into the ground still finds it).</summary>
    public const float FLOOR_RAY_LIFT = 0.5f;

    /// <summary>The ray reaches this much past the probe, so a paw just touching the floor always finds it.</summary>
    public const float FLOOR_RAY_SLACK = 0.02f;

    /// <summary>What one physics step does.</summary>
    public enum Branch
    {
        /// <summary>Inside the bite cooldown: nothing at all happens.</summary>
        Halted,

        Swim,
        Bite,
        Walk,
        Stand,
        Jump,

        /// <summary>In the air or waiting: the body keeps its velocity.</summary>
        None,
    }

    /// <summary>The branch of a physics step, decided in the motor's order: cooldown, water, bite, walk, stand, jump.</summary>
    public static Branch Choose(bool justAttacked, bool swim, bool attack, bool grounded, bool jump, bool justJumped,
        float vertical, float horizontal)
    {
        if (justAttacked)
            return Branch.Halted;
        if (swim)
            return Branch.Swim;
        if (attack && grounded)
            return Branch.Bite;
        var free = !attack && grounded && !jump && !justJumped;
        var moving = MathF.Abs(vertical) > MOVE_THRESHOLD || MathF.Abs(horizontal) > MOVE_THRESHOLD;
        if (free)
            return moving ? Branch.Walk : Branch.Stand;
        if (jump && grounded && !justJumped)
            return Branch.Jump;
        return Branch.None;
    }

    /// <summary>Whether this step regenerates energy: not sprinting and not above the maximum.</summary>
    public static bool Regenerates(bool shift, float energy, float maxEnergy) => !shift && !(energy > maxEnergy);

    /// <summary>Rate of a smoothed value: 1 within 0.05 of its target, else 1 minus the lag, clamped to [0, 1].</summary>
    public static float AnimRate(float current, float target)
    {
        var d = MathF.Abs(current - target);
        if (d < 0.05f)
            return 1f;
        var r = 1f - d;
        return r < 0f ? 0f : r > 1f ? 1f : r;
    }

    /// <summary>
    /// Forward speed while the animation's speed value catches up with its target. The lag is measured against
    /// the size of the change between gaits, so the speed blends from the old gait's speed to the new one
    /// (rest 0, walking at 1, sprinting at 2) instead of dropping to nothing whenever the target jumps by a
    /// whole gait. From rest to a full walk this is walking speed times (1 − lag), as before. Within 0.05 of
    /// the target the target speed applies.
    /// </summary>
    public static float BlendedForwardSpeed(float targetSpeed, float current, float target, float walkSpeed, float sprintSpeed)
    {
        if (MathF.Abs(current - target) < 0.05f)
            return targetSpeed;
        return MathF.Sign(current) * GaitSpeed(MathF.Abs(current), walkSpeed, sprintSpeed);
    }

    /// <summary>Speed at an animation speed value: walking speed at 1, sprint speed at 2, straight between.</summary>
    static float GaitSpeed(float value, float walkSpeed, float sprintSpeed)
    {
        if (value <= 1f)
            return walkSpeed * value;
        var share = MathF.Min(value, CharacterAnimator.RUN_FORWARD_VALUE) - 1f;
        return walkSpeed + (sprintSpeed - walkSpeed) * share;
    }

    /// <summary>
    /// The horizontal velocity a jump may leave the ground with: the jump's own push is kept, but the total
    /// never exceeds the top speed the dog could reach on the ground at that moment, so chained jumps do not
    /// add up beyond running. The vertical part is the caller's and stays untouched.
    /// </summary>
    public static Vector2 CapTakeOff(Vector2 horizontal, float groundTopSpeed)
    {
        var sqr = horizontal.LengthSquared();
        if (sqr <= groundTopSpeed * groundTopSpeed || sqr <= 0f)
            return horizontal;
        return horizontal * (groundTopSpeed / MathF.Sqrt(sqr));
    }

    /// <summary>Top speed on the ground now: sprinting while it is held with energy to spare, else walking.</summary>
    public static float GroundTopSpeed(bool shift, float energy, float speed, float speedBoost) =>
        shift && energy > SPRINT_MIN_ENERGY ? speedBoost * CharacterAnimator.RUN_FORWARD_VALUE : speed;

    /// <summary>Degrees to turn this step, or 0 when the deflection is within the turn threshold.</summary>
    public static float TurnDegrees(float horizontal, float stepDuration, float turnFactor) =>
        MathF.Abs(horizontal) > TURN_THRESHOLD ? stepDuration * TURN_DEGREES_PER_SECOND * horizontal * turnFactor : 0f;
}
