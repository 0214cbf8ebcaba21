using System.Collections;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Physics;
using Fernhollow.Game.Pool;
using Fernhollow.Utils;
using Color = Fernhollow.Engine.Color;

namespace Fernhollow.Game;

/// <summary>
/// Base of the animal kinds (aggressive, prey, peaceful): the template's values, health with its change
/// event (a health bar follows it), taking hits and the rewards of a kill, the carcass time, wandering
/// destinations on dry ground and the way back to the pool. Each kind adds its own state machine.
/// </summary>
public abstract class AnimalBotBase : Bot, IDamagable
{
    public const string PLAYER_TAG = "Player";
    public const float CARCASS_TIME = 20f;
    public const int KILL_SCORES = 15;
    public const float NEW_DESTINATION_DISTANCE = 4f;
    public const float GROUND_RAY_HEIGHT = 60f;
    public const float GROUND_RAY_LENGTH = 200f;
    public const int DESTINATION_SAMPLES = 6;

    /// <summary>Damage numbers of hits this animal lands on its enemy: red, the player's dog being hurt.</summary>
    public Color hurtColor = new(1f, 0f, 0f, 1f);

    /// <summary>Damage numbers of hits this animal takes (the dog's bites): a colour told apart from the red at a glance.</summary>
    public Color biteColor = new(1f, 0.96f, 0.86f, 1f);

    /// <summary>Layers that count as water.</summary>
    public LayerMask waterMask;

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
    protected NavMeshAgent? agent;
    protected float attackRangeSqrDist, pursueRangeSqrDist;
    protected Animator? animator;
    protected int animSpeed, animDeath;
    protected EatableBot? eatableBot;
    protected IDamagable? enemy;
    int groundAndWaterMask;
    // the helpers' bites (the dog's family) share one number; the dog's own bite always shows its own
    readonly MergedDamageNumber helperHits = new();

    // made once per bot, so the frame loop allocates nothing for them
    readonly WaitForSeconds carcassWait = new(CARCASS_TIME);
    readonly WaitForSeconds oneSecond = new(1f);

    public event Action? HealthChanged;

    public void ChangedHealth() => SafetyAction.SafeInvoke(HealthChanged);

    /// <summary>Walking speed of the agent (template data).</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    public virtual float CurrHealth
    {
        get => currHealth;
        set
        {
            currHealth = value;
            ChangedHealth();
        }
    }

    public virtual float MaxHealth
    {
        get => health;
        set => health = value;
    }

    public bool Dead => CurrHealth <= 0f;

    public bool IsDead => Dead;

    public Transform Position => Transform;

    public IDamagable? Enemy => enemy;

    /// <summary>Whether the dead animal lies as food; quest animals vanish instead and are never offered.</summary>
    protected virtual bool LeavesCarcass => true;

    protected override void Start()
    {
        agent = FindAgent();
        if (agent is not null)
            agent.Speed = speed;
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        eatableBot = GetComponentInChildren<EatableBot>(includeInactive: true);
        if (eatableBot is not null)
            eatableBot.anBot ??= this;
        animSpeed = Animator.StringToHash("Speed");
        animDeath = Animator.StringToHash("Death");
        attackRangeSqrDist = attackRangeDist * attackRangeDist;
        pursueRangeSqrDist = pursueRangeDist * pursueRangeDist;
        // Only the first activation of a bot object has the player as its enemy unprovoked.
        enemy = FindPlayer();
        groundAndWaterMask = waterMask.Value | groundMask.Value;
        StartKind();
    }

    /// <summary>The kind's own part of the first start, after the shared one.</summary>
    protected virtual void StartKind() { }

    /// <summary>The aggressive animal's agent may sit on a child; prey and peaceful animals carry it themselves.</summary>
    protected virtual NavMeshAgent? FindAgent() => GetComponent<NavMeshAgent>();

    /// <summary>The player's dog: the damageable character on the object tagged "Player".</summary>
    static IDamagable? FindPlayer() => GameObject.FindWithTag(PLAYER_TAG)?.GetComponent<IDamagable>();

    protected override void OnEnable() => EnableBot();

    protected override void OnDisable() => DisableBot();

    /// <summary>Every activation, each acquisition from the pool included: full health and no enemy.</summary>
    protected virtual void EnableBot()
    {
        CurrHealth = health;
        enemy = null;
        helperHits.Clear();
    }

    /// <summary>Back to the pool: every pending wait ends here.</summary>
    protected virtual void DisableBot() => StopAllCoroutines();

    public virtual void GetHit(IDamagable damager, float damage)
    {
        // the dead, and animals parked in the pool, take no hits
        if (CurrHealth <= 0f || !IsActiveAndEnabled)
            return;
        enemy ??= damager;
        CurrHealth -= damage;
        if (IsPlayer(damager))
            ShowDamage(Transform.Position, damage, biteColor);
        else
            helperHits.Add(spawner?.popup, Transform.Position + Vector3.UnitY, damage, biteColor, 2f);
        HitTaken();
        if (CurrHealth > 0f)
        {
            PlayOneOf(soundOnGetHit);
            return;
        }
        PlayOneOf(soundOnDie);
        EnterDeath();
        GameState.instance?.AddXpToPlayer(xp);
        spawner?.popup?.ShowXp(Transform.Position + new Vector3(0f, 0.5f, 0f), XpText(xp), 2f, 0f);
        GameState.instance?.AddScores(KILL_SCORES);
        GameState.instance?.AddBotKilled(GameObject.Name);
    }

    /// <summary>What a hit that was taken changes in the kind's mood, after its damage text.</summary>
    protected virtual void HitTaken() { }

