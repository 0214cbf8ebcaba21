using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// Which single shadow casters stand still: a renderer with a static mesh whose placement has not changed
/// since it was first seen, for at least <see cref="SettleFrames"/> frames. Those go into the kept shadow map
/// with the vegetation and the batches; one that moves once counts as moving from then on, so a waving arm or
/// a walking animal never makes the kept map be drawn again frame after frame.
/// </summary>
public sealed class StillCasters
{
    /// <summary>Frames a new renderer must keep its place before it counts as still (things are often placed just after they appear).</summary>
    public const int SettleFrames = 30;

    readonly Dictionary<MeshRenderer, (int TransformVersion, long FirstSeen)> seen = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<MeshRenderer> moved = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> gone = new();

    /// <summary>Room to follow <paramref name="renderers"/> casters, made as a scene loads rather than as they come into the shadow window.</summary>
    public void Reserve(int renderers)
    {
        seen.EnsureCapacity(renderers);
        moved.EnsureCapacity(renderers);
        gone.EnsureCapacity(renderers);
    }

    /// <summary>Whether <paramref name="r"/> counts as a still caster in frame <paramref name="frame"/>.</summary>
    public bool IsStill(MeshRenderer r, long frame)
    {
        if (r.Mesh is not { IsStatic: true } || moved.Contains(r))
            return false;
        var version = r.Transform.Version;
        if (!seen.TryGetValue(r, out var s))
        {
            seen[r] = (version, frame);
            return false;
        }
        if (s.TransformVersion != version)
        {
            seen.Remove(r);
            moved.Add(r);
            return false;
        }
        return frame - s.FirstSeen >= SettleFrames;
    }

    /// <summary>Forgets destroyed renderers (call now and then, not every frame).</summary>
    public void Prune()
    {
        gone.Clear();
        foreach (var r in seen.Keys)
            if (r.IsDestroyed)
                gone.Add(r);
        foreach (var r in moved)
            if (r.IsDestroyed)
                gone.Add(r);
        foreach (var r in gone)
        {
            seen.Remove(r);
            moved.Remove(r);
        }
    }
}
