namespace Fernhollow.Engine;

/// <summary>Per-runtime state of engine systems (the physics world, the input layer, the audio mixer...), one per type.</summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> services = new();

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s))
            return (T)s;
        var made = create();
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// The service of type T, made by <paramref name="create"/> on first use. Pass a static lambda: nothing
    /// is allocated on later calls, so per-frame look-ups stay free.
    /// </summary>
    public T GetOrAdd<T, TArg>(TArg arg, Func<TArg, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s))
            return (T)s;
        var made = create(arg);
        services[typeof(T)] = made;
        return made;
    }

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"The runtime has no {typeof(T).Name}; the host or test must set it up first.");

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public bool Remove<T>() where T : class => services.Remove(typeof(T));

    internal IEnumerable<object> All => services.Values;
}
