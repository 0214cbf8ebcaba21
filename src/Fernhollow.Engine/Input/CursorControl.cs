namespace Fernhollow.Engine.Input;

/// <summary>
/// The mouse cursor of one runtime. Behaviours ask for it hidden or locked while they drive the view and give
/// it back when they stop; the latest request still held wins. The player always gets it back while the window
/// is out of focus or a freeing condition holds (an open window, a pause: see <see cref="FreeWhile"/>). Applied
/// once a frame after LateUpdate; the host's cursor is told only of changes.
/// </summary>
public sealed class CursorControl
{
    readonly Runtime runtime;
    readonly List<(object Holder, CursorMode Mode)> requests = new();
    readonly List<Func<bool>> freeConditions = new();
    ICursor cursor = new HeadlessCursor();

    CursorControl(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Systems.Add(FrameStage.AfterLateUpdate, "cursor", Apply, 1000);
    }

    /// <summary>The cursor control of <paramref name="runtime"/>, created on first use.</summary>
    public static CursorControl For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(runtime, static r => new CursorControl(r));
    }

    /// <summary>The host's cursor (a headless one that only keeps its state until the host sets its own).</summary>
    public ICursor Cursor
    {
        get => cursor;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            cursor = value;
            // a new cursor starts free and shown; the next frame puts on what is wanted
            Mode = CursorMode.Free;
        }
    }

    /// <summary>What the cursor is now.</summary>
    public CursorMode Mode { get; private set; }

    /// <summary>What the latest request still held asks for, before focus and the freeing conditions.</summary>
    public CursorMode Requested
    {
        get
        {
            // a component destroyed without giving its request back (a scene change) asks for nothing
            for (var i = requests.Count - 1; i >= 0; i--)
                if (requests[i].Holder is not Component { IsDestroyed: true })
                    return requests[i].Mode;
            return CursorMode.Free;
        }
    }

    /// <summary><paramref name="holder"/> asks for <paramref name="mode"/>; asking again replaces its request and puts it on top.</summary>
    public void Request(object holder, CursorMode mode)
    {
        ArgumentNullException.ThrowIfNull(holder);
        Release(holder);
        if (mode != CursorMode.Free)
            requests.Add((holder, mode));
    }

    /// <summary><paramref name="holder"/> gives its request back (nothing happens when it holds none).</summary>
    public void Release(object holder)
    {
        for (var i = requests.Count - 1; i >= 0; i--)
            if (ReferenceEquals(requests[i].Holder, holder))
                requests.RemoveAt(i);
    }

    /// <summary>While <paramref name="condition"/> answers true the cursor is free, whatever is requested.</summary>
    public void FreeWhile(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        freeConditions.Add(condition);
    }

    void Apply()
    {
        var wanted = InputState.For(runtime).HasFocus && !AnyFreeCondition() ? Requested : CursorMode.Free;
        if (wanted == Mode && cursor.IsLocked == (wanted == CursorMode.Locked))
            return;
        if (wanted == CursorMode.Locked)
            cursor.Lock();
        else if (cursor.IsLocked)
            cursor.Unlock();
        cursor.Visible = wanted == CursorMode.Free;
        Mode = wanted;
        // locking moves the pointer to the middle: that jump is no movement of the mouse
        InputState.For(runtime).ForgetMousePosition();
    }

    bool AnyFreeCondition()
    {
        foreach (var condition in freeConditions)
            if (condition())
                return true;
        return false;
    }
}
