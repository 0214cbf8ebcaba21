using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Game;

/// <summary>
/// The carcass reach of an animal: a trigger volume on a child of the bot. Edible once the animal is
/// dead; it knows whether the player stands inside it.
/// </summary>
public class EatableBot : Behaviour, IEatable
{
    public const string TAG = "Player";

    public AnimalBotBase? anBot;

    bool dead;
    bool playerInTrigger;

    public bool IsDead => dead;

    public bool PlayerInTrigger => playerInTrigger;

    /// <summary>Raised when the carcass becomes reachable food (the animal is dead and the player is at it).</summary>
    public event Action<IEatable>? Found;

    /// <summary>Raised when reachable food goes away (the player left, or the animal went back to the pool).</summary>
    public event Action<IEatable>? Lost;

    protected override void OnEnable()
    {
        dead = false;
        playerInTrigger = false;
    }

    protected override void OnDisable()
    {
        Lost?.Invoke(this);
        playerInTrigger = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other))
            return;
        playerInTrigger = true;
        if (dead)
            Found?.Invoke(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other))
            return;
        playerInTrigger = false;
        if (dead)
            Lost?.Invoke(this);
    }

    /// <summary>The animal died: a kill made while standing over it is offered at once.</summary>
    public void Dead()
    {
        dead = true;
        if (playerInTrigger)
            Found?.Invoke(this);
    }

    public void Eaten() => anBot?.Eaten();

    static bool IsPlayer(Collider other) => other.GameObject.Tag.Contains(TAG, StringComparison.Ordinal);
}
