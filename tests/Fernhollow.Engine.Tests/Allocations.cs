namespace Fernhollow.Engine.Tests;

/// <summary>Bytes a stretch of frames allocates on the calling thread, robust to the runtime's one-off work.</summary>
public static class Allocations
{
    /// <summary>
    /// Runs <paramref name="window"/> up to three times and returns the least it allocated. A per-frame
    /// allocation shows in every window; a one-off of the runtime (a method's late recompilation under
    /// load, say) shows in one at most, so the quietest window is the frames' own figure.
    /// </summary>
    public static long LeastOfThree(Action window)
    {
        var least = long.MaxValue;
        for (var i = 0; i < 3 && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
