using Fernhollow.Engine;

namespace Fernhollow.Utils;

/// <summary>
/// Base of the shared components that serve the whole run: the first one created becomes <see cref="Instance"/>
/// and survives scene loads; later copies destroy their own object.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    static T? instance;

    /// <summary>
    /// The serving instance. One that was destroyed, or that belongs to a runtime other than the current one
    /// (an ended game or test), no longer counts.
    /// </summary>
    public static T? Instance
    {
        get => IsLive(instance) ? instance : null;
        set => instance = value;
    }

    /// <summary>Forgets the serving instance (tests start each scene from a clean run).</summary>
    public static void ResetInstance() => instance = null;

    protected override void Awake()
    {
        if (Instance is { } existing && existing != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = (T)this;
        GameObject.DontDestroyOnLoad(GameObject);
        OnSingletonAwake();
    }

    /// <summary>The creation work of the serving instance only; duplicates never run it.</summary>
    protected virtual void OnSingletonAwake() { }

    static bool IsLive(T? candidate) =>
        candidate is not null && !candidate.IsDestroyed && candidate.GameObject.Runtime == Runtime.CurrentOrNull;
}
