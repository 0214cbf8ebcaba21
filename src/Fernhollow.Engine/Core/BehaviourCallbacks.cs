/*
 * Works out which of the four scheduled calls a behaviour type overrides, and names the calls the
 * runtime can dispatch. For answers from a cache; a type not yet cached goes through Inspect,
 * which asks Overrides about each call by reflection. BehaviourSchedule reads the resulting flags
 * to decide which phase lists a behaviour joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Fernhollow.Engine;

/// <summary>Which scheduled lifecycle calls a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Start = 1,
    FixedUpdate = 2,
    Update = 4,
    LateUpdate = 8,
}

internal static class BehaviourCallbackTable
{
    static readonly ConcurrentDictionary<Type, BehaviourCallbacks> cache = new();

    public static BehaviourCallbacks For(Type type) => cache.GetOrAdd(type, Inspect);

    static BehaviourCallbacks Inspect(Type type)
    {
        var flags = BehaviourCallbacks.None;
        if (Overrides(type, "Start")) flags |= BehaviourCallbacks.Start;
        if (Overrides(type, "FixedUpdate")) flags |= BehaviourCallbacks.FixedUpdate;
        if (Overrides(type, "Update")) flags |= BehaviourCallbacks.Update;
        if (Overrides(type, "LateUpdate")) flags |= BehaviourCallbacks.LateUpdate;
        return flags;
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must lie in Behaviour, so a method that merely hides Update with new
        // does not count. An override with an empty body does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>Lifecycle calls the runtime makes on behaviours, named for error reports.</summary>
internal enum BehaviourCall
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
    OnApplicationQuit,
    OnBecameVisible,
    OnBecameInvisible,
}
