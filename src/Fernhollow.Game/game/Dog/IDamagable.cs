using Fernhollow.Engine;

namespace Fernhollow.Game;

/// <summary>Anything that can be bitten or attacked: the player, animals, family members, destructible props.</summary>
public interface IDamagable
{
    /// <summary>Takes <paramref name="damage"/> health points, dealt by <paramref name="damager"/>.</summary>
    void GetHit(IDamagable damager, float damage);

    /// <summary>The thing's transform, for its world position.</summary>
    Transform Position { get; }

    /// <summary>True when it no longer counts as a target.</summary>
    bool IsDead { get; }
}
