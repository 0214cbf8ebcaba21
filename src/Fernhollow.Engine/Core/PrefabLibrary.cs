using System.Numerics;

namespace Fernhollow.Engine;

/// <summary>Named factories that build a fresh object hierarchy each time they are instantiated.</summary>
public sealed class PrefabLibrary
{
    readonly Runtime runtime;
    readonly Dictionary<string, Func<GameObject>> factories = new(StringComparer.Ordinal);

    internal PrefabLibrary(Runtime runtime) => this.runtime = runtime;

    public void Register(string name, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        factories[name] = build;
    }

    public bool Contains(string name) => factories.ContainsKey(name);

    public IEnumerable<string> Names => factories.Keys;

    public GameObject Instantiate(string name, Transform? parent = null) =>
        Instantiate(name, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    /// <summary>
    /// Builds the prefab, places its root and wakes the whole hierarchy: every component exists
    /// before the first Awake runs.
    /// </summary>
    public GameObject Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!factories.TryGetValue(name, out var build))
            throw new KeyNotFoundException($"Cannot instantiate prefab '{name}': no prefab of that name is registered.");
        var scope = runtime.Construction.Open();
        GameObject root;
        try
        {
            root = build() ?? throw new InvalidOperationException($"Prefab '{name}' built nothing.");
            if (parent is not null)
                root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        catch
        {
            runtime.Construction.Close(scope);
            foreach (var half in scope.objects)
                half.DestroyNow(); // never leave a half-built hierarchy behind
            throw;
        }
        runtime.Construction.Close(scope);
        runtime.Construction.Release(scope);
        return root;
    }
}
