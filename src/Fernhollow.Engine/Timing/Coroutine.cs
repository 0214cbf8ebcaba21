using System.Collections;

namespace Fernhollow.Engine;

/// <summary>A running timed routine; yielding it from another routine waits for it to finish.</summary>
public sealed class Coroutine
{
    // the routine running now; the routines waiting for a nested one are kept only once routines nest, since most
    // never do and a routine is started on every bite, shot and popup
    internal IEnumerator? top;
    Stack<IEnumerator>? outer;
    internal WaitKind wait;
    internal double deadline;
    internal long stamp;
    internal Func<bool>? condition;
    internal bool conditionIsWhile;
    internal Coroutine? awaited;
    // how many waiting lists hold this routine; a stopped routine stays in its list until the next pass
    internal int queued;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        top = routine;
    }

    public Behaviour Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal void Stop() => Finish();

    /// <summary>Runs again from the start with <paramref name="routine"/> (a delayed call started anew).</summary>
    internal void Restart(IEnumerator routine)
    {
        top = routine;
        wait = WaitKind.None;
        IsRunning = true;
    }

    /// <summary>Runs <paramref name="nested"/> until it ends, then resumes the current routine.</summary>
    internal void Push(IEnumerator nested)
    {
        (outer ??= new Stack<IEnumerator>(2)).Push(top!);
        top = nested;
    }

    /// <summary>The current routine ended: resumes the one that waited for it; false when none is left.</summary>
    internal bool Pop()
    {
        if (outer is { Count: > 0 })
        {
            top = outer.Pop();
            return true;
        }
        top = null;
        return false;
    }

    internal void Finish()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        top = null;
        outer?.Clear();
        condition = null;
        awaited = null;
        Owner.routines?.Remove(this);
    }
}

internal enum WaitKind
{
    None,
    Frame,
    FixedStep,
    GameTime,
    RealTime,
    Condition,
}
