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
    // in the order the pauses were taken: the last one is the screen on top, which gets the keys
    readonly List<object> holders = new();
    long changedInFrame = -1;
    object? topAtFrameStart;

    PauseCounter(Runtime runtime) => this.runtime = runtime;

    /// <summary>The counter of <paramref name="runtime"/>.</summary>
    public static PauseCounter For(Runtime runtime) => runtime.Services.GetOrAdd(runtime, static r => new PauseCounter(r));

    /// <summary>How many screens hold a pause.</summary>
    public int Count => holders.Count;

    public bool IsPaused => holders.Count > 0;

    public bool IsHeldBy(object holder) => IndexOf(holder) >= 0;

    /// <summary>True when <paramref name="holder"/> took the latest pause still held: its screen is the one on top.</summary>
    public bool IsTop(object holder) => holders.Count > 0 && ReferenceEquals(holders[^1], holder);

    /// <summary>
    /// The holder that was on top when this frame began. A key pressed this frame belongs to that screen even
    /// after a handler earlier in the frame opened or closed another, so one press never acts on two screens.
    /// </summary>
    public object? TopAtFrameStart => changedInFrame == runtime.Time.FrameCount ? topAtFrameStart : Top;

    object? Top => holders.Count > 0 ? holders[^1] : null;

    /// <summary><paramref name="holder"/> takes its pause (once; pausing again keeps its place) and game time stops.</summary>
    public void Hold(object holder)
    {
        if (IndexOf(holder) < 0)
        {
            BeforeChange();
            holders.Add(holder);
        }
        runtime.Time.TimeScale = 0f;
    }

    /// <summary><paramref name="holder"/> gives its pause back; time runs again when it was the last one.</summary>
    public void Release(object holder)
    {
        var i = IndexOf(holder);
        if (i >= 0)
        {
            BeforeChange();
            holders.RemoveAt(i);
        }
        // giving back with nothing held still means "run": a play scene starts running this way
        if (holders.Count == 0)
            runtime.Time.TimeScale = 1f;
    }

    /// <summary>Drops every pause and lets time run (a scene change or a restart leaves no screen open).</summary>
    public void Clear()
    {
        BeforeChange();
        holders.Clear();
        runtime.Time.TimeScale = 1f;
    }

    void BeforeChange()
    {
        var frame = runtime.Time.FrameCount;
        if (changedInFrame == frame)
            return;
        changedInFrame = frame;
        topAtFrameStart = Top;
    }

    int IndexOf(object holder)
    {
        for (var i = 0; i < holders.Count; i++)
            if (ReferenceEquals(holders[i], holder))
                return i;
        return -1;
    }
}
