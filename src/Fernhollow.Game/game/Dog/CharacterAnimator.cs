using System.Collections;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;

namespace Fernhollow.Game;

/// <summary>
/// Turns a character's logical state into its animation controller's parameters and smooths the speed
/// and turn blend values over physics steps. Serves the player's dog and every family member.
/// </summary>
public class CharacterAnimator : Behaviour
{
    public enum State
    {
        Idle = 0,
        Move = 1,
        Attack = 2,
        Death = 3,
        Hit = 4,
        InAir = 5,
        Swim = 6,
    }

    /// <summary>The forward value while sprinting.</summary>
    public const float RUN_FORWARD_VALUE = 2f;

    public const float WALK_FORWARD_VALUE = 1f;

    /// <summary>Smoothing stops this close to its target; the value is never snapped.</summary>
    const float SMOOTH_DONE = 0.02f;

    static readonly int RND = Animator.StringToHash("Rnd");
    static readonly int SPEED = Animator.StringToHash("Speed");
    static readonly int TURN = Animator.StringToHash("Turn");
    static readonly int ATTACKING = Animator.StringToHash("Attacking");
    static readonly int RUNNING = Animator.StringToHash("Running");
    static readonly int JUMPING = Animator.StringToHash("Jumping");
    static readonly int SWIM = Animator.StringToHash("Swim");
    static readonly int DEATH = Animator.StringToHash("Death");
    static readonly int ATTACK = Animator.StringToHash("Attack");
    static readonly int GET_HIT = Animator.StringToHash("GetHit");
    static readonly int RUN = Animator.StringToHash("Run");
    static readonly int JUMP = Animator.StringToHash("Jump");
    static readonly int SWIM_START = Animator.StringToHash("SwimStart");

    public CharacterComponentInfo? charInfo;

    /// <summary>Share of the remaining turn gap closed per physics step.</summary>
    public float turnInertia = 0.05f;

    /// <summary>Share of the remaining speed gap closed per physics step.</summary>
    public float speedInertia = 0.05f;

    Animator? animator;
    IInput? controlable;
    bool controlableLooked;
    float targetTurnVal, currentTurnVal;
    float targetSpeedVal, currentSpeedVal;
    Action? resetInfo;

    // One long-lived routine per value stands in for "stop the running smoothing and start a new one":
    // a target write adjusts at once, then the routine adjusts once in every later physics step (unless a
    // new write already did in that step) until the value is within 0.02 of its target. Starting a fresh
    // routine every step would allocate every step.
    Coroutine? crSpeedInertia, crTurnInertia;
    bool speedSmoothing, turnSmoothing;
    long speedStamp, turnStamp;

    public State CurrentState { get; private set; } = State.Idle;

    public float CurrentSpeedVal => currentSpeedVal;

    public float CurrentTurnVal => currentTurnVal;

    public float TargetSpeedVal => targetSpeedVal;

    public float TargetTurnVal => targetTurnVal;

    /// <summary>1 when the speed smoothing is within 0.05 of its target, else 1 minus the lag, clamped to [0, 1].</summary>
    public float SpeedAnimRate => CharacterMotorRules.AnimRate(currentSpeedVal, targetSpeedVal);

    public float TurnAnimRate => CharacterMotorRules.AnimRate(currentTurnVal, targetTurnVal);

    /// <summary>The character's input, looked up on this object or its parents on first use.</summary>
    public IInput? Controlable
    {
        get
        {
            if (!controlableLooked)
            {
                controlable = GetComponentInParent<IInput>();
                controlableLooked = controlable is not null;
            }
            return controlable;
        }
    }

    /// <summary>The controller driven now (none until the model's parts are known).</summary>
    public Animator? Animator => animator;

    protected override void OnEnable()
    {
        crSpeedInertia = StartCoroutine(SetSpeedInertia());
        crTurnInertia = StartCoroutine(SetTurnInertia());
    }

    protected override void Start()
    {
        _ = Controlable;
        animator = charInfo?.Animator;
        animator?.SetBool(DEATH, false);
        if (charInfo is not null)
        {
            resetInfo ??= ResetInfo;
            charInfo.InfoChanged += resetInfo;
        }
    }

    protected override void OnDisable()
    {
        // the engine stops a disabled component's routines; the smoothing restarts with the next target
        speedSmoothing = false;
        turnSmoothing = false;
    }

    protected override void OnDestroy()
    {
        if (charInfo is not null && resetInfo is not null)
            charInfo.InfoChanged -= resetInfo;
        StopCoroutine(crSpeedInertia);
        StopCoroutine(crTurnInertia);
        StopAllCoroutines();
    }

    /// <summary>Takes the controller again from the model's parts (after a model swap).</summary>
    public void ResetInfo() => animator = charInfo?.Animator;

