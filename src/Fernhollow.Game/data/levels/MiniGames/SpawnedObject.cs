using System.Collections;
using Fernhollow.Engine;

namespace Fernhollow.Data.Levels;

/// <summary>An item of the catch-items game: it lives for the spawner's live time and is destroyed once, however it goes.</summary>
public class SpawnedObject : Behaviour
{
    public bool destroy;
    public MiniGameSpawner? spawner;

    public void Init(MiniGameSpawner spawner)
    {
        destroy = false;
        this.spawner = spawner;
        StartCoroutine(Live(spawner.objectLiveTime));
    }

    IEnumerator Live(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        spawner?.DestroyObj(this);
    }

    public void Destroy()
    {
        if (destroy)
            return;
        StopAllCoroutines();
        destroy = true;
        GameObject.Destroy(GameObject);
    }

    /// <summary>An item switched off with its rig goes with it; marked, so nothing destroys it a second time.</summary>
    protected override void OnDisable()
    {
        if (destroy || GameObject.IsDestroyed)
            return;
        destroy = true;
        GameObject.Destroy(GameObject);
    }
}
