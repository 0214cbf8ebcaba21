using Fernhollow.Content.Geometry;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content;

/// <summary>
/// Materials and meshes shared by every object the content builds in one runtime: a prop or tree
/// mesh is built once and drawn by all its copies.
/// </summary>
public sealed class ContentArt
{
    readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);

    public static ContentArt Of(Runtime runtime) => runtime.Services.GetOrAdd(() => new ContentArt());

    /// <summary>Lit, coloured by the vertex colours: the world's buildings, terrain and props.</summary>
    public Material VertexColour { get; } = new(ShaderKind.Lit, "VertexColour") { Color = Color.White };

    /// <summary>Lit foliage drawn by instancing.</summary>
    public Material Foliage { get; } = new(ShaderKind.Vegetation, "Foliage") { Color = Color.White };

    public Material Water { get; } = new(ShaderKind.Water, "Water");

    public Material Sky { get; } = new(ShaderKind.Sky, "Sky");

    readonly Dictionary<string, object> shared = new(StringComparer.Ordinal);

    /// <summary>Art made ahead on worker threads; pieces are taken from it before anything is built here.</summary>
    public ArtPrefetch? Prefetch { get; set; }

    /// <summary>Anything else built once per key (coat materials, pictures).</summary>
    public T Shared<T>(string key, Func<T> build) where T : class
    {
        if (shared.TryGetValue(key, out var found))
            return (T)found;
        var made = Prefetch is not null && Prefetch.TryTake(key, out var ahead) ? (T)ahead : build();
        shared[key] = made;
        return made;
    }

    /// <summary>A mesh built once per name.</summary>
    public Mesh Mesh(string name, Func<MeshData> build)
    {
        if (!meshes.TryGetValue(name, out var mesh))
            meshes[name] = mesh = build().ToMesh(name);
        return mesh;
    }
}
