using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Navigation;
using Timer = Fernhollow.Utils.Timer;

namespace Fernhollow.Game;

/// <summary>
/// An aggressive animal: wanders over the navigation mesh, pursues its enemy when it comes near,
/// bites it on a 2 s cooldown, takes hits, dies, lies as a carcass for 20 s and goes back to the pool.
/// </summary>
public class AnimalBot : AnimalBotBase
{
    public enum State
    {
        Idle = 0,
        Move = 1,
        Attack = 2,
        Death = 3,
        Pursue = 4,
        Attacking = 5,
    }

    public const string ATTACK_SND = "Attack_snd";
    public const float ATTACK_COOLDOWN = 2f;
    public const float ATTACKING_TIME = 1.5f;
    public const float ATTACK_SOUND_DELAY = 0.8f;
    public const float WANDER_RANGE = 20f;

    Timer? timerAttack;
    int animAttck, animRandAttck;
    State currentState;

    // routines made once per bot and started again on every bite, so a fight allocates nothing for them
    readonly DelayedCall attacking;
    readonly DelayedCall attackSound;

    public AnimalBot()
    {
        attacking = new DelayedCall(new WaitForSeconds(ATTACKING_TIME), EndAttacking);
        attackSound = new DelayedCall(new WaitForSeconds(ATTACK_SOUND_DELAY), static () => Play(ATTACK_SND));
    }

    public State CurrentState => currentState;

    /// <summary>Whether the bot goes for its enemy at all; a peaceful animal does only once provoked.</summary>
    protected virtual bool Fights => true;

    protected override NavMeshAgent? FindAgent() => GetComponentInChildren<NavMeshAgent>();

    protected override void StartKind()
    {
        timerAttack = GetComponent<Timer>() ?? AddComponent<Timer>();
        animAttck = Animator.StringToHash("Attack");
        animRandAttck = Animator.StringToHash("RandAttack");
        currentState = State.Idle;
        timerAttack.Cooldown = ATTACK_COOLDOWN;
    }

    protected override void Update()
    {
        if (CurrHealth <= 0f)
            return;
        var sqr = enemy is null || !Fights ? float.PositiveInfinity : Vector3.DistanceSquared(enemy.Position.Position, Transform.Position);
        var ready = timerAttack is not null && timerAttack.Ready;
        switch (AnimalBotDecision.Decide(enemy is not null && Fights, sqr, pursueRangeSqrDist, attackRangeSqrDist, currentState, ready))
        {
            case AnimalBotDecision.Action.Attack:
                CanAttack();
                SetState(State.Attack);
                break;
            case AnimalBotDecision.Action.Pursue: SetState(State.Pursue); break;
            case AnimalBotDecision.Action.Move: SetState(State.Move); break;
        }
    }

    /// <summary>Ready once 2 s have passed since the last bite; answering yes restarts the count.</summary>
    bool CanAttack()
    {
        if (timerAttack is null || !timerAttack.Ready)
            return false;
        timerAttack.Reset();
        return true;
    }

    protected override void EnterDeath() => SetState(State.Death);

    protected void SetState(State newState)
    {
        currentState = newState;
        switch (newState)
        {
            case State.Idle:
                StandStill();
                break;
            case State.Move:
                Wander(WANDER_RANGE);
                break;
            case State.Pursue:
                RunAt(speed * 2f);
                if (AgentOnMesh && enemy is not null)
                    agent!.SetDestination(enemy.Position.Position);
                break;
            case State.Attack:
                if (AgentOnMesh)
                    agent!.IsStopped = true;
                Attack(damage);
                FaceEnemy();
                if (animator is not null)
                {
                    animator.SetTrigger(animAttck);
                    animator.SetInteger(animRandAttck, GameRandom.Range(0, 4));
                    animator.SetFloat(animSpeed, 0f);
                }
                SetState(State.Attacking);
                break;
            case State.Attacking:
                StartCoroutine(attacking.Next());
                break;
            case State.Death:
                Die();
                break;
        }
    }

    void FaceEnemy()
    {
        if (enemy is null)
            return;
        var to = enemy.Position.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-8f)
            return;
        Transform.Rotation = QuaternionX.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    void EndAttacking()
    {
        // a bot killed mid-bite stays dead
        if (CurrHealth > 0f)
            SetState(State.Idle);
    }

    void Attack(float damage)
    {
        if (enemy is null)
            return;
        ShowDamage(enemy.Position.Position, damage, hurtColor);
        enemy.GetHit(this, damage);
        StartCoroutine(attackSound.Next());
    }
}
