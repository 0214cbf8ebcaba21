/*
 * Runs one coroutine that waits, then creates a random item at a random point while the list of
 * live items leaves room. Init starts it when play begins. Each item is handed this spawner and
 * comes back through DestroyObj when it is caught or its life runs out, which frees its place in
 * spawnedObj.
 */
using System.Collections;
using Fernhollow.Engine;

namespace Fernhollow.Data.Levels;

/// <summary>Makes the catch-items game's items, one every <see cref="spawnTime"/> at a random spawn point, each living <see cref="objectLiveTime"/>.</summary>
public class MiniGameSpawner : Behaviour
{
    /// <summary>Names of the item prefabs; each carries a <see cref="SpawnedObject"/>.</summary>
    public string[] itemPrefabs = [];
    public Transform[] spawnPositions = [];
    public int maxCount = 10;
    public float spawnTime = 1f;
    public float objectLiveTime = 5f;
    public List<SpawnedObject> spawnedObj = new();

    Coroutine? spawning;

    public void Init()
    {
        spawnedObj = new List<SpawnedObject>();
        if (!IsActiveAndEnabled)
            return;
        // Without this a second Init would leave two loops filling the same list.
        if (spawning is { IsRunning: true })
            StopCoroutine(spawning);
        spawning = StartCoroutine(Spawning());
    }

    IEnumerator Spawning()
    {
        var wait = new WaitForSeconds(spawnTime);
        while (GameObject.ActiveInHierarchy)
        {
            // Waiting comes first, so play opens with spawnTime seconds without items.
            yield return wait;
            // "at most" lets one item more than the cap live at once
            if (spawnedObj.Count <= maxCount)
                Spawn();
        }
    }

    void Spawn()
    {
        if (spawnPositions.Length == 0 || itemPrefabs.Length == 0)
            return;
        var random = Runtime.Random;
        var point = spawnPositions[random.Range(0, spawnPositions.Length)];
        var kind = itemPrefabs[random.Range(0, itemPrefabs.Length)];
        if (point is null || !Runtime.Prefabs.Contains(kind))
            return;
        var go = Runtime.Prefabs.Instantiate(kind, point.Position, point.Rotation, point);
        var item = go.GetComponent<SpawnedObject>() ?? go.AddComponent<SpawnedObject>();
        item.Init(this);
        spawnedObj.Add(item);
    }

    public void DestroyObj(SpawnedObject? obj)
    {
        // Null means the caught object had no SpawnedObject. Remove doubles as the guard: an item
        // no longer listed is ignored.
        if (obj is null || !spawnedObj.Remove(obj))
            return;
        obj.Destroy();
    }

    protected override void OnDisable()
    {
        spawning = null;
        // Calls the item's own Destroy, not DestroyObj, which would change the list during this
        // loop.
        foreach (var item in spawnedObj)
            if (item is not null)
                item.Destroy();
        spawnedObj.Clear();
    }
}