    /// <summary>Sets the kind's own death state.</summary>
    protected abstract void EnterDeath();

    /// <summary>The shared death step: the agent stops, the death animation plays, the carcass becomes food and its time runs.</summary>
    protected void Die()
    {
        if (AgentOnMesh)
            agent!.IsStopped = true;
        animator?.SetTrigger(animDeath);
        if (LeavesCarcass)
            eatableBot?.Dead();
        StartCoroutine(Death());
    }

    protected bool AgentOnMesh => agent is not null && agent.IsActiveAndEnabled && agent.IsOnNavMesh;

    /// <summary>Standing still: the agent stops where it is.</summary>
    protected void StandStill()
    {
        if (AgentOnMesh)
            agent!.IsStopped = true;
        animator?.SetFloat(animSpeed, 0f);
    }

    /// <summary>
    /// Wandering at walking speed: the agent goes on, and a new destination within <paramref name="range"/>
    /// is taken once fewer than 4 units of the current one remain.
    /// </summary>
    protected void Wander(float range)
    {
        RunAt(speed);
        if (AgentOnMesh && agent!.RemainingDistance < NEW_DESTINATION_DISTANCE)
            agent.SetDestination(FindNewDestination(range));
    }

    /// <summary>The agent goes on at <paramref name="agentSpeed"/>; the walk animation follows its velocity.</summary>
    protected void RunAt(float agentSpeed)
    {
        if (AgentOnMesh)
            agent!.IsStopped = false;
        if (agent is null)
            return;
        agent.Speed = agentSpeed;
        animator?.SetFloat(animSpeed, agent.Velocity.Length());
    }

    protected static void PlayOneOf(string[] sounds)
    {
        if (sounds is null || sounds.Length == 0)
            return;
        Play(sounds[GameRandom.Range(0, sounds.Length)]);
    }

    /// <summary>Animal sounds play with a volume and a pitch each drawn from [0.8, 1.2].</summary>
    protected static void Play(string name)
    {
        var volume = GameRandom.Range(0.8f, 1.2f);
        var pitch = GameRandom.Range(0.8f, 1.2f);
        SoundController.Instance?.Play(name, volume, pitch);
    }

    static bool IsPlayer(IDamagable damager) =>
        damager.Position is { IsDestroyed: false } at && at.GameObject.Tag.Contains(PLAYER_TAG, StringComparison.Ordinal);

    /// <summary>A damage number one unit over <paramref name="at"/>.</summary>
    protected void ShowDamage(Vector3 at, float amount, Color color) =>
        spawner?.popup?.Show(at + Vector3.UnitY, DamageText(amount), color, 2f, 0f);

    /// <summary>The carcass time, then back to the pool; a bot without a spawner deactivates itself.</summary>
    protected virtual IEnumerator Death()
    {
        yield return carcassWait;
        ReturnToPool();
    }

    /// <summary>A quest animal's end: one frame after its death it is simply gone.</summary>
    protected IEnumerator VanishNextFrame()
    {
        yield return null;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// A quest animal's pace, every second from one second after activation: frozen while the player is
    /// more than 30 units away, at <paramref name="initialSpeed"/> otherwise. The agent takes the new
    /// speed at the next state step that sets one.
    /// </summary>
    protected IEnumerator ChangeSpeed(Transform? player, float initialSpeed)
    {
        while (true)
        {
            yield return oneSecond;
            if (!GameObject.ActiveInHierarchy)
                yield break;
            var far = player is not null && !player.IsDestroyed
                && Vector3.DistanceSquared(player.Position, Transform.Position) > QUEST_WAKE_DISTANCE * QUEST_WAKE_DISTANCE;
            speed = far ? 0f : initialSpeed;
        }
    }

    /// <summary>Farther than this from the player a quest animal stands frozen.</summary>
    public const float QUEST_WAKE_DISTANCE = 30f;

    /// <summary>The placement of the hub's player, which quest animals measure their distance to.</summary>
    protected static Transform? HubPlayer() => GameState.instance?.player?.Transform;

    /// <summary>
    /// A quest animal's activation: it stands frozen until its first pace check, one second from now.
    /// Answers the real speed, which the pace check restores while the player is near.
    /// </summary>
    protected float FreezeForQuest()
    {
        var real = speed;
        speed = 0f;
        StartCoroutine(ChangeSpeed(HubPlayer(), real));
        return real;
    }

    /// <summary>The player ate the carcass: the 20 s are cut short.</summary>
    internal void Eaten()
    {
        // a quest animal belongs to no pool: handing it to one would mix a foreign object into it
        if (!LeavesCarcass)
            return;
        StopAllCoroutines();
        ReturnToPool();
    }

    /// <summary>
    /// Through the owning spawner; a bot without one puts itself back into the pool when the pool
    /// knows its key, and otherwise just deactivates.
    /// </summary>
    protected void ReturnToPool()
    {
        if (spawner is not null)
            spawner.ReturnInPull(this);
        else if (ObjectPool.TryGetInstance(out var pool) && pool.HasNode(GameObject.Name))
            pool.Release(GameObject);
        else
            GameObject.SetActive(false);
    }

    /// <summary>A random reachable point on dry ground within <paramref name="range"/>.</summary>
    protected Vector3 FindNewDestination(float range)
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

    /// <summary>
    /// A damage number as shown over a head: invariant culture (a point, never a comma) and at most seven
    /// significant digits, so a sum of small float hits reads "0.3" and not "0.30000001".
    /// </summary>
    public static string DamageText(float damage) => NumberTexts.Decimal(damage);

    static string XpText(int xp) => NumberTexts.Integer(xp);
}
