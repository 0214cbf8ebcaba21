using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Game.Pool;

/// <summary>
/// One kind of pooled object: a key, the prefab it copies and how many instances it keeps. The node
/// creates its instances once, parks the free ones inactive and hands them out and back.
/// </summary>
public sealed class PoolNode
{
    readonly List<GameObject> free = new();
    readonly HashSet<GameObject> owned = new(ReferenceEqualityComparer.Instance);
    Transform? storage;

    public PoolNode(string key, string template, int count)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentException.ThrowIfNullOrEmpty(template);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Key = key;
        Template = template;
        Count = count;
    }

    public string Key { get; }

    /// <summary>Name of the prefab every instance is built from.</summary>
    public string Template { get; }

    /// <summary>The number of instances the node builds at start.</summary>
    public int Count { get; }

    /// <summary>The instances the node holds now: those built at start and the extra copies it took in.</summary>
    public int HeldCount => owned.Count;

    public bool IsInitialized => storage is not null;

    public int FreeCount => free.Count;

    public int InUseCount => owned.Count - free.Count;

    /// <summary>A node of the same settings without instances (presets are shared between scenes).</summary>
    public PoolNode CloneSettings() => new(Key, Template, Count);

    /// <summary>Builds every instance, parked under <paramref name="parkingSpot"/>, which must be inactive.</summary>
    internal void Initialize(Transform parkingSpot)
    {
        if (storage is not null)
            return;
        storage = parkingSpot;
        var prefabs = parkingSpot.GameObject.Runtime.Prefabs;
        if (!prefabs.Contains(Template))
            throw new InvalidOperationException($"Pool node '{Key}': no prefab named '{Template}' is registered.");
        for (var i = 0; i < Count; i++)
            BuildParked(prefabs);
    }

    /// <summary>
    /// Builds parked instances until the node holds <paramref name="held"/> (a population known to be larger
    /// than the node's count is then served without building copies in play). Only on an initialized node.
    /// </summary>
    internal void Reserve(int held)
    {
        if (storage is null)
            throw new InvalidOperationException($"Pool node '{Key}' is not initialized yet.");
        var prefabs = storage.GameObject.Runtime.Prefabs;
        while (owned.Count < held)
            BuildParked(prefabs);
    }

    void BuildParked(PrefabLibrary prefabs)
    {
        var instance = prefabs.Instantiate(Template, storage!.Position, storage.Rotation, storage);
        instance.Name = Key;
        instance.SetActive(false);
        WakeOnce(instance);
        owned.Add(instance);
        free.Add(instance);
    }

    /// <summary>
    /// Activates the new instance once and parks it again in the same moment, so the one-time work of its
    /// first activation (wake-up, colliders' shapes, agent and animator set-up) happens while the node is
    /// built and not on the frame it first comes into play. No frame passes in between: it is never drawn,
    /// never moves, and its first frame's start is still to come when it is handed out.
    /// </summary>
    void WakeOnce(GameObject instance)
    {
        var parking = storage!.GameObject;
        var parkingWasActive = parking.ActiveSelf;
        // the other parked instances are inactive themselves, so opening the parking wakes only this one
        parking.SetActive(true);
        instance.SetActive(true);
        instance.SetActive(false);
        parking.SetActive(parkingWasActive);
    }

    /// <summary>A free instance placed at the pose and activated (its enable step runs), or none.</summary>
    internal GameObject? Acquire(Vector3 position, Quaternion rotation, Transform? parent)
    {
        while (free.Count > 0)
        {
            var last = free.Count - 1;
            var instance = free[last];
            free.RemoveAt(last);
            if (instance.IsDestroyed || instance.IsDestroyPending)
            {
                owned.Remove(instance); // destroyed behind the pool's back: never hand it out
                continue;
            }
            instance.Transform.SetParent(parent, worldPositionStays: false);
            instance.Transform.SetPositionAndRotation(position, rotation);
            instance.Name = Key;
            instance.SetActive(true);
            return instance;
        }
        return null;
    }

    /// <summary>
    /// Takes in an extra copy of the template made while every instance was in use; it counts as in use
    /// and is parked like the others when released. Ignored before the node is initialized, so a copy
    /// made then stays outside the node.
    /// </summary>
    internal void Adopt(GameObject instance)
    {
        if (storage is not null)
            owned.Add(instance);
    }

    /// <summary>
    /// Takes an instance back: deactivates it (its disable step runs) and parks it at the pose. Answers
    /// false for objects the node does not hold. Taking back an instance that is already parked does
    /// nothing, so a second release can never hand one object out twice.
    /// </summary>
    internal bool Release(GameObject instance, Vector3 position, Quaternion rotation)
    {
        if (storage is null || !owned.Contains(instance))
            return false;
        if (instance.IsDestroyed)
        {
            owned.Remove(instance);
            free.Remove(instance);
            return true;
        }
        if (free.Contains(instance))
            return true;
        instance.SetActive(false);
        instance.Transform.SetParent(storage, worldPositionStays: false);
        instance.Transform.SetPositionAndRotation(position, rotation);
        free.Add(instance);
        return true;
    }

    /// <summary>Destroys every instance and forgets them; the node can be initialized again.</summary>
    internal void Shutdown()
    {
        foreach (var instance in owned)
            if (!instance.IsDestroyed)
                GameObject.Destroy(instance);
        owned.Clear();
        free.Clear();
        storage = null;
    }
}
