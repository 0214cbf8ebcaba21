using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Physics;
using Fernhollow.Game.Pool;
using Fernhollow.Utils;
using Color = Fernhollow.Engine.Color;
using Timer = Fernhollow.Utils.Timer;

namespace Fernhollow.Game;

/// <summary>
/// An aggressive animal: wanders over the navigation mesh, pursues its enemy when it comes near,
/// bites it on a 2 s cooldown, takes hits, dies, lies as a carcass for 20 s and goes back to the pool.
/// </summary>
public class AnimalBot : AnimalBotBase, IDamagable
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
    public const string PLAYER_TAG = "Player";
    public const float ATTACK_COOLDOWN = 2f;
    public const float ATTACKING_TIME = 1.5f;
    public const float ATTACK_SOUND_DELAY = 0.8f;
    public const float CARCASS_TIME = 20f;
    public const int KILL_SCORES = 15;
    public const float WANDER_RANGE = 20f;
    public const float NEW_DESTINATION_DISTANCE = 4f;
    public const float GROUND_RAY_HEIGHT = 60f;
    public const float GROUND_RAY_LENGTH = 200f;
    public const int DESTINATION_SAMPLES = 6;

    /// <summary>Damage numbers of hits this animal lands on its enemy: red, the player's dog being hurt.</summary>
    public Color hurtColor = new(1f, 0f, 0f, 1f);

    /// <summary>Damage numbers of hits this animal takes (the dog's bites): a colour told apart from the red at a glance.</summary>
    public Color biteColor = new(1f, 0.96f, 0.86f, 1f);

    /// <summary>Layers a bot may walk to; its bits are also the navigation areas destinations are sampled in.</summary>
    public LayerMask groundMask;
    protected internal float speed = 3f;
    public string[] soundOnGetHit = [];
    public string[] soundOnDie = [];
    public int xp;
    public float damage;
    public float health = 100f;
    public float attackRangeDist = 2f;
    public float pursueRangeDist = 15f;

    float currHealth;
    Timer? timerAttack;
    NavMeshAgent? agent;
    float attackRangeSqrDist, pursueRangeSqrDist;
    Animator? animator;
    int animSpeed, animDeath, animAttck, animRandAttck;
    EatableBot? eatableBot;
    State currentState;
    IDamagable? enemy;
    int groundAndWaterMask;

    // routines made once per bot, so the frame loop allocates nothing for them
    readonly WaitForSeconds attackingWait = new(ATTACKING_TIME);
    readonly WaitForSeconds soundWait = new(ATTACK_SOUND_DELAY);
    readonly WaitForSeconds carcassWait = new(CARCASS_TIME);

    /// <summary>Walking speed of the agent (template data); pursuing runs at twice this.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    public override float CurrHealth
    {
        get => currHealth;
        set
        {
            currHealth = value;
            ChangedHealth();
        }
    }

    public override float MaxHealth
    {
        get => health;
        set => health = value;
    }

    public bool Dead => CurrHealth <= 0f;

    public bool IsDead => Dead;

    public Transform Position => Transform;

    public State CurrentState => currentState;

    public IDamagable? Enemy => enemy;

    protected override void Start()
    {
        agent = GetComponentInChildren<NavMeshAgent>();
        if (agent is not null)
            agent.Speed = speed;
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        timerAttack = GetComponent<Timer>() ?? AddComponent<Timer>();
        eatableBot = GetComponentInChildren<EatableBot>(includeInactive: true);
        if (eatableBot is not null)
            eatableBot.anBot ??= this;

        animSpeed = Animator.StringToHash("Speed");
        animDeath = Animator.StringToHash("Death");
        animAttck = Animator.StringToHash("Attack");
        animRandAttck = Animator.StringToHash("RandAttack");

        currentState = State.Idle;
        attackRangeSqrDist = attackRangeDist * attackRangeDist;
        pursueRangeSqrDist = pursueRangeDist * pursueRangeDist;
        timerAttack.Cooldown = ATTACK_COOLDOWN;
        // Only the first activation of a bot object hunts the player unprovoked.
        enemy = FindPlayer();
        groundAndWaterMask = waterMask.Value | groundMask.Value;
    }

    /// <summary>The player's dog: the damageable character on the object tagged "Player".</summary>
    static IDamagable? FindPlayer() => GameObject.FindWithTag(PLAYER_TAG)?.GetComponent<IDamagable>();

    protected override void OnEnable() => EnableBot();

    protected override void OnDisable() => DisableBot();

    /// <summary>Every activation, each acquisition from the pool included: full health and no enemy.</summary>
    protected virtual void EnableBot()
    {
        CurrHealth = health;
        enemy = null;
    }

    /// <summary>Back to the pool: every pending wait ends here.</summary>
    protected virtual void DisableBot() => StopAllCoroutines();

    protected override void Update()
    {
        if (CurrHealth <= 0f)
            return;
        var sqr = enemy is null ? float.PositiveInfinity : Vector3.DistanceSquared(enemy.Position.Position, Transform.Position);
        var ready = timerAttack is not null && timerAttack.Ready;
        switch (AnimalBotDecision.Decide(enemy is not null, sqr, pursueRangeSqrDist, attackRangeSqrDist, currentState, ready))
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

    bool AgentOnMesh => agent is not null && agent.IsActiveAndEnabled && agent.IsOnNavMesh;

    protected void SetState(State newState)
    {
        currentState = newState;
        switch (newState)
        {
            case State.Idle:
                if (AgentOnMesh)
                    agent!.IsStopped = true;
                animator?.SetFloat(animSpeed, 0f);
                break;
            case State.Move:
                if (AgentOnMesh)
                    agent!.IsStopped = false;
                if (agent is not null)
                {
                    agent.Speed = speed;
                    animator?.SetFloat(animSpeed, agent.Velocity.Length());
                }
                if (AgentOnMesh && agent!.RemainingDistance < NEW_DESTINATION_DISTANCE)
                    agent.SetDestination(FindNewDestination(WANDER_RANGE));
                break;
            case State.Pursue:
                if (AgentOnMesh)
                    agent!.IsStopped = false;
                if (agent is not null)
                {
                    agent.Speed = speed * 2f;
                    animator?.SetFloat(animSpeed, agent.Velocity.Length());
                }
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
                StartCoroutine(Attacking());
                break;
            case State.Death:
                if (AgentOnMesh)
                    agent!.IsStopped = true;
                animator?.SetTrigger(animDeath);
                eatableBot?.Dead();
                StartCoroutine(Death());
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

    IEnumerator Attacking()
    {
        yield return attackingWait;
        // a bot killed mid-bite stays dead
        if (CurrHealth > 0f)
            SetState(State.Idle);
    }

    void Attack(float damage)
    {
        if (enemy is null)
            return;
        spawner?.popup?.Show(enemy.Position.Position + Vector3.UnitY, DamageText(damage), hurtColor, 2f, 0f);
        enemy.GetHit(this, damage);
        StartCoroutine(PlaySound());
    }

    IEnumerator PlaySound()
    {
        yield return soundWait;
        Play(ATTACK_SND);
    }

    public virtual void GetHit(IDamagable damager, float damage)
    {
        // the dead, and animals parked in the pool, take no hits
        if (CurrHealth <= 0f || !IsActiveAndEnabled)
            return;
        enemy ??= damager;
        CurrHealth -= damage;
        spawner?.popup?.Show(Transform.Position + Vector3.UnitY, DamageText(damage), biteColor, 2f, 0f);
        if (CurrHealth > 0f)
        {
            PlayOneOf(soundOnGetHit);
            return;
        }
        PlayOneOf(soundOnDie);
        SetState(State.Death);
        GameState.instance?.AddXpToPlayer(xp);
        spawner?.popup?.ShowXp(Transform.Position + new Vector3(0f, 0.5f, 0f), XpText(xp), 2f, 0f);
        GameState.instance?.AddScores(KILL_SCORES);
        GameState.instance?.AddBotKilled(GameObject.Name);
    }

    static void PlayOneOf(string[] sounds)
    {
        if (sounds is null || sounds.Length == 0)
            return;
        Play(sounds[GameRandom.Range(0, sounds.Length)]);
    }

    /// <summary>Animal sounds play with a volume and a pitch each drawn from [0.8, 1.2].</summary>
    static void Play(string name)
    {
        var volume = GameRandom.Range(0.8f, 1.2f);
        var pitch = GameRandom.Range(0.8f, 1.2f);
        SoundController.Instance?.Play(name, volume, pitch);
    }

    /// <summary>The carcass time, then back to the pool; a bot without a spawner deactivates itself.</summary>
    protected virtual IEnumerator Death()
    {
        yield return carcassWait;
        ReturnToPool();
    }

    /// <summary>The player ate the carcass: the 20 s are cut short.</summary>
    internal void Eaten()
    {
        StopAllCoroutines();
        ReturnToPool();
    }

    /// <summary>
    /// Through the owning spawner; a bot without one puts itself back into the pool when the pool
    /// knows its key, and otherwise just deactivates.
    /// </summary>
    void ReturnToPool()
    {
        if (spawner is not null)
            spawner.ReturnInPull(this);
        else if (ObjectPool.TryGetInstance(out var pool) && pool.HasNode(GameObject.Name))
            pool.Release(GameObject);
        else
            GameObject.SetActive(false);
    }

    /// <summary>A random reachable point on dry ground within <paramref name="range"/>.</summary>
    Vector3 FindNewDestination(float range)
    {
        var position = Transform.Position;
        var sampled = agent?.Destination ?? position;
        for (var i = 0; i < DESTINATION_SAMPLES; i++)
        {
            var candidate = position + GameRandom.OnUnitSphere * range;
            if (NavMesh.SamplePosition(candidate, out var hit, range, groundMask.Value))
                sampled = hit.Position;
            var origin = new Vector3(sampled.X, GROUND_RAY_HEIGHT, sampled.Z);
            if (Physics.Raycast(origin, -Vector3.UnitY, out var ground, GROUND_RAY_LENGTH, groundAndWaterMask, QueryTriggerInteraction.Collide)
                && groundMask.Contains(ground.Collider.GameObject.Layer))
                return sampled;
        }
        return sampled;
    }

    static string DamageText(float damage) => damage.ToString(CultureInfo.InvariantCulture);

    static string XpText(int xp) => xp.ToString(CultureInfo.InvariantCulture);
}
