using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Game;

/// <summary>
/// The carcass reach of an animal: a trigger volume on a child of the bot. Edible once the animal is
/// dead; while the player stands inside it the carcass is offered to the scene's food controller.
/// </summary>
public class EatableBot : Behaviour, IEatable
{
    public const string TAG = "Player";

    public AnimalBotBase? anBot;

    bool dead;
    bool playerInTrigger;

    public bool IsDead => dead;

    public bool PlayerInTrigger => playerInTrigger;

    protected override void OnEnable()
    {
        dead = false;
        playerInTrigger = false;
    }

    // back to the pool: 20 s after death, or eaten
    protected override void OnDisable()
    {
        FoodController.Current?.FoodLost(this);
        playerInTrigger = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other))
            return;
        playerInTrigger = true;
        if (dead)
            FoodController.Current?.FoodFound(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other))
            return;
        playerInTrigger = false;
        if (dead)
            FoodController.Current?.FoodLost(this);
    }

    /// <summary>The animal died: a kill made while standing over it is offered at once.</summary>
    public void Dead()
    {
        dead = true;
        if (playerInTrigger)
            FoodController.Current?.FoodFound(this);
    }

    public void Eaten() => anBot?.Eaten();

    static bool IsPlayer(Collider other) => other.GameObject.Tag.Contains(TAG, StringComparison.Ordinal);
}
