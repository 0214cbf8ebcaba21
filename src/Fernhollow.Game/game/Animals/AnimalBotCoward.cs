using System.Collections;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;

namespace Fernhollow.Game;

/// <summary>
/// Prey (deer, hare, chicken): it never bites. It wanders until it is hit; from then on it flees at
/// triple speed towards a far point whenever its attacker comes within its attack range.
/// </summary>
public class AnimalBotCoward : AnimalBotBase
{
    public enum State
    {
        Idle = 0,
        Move = 1,
        Death = 2,
        /// <summary>Transient: picks a far destination and triple speed, then runs.</summary>
        RunAway = 3,
        /// <summary>Fleeing, until its 5 s routine sets Idle or the attacker is out of range.</summary>
        RunningAway = 4,
    }

    public const float WANDER_RANGE = 30f;
    public const float FLIGHT_RANGE = 100f;
    public const float FLIGHT_TIME = 5f;

    /// <summary>How far an animal placed beside the navigation mesh may be moved onto it.</summary>
    public const float MESH_SNAP_RANGE = 30f;

    /// <summary>False on every activation; the first hit taken sets it.</summary>
    bool currentCowardice;
    State currentState;
    readonly WaitForSeconds flightWait = new(FLIGHT_TIME);
    // made once: every return from the pool starts it again without allocating
    readonly DelayedCall enableAgent;

    public AnimalBotCoward() => enableAgent = new DelayedCall(null, EnableAgent);

    public State CurrentState => currentState;

    public bool CurrentCowardice => currentCowardice;

    protected override void EnableBot()
    {
        base.EnableBot();
        currentCowardice = false;
        StartCoroutine(enableAgent.Next());
    }

    /// <summary>One frame after activation the agent moves the animal again, and one placed just off the mesh is put onto it.</summary>
    void EnableAgent()
    {
        var navAgent = agent ?? GetComponent<NavMeshAgent>();
        if (navAgent is null)
            return;
        navAgent.UpdatePosition = true;
        if (!navAgent.IsOnNavMesh && NavMesh.SamplePosition(Transform.Position, out var hit, MESH_SNAP_RANGE, NavMesh.AllAreas)
            && float.IsFinite(hit.Distance))
            navAgent.Warp(hit.Position);
    }

    protected override void HitTaken() => currentCowardice = true;

    protected override void EnterDeath() => SetState(State.Death);

    protected override void Update()
    {
        if (CurrHealth <= 0f)
            return;
        if (enemy is null || !currentCowardice
            || !(Vector3.DistanceSquared(enemy.Position.Position, Transform.Position) < attackRangeSqrDist))
        {
            SetState(State.Move);
            return;
        }
        if (currentState != State.RunningAway)
            SetState(State.RunAway);
    }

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
            case State.RunAway:
                RunAt(speed * 3f);
                if (AgentOnMesh)
                    agent!.SetDestination(FindNewDestination(FLIGHT_RANGE));
                SetState(State.RunningAway);
                break;
            case State.RunningAway:
                // earlier flights' routines are not cancelled: an older one may end a later flight early
                StartCoroutine(CowardBotRun());
                break;
            case State.Death:
                if (agent is not null)
                    agent.Speed = 0f;
                Die();
                break;
        }
    }

    IEnumerator CowardBotRun()
    {
        yield return flightWait;
        if (CurrHealth > 0f)
            SetState(State.Idle);
    }
}
