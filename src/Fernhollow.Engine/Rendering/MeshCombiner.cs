/*
 * Bakes several placed meshes into one vertex and index buffer. Combine measures its inputs in a
 * first pass, then copies each part behind the previous one with its matrix applied.
 * CombineChildren gathers renderers under a root, groups their meshes by shared material and hands
 * each group to Combine with matrices relative to that root.
 */
using System.Numerics;

namespace Fernhollow.Engine.Rendering;

/// <summary>Merges static meshes into one so the host draws them in a single call.</summary>
public static class MeshCombiner
{
    /// <summary>
    /// One mesh holding every instance's triangles placed by its matrix. Attributes that only some inputs
    /// have are filled with defaults (normal up, white, UV zero); mirrored matrices keep faces front side out.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<CombineInstance> parts, string name = "Combined")
    {
        ArgumentNullException.ThrowIfNull(parts);
        int vertexCount = 0, indexCount = 0;
        bool anyNormals = false, anyColors = false, anyUv = false;
        // Sizes the arrays and settles which optional attributes exist before anything is
        // allocated; one part with colours is enough to give the whole result a colour array.
        for (var i = 0; i < parts.Count; i++)
        {
            var m = parts[i].Mesh ?? throw new ArgumentException($"Combining '{name}': part {i} has no mesh.");
            vertexCount += m.VertexCount;
            indexCount += m.Indices.Length;
            anyNormals |= m.Normals.Length > 0;
            anyColors |= m.Colors.Length > 0;
            anyUv |= m.UV.Length > 0;
        }

        var vertices = new Vector3[vertexCount];
        var normals = anyNormals ? new Vector3[vertexCount] : [];
        var colors = anyColors ? new Color[vertexCount] : [];
        var uv = anyUv ? new Vector2[vertexCount] : [];
        var indices = new int[indexCount];
        int v0 = 0, i0 = 0;
        for (var p = 0; p < parts.Count; p++)
        {
            var m = parts[p].Mesh;
            var matrix = parts[p].Transform;
            // The inverse transpose keeps normals perpendicular under uneven scale: with scale (2,
            // 1, 1), normal (1, 1, 0) becomes (0.5, 1, 0) before normalizing. A singular matrix
            // makes Invert return NaNs, which the length test below turns into up normals.
            Matrix4x4.Invert(matrix, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var src = m.Vertices;
            for (var i = 0; i < src.Length; i++)
            {
                vertices[v0 + i] = Vector3.Transform(src[i], matrix);
                if (anyNormals)
                {
                    var n = m.Normals.Length > 0 ? Vector3.TransformNormal(m.Normals[i], normalMatrix) : Vector3.UnitY;
                    var len = n.Length();
                    normals[v0 + i] = len > 1e-12f ? n / len : Vector3.UnitY;
                }
                if (anyColors)
                    colors[v0 + i] = m.Colors.Length > 0 ? m.Colors[i] : Color.White;
                if (anyUv)
                    uv[v0 + i] = m.UV.Length > 0 ? m.UV[i] : Vector2.Zero;
            }
            // A negative determinant, such as scale (-1, 1, 1), reverses winding, so triangle (0,
            // 1, 2) is written as (0, 2, 1).
            var mirrored = matrix.GetDeterminant() < 0f;
            var idx = m.Indices;
            for (var i = 0; i + 2 < idx.Length; i += 3)
            {
                // Indices count from the part's own first vertex, so v0 shifts them: after a
                // 4-vertex part, index 0 becomes 4.
                indices[i0 + i] = idx[i] + v0;
                indices[i0 + i + 1] = (mirrored ? idx[i + 2] : idx[i + 1]) + v0;
                indices[i0 + i + 2] = (mirrored ? idx[i + 1] : idx[i + 2]) + v0;
            }
            v0 += src.Length;
            i0 += idx.Length;
        }

        var result = new Mesh(name) { IsStatic = true };
        result.Vertices = vertices;
        result.Normals = normals;
        result.Colors = colors;
        result.UV = uv;
        result.Indices = indices;
        return result;
    }

    /// <summary>
    /// Merges the meshes of every active, enabled <see cref="MeshRenderer"/> under <paramref name="root"/>,
    /// one merged mesh per material, in the root's local space. Renderers without a mesh are skipped.
    /// </summary>
    public static List<(Material? Material, Mesh Mesh)> CombineChildren(GameObject root, string name = "Combined")
    {
        ArgumentNullException.ThrowIfNull(root);
        var toLocal = root.Transform.WorldToLocalMatrix;
        var groups = new List<(Material? Material, List<CombineInstance> Parts)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || r.GetComponent<MeshFilter>()?.Mesh is not { } mesh)
                continue;
            var material = r.SharedMaterial;
            // The linear search keeps groups in order of first appearance and lets renderers with
            // a null material share a group.
            var at = groups.FindIndex(g => g.Material == material);
            if (at < 0)
            {
                groups.Add((material, new List<CombineInstance>()));
                at = groups.Count - 1;
            }
            // Row-vector order: the left matrix applies first, taking vertices from renderer space
            // to world, then into the root's space.
            groups[at].Parts.Add(new CombineInstance(mesh, r.Transform.LocalToWorldMatrix * toLocal));
        }
        var result = new List<(Material?, Mesh)>(groups.Count);
        // A single group keeps the plain name; two become "Combined 0" and "Combined 1".
        for (var i = 0; i < groups.Count; i++)
            result.Add((groups[i].Material, Combine(groups[i].Parts, groups.Count == 1 ? name : $"{name} {i}")));
        return result;
    }
}
