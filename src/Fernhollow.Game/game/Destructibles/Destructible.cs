using System.Collections;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Game.Pool;

namespace Fernhollow.Game;

/// <summary>
/// A prop that flies away when smashed: 5 points and its effect the first time, a push every time; it
/// comes to rest where it lands.
/// </summary>
public class Destructible : Behaviour, IDamagable
{
    public const int SCORES = 5;
    public const float RESET_TIME = 5f;

    /// <summary>The push of a direct hit, whatever its damage.</summary>
    public const float HIT_FORCE = 300f;

    /// <summary>Pool key of the effect shown when it is first smashed; empty for none.</summary>
    public string fxName = "";

    Rigidbody? rb;
    bool destroyed;

    public static string[] Sounds => Destroyer.Sounds;

    public bool Destroyed => destroyed;

    /// <summary>Always true: bites and family members pass over props, only destroyers smash them.</summary>
    public bool IsDead => true;

    public Transform Position => Transform;

    public void GetHit(IDamagable damager, float damage) => Interract(damager.Position.Position, HIT_FORCE);

    public void Interract(System.Numerics.Vector3 destroyerPosition, float force)
    {
        if (rb is null || rb.IsDestroyed)
            rb = TemporaryBody.BodyOf(GameObject);
        if (destroyed)
        {
            StartCoroutine(ResetObject(RESET_TIME, null));
        }
        else
        {
            destroyed = true;
            GameState.instance?.AddScores(SCORES);
            GameObject? effect = null;
            if (!string.IsNullOrEmpty(fxName) && ObjectPool.TryGetInstance(out var pool))
                effect = pool.Acquire(fxName, Transform.Position, System.Numerics.Quaternion.Identity);
            StartCoroutine(ResetObject(RESET_TIME, effect));
        }
        Destroyer.PlayHit();
        rb.AddImpulse(Destroyer.Push(destroyerPosition, Transform.Position, force));
    }

    /// <summary>After the wait the effect goes back to the pool and the prop rests where it landed.</summary>
    IEnumerator ResetObject(float time, GameObject? effect)
    {
        yield return new WaitForSeconds(time);
        if (effect is not null && ObjectPool.TryGetInstance(out var pool))
            pool.Release(effect);
        TemporaryBody.Remove(GameObject);
    }
}
