using System.Numerics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;

namespace Fernhollow.Engine.Tweening;

/// <summary>
/// A handle to a running animation of a value: scale, position, anchored position, colour or alpha, or any
/// float through a setter. It starts at once (after its delay), takes its start value from the target when it
/// starts, and eases to the end over <c>duration</c> seconds of game time (or real time with
/// <see cref="SetRealTime"/>). Settings return the handle so they chain:
/// <c>Tween.ScaleXY(t, 1.2f, 0.3f).SetEase(Ease.OutElastic).SetDelay(0.1f).OnComplete(Close)</c>.
/// Tween objects are pooled: a handle to a finished tween reads as inactive and ignores settings.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenState? state;
    readonly int version;

    internal Tween(TweenState state)
    {
        this.state = state;
        version = state.Version;
    }

    TweenState? Live => state is not null && state.Version == version && state.Status is TweenStatus.Running or TweenStatus.Waiting ? state : null;

    /// <summary>Running, delayed, or waiting for the tween before it in a chain.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Seconds since the tween started, delay included.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    // ---- making tweens ----

    public static Tween ScaleX(Transform target, float to, float duration) =>
        Make(target, TweenKind.ScaleX, new Vector4(to, 0, 0, 0), duration);

    public static Tween ScaleY(Transform target, float to, float duration) =>
        Make(target, TweenKind.ScaleY, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Scales x and y to <paramref name="to"/>, z untouched (UI elements).</summary>
    public static Tween ScaleXY(Transform target, float to, float duration) =>
        Make(target, TweenKind.ScaleXY, new Vector4(to, to, 0, 0), duration);

    public static Tween ScaleXY(Transform target, Vector2 to, float duration) =>
        Make(target, TweenKind.ScaleXY, new Vector4(to, 0, 0), duration);

    public static Tween Scale(Transform target, Vector3 to, float duration) =>
        Make(target, TweenKind.Scale, new Vector4(to, 0), duration);

    /// <summary>Scales all three axes to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform target, float to, float duration) =>
        Make(target, TweenKind.Scale, new Vector4(to, to, to, 0), duration);

    /// <summary>Moves to a world position (screen pixels for UI elements).</summary>
    public static Tween Move(Transform target, Vector3 to, float duration) =>
        Make(target, TweenKind.Move, new Vector4(to, 0), duration);

    public static Tween MoveLocal(Transform target, Vector3 to, float duration) =>
        Make(target, TweenKind.MoveLocal, new Vector4(to, 0), duration);

    /// <summary>Moves a UI element's anchored position.</summary>
    public static Tween AnchoredMove(RectTransform target, Vector2 to, float duration) =>
        Make(target, TweenKind.AnchoredMove, new Vector4(to, 0, 0), duration);

    /// <summary>Colour of an image, raw image or text.</summary>
    public static Tween Color(Graphic target, Engine.Color to, float duration) =>
        Make(target, TweenKind.GraphicColor, to.ToVector4(), duration);

    public static Tween Alpha(Graphic target, float to, float duration) =>
        Make(target, TweenKind.GraphicAlpha, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Colour of a 3D text (floating numbers).</summary>
    public static Tween Color(TextMesh target, Engine.Color to, float duration) =>
        Make(target, TweenKind.TextMeshColor, to.ToVector4(), duration);

    public static Tween Alpha(TextMesh target, float to, float duration) =>
        Make(target, TweenKind.TextMeshAlpha, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Eases a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/> (counters).</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var s = Tweens.Current.Rent(TweenKind.Value, null, null, new Vector4(to, 0, 0, 0), duration);
        s.From = new Vector4(from, 0, 0, 0);
        s.Setter = setter;
        return new Tween(s);
    }

    /// <summary>Does nothing for <paramref name="duration"/>: a pause inside a chain.</summary>
    public static Tween Wait(float duration) => new(Tweens.Current.Rent(TweenKind.Wait, null, null, default, duration));

    static Tween Make(Component target, TweenKind kind, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var go = target.GameObject;
        return new Tween(Tweens.For(go.Runtime).Rent(kind, target, go, to, duration));
    }

    // ---- settings ----

    /// <summary>Seconds before the tween starts moving (its start value is taken when the delay is over).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } s)
            s.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all, restarting from the start value each time; -1 loops forever.</summary>
    public Tween SetLoops(int loops)
    {
        if (Live is { } s)
            s.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (Live is { } s)
            s.Ease = ease;
        return this;
    }

    /// <summary>Runs on real time, so it plays while the game's time scale is 0 (pause and end screens).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Live is { } s)
            s.RealTime = realTime;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (never when killed).</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } s)
            s.OnComplete += action;
        return this;
    }

    /// <summary>Starts <paramref name="next"/> when this tween completes; answers <paramref name="next"/> so chains read in order.</summary>
    public Tween Then(Tween next)
    {
        var s = Live;
        var n = next.Live;
        if (s is null || n is null || n == s)
            return next;
        if (n.Previous is not null || n.Started || n.Elapsed > 0f)
            throw new InvalidOperationException("A tween can follow only one other tween, and only before it has started.");
        var tail = s;
        while (tail.Next is not null)
            tail = tail.Next;
        tail.Next = n;
        n.Previous = tail;
        n.Status = TweenStatus.Waiting;
        return next;
    }

    /// <summary>Stops the tween where it is, without its completion (or jumps to the end and completes, if asked), and the tweens chained after it.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } s)
            s.Runner?.Kill(s, complete);
    }

    public bool Equals(Tween other) => state == other.state && version == other.version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(state, version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
