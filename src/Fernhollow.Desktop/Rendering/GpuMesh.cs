using Raylib_cs;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// An engine mesh on the GPU: one or more raylib meshes (raylib indexes with 16 bits, so large meshes are
/// split into chunks of at most 65,535 vertices), uploaded for one version of the engine mesh.
/// </summary>
public sealed class GpuMesh
{
    internal GpuMesh(Raylib_cs.Mesh[] chunks, int version, int triangles, float minimumAlpha = 1f)
    {
        Chunks = chunks;
        Version = version;
        Triangles = triangles;
        MinimumAlpha = minimumAlpha;
    }

    /// <summary>The lowest vertex-colour alpha (1 without colours): whether a cut-out shader could ever discard it.</summary>
    public float MinimumAlpha { get; }

    public Raylib_cs.Mesh[] Chunks { get; }

    public int Version { get; }

    public int Triangles { get; }

    /// <summary>The last frame it was drawn in; meshes unused for a while are unloaded.</summary>
    public long LastUsedFrame { get; set; }

    internal void Unload()
    {
        foreach (var c in Chunks)
            Raylib.UnloadMesh(c);
    }
}
