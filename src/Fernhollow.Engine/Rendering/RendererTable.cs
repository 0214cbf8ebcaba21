namespace Fernhollow.Engine.Rendering;

/// <summary>
/// The registered renderers of a runtime with, beside each, what the visibility pass needs: its transform and
/// object, world bounds and the transform version they were computed at. The pass walks this table in order
/// and touches a renderer itself only when its bounds must be recomputed or its visibility changed.
/// </summary>
internal sealed class RendererTable
{
    struct Entry
    {
        public Transform Transform;
        public GameObject Object;
        public Bounds Bounds;
        public float Radius;
        public int TransformVersion;
        public bool HasBounds;
        public bool Dirty;
        public bool EveryFrame;
        public bool Visible;
    }

    readonly List<Renderer> items = new();
    Entry[] entries = new Entry[64];
    int seenMeshStamp = -1;

    public List<Renderer> Items => items;

    public int Version { get; private set; }

    public void Add(Renderer r)
    {
        if (r.registrySlot >= 0)
            return;
        var slot = items.Count;
        if (slot == entries.Length)
            Array.Resize(ref entries, slot * 2);
        items.Add(r);
        r.registrySlot = slot;
        entries[slot] = new Entry
        {
            Transform = r.cachedTransform!,
            Object = r.cachedObject!,
            Dirty = true,
            EveryFrame = r.BoundsChangeWithoutNotice,
            Visible = r.visible,
        };
        Version++;
    }

    public void Remove(Renderer r)
    {
        var slot = r.registrySlot;
        if (slot < 0)
            return;
        var last = items.Count - 1;
        if (slot != last)
        {
            items[slot] = items[last];
            entries[slot] = entries[last];
            items[slot].registrySlot = slot;
        }
        items.RemoveAt(last);
        entries[last] = default;
        r.registrySlot = -1;
        Version++;
    }

    /// <summary>The renderer's own geometry changed (new points, text, sprite): recompute its bounds next pass.</summary>
    public void MarkDirty(int slot)
    {
        if ((uint)slot < (uint)items.Count)
            entries[slot].Dirty = true;
    }

    /// <summary>Sets each renderer's visibility from the views and lists those that changed.</summary>
    public void UpdateVisibility(ViewCuller culler, List<Renderer> changed)
    {
        // any mesh edited anywhere: every mesh-based bounds is checked again (rare after loading)
        var meshStamp = Mesh.EditStamp;
        var meshesChanged = meshStamp != seenMeshStamp;
        seenMeshStamp = meshStamp;
        var anyView = culler.Count > 0;
        var n = items.Count;
        for (var i = 0; i < n; i++)
        {
            ref var e = ref entries[i];
            var tv = e.Transform.Version;
            if (tv != e.TransformVersion || e.Dirty || e.EveryFrame || meshesChanged)
            {
                e.HasBounds = items[i].TryGetWorldBounds(out e.Bounds);
                e.Radius = e.Bounds.Extents.Length();
                e.TransformVersion = tv;
                e.Dirty = false;
            }
            var now = anyView && e.HasBounds && culler.SeesAny(e.Bounds, e.Radius, e.Object.Layer);
            if (now != e.Visible)
            {
                e.Visible = now;
                var r = items[i];
                r.visible = now;
                changed.Add(r);
            }
        }
    }
}
