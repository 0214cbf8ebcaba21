using System.Collections.Concurrent;

namespace Fernhollow.Engine;

/// <summary>Hands work from other threads to the main thread; the queue is drained once per frame, before Update.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    public int Pending => queue.Count;

    internal void Drain(Runtime runtime)
    {
        // only what was queued before draining began; later items wait for the next frame
        var n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception ex) when (!runtime.RethrowCallbackExceptions)
            {
                runtime.Log.Write($"Exception in a queued main-thread action: {ex}");
            }
        }
    }
}
