/*
 * Keeps one registry of animators per runtime and ticks them at the AfterUpdate stage. Animators
 * join through Add when enabled and leave through Remove when disabled. Each one's registrySlot
 * must match its list index, because removal relies on it instead of searching.
 */
namespace Fernhollow.Engine.Animation;

/// <summary>The enabled animators of one runtime, advanced each frame after Update.</summary>
public sealed class AnimationWorld
{
    readonly Runtime runtime;
    readonly List<Animator> animators = new();
    readonly HashSet<(AnimatorController?, int)> warned = new();

    AnimationWorld(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Systems.Add(FrameStage.AfterUpdate, "animators", Update);
    }

    public static AnimationWorld For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(runtime, static r => new AnimationWorld(r));
    }

    /// <summary>Enabled animators on active objects, in no particular order.</summary>
    public IReadOnlyList<Animator> Animators => animators;

    /// <summary>
    /// Animators sharing a controller share one log line per id; a null controller is a key too.
    /// </summary>
    internal void WarnOnce(AnimatorController? controller, int id, string message)
    {
        if (warned.Add((controller, id)))
            runtime.Log.Write(message);
    }

    internal void Add(Animator a)
    {
        if (a.registrySlot >= 0)
            return;
        a.registrySlot = animators.Count;
        animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        var slot = a.registrySlot;
        if (slot < 0)
            return;
        var last = animators.Count - 1;
        // The last animator fills the gap, so nothing shifts but order changes: removing slot 1 of
        // 4 moves slot 3 to 1, then drops index 3.
        if (slot != last)
        {
            animators[slot] = animators[last];
            animators[slot].registrySlot = slot;
        }
        animators.RemoveAt(last);
        a.registrySlot = -1;
    }

    internal void Update()
    {
        var time = runtime.Time;
        var scaled = time.FrameDeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            var dt = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled;
            // Here an exception leaves Update, so later animators get no tick this frame.
            if (runtime.RethrowCallbackExceptions)
            {
                a.Tick(dt);
                continue;
            }
            try
            {
                a.Tick(dt);
            }
            catch (Exception ex)
            {
                // a failing clip stops its own animator, not the frame
                runtime.Log.Write($"Animator on '{a.Name}' failed and is disabled: {ex}");
                a.Enabled = false;
                // Disabling runs Remove, which puts the last animator into slot i; stepping back
                // keeps it from missing this frame's tick.
                i--;
            }
        }
    }
}
