using System.Numerics;

namespace Fernhollow.Engine;

/// <summary>Something attached to a scene object. Engine pieces and game behaviours both derive from it.</summary>
public abstract class Component
{
    GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => GameObject.Transform;

    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awakened { get; set; }

    internal void Attach(GameObject gameObject) => owner = gameObject;

    internal bool IsAttached => owner is not null;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Destroys an object or component at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    protected static void Destroy(GameObject target, float delay = 0f) => GameObject.Destroy(target, delay);

    protected static void Destroy(Component target, float delay = 0f) => GameObject.Destroy(target, delay);

    protected static GameObject Instantiate(string prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Current.Prefabs.Instantiate(prefab, position, rotation, parent);

    // Engine plumbing: the object calls these as its state changes.
    internal virtual void HandleAwake() { }
    internal virtual void HandleActiveChanged() { }
    internal virtual void HandleDestroy() { }

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
