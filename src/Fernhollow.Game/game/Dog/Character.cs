using System.Collections;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Utils;
using Branch = Fernhollow.Game.CharacterMotorRules.Branch;

namespace Fernhollow.Game;

/// <summary>
/// The player's dog motor. Every physics step it turns the input into a velocity, a turn, a jump or a bite,
/// spends and regains energy, switches between land and swimming and tells the animation which state to show.
/// It is the input the player's controls write and the target enemies attack.
/// </summary>
public class Character : Behaviour, IInput, IDamagable
{
    public const string GET_HIT_SOUND = "get_hit";
    public const string JUMP_SOUND = "jump";

    /// <summary>Volume and pitch of the motor's sounds are each drawn from this range.</summary>
    public const float SOUND_RANGE_MIN = 0.8f;
    public const float SOUND_RANGE_MAX = 1.2f;

    public CharacterComponentInfo? charInfo;
    public LayerMask groundMask = LayerMask.Everything;
    public LayerMask swimGroundMask = LayerMask.Everything;

    /// <summary>Energy regained per second while not sprinting.</summary>
    public float energyRegenPerSecond = CharacterMotorRules.ENERGY_REGEN_PER_SECOND;

    /// <summary>Energy spent per second of sprinting with forward input.</summary>
    public float sprintDrainPerSecond = CharacterMotorRules.SPRINT_DRAIN_PER_SECOND;

    public float groundProbeRadius = CharacterMotorRules.GROUND_PROBE_RADIUS;
    public float swimGroundProbeRadius = CharacterMotorRules.SWIM_GROUND_PROBE_RADIUS;
    public float jumpCooldown = CharacterMotorRules.JUMP_COOLDOWN;
    public float attackCooldown = CharacterMotorRules.ATTACK_COOLDOWN;

    /// <summary>Sound names, the content's to rename.</summary>
    public string getHitSound = GET_HIT_SOUND;
    public string jumpSound = JUMP_SOUND;
    public string[] ATTACK_SOUNDS;

    public bool grounded;

    CharacterAnimator? animator;
    Rigidbody? rb;
    CharacterStats? stats;
    bool justJumped;
    bool justAttacked;
    bool swimGround;
    WaitForSeconds? jumpWait, attackWait;

    public Character() => ATTACK_SOUNDS = ["bark", "bark1", "bark2", "bark3"];

    /// <summary>Raised after every bite with the first living target still in reach, or none.</summary>
    public event Action<IDamagable?>? Attacked;

    public bool Jump { get; set; }
    public bool Shift { get; set; }
    public bool Swim { get; set; }
    public bool Attack { get; set; }
    public float Horizontal { get; set; }
    public float Vertical { get; set; }

    public bool JustJumped => justJumped;
    public bool JustAttacked => justAttacked;
    public bool SwimGround => swimGround;

    public CharacterStats? Stats => stats;
    public Rigidbody? Body => rb;
    public CharacterAnimator? CharacterAnimator => animator;

    public Transform Position => Transform;

    /// <summary>The last one the dog bit or was hit by (none yet), for whoever frames the fight.</summary>
    public IDamagable? Opponent { get; private set; }

    /// <summary>Game time of the last bite or hit between the dog and <see cref="Opponent"/>.</summary>
    public float OpponentTime { get; private set; } = float.NegativeInfinity;

    public bool IsDead => stats is not null && stats.Health <= 0f;

    protected override void Awake()
    {
        rb = GetComponentInChildren<Rigidbody>();
        stats = GetComponentInChildren<CharacterStats>();
        animator = GetComponentInChildren<CharacterAnimator>();
        if (rb is null || stats is null)
            Log.Write($"Character on '{GameObject.Name}' has no {(rb is null ? "physics body" : "CharacterStats")}; it will not move.");
    }

    // A cooldown routine stops with the component; its flag must not outlive it, or the dog would stay
    // frozen (or unable to jump) when it comes back.
    protected override void OnDisable()
    {
        justAttacked = false;
        justJumped = false;
    }

    protected override void FixedUpdate()
    {
        if (rb is null || stats is null)
            return;
        var dt = Time.FixedDeltaTime;
        grounded = IsGrounded;
        if (justAttacked)
            return;
        if (CharacterMotorRules.Regenerates(Shift, stats.Energy, stats.MaxEnergy))
            stats.Energy = stats.Energy + energyRegenPerSecond * dt;
        if (Swim)
        {
            StepSwim(dt);
            return;
        }
        SetConstraints(RigidbodyConstraints.FreezeRotation);
        rb.UseGravity = true;
        switch (CharacterMotorRules.Choose(justAttacked, Swim, Attack, grounded, Jump, justJumped, Vertical, Horizontal))
        {
            case Branch.Bite:
                Bite();
                break;
            case Branch.Walk:
                Move(Vertical, Horizontal);
                animator?.SetState(CharacterAnimator.State.Move);
                break;
            case Branch.Stand:
                var v = rb.Velocity;
                if (v.LengthSquared() > CharacterMotorRules.STAND_SQR_SPEED)
                    rb.Velocity = new Vector3(v.X * CharacterMotorRules.STAND_DAMPING, v.Y, v.Z * CharacterMotorRules.STAND_DAMPING);
                animator?.SetState(CharacterAnimator.State.Idle);
                break;
            case Branch.Jump:
                DoJump();
                break;
        }
    }

