/*
 * Holds an object's components and drives their lifecycle from its place in the hierarchy. Whether
 * the object counts as active is cached in activeInHierarchy; RefreshActiveInHierarchy recomputes
 * it, awakens components on first activation and passes changes down to the children. Construction
 * can hold a new object inactive until its scope is released. Destroy only queues a request with
 * the Destroyer, which later calls DestroyNow or RemoveComponentNow, whereas DestroyImmediate
 * calls them directly. The static searches go through the scenes of the current runtime.
 */
using System.Numerics;

namespace Fernhollow.Engine;

/// <summary>A scene object: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject
{
    readonly List<Component> components = new(4);
    string name;
    int layer;
    bool activeSelf = true;
    bool activeInHierarchy;
    /// <summary>
    /// Set by Construction.Track and cleared on release; while true the object stays inactive, so
    /// its components do not awaken.
    /// </summary>
    internal bool held;
    /// <summary>
    /// Counts only while the object is a root; the Scene property of a child asks its parent
    /// instead.
    /// </summary>
    internal Scene scene;

    /// <summary>Creates an object in the scene being built, or else the active scene, of the current runtime.</summary>
    public GameObject(string name = "GameObject") : this(Runtime.Current, name) { }

    public GameObject(Runtime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        this.name = name ?? string.Empty;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        scene = runtime.Scenes.CreationScene;
        // Tracking must precede the refresh below, which would otherwise activate the object
        // before the open scope could hold it.
        runtime.Construction.Track(this);
        scene.AddRoot(this);
        RefreshActiveInHierarchy();
    }

    public Runtime Runtime { get; }

    public Transform Transform { get; }

    public string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            // The cast turns negatives into huge numbers, so one comparison rejects both ends: -1
            // becomes 4294967295.
            if ((uint)value >= Layers.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{name}' must be 0..31.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its parents, not held by a construction in progress, not destroyed.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public Scene Scene => Transform.Parent is { } p ? p.GameObject.Scene : scene;

    public bool IsDestroyed { get; private set; }

    /// <summary>Destroy has been requested for the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        // Under an inactive parent only this flag changes; the refresh finds the same result and
        // makes no callbacks until the parent becomes active.
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"Cannot add '{type.Name}' to '{name}': not a concrete component type.", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AttachComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to '{name}': the object has been destroyed.");
        component.Attach(this);
        components.Add(component);
        // On an inactive or held object the component waits, and the first activation awakens it.
        if (activeInHierarchy)
            Awaken(component);
        return component;
    }

    static void Awaken(Component c)
    {
        if (c.Awakened || c.IsDestroyed)
            return;
        // Set before the call because Behaviour.RefreshRunning requires it, and so that an Awake
        // that toggles the object does not run a second time.
        c.Awakened = true;
        c.HandleAwake();
    }

    public T? GetComponent<T>() where T : class
    {
        // Destroyed components stay listed while their OnDestroy runs, so they have to be filtered
        // out.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing, which lets GetComponentsInChildren gather a whole subtree in
        // one list.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed)
                results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>First component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Being active requires active parents, so the whole branch below can be skipped.
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(includeInactive, results);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return [.. list];
    }

    /// <summary>First component of the type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            // Goes on upwards rather than giving up, since an inactive object can have active
            // ancestors.
            if (!includeInactive && !go.activeInHierarchy)
                continue;
            var c = go.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    // ---- activation ----

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        // Reads the parent's cached flag, so a parent must be refreshed before its children.
        var parentActive = parent is null || parent.GameObject.activeInHierarchy;
        var now = activeSelf && parentActive && !held && !IsDestroyed && !IsBeingDestroyed;
        if (now == activeInHierarchy)
            return;
        // Stored before the callbacks so they see the new state and a nested refresh compares
        // against it.
        activeInHierarchy = now;
        // index loops: callbacks may add components or children
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (now && !c.Awakened)
                Awaken(c);
            else
                c.HandleActiveChanged();
            if (activeInHierarchy != now)
                return; // a callback changed the state again and already propagated it
        }
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.RefreshActiveInHierarchy();
    }

    // ---- destruction ----

    internal bool IsBeingDestroyed { get; private set; }

    internal void DestroyNow()
    {
        if (IsDestroyed || IsBeingDestroyed)
            return;
        // Forces the refresh to inactive whatever activeSelf says, and makes a nested DestroyNow
        // from a handler return early.
        IsBeingDestroyed = true;
        RefreshActiveInHierarchy(); // disables every running behaviour below, parents first
        NotifyDestroyed();
        // Detached only after the notifications, so OnDestroy handlers still find the object under
        // its parent.
        Transform.DetachForDestroy();
        scene.RemoveRoot(this);
    }

    void NotifyDestroyed()
    {
        // The index loop also reaches components that a handler adds meanwhile. A behaviour that
        // never awakened gets no OnDestroy.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            c.IsDestroyed = true;
            c.HandleDestroy();
        }
        // Set after the object's own components were told and before its children are, so
        // OnDestroy runs from parent to child.
        IsDestroyed = true;
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // From here on a handler that destroys this child directly has no effect, as
            // DestroyNow returns on the flag.
            child.IsBeingDestroyed = true;
            child.NotifyDestroyed();
        }
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        // With the flag set, Behaviour.HandleDestroy finds that a running behaviour should stop,
        // so OnDisable comes before OnDestroy; a handler that destroys the component again is
        // ignored.
        c.IsDestroyed = true;
        c.HandleDestroy();
        components.Remove(c);
    }

    internal void MoveToScene(Scene target)
    {
        if (Transform.Parent is not null)
            throw new InvalidOperationException($"Only a root object can move between scenes; '{name}' has a parent.");
        // Only the root's registration and field move; descendants follow because their Scene is
        // looked up through the parent.
        scene.RemoveRoot(this);
        scene = target;
        target.AddRoot(this);
    }

    /// <summary>
    /// Changes the field only; updating the scenes' root lists is left to the caller.
    /// </summary>
    internal void SetSceneAsRoot(Scene s) => scene = s;

    // ---- statics over the current runtime ----

    /// <summary>An active object by exact name, or by a path of names separated by '/'.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindObject(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.Scenes.FindAllWithTag(tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.Scenes.FindObjectsOfType<T>(includeInactive);

    /// <summary>Destroys the object and its children at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(GameObject target, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Runtime.Destroyer.Request(target, null, delay);
    }

    public static void Destroy(Component target, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is Transform)
            throw new InvalidOperationException($"Cannot destroy the transform of '{target.GameObject.Name}'; destroy the object instead.");
        // The owner goes along so that the request is dropped if the object is destroyed first.
        target.GameObject.Runtime.Destroyer.Request(target.GameObject, target, delay);
    }

    public static void DestroyImmediate(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Does not wait for the Destroyer's flush: the OnDisable and OnDestroy calls have been
        // made by the time this returns.
        target.DestroyNow();
    }

    public static void DestroyImmediate(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is Transform)
            throw new InvalidOperationException($"Cannot destroy the transform of '{target.GameObject.Name}'; destroy the object instead.");
        target.GameObject.RemoveComponentNow(target);
    }

    /// <summary>Keeps a root object (and its children) alive through scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A child is not moved alone: its topmost ancestor moves and takes the whole hierarchy
        // along, which also satisfies the root check in MoveToScene.
        var root = target.Transform.Root.GameObject;
        root.MoveToScene(root.Runtime.Scenes.Survivors);
    }

    public static GameObject Instantiate(string prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Current.Prefabs.Instantiate(prefab, position, rotation, parent);

    public override string ToString() => name;
}
