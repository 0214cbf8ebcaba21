using System.Collections;
using Fernhollow.Engine;

namespace Fernhollow.Utils;

/// <summary>Destroys its object <see cref="destroyTime"/> seconds of game time after each enabling.</summary>
public class TimeDestroyer : Behaviour
{
    public float destroyTime;

    protected override void OnEnable() => StartCoroutine(DestroyAfterTime());

    protected override void OnDestroy() => StopAllCoroutines();

    IEnumerator DestroyAfterTime()
    {
        yield return new WaitForSeconds(destroyTime);
        Destroy(GameObject);
    }
}
