/*
 * Owns the parts of one engine instance and drives them through a fixed order of stages per frame.
 * Step checks its input, makes this runtime current on the calling thread and hands over to
 * RunFrame, which advances the clocks in Time and runs systems, behaviours, routines and queued
 * actions in turn. Behaviour callbacks go through Invoke, or through Deliver for triggers, and
 * RethrowCallbackExceptions decides whether their failures are logged or escape. A host that wants
 * quit callbacks calls Quit before Dispose, because Dispose only releases services and the log.
 */
using Fernhollow.Engine.Physics;

namespace Fernhollow.Engine;

/// <summary>
/// One running engine: its scenes, clocks, routines, systems and services, and the frame loop.
/// Everything runs on the thread that steps it; the static facades (<see cref="Time"/>,
/// <see cref="GameRandom"/>, <see cref="Log"/>, finds) use the runtime current on that thread.
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>
    /// Thread-static, so each thread has its own slot: a runtime made current on one thread is not
    /// seen by Current on another.
    /// </summary>
    [ThreadStatic] static Runtime? current;

    bool disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        MakeCurrent();
        Options = options;
        RethrowCallbackExceptions = options.RethrowCallbackExceptions;
        Log = new DebugLog { WriteToConsole = options.LogToConsole, KeepInMemory = options.KeepLogInMemory };
        Paths = options.Paths;
        if (Paths is not null)
        {
            // The log file opens before the settings store is made, since the store is given
            // Log.Write as its way to report.
            Log.OpenFile(Paths.LogFile);
            Settings = new SettingsStore(Paths.SettingsFile, Log.Write);
        }
        else
        {
            Settings = new SettingsStore();
        }
        Application = options.Application ?? new Application();
        Random = new RandomStream(options.Seed);
        Random.Reseed(options.Seed);
        Time = new TimeState();
        Construction = new Construction();
        Scenes = new SceneManager(this);
        Prefabs = new PrefabLibrary(this);
        Routines = new RoutineScheduler(this);
        Dispatcher = new MainThreadQueue();
        Systems = new FrameSystems(this);
        Services = new ServiceRegistry();
        Schedule = new BehaviourSchedule();
        Destroyer = new Destroyer(this);
    }

    /// <summary>The runtime of this thread; throws when none was created.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime runs on this thread; create a Runtime (or a TestHost) first.");

    public static Runtime? CurrentOrNull => current;

    public RuntimeOptions Options { get; }

    public TimeState Time { get; }

    public SceneManager Scenes { get; }

    public PrefabLibrary Prefabs { get; }

    public RandomStream Random { get; }

    public DebugLog Log { get; }

    public SettingsStore Settings { get; }

    public AppPaths? Paths { get; }

    public Application Application { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>
    /// Enqueue may be called from other threads because the queue behind it is concurrent; the
    /// actions run on the stepping thread, at the Drain call in RunFrame.
    /// </summary>
    public MainThreadQueue Dispatcher { get; }

    public FrameSystems Systems { get; }

    public ServiceRegistry Services { get; }

    public Construction Construction { get; }

    /// <summary>
    /// Starts from the options but is read again at each callback, so a change takes effect from
    /// the next call on. MainThreadQueue.Drain follows the same flag.
    /// </summary>
    public bool RethrowCallbackExceptions { get; set; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    internal BehaviourSchedule Schedule { get; }

    internal Destroyer Destroyer { get; }

    /// <summary>Makes this the runtime of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (InFrame)
            throw new InvalidOperationException("Runtime.Step was called from inside a frame.");
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(realDeltaSeconds), realDeltaSeconds, "A frame's time must be a finite number ≥ 0.");
        MakeCurrent();
        InFrame = true;
        try
        {
            RunFrame(realDeltaSeconds);
        }
        finally
        {
            // Reset here as well as in RunFrame, because an exception that escapes a fixed step
            // would otherwise leave both flags set and make the next Step refuse to run.
            InFrame = false;
            Time.InFixedStep = false;
        }
        // Runs after InFrame is cleared, so deferred loads happen between frames. A frame that
        // throws does not reach this line.
        Scenes.RunDeferredLoads();
    }

    void RunFrame(float realDelta)
    {
        var t = Time;
        // Caps a long hitch: with a maximum of 0.1, a frame of 2 s counts as 0.1 s. RealtimeExact
        // advances by the capped value too, so it can fall behind the wall clock.
        var unscaled = MathF.Min(realDelta, t.MaximumDeltaTime);
        t.FrameCount++;
        t.UnscaledDeltaTime = unscaled;
        t.RealtimeExact += unscaled;
        // Fixed for the whole frame at this point; a callback that changes TimeScale affects the
        // next frame.
        var scaled = unscaled * t.TimeScale;
        t.FrameDeltaTime = scaled;

        // 1. input
        Systems.Run(FrameStage.Input);

        // 2. fixed steps, on game time; none while the time scale is 0
        t.Accumulator += scaled;
        var frameEnd = t.GameTimeExact + scaled;
        var step = (double)t.FixedDeltaTime;
        t.FixedStepsThisFrame = 0;
        // With a step of 0.02 and 0.05 accumulated, two steps run and 0.01 carries over. Epsilon
        // lets a step run when rounding has left the accumulator a hair short of it.
        while (t.Accumulator + TimeState.Epsilon >= step)
        {
            t.Accumulator -= step;
            t.InFixedStep = true;
            t.FixedStepCount++;
            t.FixedStepsThisFrame++;
            // Game time during a step is the frame's end minus what is still unspent: in the 0.05
            // example the steps see start + 0.02, then start + 0.04. Callbacks therefore read
            // evenly spaced times.
            t.GameTimeExact = frameEnd - t.Accumulator;
            Schedule.RunPendingStarts(this);
            Schedule.Run(this, BehaviourSchedule.FixedPhase);
            Systems.Run(FrameStage.PhysicsStep);
            Systems.Run(FrameStage.PhysicsCallbacks);
            Routines.RunFixedStepWaits();
            t.InFixedStep = false;
        }
        // A step admitted by Epsilon can leave a tiny negative remainder, which is dropped here.
        if (t.Accumulator < 0)
            t.Accumulator = 0;
        t.GameTimeExact = frameEnd;

        // 3. update, routines, late update
        Scenes.AdvanceLoads();
        // Needed again although the fixed loop does it too, because a short frame may run no fixed
        // step and starts must still come before Update.
        Schedule.RunPendingStarts(this);
        Dispatcher.Drain(this);
        Systems.Run(FrameStage.BeforeUpdate);
        Schedule.Run(this, BehaviourSchedule.UpdatePhase);
        Systems.Run(FrameStage.AfterUpdate);
        Routines.RunFrameWaits();
        Schedule.Run(this, BehaviourSchedule.LatePhase);
        Systems.Run(FrameStage.AfterLateUpdate);

        // 4. deferred destroys, then visibility
        Destroyer.Flush();
        Systems.Run(FrameStage.Visibility);
        Systems.Run(FrameStage.EndOfFrame);
    }

    /// <summary>Sends OnApplicationQuit to every running behaviour, then tears every scene down.</summary>
    public void Quit()
    {
        MakeCurrent();
        // The list is collected before the first callback, so each behaviour is checked again at
        // its turn: an earlier quit handler may have disabled or destroyed it.
        var behaviours = Scenes.FindObjectsOfType<Behaviour>(includeInactive: false);
        foreach (var b in behaviours)
            if (b.IsActiveAndEnabled)
                Invoke(b, BehaviourCall.OnApplicationQuit);
        Scenes.DestroyAll();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        // Set before anything is released, so a service that calls Dispose again returns at once.
        disposed = true;
        foreach (var s in Services.All)
            if (s is IDisposable d)
                d.Dispose();
        // Closed after the services, which may still write to it while they shut down.
        Log.Dispose();
        // Leaves the slot alone when another runtime has since become current on this thread.
        if (current == this)
            current = null;
    }

    // ---- calling behaviours ----

    internal void Invoke(Behaviour b, BehaviourCall call)
    {
        // In rethrow mode the call runs outside any try block, so the exception reaches the caller
        // unchanged.
        if (RethrowCallbackExceptions)
        {
            Call(b, call);
            return;
        }
        try { Call(b, call); }
        catch (Exception ex) { ReportCallbackException(ex, b, call); }
    }

    static void Call(Behaviour b, BehaviourCall call) => b.Dispatch(call);

    /// <summary>
    /// Logs whatever the error policy is; the caller has to decide first whether to rethrow, as
    /// Invoke does.
    /// </summary>
    internal void ReportCallbackException(Exception ex, Behaviour b, BehaviourCall call)
    {
        Log.Write($"Exception in {call} of '{SafeName(b)}' ({b.GetType().Name}): {ex}");
    }

    /// <summary>
    /// Applies the policy itself, unlike ReportCallbackException: in rethrow mode it wraps the
    /// failure so the message names the owner, and keeps the original as the inner exception.
    /// </summary>
    internal void ReportRoutineException(Exception ex, Behaviour owner)
    {
        if (RethrowCallbackExceptions)
            throw new InvalidOperationException($"A routine of '{SafeName(owner)}' ({owner.GetType().Name}) failed: {ex.Message}", ex);
        Log.Write($"Exception in a routine of '{SafeName(owner)}' ({owner.GetType().Name}): {ex}");
    }

    static string SafeName(Component c) => c.IsAttached ? c.GameObject.Name : "(detached)";

    // ---- messages from engine systems to behaviours ----

    /// <summary>Delivers a trigger enter or exit to every running behaviour on <paramref name="target"/>.</summary>
    public static void SendTrigger(GameObject target, Collider other, bool enter)
    {
        var comps = target.Components;
        // Walks by index and reads Count each time, so a handler that adds or removes components
        // does not invalidate an enumerator. A behaviour disabled by an earlier handler is skipped
        // when its turn comes.
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { IsActiveAndEnabled: true } b)
                continue;
            var rt = target.Runtime;
            // Repeats the policy of Invoke because a trigger message carries a collider, which a
            // BehaviourCall has no room for.
            if (rt.RethrowCallbackExceptions)
                Deliver(b, other, enter);
            else
            {
                try { Deliver(b, other, enter); }
                catch (Exception ex) { rt.Log.Write($"Exception in {(enter ? "OnTriggerEnter" : "OnTriggerExit")} of '{target.Name}' ({b.GetType().Name}): {ex}"); }
            }
        }
    }

    static void Deliver(Behaviour b, Collider other, bool enter) => b.DispatchTrigger(other, enter);

    /// <summary>Delivers a became-visible or became-invisible change to the behaviours on <paramref name="target"/>.</summary>
    public static void SendVisibility(GameObject target, bool visible)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.Awakened && !b.IsDestroyed)
                target.Runtime.Invoke(b, visible ? BehaviourCall.OnBecameVisible : BehaviourCall.OnBecameInvisible);
    }
}
