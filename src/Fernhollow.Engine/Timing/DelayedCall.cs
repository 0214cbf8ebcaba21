using System.Collections;

namespace Fernhollow.Engine;

/// <summary>
/// A routine that waits once and then calls an action: what a behaviour runs on every bite or shot ("wait
/// the swing, then deal the hit"). Made once and started again with <see cref="Next"/>, it and the running
/// routine the scheduler keeps for it are reused, so starting it allocates nothing.
/// </summary>
public sealed class DelayedCall : IEnumerator
{
    readonly object? wait;
    readonly Action action;
    int step;

    // the routine that ran this call last; reused when the call starts again after it ended
    internal Coroutine? runner;

    /// <param name="wait">What a routine would yield (a cached <see cref="WaitForSeconds"/>, null for one frame).</param>
    /// <param name="action">Called once the wait is over, unless the routine was stopped first.</param>
    public DelayedCall(object? wait, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        this.wait = wait;
        this.action = action;
    }

    /// <summary>
    /// This call ready to be started again, or, while its last run is still waiting, a fresh copy, so the
    /// two runs keep their own progress as two started routines would.
    /// </summary>
    public DelayedCall Next()
    {
        if (runner is { IsRunning: true })
            return new DelayedCall(wait, action);
        step = 0;
        return this;
    }

    public object? Current => step == 1 ? wait : null;

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                return true;
            case 1:
                step = 2;
                action();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => step = 0;
}
