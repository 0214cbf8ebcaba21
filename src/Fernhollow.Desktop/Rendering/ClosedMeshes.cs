using System.Numerics;
using System.Runtime.CompilerServices;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// Which meshes are closed surfaces: every edge of a triangle is met by another triangle running it the other
/// way. Only the inside of a closed mesh faces away from the camera, so its back faces can be culled even where
/// its material draws both sides (foliage): a tree of solid cones and blobs then sends half its triangles on.
/// Checked once per mesh version, on first asking.
/// </summary>
public sealed class ClosedMeshes
{
    // weak keys: the answer goes with its mesh (static batches are rebuilt as new meshes)
    readonly ConditionalWeakTable<Mesh, Answer> known = new();
    readonly Dictionary<(Vector3, Vector3), int> edges = new();

    public bool IsClosed(Mesh mesh)
    {
        if (!known.TryGetValue(mesh, out var answer))
            known.Add(mesh, answer = new Answer { Version = mesh.Version - 1 });
        if (answer.Version != mesh.Version)
        {
            answer.Closed = Check(mesh.Vertices, mesh.Indices, edges);
            answer.Version = mesh.Version;
            edges.Clear();
        }
        return answer.Closed;
    }

    sealed class Answer
    {
        public int Version;
        public bool Closed;
    }

    /// <summary>
    /// Whether the triangles (by <paramref name="indices"/>, or consecutive vertices without them) close up:
    /// corners are matched by position, since flat-shaded meshes repeat a corner once per face.
    /// </summary>
    public static bool Check(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Dictionary<(Vector3, Vector3), int> edges)
    {
        edges.Clear();
        var corners = indices.Length > 0 ? indices.Length : vertices.Length;
        if (corners < 12)
            return false;
        for (var t = 0; t + 2 < corners; t += 3)
            for (var e = 0; e < 3; e++)
            {
                var a = vertices[indices.Length > 0 ? indices[t + e] : t + e];
                var b = vertices[indices.Length > 0 ? indices[t + (e + 1) % 3] : t + (e + 1) % 3];
                if (a == b)
                    continue;
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        foreach (var ((a, b), n) in edges)
            if (edges.GetValueOrDefault((b, a)) != n)
                return false;
        return true;
    }
}
