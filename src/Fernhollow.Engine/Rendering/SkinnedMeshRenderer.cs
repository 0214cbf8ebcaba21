using System.Numerics;

namespace Fernhollow.Engine.Rendering;

/// <summary>
/// The renderer of an animated character built from rigid parts on a skeleton: it holds every part and one
/// material they all share, so the game changes a coat by assigning one material. Bounds follow the bones.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    readonly List<SkinnedPart> parts = new();
    long seenStamp = -1;

    public IReadOnlyList<SkinnedPart> Parts => parts;

    /// <summary>Increments when parts are added or removed.</summary>
    public int Version { get; private set; }

    /// <summary>The transform the character's skeleton hangs from (informative for the host).</summary>
    public Transform? RootBone { get; set; }

    public SkinnedPart AddPart(Transform bone, Mesh mesh) => AddPart(bone, mesh, Matrix4x4.Identity);

    public SkinnedPart AddPart(Transform bone, Mesh mesh, Matrix4x4 offset)
    {
        ArgumentNullException.ThrowIfNull(bone);
        ArgumentNullException.ThrowIfNull(mesh);
        if (bone.GameObject.Runtime != GameObject.Runtime)
            throw new ArgumentException($"'{Name}': bone '{bone.Name}' belongs to another runtime.");
        var part = new SkinnedPart(this, bone, mesh, offset);
        parts.Add(part);
        Version++;
        MarkBoundsDirty();
        return part;
    }

    public void ClearParts()
    {
        parts.Clear();
        Version++;
        MarkBoundsDirty();
    }

    /// <summary>
    /// Takes every mesh under <paramref name="root"/> drawn by a <see cref="MeshRenderer"/> as a part on its own
    /// transform and disables that renderer, so the parts are drawn once, with this renderer's material.
    /// </summary>
    public int CollectParts(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is not { } mesh)
                continue;
            AddPart(r.Transform, mesh);
            r.Enabled = false;
            found++;
        }
        RootBone ??= root;
        return found;
    }

    internal override bool BoundsChangeWithoutNotice => true;

    private protected override bool GeometryChanged()
    {
        // versions only grow, so any moved bone or edited mesh raises the sum
        long stamp = Version;
        for (var i = 0; i < parts.Count; i++)
            stamp += parts[i].Bone.Version + (long)parts[i].Mesh.Version;
        if (stamp == seenStamp)
            return false;
        seenStamp = stamp;
        return true;
    }

    private protected override bool TryComputeWorldBounds(out Bounds bounds)
    {
        bounds = default;
        var any = false;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.Mesh.VertexCount == 0 || p.Bone.IsDestroyed)
                continue;
            var b = p.Mesh.Bounds.Transformed(p.WorldMatrix);
            bounds = any ? bounds.Encapsulate(b) : b;
            any = true;
        }
        return any;
    }
}
