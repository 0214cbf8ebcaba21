using System.Collections;

namespace Fernhollow.Engine;

/// <summary>A running timed routine; yielding it from another routine waits for it to finish.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double deadline;
    internal long stamp;
    internal Func<bool>? condition;
    internal bool conditionIsWhile;
    internal Coroutine? awaited;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal void Stop() => Finish();

    internal void Finish()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        stack.Clear();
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
