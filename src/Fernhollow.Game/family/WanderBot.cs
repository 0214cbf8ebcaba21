using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Game;

namespace Fernhollow.Family;

/// <summary>
/// The wandering of a consort candidate: it strolls from one reachable point near it to the next and never
/// fights. It is what the level spawner places and takes back; when the candidate joins the family the
/// component goes and the family behaviour takes over.
/// </summary>
public class WanderBot : Bot
{
    /// <summary>Metres around the bot within which the next stroll ends.</summary>
    public float wanderRange = 15f;

    /// <summary>A new stroll starts when the bot is this near the end of the last one.</summary>
    public float newDestinationDistance = 1.5f;

    /// <summary>Walking speed, metres per second.</summary>
    public float walkSpeed = 1.6f;

    /// <summary>Seconds of rest between two strolls.</summary>
    public float restTime = 3f;

    NavMeshAgent? agent;
    CharacterAnimator? anim;
    float restUntil;
    bool moving;

    protected override void Start()
    {
        agent = GetComponentInChildren<NavMeshAgent>();
        anim = GetComponent<CharacterAnimator>();
        if (agent is not null)
            agent.Speed = walkSpeed;
    }

    protected override void OnEnable()
    {
        moving = false;
        restUntil = 0f;
    }

    protected override void Update()
    {
        if (agent is null || !agent.IsActiveAndEnabled || !agent.IsOnNavMesh)
            return;
        var now = Runtime.Time.GameTime;
        if (moving && agent.HasPath && agent.RemainingDistance > newDestinationDistance)
        {
            anim?.SetState(CharacterAnimator.State.Move);
            anim?.SpeedFloatInertia(CharacterAnimator.WALK_FORWARD_VALUE);
            return;
        }
        if (moving)
        {
            moving = false;
            restUntil = now + restTime;
            anim?.SetState(CharacterAnimator.State.Idle);
        }
        if (now < restUntil)
            return;
        var around = Transform.Position;
        var offset = GameRandom.InsideUnitCircle * wanderRange;
        var candidate = new Vector3(around.X + offset.X, around.Y, around.Z + offset.Y);
        if (NavMesh.SamplePosition(candidate, out var hit, wanderRange, agent.AreaMask) && agent.SetDestination(hit.Position))
            moving = true;
        else
            restUntil = now + restTime;
    }
}
