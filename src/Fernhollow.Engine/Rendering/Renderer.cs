namespace Fernhollow.Engine.Rendering;

/// <summary>
/// Something the host draws on its object's layer with one or more materials. While enabled on an active
/// object it is listed in its runtime's <see cref="RenderWorld"/>; each frame the visibility pass tells
/// whether any enabled camera sees its world bounds and sends became-visible / became-invisible on changes.
/// </summary>
public abstract class Renderer : Behaviour
{
    static readonly Material[] NoMaterials = [];
    Material[] materials = NoMaterials;
    RenderWorld? world;
    internal int registrySlot = -1;
    internal bool visible;
    internal bool pendingHide;
    // kept while registered so the per-frame pass does not walk component -> object -> transform
    internal Transform? cachedTransform;
    internal GameObject? cachedObject;

    // world bounds cache, refreshed when the transform or the renderer's geometry changes
    Bounds worldBounds;
    bool hasBounds;
    bool boundsDirty = true;
    int boundsTransformVersion = -1;

    /// <summary>The first material; setting it replaces the first (or only) material.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (value is null)
                materials = NoMaterials;
            else if (materials.Length <= 1)
                materials = [value];
            else
            {
                var copy = (Material[])materials.Clone();
                copy[0] = value;
                materials = copy;
            }
            MaterialsVersion++;
        }
    }

    /// <summary>The same as <see cref="SharedMaterial"/>: materials are shared; copy one for a private change.</summary>
    public Material? Material
    {
        get => SharedMaterial;
        set => SharedMaterial = value;
    }

    /// <summary>A copy of the material list (one per sub-mesh); assigning copies the given array.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            for (var i = 0; i < value.Length; i++)
                if (value[i] is null)
                    throw new ArgumentException($"Renderer on '{Name}': material {i} is missing.");
            materials = value.Length == 0 ? NoMaterials : (Material[])value.Clone();
            MaterialsVersion++;
        }
    }

    /// <summary>The material list without copying, for the host.</summary>
    public IReadOnlyList<Material> MaterialList => materials;

    /// <summary>Increments when the material list changes (not when a material's own properties do).</summary>
    public int MaterialsVersion { get; private set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Order among renderers of the same queue (higher draws later); used by sprites and text.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The layer of the renderer's object; cameras cull by it.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>Whether an enabled camera saw this renderer in the last visibility pass.</summary>
    public bool IsVisible => visible && registrySlot >= 0;

    /// <summary>False when there is nothing to draw (no mesh, no points); such a renderer is never visible.</summary>
    public bool HasBounds
    {
        get
        {
            RefreshBounds();
            return hasBounds;
        }
    }

    /// <summary>World-space box around what is drawn.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshBounds();
            return worldBounds;
        }
    }

    protected sealed override void OnEnable()
    {
        cachedObject = GameObject;
        cachedTransform = cachedObject.Transform;
        world = RenderWorld.For(cachedObject.Runtime);
        world.Add(this);
        OnRendererEnabled();
    }

    protected sealed override void OnDisable()
    {
        world?.Remove(this);
        OnRendererDisabled();
    }

    /// <summary>Hook for renderers with per-frame work of their own (particles).</summary>
    private protected virtual void OnRendererEnabled() { }

    private protected virtual void OnRendererDisabled() { }

    /// <summary>Computes the world-space bounds; false when there is nothing to draw.</summary>
    private protected abstract bool TryComputeWorldBounds(out Bounds bounds);

    /// <summary>True when the geometry behind the bounds changed since the last call (a new mesh, moved bones).</summary>
    private protected virtual bool GeometryChanged() => false;

    /// <summary>Forces the bounds to be computed again.</summary>
    private protected void MarkBoundsDirty()
    {
        boundsDirty = true;
        if (registrySlot >= 0)
            world?.MarkBoundsDirty(this);
    }

    /// <summary>
    /// True for renderers whose bounds follow other objects than their own transform and their mesh (bones):
    /// the visibility pass then asks them every frame.
    /// </summary>
    internal virtual bool BoundsChangeWithoutNotice => false;

    /// <summary>The mesh whose edits move the bounds, watched by the visibility pass; null when there is none.</summary>
    internal virtual Mesh? BoundsMesh => null;

    internal void NotifyGeometryChanged() => MarkBoundsDirty();

    /// <summary>The cached world bounds, refreshed when needed; the visibility pass calls this once per renderer.</summary>
    internal bool TryGetWorldBounds(out Bounds bounds)
    {
        RefreshBounds();
        bounds = worldBounds;
        return hasBounds;
    }

    void RefreshBounds()
    {
        var tv = (cachedTransform ?? Transform).Version;
        if (GeometryChanged() || boundsDirty || tv != boundsTransformVersion)
        {
            hasBounds = TryComputeWorldBounds(out worldBounds);
            boundsTransformVersion = tv;
            boundsDirty = false;
        }
    }
}
