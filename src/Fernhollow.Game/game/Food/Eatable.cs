using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Game;

/// <summary>
/// A piece of food lying in the world. It is offered while the player stands in its trigger; eating or
/// picking it up leaves it where it is, to be offered again the next time the player comes back.
/// </summary>
public class Eatable : Bot, IEatable
{
    public const string TAG = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other))
            FoodController.Current?.FoodFound(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other))
            FoodController.Current?.FoodLost(this);
    }

    // leaving the world (a scene change, a pool) must not leave a stale find behind
    protected override void OnDisable() => FoodController.Current?.FoodLost(this);

    public void Eaten() { }

    static bool IsPlayer(Collider other) => other.GameObject.Tag.Contains(TAG, StringComparison.Ordinal);
}
