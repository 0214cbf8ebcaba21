namespace Fernhollow.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its materials (one per sub-mesh).</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;
    int seenFilterVersion = -1;
    int seenMeshVersion = -1;

    /// <summary>The mesh drawn, or null when the object has no filter or the filter no mesh.</summary>
    public Mesh? Mesh => Filter?.Mesh;

    MeshFilter? Filter
    {
        get
        {
            if (filter is null || filter.IsDestroyed)
                filter = GetComponent<MeshFilter>();
            return filter;
        }
    }

    internal override Mesh? BoundsMesh => Mesh;

    private protected override bool GeometryChanged()
    {
        var f = Filter;
        var fv = f?.Version ?? -2;
        var mv = f?.Mesh?.Version ?? -2;
        if (fv == seenFilterVersion && mv == seenMeshVersion)
            return false;
        seenFilterVersion = fv;
        seenMeshVersion = mv;
        return true;
    }

    private protected override bool TryComputeWorldBounds(out Bounds bounds)
    {
        var mesh = Mesh;
        if (mesh is null || mesh.VertexCount == 0)
        {
            bounds = default;
            return false;
        }
        bounds = mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        return true;
    }
}