    void Bite()
    {
        Attack = false;
        justAttacked = true;
        StartCoroutine(JustAttackedCooldown());
        animator?.SetState(CharacterAnimator.State.Attack);
        var damager = charInfo?.Damager;
        damager?.Attack(this, stats!.Damage);
        var target = damager?.GetFirstDamagable();
        if (target is not null)
            NoteOpponent(target);
        SafetyAction.SafeInvoke(Attacked, target);
        if (ATTACK_SOUNDS.Length > 0)
            PlaySound(ATTACK_SOUNDS[GameRandom.Range(0, ATTACK_SOUNDS.Length)]);
    }

    void DoJump()
    {
        Jump = false;
        justJumped = true;
        StartCoroutine(JustJumpedCooldown());
        var dir = Transform.Forward + 2f * Transform.Up;
        dir = dir.Length() > 1e-5f ? Vector3.Normalize(dir) : Vector3.Zero;
        rb!.AddImpulse(dir * stats!.JumpForce);
        var v = rb.Velocity;
        var top = CharacterMotorRules.GroundTopSpeed(Shift, stats.Energy, stats.Speed, stats.SpeedBoost);
        var h = CharacterMotorRules.CapTakeOff(new Vector2(v.X, v.Z), top);
        rb.Velocity = new Vector3(h.X, v.Y, h.Y);
        animator?.SetState(CharacterAnimator.State.InAir);
        PlaySound(jumpSound);
    }

    void StepSwim(float dt)
    {
        swimGround = IsSwimGrounded;
        MoveSwim();
        animator?.SetState(CharacterAnimator.State.Swim);
        var hips = charInfo?.MarkHips;
        var waterLevel = WaterLevel();
        // without a known water surface (no water volume when the character was made) there is no level to
        // hold the hips at: the dog swims where it is rather than being sent far below the world
        if (waterLevel <= EnterWaterIInput.NO_WATER_LEVEL)
            hips = null;
        if (swimGround)
        {
            SetConstraints(RigidbodyConstraints.FreezeRotation);
            if (hips is not null)
            {
                var h = hips.Position.Y;
                if (h < waterLevel)
                    Transform.Position += new Vector3(0f, waterLevel - h, 0f);
            }
            rb!.UseGravity = false;
        }
        else
        {
            SetConstraints(RigidbodyConstraints.FreezeRotationAndPositionY);
            if (hips is not null)
                Transform.Position += new Vector3(0f, waterLevel - hips.Position.Y, 0f);
        }
    }

    float WaterLevel()
    {
        if (charInfo is null)
            return EnterWaterIInput.NO_WATER_LEVEL;
        if (charInfo.waterLevel <= EnterWaterIInput.NO_WATER_LEVEL)
            charInfo.waterLevel = EnterWaterIInput.FindSceneWaterLevel();
        return charInfo.waterLevel;
    }

    /// <summary>Land movement: sprint drain and fallback, speed scaled by the animation's lag, turning at 90°/s at full deflection.</summary>
    public void Move(float vertical, float horizontal)
    {
        if (rb is null || stats is null)
            return;
        var dt = Time.FixedDeltaTime;
        var s = stats!;
        if (vertical != 0f && Shift)
            s.Energy = s.Energy - sprintDrainPerSecond * dt;
        float forward, value;
        if (Shift && s.Energy > CharacterMotorRules.SPRINT_MIN_ENERGY)
        {
            value = vertical;
            forward = s.SpeedBoost * vertical;
        }
        else
        {
            Shift = false;
            Vertical = MathX.Clamp(Vertical, -1f, 1f);
            value = Vertical;
            forward = s.Speed * Vertical;
        }
        // the animation's speed value lags the input; the dog's speed follows it (measured against this
        // step's input, which the animation is about to take as its target)
        if (animator is not null)
            forward = CharacterMotorRules.BlendedForwardSpeed(forward, animator.CurrentSpeedVal, value,
                s.Speed, s.SpeedBoost * CharacterAnimator.RUN_FORWARD_VALUE);
        rb!.Velocity = Transform.TransformVector(new Vector3(0f, rb.Velocity.Y, forward));
        var degrees = CharacterMotorRules.TurnDegrees(horizontal, dt, animator?.TurnAnimRate ?? 1f);
        if (degrees != 0f)
            rb.MoveRotation(Transform.Rotation * QuaternionX.Euler(0f, degrees, 0f));
    }

