namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// The wide shadow map of the casters that stay put (vegetation sets, static batches and single renderers that
/// stand still, see <see cref="StillCasters"/>), drawn into a map of
/// its own and kept while the shadow window and those casters stay the same. Each frame the renderer lists the
/// static casters it would draw, each with a version that changes when its shape or placement does; a change
/// of window, of that list or of any version asks for a redraw. Moving casters are drawn over a copy of it.
/// </summary>
public sealed class StaticShadowCache : IDisposable
{
    List<(object Caster, int Version)> drawn = new();
    List<(object Caster, int Version)> listed = new();
    ShadowWindow drawnWindow;
    bool valid;

    /// <summary>The depth map of the static casters as last drawn.</summary>
    public ShadowMap Map { get; } = new();

    /// <summary>How often the map was drawn since the renderer started.</summary>
    public int Redraws { get; private set; }

    /// <summary>Starts this frame's list of static casters.</summary>
    public void BeginListing() => listed.Clear();

    /// <summary>Room to list <paramref name="casters"/> casters a frame, made as a scene loads.</summary>
    public void Reserve(int casters)
    {
        listed.EnsureCapacity(casters);
        drawn.EnsureCapacity(casters);
    }

    public void List(object caster, int version) => listed.Add((caster, version));

    /// <summary>Whether the map must be drawn again for this window and the casters listed this frame.</summary>
    public bool NeedsRedraw(in ShadowWindow window)
    {
        if (!valid || window != drawnWindow || listed.Count != drawn.Count)
            return true;
        for (var i = 0; i < listed.Count; i++)
            if (!ReferenceEquals(listed[i].Caster, drawn[i].Caster) || listed[i].Version != drawn[i].Version)
                return true;
        return false;
    }

    /// <summary>Records that the map now holds the listed casters in this window.</summary>
    public void MarkDrawn(in ShadowWindow window)
    {
        (drawn, listed) = (listed, drawn);
        listed.Clear();
        drawnWindow = window;
        valid = true;
        Redraws++;
    }

    /// <summary>Forgets the map (its casters were drawn somewhere else, or the map was lost).</summary>
    public void Invalidate() => valid = false;

    public void Dispose() => Map.Dispose();
}