    /// <summary>Sets the controller's parameters for a state; without a controller, or for an unknown state, nothing changes.</summary>
    public void SetState(State state)
    {
        if (animator is null || animator.Controller is null)
            return;
        switch (state)
        {
            case State.Idle:
                animator.SetInteger(RND, GameRandom.Range(0, 5));
                SetAnimatorValuesToDefault();
                break;
            case State.Move:
                animator.SetBool(SWIM, false);
                var input = Controlable;
                SpeedFloatInertia(input?.Vertical ?? 0f);
                TurnFloatInertia(input?.Horizontal ?? 0f);
                animator.SetBool(ATTACKING, false);
                if (!animator.GetBool(RUNNING))
                    animator.SetTrigger(RUN);
                animator.SetBool(RUNNING, true);
                animator.SetBool(JUMPING, false);
                break;
            case State.Attack:
                animator.SetBool(SWIM, false);
                animator.SetInteger(RND, GameRandom.Range(0, 3));
                SpeedFloatInertia(0f);
                TurnFloatInertia(0f);
                animator.SetBool(RUNNING, false);
                animator.SetBool(JUMPING, false);
                animator.SetTrigger(ATTACK);
                animator.SetBool(ATTACKING, true);
                break;
            case State.Death:
                SetAnimatorValuesToDefault();
                animator.SetBool(DEATH, true);
                animator.SetBool(RUNNING, false);
                animator.SetBool(JUMPING, false);
                animator.SetBool(ATTACKING, false);
                break;
            case State.Hit:
                SetAnimatorValuesToDefault();
                animator.SetTrigger(GET_HIT);
                break;
            case State.InAir:
                animator.SetInteger(RND, GameRandom.Range(0, 5));
                TurnFloatInertia(0f);
                animator.SetBool(ATTACKING, false);
                animator.SetBool(RUNNING, false);
                animator.SetTrigger(JUMP);
                if (!animator.GetBool(JUMPING))
                    animator.SetTrigger(JUMP);
                animator.SetBool(JUMPING, true);
                break;
            case State.Swim:
                SpeedFloatInertia(0f);
                TurnFloatInertia(0f);
                animator.SetBool(ATTACKING, false);
                animator.SetBool(RUNNING, false);
                animator.SetBool(JUMPING, false);
                if (!animator.GetBool(SWIM))
                    animator.SetTrigger(SWIM_START);
                animator.SetBool(SWIM, true);
                break;
            default:
                return;
        }
        CurrentState = state;
    }

    public void SetAnimatorValuesToDefault()
    {
        if (animator is null)
            return;
        animator.SetBool(SWIM, false);
        SpeedFloatInertia(0f);
        TurnFloatInertia(0f);
        animator.SetBool(ATTACKING, false);
        animator.SetBool(RUNNING, false);
        animator.SetBool(JUMPING, false);
    }

    /// <summary>Fires the bite trigger alone (family members bite this way).</summary>
    public void AttackTrigger() => animator?.SetTrigger(ATTACK);

    /// <summary>Sets the speed target, restarts its smoothing (the first adjustment happens now) and answers the current value.</summary>
    public float SpeedFloatInertia(float value)
    {
        targetSpeedVal = value;
        speedSmoothing = true;
        AdjustSpeed();
        return currentSpeedVal;
    }

    public float TurnFloatInertia(float value)
    {
        targetTurnVal = value;
        turnSmoothing = true;
        AdjustTurn();
        return currentTurnVal;
    }

    void AdjustSpeed()
    {
        speedStamp = Runtime.Time.FixedStepCount;
        if (MathF.Abs(currentSpeedVal - targetSpeedVal) <= SMOOTH_DONE)
        {
            speedSmoothing = false;
            return;
        }
        currentSpeedVal += (targetSpeedVal - currentSpeedVal) * MathX.Clamp01(speedInertia);
        animator?.SetFloat(SPEED, currentSpeedVal);
    }

    void AdjustTurn()
    {
        turnStamp = Runtime.Time.FixedStepCount;
        if (MathF.Abs(currentTurnVal - targetTurnVal) <= SMOOTH_DONE)
        {
            turnSmoothing = false;
            return;
        }
        currentTurnVal += (targetTurnVal - currentTurnVal) * MathX.Clamp01(turnInertia);
        animator?.SetFloat(TURN, currentTurnVal);
    }

    IEnumerator SetSpeedInertia()
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            if (speedSmoothing && Runtime.Time.FixedStepCount > speedStamp)
                AdjustSpeed();
        }
    }

    IEnumerator SetTurnInertia()
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            if (turnSmoothing && Runtime.Time.FixedStepCount > turnStamp)
                AdjustTurn();
        }
    }
}
