using System.Collections;

namespace Fernhollow.Engine;

/// <summary>Runs timed routines at their wait points: fixed-step waits after each fixed step, the rest after Update.</summary>
public sealed class RoutineScheduler
{
    readonly Runtime runtime;
    List<Coroutine> fixedWaiters = new(), fixedNext = new();
    List<Coroutine> frameWaiters = new(), frameNext = new();

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>Routines currently waiting (for tests and the debug overlay).</summary>
    public int Waiting => fixedWaiters.Count + frameWaiters.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        Coroutine c;
        // a delayed call started again reuses its last routine once that one is out of every waiting list
        if (routine is DelayedCall call && call.runner is { IsRunning: false, queued: 0 } last && last.Owner == owner)
        {
            c = last;
            c.Restart(routine);
        }
        else
        {
            c = new Coroutine(owner, routine);
            if (routine is DelayedCall fresh)
                fresh.runner = c;
        }
        (owner.routines ??= new List<Coroutine>(2)).Add(c);
        Advance(c);
        return c;
    }

    internal void RunFixedStepWaits() => Pass(ref fixedWaiters, ref fixedNext);

    internal void RunFrameWaits() => Pass(ref frameWaiters, ref frameNext);

    static void Swap(ref List<Coroutine> a, ref List<Coroutine> b) => (a, b) = (b, a);

    void Pass(ref List<Coroutine> current, ref List<Coroutine> next)
    {
        // routines that wait again during this pass go to 'next' and are looked at in the next pass
        Swap(ref current, ref next);
        var list = next;
        var time = runtime.Time;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.queued--; // the list is emptied after the pass
            if (!c.IsRunning)
                continue;
            if (IsDue(c, time))
                Advance(c);
            else
                Queue(c);
        }
        list.Clear();
    }

    bool IsDue(Coroutine c, TimeState time)
    {
        switch (c.wait)
        {
            case WaitKind.FixedStep: return time.FixedStepCount > c.stamp;
            case WaitKind.Frame: return time.FrameCount > c.stamp;
            case WaitKind.GameTime: return time.GameTimeExact + TimeState.Epsilon >= c.deadline;
            case WaitKind.RealTime: return time.RealtimeExact + TimeState.Epsilon >= c.deadline;
            case WaitKind.Condition:
                if (c.awaited is not null)
                    return !c.awaited.IsRunning;
                var v = c.condition!();
                return c.conditionIsWhile ? !v : v;
            default: return true;
        }
    }

    void Queue(Coroutine c)
    {
        var toFixed = c.wait == WaitKind.FixedStep;
        // during a pass of the same kind, the list being filled is the 'current' one
        var target = toFixed ? fixedWaiters : frameWaiters;
        target.Add(c);
        c.queued++;
    }

    void Advance(Coroutine c)
    {
        var time = runtime.Time;
        while (c.IsRunning)
        {
            var top = c.top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                c.Finish();
                runtime.ReportRoutineException(ex, c.Owner);
                return;
            }
            if (!c.IsRunning)
                return; // stopped from inside
            if (!moved)
            {
                if (!c.Pop())
                {
                    c.Finish();
                    return;
                }
                continue; // the outer routine resumes at once
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    c.wait = WaitKind.Frame;
                    c.stamp = time.FrameCount;
                    break;
                case WaitForFixedUpdate:
                    c.wait = WaitKind.FixedStep;
                    c.stamp = time.FixedStepCount;
                    break;
                case WaitForSeconds s:
                    c.wait = WaitKind.GameTime;
                    c.deadline = time.GameTimeExact + s.Seconds;
                    c.stamp = time.FrameCount;
                    break;
                case WaitForSecondsRealtime r:
                    c.wait = WaitKind.RealTime;
                    c.deadline = time.RealtimeExact + r.Seconds;
                    c.stamp = time.FrameCount;
                    break;
                case WaitUntil u:
                    c.wait = WaitKind.Condition;
                    c.condition = u.Condition;
                    c.conditionIsWhile = false;
                    c.awaited = null;
                    break;
                case WaitWhile w:
                    c.wait = WaitKind.Condition;
                    c.condition = w.Condition;
                    c.conditionIsWhile = true;
                    c.awaited = null;
                    break;
                case Coroutine other:
                    c.wait = WaitKind.Condition;
                    c.awaited = other;
                    c.condition = null;
                    break;
                case IEnumerator nested:
                    c.Push(nested);
                    continue;
                default:
                    // unknown yields wait one frame, as a plain yield does
                    c.wait = WaitKind.Frame;
                    c.stamp = time.FrameCount;
                    break;
            }
            // queued into the list filled for the next pass, so never resumed twice in one pass
            Queue(c);
            return;
        }
    }
}