    /// <summary>Swimming movement: no animation factors, turning written straight to the transform.</summary>
    public void MoveSwim()
    {
        if (rb is null || stats is null)
            return;
        var dt = Time.FixedDeltaTime;
        var s = stats!;
        if (Shift && Vertical != 0f)
            s.Energy = s.Energy - sprintDrainPerSecond * dt;
        float forward;
        if (Shift && s.Energy > CharacterMotorRules.SPRINT_MIN_ENERGY)
            forward = Vertical * s.SpeedSwimBoost;
        else
        {
            Shift = false;
            Vertical = MathX.Clamp(Vertical, -1f, 1f);
            forward = Vertical * s.SpeedSwim;
        }
        rb!.Velocity = Transform.TransformVector(new Vector3(0f, rb.Velocity.Y, forward));
        var degrees = CharacterMotorRules.TurnDegrees(Horizontal, dt, 1f);
        if (degrees != 0f)
            Transform.Rotation = Transform.Rotation * QuaternionX.Euler(0f, degrees, 0f);
    }

    /// <summary>On the ground: any ground mark within its probe radius of a solid collider on the ground layers.</summary>
    public bool IsGrounded
    {
        get
        {
            var marks = charInfo?.GroundMarks;
            if (marks is null)
                return true;
            for (var i = 0; i < marks.Length; i++)
            {
                var at = marks[i].Position;
                if (Physics.CheckSphere(at, groundProbeRadius, groundMask, QueryTriggerInteraction.Ignore) && HasFloorUnder(at))
                    return true;
            }
            return false;
        }
    }

    // A wall beside a paw touches the probe as well as the floor under it does; only a surface below the
    // paw is something to stand on, so the probe's hit is confirmed by a short ray straight down.
    bool HasFloorUnder(Vector3 mark) =>
        Physics.Raycast(mark + new Vector3(0f, CharacterMotorRules.FLOOR_RAY_LIFT, 0f), -Vector3.UnitY,
            CharacterMotorRules.FLOOR_RAY_LIFT + groundProbeRadius + CharacterMotorRules.FLOOR_RAY_SLACK, groundMask, QueryTriggerInteraction.Ignore);

    /// <summary>Bottom under the swimming-ground mark.</summary>
    public bool IsSwimGrounded
    {
        get
        {
            var marks = charInfo?.GroundMarks;
            if (marks is null)
                return true;
            if (marks.Length == 0)
                return false;
            var probe = charInfo!.MarkWaterGround;
            return probe is not null &&
                Physics.CheckSphere(probe.Position, swimGroundProbeRadius, swimGroundMask, QueryTriggerInteraction.Ignore);
        }
    }

    // the body rebuilds its allowed motion on every write, so only changes are written
    void SetConstraints(RigidbodyConstraints constraints)
    {
        if (rb!.Constraints != constraints)
            rb.Constraints = constraints;
    }

    /// <summary>Locks the height as well as the rotation when true (for scene bindings).</summary>
    public void FreezeYPosition(bool freezeY)
    {
        if (rb is not null)
            rb.Constraints = freezeY ? RigidbodyConstraints.FreezeRotationAndPositionY : RigidbodyConstraints.FreezeRotation;
    }

    public void GetHit(IDamagable damager, float damage)
    {
        if (damager is not null && damager != this)
            NoteOpponent(damager);
        if (stats is not null)
            stats.Health = stats.Health - damage;
        PlaySound(getHitSound);
    }

    void NoteOpponent(IDamagable other)
    {
        Opponent = other;
        OpponentTime = Time.GameTime;
    }

    /// <summary>Plays a motor sound with a volume and a pitch each drawn from [0.8, 1.2].</summary>
    void PlaySound(string sound)
    {
        var volume = GameRandom.Range(SOUND_RANGE_MIN, SOUND_RANGE_MAX);
        var pitch = GameRandom.Range(SOUND_RANGE_MIN, SOUND_RANGE_MAX);
        SoundController.Instance?.Play(sound, volume, pitch);
    }

    IEnumerator JustAttackedCooldown()
    {
        yield return attackWait ??= new WaitForSeconds(attackCooldown);
        justAttacked = false;
    }

    IEnumerator JustJumpedCooldown()
    {
        yield return jumpWait ??= new WaitForSeconds(jumpCooldown);
        justJumped = false;
    }
}
