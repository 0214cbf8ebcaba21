using System.Collections;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle calls. Override only the calls you need: the runtime
/// schedules a behaviour for the per-frame and per-step phases only when its type overrides them.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool running;
    internal bool started;
    internal readonly int[] slots = [-1, -1, -1];
    internal List<Coroutine>? routines;
    internal readonly BehaviourCallbacks callbacks;

    protected Behaviour() => callbacks = BehaviourCallbackTable.For(GetType());

    /// <summary>Enabled behaviours receive updates while their object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            RefreshRunning();
        }
    }

    /// <summary>Enabled, awake and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => running;

    public Runtime Runtime => GameObject.Runtime;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnBecameVisible() { }
    protected virtual void OnBecameInvisible() { }

    /// <summary>Makes one lifecycle call; the runtime's only way in, so overrides stay protected.</summary>
    internal void Dispatch(BehaviourCall call)
    {
        switch (call)
        {
            case BehaviourCall.Awake: Awake(); break;
            case BehaviourCall.OnEnable: OnEnable(); break;
            case BehaviourCall.Start: Start(); break;
            case BehaviourCall.FixedUpdate: FixedUpdate(); break;
            case BehaviourCall.Update: Update(); break;
            case BehaviourCall.LateUpdate: LateUpdate(); break;
            case BehaviourCall.OnDisable: OnDisable(); break;
            case BehaviourCall.OnDestroy: OnDestroy(); break;
            case BehaviourCall.OnApplicationQuit: OnApplicationQuit(); break;
            case BehaviourCall.OnBecameVisible: OnBecameVisible(); break;
            case BehaviourCall.OnBecameInvisible: OnBecameInvisible(); break;
        }
    }

    internal void DispatchTrigger(Collider other, bool enter)
    {
        if (enter)
            OnTriggerEnter(other);
        else
            OnTriggerExit(other);
    }

    /// <summary>Starts a timed routine; it runs at once up to its first wait. Throws when the behaviour is not running.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot start a routine on '{GameObject.Name}' ({GetType().Name}): it has been destroyed.");
        if (!running)
            throw new InvalidOperationException(
                $"Cannot start a routine on '{GameObject.Name}' ({GetType().Name}): the object is inactive or the component is disabled.");
        return Runtime.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllCoroutines()
    {
        if (routines is null)
            return;
        for (var i = routines.Count - 1; i >= 0; i--)
            routines[i].Stop();
        routines.Clear();
    }

    internal override void HandleAwake()
    {
        Runtime.Invoke(this, BehaviourCall.Awake);
        RefreshRunning();
    }

    internal override void HandleActiveChanged() => RefreshRunning();

    internal override void HandleDestroy()
    {
        RefreshRunning();
        if (Awakened)
            Runtime.Invoke(this, BehaviourCall.OnDestroy);
    }

    internal void RefreshRunning()
    {
        var go = GameObject;
        var shouldRun = enabled && Awakened && !IsDestroyed && go.ActiveInHierarchy;
        if (shouldRun == running)
            return;
        running = shouldRun;
        var runtime = go.Runtime;
        if (shouldRun)
        {
            runtime.Schedule.Add(this);
            runtime.Invoke(this, BehaviourCall.OnEnable);
        }
        else
        {
            runtime.Schedule.Remove(this);
            StopAllCoroutines();
            runtime.Invoke(this, BehaviourCall.OnDisable);
        }
    }
}
