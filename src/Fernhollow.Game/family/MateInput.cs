using System.Collections;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Game;
using static Fernhollow.Family.MateFollowRules;

namespace Fernhollow.Family;

/// <summary>
/// A family member's behaviour: it steers the member's navigation agent after the player, walking or running
/// by distance and bringing it back when it is lost; it bites whatever the player last bit; and it is the
/// member's input, so the animation shows walking, running, swimming and biting. Members take no harm.
/// </summary>
public class MateInput : Behaviour, IDamagable, IInput
{
    public enum State
    {
        Follow = 0,
        Attack = 1,
        Dead = 2,
        No = 3,
    }

    /// <summary>The physics layer and tag of family members' models.</summary>
    public const string ALLY_LAYER = CharacterDamager.ALLY_LAYER;

    public CharacterComponentInfo? charInfo;
    public CharacterAnimator? anim;

    /// <summary>Damage of one bite, set from the member's attack skill.</summary>
    public float damage = 1f;

    /// <summary>Written from the member's skills; the behaviour itself does not read them.</summary>
    public float maxHealth, health, speed;

    /// <summary>Bite range in metres.</summary>
    public float attackRangeDist = 3f;

    Transform? playerTransform;
    Character? player;
    IDamagable? enemy;
    Coroutine? attackRoutine;
    Coroutine? goToPlayerRoutine;
    float attackRangeSqrDist;
    State currentState = State.No;
    Vector3 velocity;
    float dist;
    static readonly Vector3 NO_DESTINATION = new(float.PositiveInfinity);
    Vector3 lastDestination = NO_DESTINATION;
    bool started;
    bool subscribed;
    bool heldByPhysics;
    Action<IDamagable?>? findEnemy;
    readonly WaitForSeconds attackWait = new(ATTACK_PERIOD);
    readonly WaitForSeconds teleportWait = new(TELEPORT_CHECK_PERIOD);

    public bool Jump { get; set; }
    public bool Shift { get; set; }
    public bool Attack { get; set; }
    public float Horizontal { get; set; }
    public float Vertical { get; set; }
    public bool Swim { get; set; }

    public State CurrentState => currentState;

    public IDamagable? Enemy => enemy;

    /// <summary>Distance to the player's root object, as measured this frame.</summary>
    public float DistanceToPlayer => dist;

    public Transform Position => Transform;

    public bool IsDead => false;

    NavMeshAgent? Agent => charInfo?.Agent ?? agentFallback;
    NavMeshAgent? agentFallback;

    bool AgentUsable
    {
        get
        {
            var agent = Agent;
            return agent is not null && agent.IsActiveAndEnabled && agent.IsOnNavMesh;
        }
    }

    /// <summary>Family members cannot be hurt.</summary>
    public void GetHit(IDamagable damager, float damage) { }

    protected override void Start()
    {
        charInfo ??= GetComponent<CharacterComponentInfo>();
        anim ??= GetComponent<CharacterAnimator>();
        agentFallback = GetComponentInChildren<NavMeshAgent>();
        attackRangeSqrDist = attackRangeDist * attackRangeDist;
        FindPlayer();
        started = true;
        SubscribeToPlayer();
        currentState = State.No;
        SetState(State.Follow);
        goToPlayerRoutine = StartCoroutine(GoToPlayer());
        if (Agent is { } agent)
            agent.StoppingDistance = STOPPING_DISTANCE;
    }

    // A member switched off and on again (the pool, a scene change of its parent) listens to the player and
    // checks for being lost again; otherwise it would stop joining fights for good.
    protected override void OnEnable()
    {
        if (!started)
            return;
        SubscribeToPlayer();
        goToPlayerRoutine = StartCoroutine(GoToPlayer());
        if (currentState == State.Attack)
        {
            currentState = State.No;
            SetState(State.Follow);
        }
    }

    protected override void OnDisable()
    {
        UnsubscribeFromPlayer();
        StopAllCoroutines();
        attackRoutine = null;
        goToPlayerRoutine = null;
    }

