using Fernhollow.Engine;

namespace Fernhollow.Game.Pool;

/// <summary>The nodes of one pool, found by key.</summary>
public sealed class PoolLibrary
{
    readonly Dictionary<string, PoolNode> byKey = new(StringComparer.Ordinal);

    public List<PoolNode> nodes = new();

    /// <summary>The object the instances are parked under.</summary>
    public GameObject? poolObject;

    public bool IsInitialized { get; private set; }

    /// <summary>Orders the nodes by key and rebuilds the lookup; with duplicate keys the earlier node serves.</summary>
    public void SortNodes()
    {
        // a stable sort keeps a scene's own node before a preset's node of the same key
        var sorted = new List<PoolNode>(nodes.Count);
        sorted.AddRange(nodes);
        nodes = [.. sorted.OrderBy(n => n.Key, StringComparer.Ordinal)];
        byKey.Clear();
        foreach (var node in nodes)
            byKey.TryAdd(node.Key, node);
    }

    public PoolNode? GetNode(string key) => key is not null && byKey.TryGetValue(key, out var node) ? node : null;

    /// <summary>Builds every node's instances under an inactive parking object below <see cref="poolObject"/>.</summary>
    public void Initialize(Transform parkingSpot)
    {
        foreach (var node in nodes)
            node.Initialize(parkingSpot);
        IsInitialized = true;
    }

    public void Shutdown()
    {
        foreach (var node in nodes)
            node.Shutdown();
        IsInitialized = false;
    }

    public void AddNode(PoolNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        nodes.Add(node);
    }

    public bool RemoveNode(string key)
    {
        var node = GetNode(key);
        if (node is null)
            return false;
        node.Shutdown();
        nodes.Remove(node);
        SortNodes();
        return true;
    }
}
