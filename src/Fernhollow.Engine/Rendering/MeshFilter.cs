namespace Fernhollow.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Version++;
            // the renderer on this object draws the new mesh: its bounds change
            GetComponent<MeshRenderer>()?.NotifyGeometryChanged();
        }
    }

    /// <summary>The same as <see cref="Mesh"/>: meshes are shared by reference.</summary>
    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }

    /// <summary>Increments when a different mesh is assigned.</summary>
    public int Version { get; private set; }
}
