using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Game.Pool;

namespace Fernhollow.Game;

/// <summary>A pickup lying about: the first touch by the player collects it, and it goes back to the pool.</summary>
public abstract class InterractibleItem : Behaviour
{
    public const string TAG = "Player";

    /// <summary>The spawner that placed it; set at placement.</summary>
    public ItemController? itemController;

    /// <summary>Collected already during this activation.</summary>
    bool used;

    public bool Used => used;

    protected override void OnEnable() => used = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (used || !other.GameObject.Tag.Contains(TAG, StringComparison.Ordinal))
            return;
        used = true;
        Interract();
        if (itemController is not null)
            itemController.ReturnInPull(GameObject);
        else if (ObjectPool.TryGetInstance(out var pool) && pool.HasNode(GameObject.Name))
            pool.Release(GameObject);
        else
            GameObject.SetActive(false);
    }

    /// <summary>What collecting gives.</summary>
    protected abstract void Interract();

    /// <summary>Pickup sounds play with a volume and a pitch each drawn from [0.8, 1.2].</summary>
    protected static void Play(string name) =>
        SoundController.Instance?.Play(name, GameRandom.Range(0.8f, 1.2f), GameRandom.Range(0.8f, 1.2f));
}
