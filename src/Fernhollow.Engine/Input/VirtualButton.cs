namespace Fernhollow.Engine.Input;

/// <summary>
/// A named button held while any of its sources holds it. It is sampled at the start of the frame and again
/// after the UI's pointer events, so an on-screen press shows in the same frame's Update. "Went down" is true in
/// exactly one frame per press: a button that went down in a frame stays held at least until the next frame.
/// </summary>
public sealed class VirtualButton
{
    readonly List<ButtonSource> sources = new();
    bool held;
    long downFrame = -1;
    long upFrame = -1;

    internal VirtualButton(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<ButtonSource> Sources => sources;

    /// <summary>Counts changes to <see cref="Sources"/>, so whatever shows a binding can tell when to look again.</summary>
    public int Version { get; private set; }

    public bool IsHeld => held;

    public bool WentDownIn(long frame) => downFrame == frame;

    public bool WentUpIn(long frame) => upFrame == frame;

    public VirtualButton Add(ButtonSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        sources.Add(source);
        Version++;
        return this;
    }

    public bool Remove(ButtonSource source)
    {
        if (!sources.Remove(source))
            return false;
        Version++;
        return true;
    }

    /// <summary>A new source its owner presses and releases (an on-screen button, a script).</summary>
    public ButtonFeed AddFeed()
    {
        var feed = new ButtonFeed();
        sources.Add(feed);
        Version++;
        return feed;
    }

    internal void Sample(InputState input, long frame, bool idle = false)
    {
        var now = false;
        for (var i = 0; i < sources.Count; i++)
        {
            now |= sources[i].Read(input) && !idle;
            sources[i].AfterSample();
        }
        if (now && !held)
        {
            held = true;
            downFrame = frame;
        }
        else if (!now && held && downFrame != frame)
        {
            held = false;
            upFrame = frame;
        }
    }
}