    void FindPlayer()
    {
        var stats = GameState.instance?.player;
        if (stats is null)
            return;
        var info = stats.GetComponent<CharacterComponentInfo>();
        playerTransform = info?.characterParentObject ?? stats.Transform;
        player = stats.GetComponent<Character>();
    }

    void SubscribeToPlayer()
    {
        if (subscribed || player is null)
            return;
        findEnemy ??= FindEnemy;
        player.Attacked += findEnemy;
        subscribed = true;
    }

    void UnsubscribeFromPlayer()
    {
        if (!subscribed || player is null || findEnemy is null)
            return;
        player.Attacked -= findEnemy;
        subscribed = false;
    }

    /// <summary>The player bit something: the family turns on it, unless it is one of the family or the player.</summary>
    void FindEnemy(IDamagable? target)
    {
        if (target is null || IsFamilyOrPlayer(target))
            return;
        enemy = target;
        SetState(target.IsDead ? State.Follow : State.Attack);
    }

    /// <summary>
    /// The family never fights itself: another member, anything on the family's layer and the player's own
    /// character are never targets, whatever reaches the player's bite.
    /// </summary>
    public static bool IsFamilyOrPlayer(IDamagable target)
    {
        if (target is MateInput or Character)
            return true;
        if (target is Component c)
        {
            if (c.IsDestroyed)
                return false;
            var ally = Layers.NameToLayer(ALLY_LAYER);
            if (ally >= 0 && c.GameObject.Layer == ally)
                return true;
            if (GameState.instance?.player is { } p && !p.IsDestroyed && c.Transform.IsChildOf(p.Transform))
                return true;
        }
        return false;
    }

    void SetState(State state)
    {
        if (state == currentState)
            return;
        switch (state)
        {
            case State.Follow:
                currentState = State.Follow;
                StopAttackRoutine();
                lastDestination = NO_DESTINATION; // the path may lead to the last enemy
                if (AgentUsable)
                    Agent!.IsStopped = false;
                FollowPlayer();
                break;
            case State.Attack:
                currentState = State.Attack;
                attackRoutine = StartCoroutine(GetCloserAndAttack());
                if (AgentUsable)
                    Agent!.IsStopped = false;
                break;
            case State.Dead:
                StopAttackRoutine();
                currentState = State.Dead;
                if (AgentUsable)
                    Agent!.IsStopped = true;
                break;
        }
    }

    void StopAttackRoutine()
    {
        if (attackRoutine is null)
            return;
        StopCoroutine(attackRoutine);
        attackRoutine = null;
    }

    bool IsInAttackRange() =>
        enemy is not null && Vector3.DistanceSquared(enemy.Position.Position, Transform.Position) < attackRangeSqrDist;

    bool EnemyGone => enemy is null || enemy.IsDead || enemy is Component { IsDestroyed: true };

    /// <summary>Bites every 1.5 s while in range, otherwise closes in; ends when the enemy is gone or dead.</summary>
    IEnumerator GetCloserAndAttack()
    {
        while (true)
        {
            if (EnemyGone)
            {
                if (Agent is { } a)
                    a.StoppingDistance = STOPPING_DISTANCE;
                attackRoutine = null; // this routine ends here; the state change must not stop it twice
                SetState(State.Follow);
                yield break;
            }
            if (IsInAttackRange())
            {
                LookAt(enemy!.Position.Position);
                enemy.GetHit(this, damage);
                Attack = true;
                anim?.SetState(CharacterAnimator.State.Attack);
                anim?.AttackTrigger();
            }
            else if (Agent is { } agent)
            {
                agent.StoppingDistance = ENEMY_STOPPING_DISTANCE;
                if (AgentUsable)
                    agent.SetDestination(enemy!.Position.Position);
            }
            yield return attackWait;
        }
    }

