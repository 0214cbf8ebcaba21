using Fernhollow.Content.Definitions;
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

    /// <summary>
    /// Unlit, coloured by the vertex colours: the guides drawn in the world (the quest arrow, the quest animals'
    /// marks), which must read the same by day and in a night quest's dark.
    /// </summary>
    public Material GuideVertexColour { get; } = new(ShaderKind.Unlit, "GuideVertexColour") { Color = Color.White };

    /// <summary>Lit foliage drawn by instancing.</summary>
    public Material Foliage { get; } = new(ShaderKind.Vegetation, "Foliage") { Color = Color.White };

    public Material Water { get; } = new(ShaderKind.Water, "Water");

    public Material Sky { get; } = new(ShaderKind.Sky, "Sky");

    readonly Dictionary<string, object> shared = new(StringComparer.Ordinal);

    /// <summary>Pieces made ahead on worker threads; taken from it before anything is built here.</summary>
    public ContentPrefetch? Prefetch { get; set; }

    /// <summary>Anything else built once per key (coat materials, pictures).</summary>
    public T Shared<T>(string key, Func<T> build) where T : class
    {
        if (shared.TryGetValue(key, out var found))
            return (T)found;
        var made = Prefetch is not null && Prefetch.TryTake(key, out var ahead) ? (T)ahead : build();
        shared[key] = made;
        return made;
    }

    readonly Dictionary<(string Name, BodyShape Shape, Color Accent), IReadOnlyList<(string Bone, Mesh Mesh)>> rigs = new();

    /// <summary>The body meshes of a character rig, by carrying bone: built once per name, body and accent.</summary>
    public IReadOnlyList<(string Bone, Mesh Mesh)> RigMeshes(string name, BodyShape shape, Color accent, Func<IReadOnlyList<(string Bone, Mesh Mesh)>> build)
    {
        if (!rigs.TryGetValue((name, shape, accent), out var meshes))
            rigs[(name, shape, accent)] = meshes = build();
        return meshes;
    }

    /// <summary>A mesh built once per name.</summary>
    public Mesh Mesh(string name, Func<MeshData> build)
    {
        if (!meshes.TryGetValue(name, out var mesh))
            meshes[name] = mesh = build().ToMesh(name);
        return mesh;
    }
}
