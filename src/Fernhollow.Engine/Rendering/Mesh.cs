using System.Numerics;

namespace Fernhollow.Engine.Rendering;

/// <summary>
/// Triangle geometry the host uploads and draws: positions with optional normals, colours and texture
/// coordinates (one per vertex), and triangle indices. Assigning an array (or calling
/// <see cref="MarkModified"/> after editing one in place) bumps <see cref="Version"/> so the host re-uploads.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Color[] colors = [];
    Vector2[] uv = [];
    int[] indices = [];
    Bounds bounds;

    public Mesh(string name = "Mesh") => Name = name ?? string.Empty;

    public string Name { get; set; }

    /// <summary>Increments on every change of the geometry.</summary>
    public int Version { get; private set; }

    /// <summary>Static meshes may be merged and kept on the GPU; the host may skip re-checking them.</summary>
    public bool IsStatic { get; set; }

    public int VertexCount => vertices.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Vertex positions. A new count drops per-vertex attributes of the old count; indices must stay in range.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var max = MaxIndex(indices);
            if (max >= value.Length)
                throw new ArgumentException($"Mesh '{Name}': {value.Length} vertices are too few for triangle index {max}; set Indices first or clear them.");
            if (value.Length != vertices.Length)
            {
                if (normals.Length != value.Length) normals = [];
                if (colors.Length != value.Length) colors = [];
                if (uv.Length != value.Length) uv = [];
            }
            vertices = value;
            RecalculateBounds();
            Changed();
        }
    }

    /// <summary>One normal per vertex, or empty (the host then lights the mesh flat).</summary>
    public Vector3[] Normals
    {
        get => normals;
        set
        {
            CheckAttribute(value?.Length, nameof(Normals));
            normals = value!;
            Changed();
        }
    }

    /// <summary>One colour per vertex, or empty (white).</summary>
    public Color[] Colors
    {
        get => colors;
        set
        {
            CheckAttribute(value?.Length, nameof(Colors));
            colors = value!;
            Changed();
        }
    }

    /// <summary>One texture coordinate per vertex, or empty.</summary>
    public Vector2[] UV
    {
        get => uv;
        set
        {
            CheckAttribute(value?.Length, nameof(UV));
            uv = value!;
            Changed();
        }
    }

    /// <summary>Triangle list: three vertex indices per triangle, clockwise seen from the front.</summary>
    public int[] Indices
    {
        get => indices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
                throw new ArgumentException($"Mesh '{Name}': {value.Length} indices is not a whole number of triangles.");
            for (var i = 0; i < value.Length; i++)
                if ((uint)value[i] >= (uint)vertices.Length)
                    throw new ArgumentException($"Mesh '{Name}': index {value[i]} at position {i} is outside the {vertices.Length} vertices.");
            indices = value;
            Changed();
        }
    }

    /// <summary>Local-space box around the vertices.</summary>
    public Bounds Bounds
    {
        get => bounds;
        set
        {
            bounds = value;
            Changed();
        }
    }

    /// <summary>Call after editing an array in place so the host sees the change.</summary>
    public void MarkModified()
    {
        RecalculateBounds();
        Changed();
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        indices = [];
        vertices = [];
        normals = [];
        colors = [];
        uv = [];
        bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = vertices[0];
        var max = min;
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        bounds = Bounds.FromMinMax(min, max);
        Changed();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // clockwise front faces in a left-handed frame: (b - a) x (c - a) points out of the front
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        normals = n;
        Changed();
    }

    /// <summary>A deep copy (arrays are copied), e.g. before editing a shared mesh.</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            colors = (Color[])colors.Clone(),
            uv = (Vector2[])uv.Clone(),
            indices = (int[])indices.Clone(),
            bounds = bounds,
            IsStatic = IsStatic,
        };
        return m;
    }

    void CheckAttribute(int? length, string what)
    {
        if (length is null)
            throw new ArgumentNullException(what, $"Mesh '{Name}': {what} cannot be null; assign an empty array instead.");
        if (length != 0 && length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {length} {what} for {vertices.Length} vertices; give one per vertex or none.");
    }

    static int MaxIndex(int[] idx)
    {
        var max = -1;
        for (var i = 0; i < idx.Length; i++)
            if (idx[i] > max)
                max = idx[i];
        return max;
    }

    void Changed() => Version++;

    public override string ToString() => $"Mesh '{Name}' ({vertices.Length} vertices, {TriangleCount} triangles)";
}
