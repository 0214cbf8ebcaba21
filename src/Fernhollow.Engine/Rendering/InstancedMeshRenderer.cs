using System.Numerics;

namespace Fernhollow.Engine.Rendering;

/// <summary>
/// One mesh and material drawn many times (grass, trees, flowers): each instance is a matrix relative to this
/// object's transform. The host draws the whole set with instancing.
/// </summary>
public sealed class InstancedMeshRenderer : Renderer
{
    Matrix4x4[] instances = new Matrix4x4[16];
    Mesh? mesh;
    int seenMeshVersion = -1;
    Bounds localBounds;
    bool localBoundsDirty = true;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Changed();
        }
    }

    public int Count { get; private set; }

    /// <summary>
    /// A lighter mesh of the same shape drawn for the instances beyond <see cref="LowDetailDistance"/>; null draws
    /// <see cref="Mesh"/> at every distance. Shade is still cast by the full mesh.
    /// </summary>
    public Mesh? LowDetailMesh { get; set; }

    /// <summary>Metres from the camera where <see cref="LowDetailMesh"/> takes over, at a level-of-detail bias of 1 (the quality scales it).</summary>
    public float LowDetailDistance { get; set; }

    /// <summary>
    /// Metres from the camera (at a level-of-detail bias of 1) beyond which the host may draw the instances as
    /// flat cards pictured from <see cref="Mesh"/>: far enough that the eye cannot tell. 0 never does.
    /// </summary>
    public float CardDistance { get; set; }

    /// <summary>Increments when the instances or the mesh change.</summary>
    public int Version { get; private set; }

    /// <summary>The instance matrices, <see cref="Count"/> of them (local to this object).</summary>
    public ReadOnlySpan<Matrix4x4> Instances => instances.AsSpan(0, Count);

    public void Add(in Matrix4x4 instance)
    {
        if (Count == instances.Length)
            Array.Resize(ref instances, Count * 2);
        instances[Count++] = instance;
        Changed();
    }

    public void Add(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public void SetInstances(ReadOnlySpan<Matrix4x4> matrices)
    {
        if (matrices.Length > instances.Length)
            instances = new Matrix4x4[matrices.Length];
        matrices.CopyTo(instances);
        Count = matrices.Length;
        Changed();
    }

    public void SetInstance(int index, in Matrix4x4 instance)
    {
        if ((uint)index >= (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {Count} instances.");
        instances[index] = instance;
        Changed();
    }

    /// <summary>Removes an instance; the last one takes its place.</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {Count} instances.");
        instances[index] = instances[--Count];
        Changed();
    }

    public void Clear()
    {
        Count = 0;
        Changed();
    }

    void Changed()
    {
        Version++;
        localBoundsDirty = true;
        MarkBoundsDirty();
    }

    internal override Mesh? BoundsMesh => mesh;

    private protected override bool GeometryChanged()
    {
        var mv = mesh?.Version ?? -2;
        if (mv == seenMeshVersion)
            return false;
        seenMeshVersion = mv;
        localBoundsDirty = true;
        return true;
    }

    private protected override bool TryComputeWorldBounds(out Bounds bounds)
    {
        bounds = default;
        if (mesh is null || mesh.VertexCount == 0 || Count == 0)
            return false;
        if (localBoundsDirty)
        {
            var mb = mesh.Bounds;
            var b = mb.Transformed(instances[0]);
            for (var i = 1; i < Count; i++)
                b = b.Encapsulate(mb.Transformed(instances[i]));
            localBounds = b;
            localBoundsDirty = false;
        }
        bounds = localBounds.Transformed(Transform.LocalToWorldMatrix);
        return true;
    }
}
