namespace Fernhollow.Engine;

/// <summary>A loaded (or loading) scene: a named set of root objects.</summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Distinguishes two loads of the same scene name.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => roots.Count;

    /// <summary>Bumped when roots are added, removed or reordered (draw order caches watch it).</summary>
    public int HierarchyVersion { get; internal set; }

    internal IList<Transform> RootTransforms => roots;

    public GameObject[] GetRootGameObjects()
    {
        var result = new GameObject[roots.Count];
        for (var i = 0; i < roots.Count; i++)
            result[i] = roots[i].GameObject;
        return result;
    }

    public void GetRootGameObjects(List<GameObject> results)
    {
        foreach (var r in roots)
            results.Add(r.GameObject);
    }

    internal void AddRoot(GameObject go)
    {
        roots.Add(go.Transform);
        HierarchyVersion++;
    }

    internal void RemoveRoot(GameObject go)
    {
        if (roots.Remove(go.Transform))
            HierarchyVersion++;
    }

    public override string ToString() => Name;
}
