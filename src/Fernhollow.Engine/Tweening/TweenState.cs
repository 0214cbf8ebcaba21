/*
 * Holds one tween's clock, end points and chain links while the object cycles through a pool: Rent
 * resets and fills it, Update advances it, and Compact resets it again before pushing it back.
 */
using System.Numerics;

namespace Fernhollow.Engine.Tweening;

/// <summary>A pooled tween's data; reached through <see cref="Tween"/> handles, which go stale when it is recycled.</summary>
internal sealed class TweenState
{
    public Tweens? Runner;
    /// <summary>
    /// Rises by one at each recycling and is left alone by Reset, so a number noted earlier stops
    /// matching.
    /// </summary>
    public int Version;
    public TweenStatus Status;
    public TweenKind Kind;
    public object? Target;
    public GameObject? Owner;
    public Vector4 From;
    public Vector4 To;
    public float Duration;
    public float Delay;
    public float Elapsed;
    public int Loops = 1;
    public int LoopsDone;
    public Ease Ease;
    public bool RealTime;
    public bool Started;
    /// <summary>
    /// Update skips the tween in the frame with this number.
    /// </summary>
    public long StartFrame = -1;
    public Action? OnComplete;
    public Action<float>? Setter;
    public TweenState? Next;
    public TweenState? Previous;

    public void Reset()
    {
        Status = TweenStatus.Free;
        Target = null;
        Owner = null;
        From = To = default;
        Duration = Delay = Elapsed = 0f;
        Loops = 1;
        LoopsDone = 0;
        Ease = Ease.OutQuad;
        RealTime = false;
        Started = false;
        StartFrame = -1;
        OnComplete = null;
        Setter = null;
        Next = null;
        Previous = null;
    }
}
