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
        // the shared mesh the bounds came from: edits to it are seen by its version
        public Mesh? Mesh;
        public int MeshVersion;
    }

    readonly List<Renderer> items = new();
    Entry[] entries = new Entry[64];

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
        var anyView = culler.Count > 0;
        var n = items.Count;
        for (var i = 0; i < n; i++)
        {
            ref var e = ref entries[i];
            var tv = e.Transform.Version;
            if (tv != e.TransformVersion || e.Dirty || e.EveryFrame || (e.Mesh is not null && e.Mesh.Version != e.MeshVersion))
            {
                var r = items[i];
                e.HasBounds = r.TryGetWorldBounds(out e.Bounds);
                e.Mesh = r.BoundsMesh;
                e.MeshVersion = e.Mesh?.Version ?? 0;
                e.Radius = e.Bounds.Extents.Length();
                e.TransformVersion = tv;
                e.Dirty = false;
            }
            var now = anyView && e.HasBounds && culler.SeesAny(e.Bounds, e.Radius, e.Object.Layer);
            if (now != e.Visible)
            {
                e.Visible = now;
                var changedRenderer = items[i];
                changedRenderer.visible = now;
                changed.Add(changedRenderer);
            }
        }
    }
}
