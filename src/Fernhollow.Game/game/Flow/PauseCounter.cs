using Fernhollow.Engine;

namespace Fernhollow.Game;

/// <summary>
/// The pauses held by the open screens of one runtime. A screen takes a pause when it opens and gives it
/// back when it closes; game time runs only while nobody holds one, so closing the level-up window over the
/// win screen (or the pause screen over a proposal) leaves play stopped underneath. Each holder counts once:
/// pausing twice from the same screen is still one pause.
/// </summary>
public sealed class PauseCounter
{
    readonly Runtime runtime;
    readonly HashSet<object> holders = new(ReferenceEqualityComparer.Instance);

    PauseCounter(Runtime runtime) => this.runtime = runtime;

    /// <summary>The counter of <paramref name="runtime"/>.</summary>
    public static PauseCounter For(Runtime runtime) => runtime.Services.GetOrAdd(runtime, static r => new PauseCounter(r));

    /// <summary>How many screens hold a pause.</summary>
    public int Count => holders.Count;

    public bool IsPaused => holders.Count > 0;

    public bool IsHeldBy(object holder) => holders.Contains(holder);

    /// <summary><paramref name="holder"/> takes its pause (once) and game time stops.</summary>
    public void Hold(object holder)
    {
        holders.Add(holder);
        runtime.Time.TimeScale = 0f;
    }

    /// <summary><paramref name="holder"/> gives its pause back; time runs again when it was the last one.</summary>
    public void Release(object holder)
    {
        holders.Remove(holder);
        // giving back with nothing held still means "run": a play scene starts running this way
        if (holders.Count == 0)
            runtime.Time.TimeScale = 1f;
    }

    /// <summary>Drops every pause and lets time run (a scene change or a restart leaves no screen open).</summary>
    public void Clear()
    {
        holders.Clear();
        runtime.Time.TimeScale = 1f;
    }
}
