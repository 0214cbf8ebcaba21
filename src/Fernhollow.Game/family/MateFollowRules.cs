namespace Fernhollow.Family;

/// <summary>
/// The numbers and choices of a family member walking with the player: walk or run by distance, the idle
/// hysteresis that keeps a resting member from twitching after every step of the player, and the distance
/// beyond which a lost member is brought back.
/// </summary>
public static class MateFollowRules
{
    /// <summary>Agent speed while running, metres per second.</summary>
    public const float RUN_SPEED = 5f;

    /// <summary>Agent speed while walking, metres per second.</summary>
    public const float WALK_SPEED = 2.5f;

    /// <summary>Run when farther than this from the player.</summary>
    public const float DISTANCE_FROM_PLAYER_TO_RUN = 7f;

    /// <summary>An idle member stays idle while nearer than its stopping distance plus this.</summary>
    public const float MATE_STILL_IDLING_OFFSET = 2f;

    /// <summary>Agent stopping distance while following the player.</summary>
    public const float STOPPING_DISTANCE = 3.6f;

    /// <summary>Agent stopping distance while closing in on an enemy.</summary>
    public const float ENEMY_STOPPING_DISTANCE = 2.7f;

    /// <summary>Seconds between two bites (or two re-aims at the enemy).</summary>
    public const float ATTACK_PERIOD = 1.5f;

    /// <summary>Seconds between two checks for a member left far behind; the first check comes this long after start.</summary>
    public const float TELEPORT_CHECK_PERIOD = 10f;

    /// <summary>A member farther than this from the player is brought back.</summary>
    public const float TELEPORT_DISTANCE = 120f;

    /// <summary>Where a lost member lands: this far behind the player...</summary>
    public const float TELEPORT_BEHIND = 4f;

    /// <summary>...and this far above.</summary>
    public const float TELEPORT_ABOVE = 3f;

    /// <summary>Below this speed the agent counts as standing (its velocity is not normalised).</summary>
    public const float STANDING_SPEED = 0.00001f;

    /// <summary>Above this length of the previous frame's normalised velocity the member counts as moving.</summary>
    public const float MOVING_VELOCITY = 0.05f;

    /// <summary>Run only when strictly farther than <see cref="DISTANCE_FROM_PLAYER_TO_RUN"/>.</summary>
    public static bool Runs(float distanceToPlayer) => distanceToPlayer > DISTANCE_FROM_PLAYER_TO_RUN;

    public static float AgentSpeed(bool running) => running ? RUN_SPEED : WALK_SPEED;

    /// <summary>The forward input the animation reads: 2 while running, 1 while walking.</summary>
    public static float Vertical(bool running) => running ? 2f : 1f;

    /// <summary>An idle member stays idle while the player is nearer than the stopping distance plus 2.</summary>
    public static bool StaysIdle(float distanceToPlayer, float stoppingDistance) =>
        distanceToPlayer < stoppingDistance + MATE_STILL_IDLING_OFFSET;

    /// <summary>Distances are compared squared.</summary>
    public static bool IsLost(float sqrDistanceToPlayer) => sqrDistanceToPlayer > TELEPORT_DISTANCE * TELEPORT_DISTANCE;
}
