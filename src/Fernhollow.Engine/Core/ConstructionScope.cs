namespace Fernhollow.Engine;

/// <summary>
/// Objects created while a scope is open are held inactive until the scope is released, so that a
/// whole hierarchy exists before any of its Awake calls run (prefabs, scene builds).
/// </summary>
public sealed class ConstructionScope
{
    internal readonly List<GameObject> objects = new();
    internal bool released;
}

/// <summary>The stack of open construction scopes of one runtime.</summary>
public sealed class Construction
{
    readonly Stack<ConstructionScope> open = new();

    public bool IsHolding => open.Count > 0;

    /// <summary>Opens a scope; objects created until <see cref="Close"/> are held.</summary>
    public ConstructionScope Open()
    {
        var scope = new ConstructionScope();
        open.Push(scope);
        return scope;
    }

    /// <summary>Re-opens a scope kept across frames (an asynchronous scene load).</summary>
    internal void Reopen(ConstructionScope scope) => open.Push(scope);

    /// <summary>Stops collecting into the top scope without releasing its objects.</summary>
    public void Close(ConstructionScope scope)
    {
        if (open.Count == 0 || open.Peek() != scope)
            throw new InvalidOperationException("Construction scopes must be closed in the order they were opened.");
        open.Pop();
    }

    /// <summary>
    /// Activates the scope's objects in creation order. Inside another open scope the objects move to
    /// that scope instead, so a prefab built during a scene load wakes with the scene.
    /// </summary>
    public void Release(ConstructionScope scope)
    {
        if (scope.released)
            return;
        scope.released = true;
        if (open.Count > 0)
        {
            open.Peek().objects.AddRange(scope.objects);
            return;
        }
        foreach (var go in scope.objects)
            go.held = false;
        foreach (var go in scope.objects)
            if (!go.IsDestroyed)
                go.RefreshActiveInHierarchy();
        scope.objects.Clear();
    }

    internal void Track(GameObject go)
    {
        if (open.Count == 0)
            return;
        go.held = true;
        open.Peek().objects.Add(go);
    }
}
