/*
 * Runs tweens from a single list, active, which holds running, waiting and just-finished entries
 * together. Rent takes an object from the pool and appends it; each frame Update passes the
 * running ones to Advance and Step, which read the start value through Begin, write through Apply
 * and end in Complete. Ending a tween only marks it Finished, and Compact later removes it and
 * returns it to the pool. The updating flag holds Compact back during a pass, so callbacks may
 * start or kill tweens while the list is being walked.
 */
using System.Numerics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;

namespace Fernhollow.Engine.Tweening;

/// <summary>
/// The running tweens of one runtime, advanced after Update each frame in the order they were made (a later
/// tween on the same value wins). Tween objects come from a pool, so running tweens allocate nothing per frame.
/// A tween whose target is destroyed stops silently.
/// </summary>
public sealed class Tweens
{
    public const int UpdateOrder = -50;

    /// <summary>
    /// Used both in seconds, against the delay, and in plays, against the loop count.
    /// </summary>
    const float TimeSlack = 1e-5f;

    readonly Runtime runtime;
    readonly List<TweenState> active = new();
    readonly Stack<TweenState> pool = new();
    bool updating;

    Tweens(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Systems.Add(FrameStage.AfterUpdate, "tweens", Update, UpdateOrder);
    }

    /// <summary>
    /// The first call for a runtime creates the service, whose constructor hooks Update into the
    /// frame; later calls return the same one.
    /// </summary>
    public static Tweens For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Get<Tweens>() ?? Create(runtime);
    }

    // Apart, so that the closure is only built when the service is first made.
    static Tweens Create(Runtime runtime) => runtime.Services.GetOrAdd(() => new Tweens(runtime));

    public static Tweens Current => For(Runtime.Current);

    /// <summary>Tweens running, delayed or waiting in a chain.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            // Finished entries can still sit in the list until Compact runs, so the list's length
            // would count too many.
            for (var i = 0; i < active.Count; i++)
                if (active[i].Status is TweenStatus.Running or TweenStatus.Waiting)
                    n++;
            return n;
        }
    }

    /// <summary>Makes pooled tween objects ahead of time, so starting tweens later allocates nothing.</summary>
    public void Prewarm(int count)
    {
        // Tops the pool up to count rather than adding count: with 3 pooled, Prewarm(10) makes 7,
        // and Prewarm(2) makes none.
        for (var i = pool.Count; i < count; i++)
            pool.Push(new TweenState { Runner = this });
        if (active.Capacity < count)
            active.Capacity = count;
    }

    /// <summary>Kills every tween of <paramref name="target"/> (a component, or a game object for all its components) without completing them.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (s.Status is TweenStatus.Running or TweenStatus.Waiting && (ReferenceEquals(s.Target, target) || ReferenceEquals(s.Owner, target)))
            {
                Kill(s, complete);
                killed++;
            }
        }
        // Update walks the list by index, so a kill from inside a callback leaves the entries in
        // place for the Compact at the end of the pass.
        if (!updating)
            Compact();
        return killed;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll()
    {
        // Chained tweens have their own entries in the list, so a plain Finish on each entry is
        // enough and no chain needs following. Completion callbacks are not run.
        for (var i = 0; i < active.Count; i++)
            if (active[i].Status != TweenStatus.Finished)
                Finish(active[i]);
        if (!updating)
            Compact();
    }

    /// <summary>
    /// The new tween goes at the end of the list and is Running at once. Zero duration is accepted
    /// and jumps to the end value on its first step after any delay; NaN, infinite or negative
    /// durations and non-finite end values throw before anything leaves the pool.
    /// </summary>
    internal TweenState Rent(TweenKind kind, object? target, GameObject? owner, Vector4 to, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds ≥ 0.");
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y) || !float.IsFinite(to.Z) || !float.IsFinite(to.W))
            throw new ArgumentException($"A tween's end value must be finite, got {to}.", nameof(to));
        var s = pool.Count > 0 ? pool.Pop() : new TweenState { Runner = this };
        // Needed for a newly made object as well, because Reset is what sets the default ease.
        s.Reset();
        s.Status = TweenStatus.Running;
        s.Kind = kind;
        s.Target = target;
        s.Owner = owner;
        s.To = to;
        s.Duration = duration;
        active.Add(s);
        return s;
    }

    /// <summary>
    /// Completing writes the end value, runs the callback and starts the follower, while a plain
    /// kill also ends every tween chained after this one. A tween that has already finished is left
    /// alone.
    /// </summary>
    internal void Kill(TweenState s, bool complete)
    {
        if (s.Status is not (TweenStatus.Running or TweenStatus.Waiting))
            return;
        if (complete)
        {
            // A tween still waiting or in its delay has not read its start value yet.
            if (!s.Started)
                Begin(s);
            Apply(s, 1f);
            Complete(s);
            if (!updating)
                Compact();
            return;
        }
        FinishChain(s);
        if (!updating)
            Compact();
    }

    void Update()
    {
        var scaled = runtime.Time.FrameDeltaTime;
        var real = runtime.Time.UnscaledDeltaTime;
        var frame = runtime.Time.FrameCount;
        updating = true;
        try
        {
            var count = active.Count;   // tweens started by callbacks begin next frame
            for (var i = 0; i < count; i++)
            {
                var s = active[i];
                // A follower started earlier in this same pass may sit further down the list; the
                // frame check keeps it from advancing until the next frame.
                if (s.Status == TweenStatus.Running && s.StartFrame != frame)
                    Advance(s, s.RealTime ? real : scaled);
            }
        }
        finally
        {
            // Cleared even when a callback's exception escapes, otherwise kills between frames
            // would go on putting off Compact.
            updating = false;
        }
        Compact();
    }

    /// <summary>
    /// A destroyed owner or target ends the whole chain without running completions. An exception
    /// from reading or writing the value does the same after being logged, unless the runtime
    /// rethrows, in which case the filter lets it through.
    /// </summary>
    void Advance(TweenState s, float dt)
    {
        if (s.Owner is { IsDestroyed: true } || s.Target is Component { IsDestroyed: true })
        {
            FinishChain(s);
            return;
        }
        try
        {
            Step(s, dt);
        }
        catch (Exception ex) when (!runtime.RethrowCallbackExceptions)
        {
            runtime.Log.Write($"A tween ({s.Kind}) failed and was stopped: {ex.Message}");
            FinishChain(s);
        }
    }

    void Step(TweenState s, float dt)
    {
        s.Elapsed += dt;
        var t = s.Elapsed - s.Delay;
        // A little slack so that frames adding up to a time reach it in that frame despite rounding.
        if (t + TimeSlack < 0f)
            return;
        // The slack lets t be slightly below zero. Unclamped, t = -0.000001 over 1 s would floor
        // to -1 and give a fraction of 0.999999, flashing the end value on the first step.
        t = MathF.Max(t, 0f);
        // Reading the start value only now means changes made to the target during the delay are
        // taken into account.
        if (!s.Started)
            Begin(s);
        if (s.Duration <= 0f)
        {
            Apply(s, 1f);
            Complete(s);
            return;
        }
        var played = t / s.Duration;
        // A negative loop count never completes here. With 2 loops of 0.5 s, t = 0.75 gives played
        // = 1.5, so the second play is halfway; at t = 1 played is 2 and the tween completes
        // below.
        if (s.Loops < 0 || played + TimeSlack < s.Loops)
        {
            // Restart loops: the fraction into the current play.
            var within = played - MathF.Floor(played);
            Apply(s, Easing.Evaluate(s.Ease, within));
            return;
        }
        // Writes the exact end value rather than an eased one, since the last frame usually
        // overshoots the duration.
        Apply(s, 1f);
        Complete(s);
    }

    /// <summary>
    /// The follower is detached and this tween marked Finished before the callback runs, so a
    /// callback that kills this tween again does nothing. The follower starts last, after the
    /// callback's own changes to the target.
    /// </summary>
    void Complete(TweenState s)
    {
        var next = s.Next;
        s.Next = null;
        Finish(s);
        Invoke(s.OnComplete);
        StartNext(next);
    }

    void StartNext(TweenState? next)
    {
        // The completion callback may have killed the follower, which is then no longer Waiting
        // and must not be revived.
        if (next is null || next.Status != TweenStatus.Waiting)
            return;
        next.Previous = null;
        next.Status = TweenStatus.Running;
        // Time by which the previous tween overran is not carried over: one of 0.5 s that ends at
        // 0.52 s leaves its follower starting from 0.
        next.Elapsed = 0f;
        next.StartFrame = runtime.Time.FrameCount;   // its time starts with the next frame
    }

    static void Finish(TweenState s)
    {
        s.Status = TweenStatus.Finished;
        // Unhooks the tween from its predecessor, which would otherwise still point at an object
        // that Compact hands back to the pool.
        if (s.Previous is { } p && p.Next == s)
            p.Next = null;
        s.Previous = null;
    }

    /// <summary>
    /// Ends this tween and those after it, without callbacks. Tweens earlier in the chain carry on,
    /// and Finish clears the link that led here.
    /// </summary>
    static void FinishChain(TweenState s)
    {
        while (s is not null)
        {
            var next = s.Next;
            s.Next = null;
            Finish(s);
            s = next!;
        }
    }

    void Invoke(Action? action)
    {
        if (action is null)
            return;
        if (runtime.RethrowCallbackExceptions)
        {
            action();
            return;
        }
        // Logging instead of throwing lets Complete go on to start the follower.
        try { action(); }
        catch (Exception ex) { runtime.Log.Write($"Exception in a tween's completion: {ex}"); }
    }

    // Takes the start value from the target now.
    static void Begin(TweenState s)
    {
        s.Started = true;
        // Value and Wait have no case: Wait needs no start, and Value keeps whatever From already
        // holds.
        switch (s.Kind)
        {
            case TweenKind.ScaleX:
            case TweenKind.ScaleY:
            case TweenKind.ScaleXY:
            case TweenKind.Scale:
                s.From = new Vector4(((Transform)s.Target!).LocalScale, 0);
                break;
            case TweenKind.Move:
                s.From = new Vector4(((Transform)s.Target!).Position, 0);
                break;
            case TweenKind.MoveLocal:
                s.From = new Vector4(((Transform)s.Target!).LocalPosition, 0);
                break;
            case TweenKind.AnchoredMove:
                s.From = new Vector4(((RectTransform)s.Target!).AnchoredPosition, 0, 0);
                break;
            case TweenKind.GraphicColor:
            case TweenKind.GraphicAlpha:
                s.From = ((Graphic)s.Target!).Color.ToVector4();
                break;
            case TweenKind.TextMeshColor:
            case TweenKind.TextMeshAlpha:
                s.From = ((TextMesh)s.Target!).Color.ToVector4();
                break;
        }
    }

    /// <summary>
    /// Here k is the eased progress, 1 being the end value. Kinds that drive a single number take
    /// it from To.X whichever component they write, so ScaleY goes from From.Y to To.X and the
    /// alpha kinds from From.W to To.X.
    /// </summary>
    static void Apply(TweenState s, float k)
    {
        var from = s.From;
        var to = s.To;
        switch (s.Kind)
        {
            case TweenKind.ScaleX:
            {
                var t = (Transform)s.Target!;
                // The other axes are read back from the target each time, so a ScaleX and a ScaleY
                // tween can run together on one transform.
                t.LocalScale = t.LocalScale with { X = Lerp(from.X, to.X, k) };
                break;
            }
            case TweenKind.ScaleY:
            {
                var t = (Transform)s.Target!;
                t.LocalScale = t.LocalScale with { Y = Lerp(from.Y, to.X, k) };
                break;
            }
            case TweenKind.ScaleXY:
            {
                var t = (Transform)s.Target!;
                t.LocalScale = new Vector3(Lerp(from.X, to.X, k), Lerp(from.Y, to.Y, k), t.LocalScale.Z);
                break;
            }
            case TweenKind.Scale:
                ((Transform)s.Target!).LocalScale = Lerp3(from, to, k);
                break;
            case TweenKind.Move:
                ((Transform)s.Target!).Position = Lerp3(from, to, k);
                break;
            case TweenKind.MoveLocal:
                ((Transform)s.Target!).LocalPosition = Lerp3(from, to, k);
                break;
            case TweenKind.AnchoredMove:
                ((RectTransform)s.Target!).AnchoredPosition = new Vector2(Lerp(from.X, to.X, k), Lerp(from.Y, to.Y, k));
                break;
            case TweenKind.GraphicColor:
                ((Graphic)s.Target!).Color = LerpColor(from, to, k);
                break;
            case TweenKind.GraphicAlpha:
            {
                var g = (Graphic)s.Target!;
                g.Color = g.Color with { A = Lerp(from.W, to.X, k) };
                break;
            }
            case TweenKind.TextMeshColor:
                ((TextMesh)s.Target!).Color = LerpColor(from, to, k);
                break;
            case TweenKind.TextMeshAlpha:
            {
                var m = (TextMesh)s.Target!;
                m.Color = m.Color with { A = Lerp(from.W, to.X, k) };
                break;
            }
            case TweenKind.Value:
                s.Setter!(Lerp(from.X, to.X, k));
                break;
        }
    }

    // Unclamped, so elastic and back eases overshoot.
    static float Lerp(float a, float b, float k) => a + (b - a) * k;

    static Vector3 Lerp3(Vector4 a, Vector4 b, float k) => new(Lerp(a.X, b.X, k), Lerp(a.Y, b.Y, k), Lerp(a.Z, b.Z, k));

    static Color LerpColor(Vector4 a, Vector4 b, float k) => new(Lerp(a.X, b.X, k), Lerp(a.Y, b.Y, k), Lerp(a.Z, b.Z, k), Lerp(a.W, b.W, k));

    /// <summary>
    /// Closes the gaps in place and keeps the order, on which the later-tween-wins rule depends.
    /// With A, finished B and C, C moves to slot 1 and the tail from slot 2 is cut.
    /// </summary>
    void Compact()
    {
        var w = 0;
        for (var r = 0; r < active.Count; r++)
        {
            var s = active[r];
            if (s.Status == TweenStatus.Finished)
            {
                // Raised before the object can be rented again, so handles to the finished tween
                // do not match its next use.
                s.Version++;
                s.Reset();
                pool.Push(s);
                continue;
            }
            active[w++] = s;
        }
        if (w < active.Count)
            active.RemoveRange(w, active.Count - w);
    }
}