    void LookAt(Vector3 target)
    {
        var to = target - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-8f)
            return;
        Transform.Rotation = QuaternionX.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    protected override void Update()
    {
        if (playerTransform is null || playerTransform.IsDestroyed)
        {
            FindPlayer();
            SubscribeToPlayer();
            if (playerTransform is null)
                return;
        }
        dist = Vector3.Distance(Transform.Position, playerTransform.Position);
        if (currentState != State.Follow)
            return;
        var agent = Agent;
        if (anim is not null && anim.CurrentState == CharacterAnimator.State.Idle && agent is not null
            && StaysIdle(dist, agent.StoppingDistance))
        {
            anim.SetState(Swim ? CharacterAnimator.State.Swim : CharacterAnimator.State.Idle);
            return;
        }
        FollowPlayer();
        var v = agent?.Velocity ?? Vector3.Zero;
        var length = v.Length();
        velocity = length > STANDING_SPEED ? v / length : Vector3.Zero;
    }

    /// <summary>One following step: head for the player, walking or running once under way.</summary>
    public void FollowPlayer()
    {
        if (!AgentUsable || playerTransform is null)
            return;
        var agent = Agent!;
        // the player's every step need not move the path's end: within a hand's breadth it stays
        var target = playerTransform.Position;
        if (!agent.HasPath || Vector3.DistanceSquared(target, lastDestination) > RETARGET_SQR_DISTANCE)
        {
            agent.SetDestination(target);
            lastDestination = target;
        }
        if (velocity.Length() > MOVING_VELOCITY)
        {
            Shift = Runs(dist);
            agent.Speed = AgentSpeed(Shift);
            Vertical = MateFollowRules.Vertical(Shift);
            Horizontal = 0f;
            anim?.SetState(Swim ? CharacterAnimator.State.Swim : CharacterAnimator.State.Move);
        }
        else
        {
            anim?.SetState(Swim ? CharacterAnimator.State.Swim : CharacterAnimator.State.Idle);
        }
    }

    /// <summary>In water the member floats with its hips at the surface while the agent still picks the way.</summary>
    protected override void FixedUpdate()
    {
        var agent = Agent;
        if (agent is null)
            return;
        var hips = charInfo?.MarkHips;
        var waterLevel = charInfo?.waterLevel ?? EnterWaterIInput.NO_WATER_LEVEL;
        if (Swim && hips is not null && waterLevel > EnterWaterIInput.NO_WATER_LEVEL && agent.IsOnNavMesh)
        {
            var next = agent.NextPosition;
            var hipsHeight = hips.Position.Y;
            if (next.Y < hipsHeight)
            {
                agent.UpdatePosition = false;
                heldByPhysics = true;
                var y = Transform.Position.Y + waterLevel - hipsHeight;
                Transform.Position = new Vector3(next.X, y, next.Z);
                anim?.SetState(CharacterAnimator.State.Swim);
                return;
            }
        }
        if (heldByPhysics)
        {
            agent.UpdatePosition = true;
            heldByPhysics = false;
        }
    }

    /// <summary>Every 10 s: a member more than 120 m from the player is put 4 m behind and 3 m above it.</summary>
    IEnumerator GoToPlayer()
    {
        while (true)
        {
            yield return teleportWait;
            if (playerTransform is null || playerTransform.IsDestroyed)
                continue;
            if (!IsLost(Vector3.DistanceSquared(Transform.Position, playerTransform.Position)))
                continue;
            var root = player?.Transform ?? playerTransform;
            var target = root.Position - TELEPORT_BEHIND * root.Forward + TELEPORT_ABOVE * Vector3.UnitY;
            Transform.Position = target;
            WarpNear(target);
        }
    }

    /// <summary>Squared distance the player must move before the following path's end moves with it (25 cm, far inside the stopping distance).</summary>
    const float RETARGET_SQR_DISTANCE = 0.25f * 0.25f;

    /// <summary>Metres searched around a teleport target for the walkable ground beneath it.</summary>
    const float TELEPORT_GROUND_SEARCH = 10f;

    // The landing point is 3 m up in the air, beyond what a warp snaps to: the agent goes to the nearest
    // walkable point under it, or the member would stay off the mesh and never move again.
    void WarpNear(Vector3 target)
    {
        var agent = Agent;
        if (agent is null || !agent.IsActiveAndEnabled)
            return;
        if (agent.Warp(target))
            return;
        if (NavMesh.SamplePosition(target, out var hit, TELEPORT_GROUND_SEARCH, agent.AreaMask))
            agent.Warp(hit.Position);
    }
}
