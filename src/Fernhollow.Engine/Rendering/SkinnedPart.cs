using System.Numerics;

namespace Fernhollow.Engine.Rendering;

/// <summary>A rigid mesh of a segmented character, carried by one bone; drawn with its renderer's material.</summary>
public sealed class SkinnedPart
{
    readonly SkinnedMeshRenderer owner;

    internal SkinnedPart(SkinnedMeshRenderer owner, Transform bone, Mesh mesh, Matrix4x4 offset)
    {
        this.owner = owner;
        Bone = bone;
        Mesh = mesh;
        Offset = offset;
    }

    public Transform Bone { get; }

    public Mesh Mesh { get; }

    /// <summary>Placement of the mesh relative to its bone.</summary>
    public Matrix4x4 Offset { get; }

    /// <summary>Where the part is drawn this frame.</summary>
    public Matrix4x4 WorldMatrix => Offset * Bone.LocalToWorldMatrix;

    /// <summary>The renderer's material: every part shares it, so one assignment recolours the whole character.</summary>
    public Material? Material => owner.SharedMaterial;
}
