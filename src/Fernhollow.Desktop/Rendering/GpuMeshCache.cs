using System.Numerics;
using Fernhollow.Engine;
using Raylib_cs;
using EngineMesh = Fernhollow.Engine.Rendering.Mesh;

namespace Fernhollow.Desktop.Rendering;

/// <summary>Uploads engine meshes on first use and again when their version changes; unloads those left unused.</summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    const int MaxChunkVertices = 65535;
    const long UnusedFramesBeforeUnload = 600;

    readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineMesh> stale = new();
    long frame;

    public int Count => meshes.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, or null when it has no triangles.</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                gpu.LastUsedFrame = frame;
                return gpu;
            }
            gpu.Unload();
            meshes.Remove(mesh);
        }
        if (mesh.TriangleCount == 0 || mesh.VertexCount == 0)
            return null;
        gpu = Upload(mesh);
        gpu.LastUsedFrame = frame;
        meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>
    /// Uploads a mesh the scene holds and keeps it while unused (a parked animal's parts, not yet in view), until
    /// <see cref="ForgetKept"/>: unloaded, it would be uploaded again on a frame of play when it comes into view.
    /// </summary>
    public void Keep(EngineMesh mesh)
    {
        if (Get(mesh) is not null)
            kept.Add(mesh);
    }

    /// <summary>Lets every kept mesh go as unused ones do (a new scene is about to list what it keeps).</summary>
    public void ForgetKept() => kept.Clear();

    readonly HashSet<EngineMesh> kept = new(ReferenceEqualityComparer.Instance);

    /// <summary>Called once per frame: unloads meshes nothing drew for a while (destroyed objects, old batches).</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
            return;
        stale.Clear();
        foreach (var (m, g) in meshes)
            if (frame - g.LastUsedFrame > UnusedFramesBeforeUnload && !kept.Contains(m))
                stale.Add(m);
        foreach (var m in stale)
        {
            meshes[m].Unload();
            meshes.Remove(m);
        }
    }

    static GpuMesh Upload(EngineMesh mesh)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : ComputeNormals(vertices, indices);
        var uv = mesh.UV.Length == vertices.Length ? mesh.UV : null;
        var colors = mesh.Colors.Length == vertices.Length ? mesh.Colors : null;
        var chunks = new List<Raylib_cs.Mesh>();
        if (vertices.Length <= MaxChunkVertices)
        {
            chunks.Add(Build(vertices, normals, uv, colors, indices, null));
        }
        else
        {
            // Walk the triangles, renumbering vertices per chunk until a chunk is full.
            var map = new Dictionary<int, int>();
            var chunkIndices = new List<int>();
            var order = new List<int>();
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                if (order.Count + 3 > MaxChunkVertices)
                {
                    chunks.Add(Build(vertices, normals, uv, colors, chunkIndices.ToArray(), order.ToArray()));
                    map.Clear();
                    chunkIndices.Clear();
                    order.Clear();
                }
                for (var k = 0; k < 3; k++)
                {
                    var v = indices[t + k];
                    if (!map.TryGetValue(v, out var local))
                    {
                        local = order.Count;
                        map[v] = local;
                        order.Add(v);
                    }
                    chunkIndices.Add(local);
                }
            }
            if (chunkIndices.Count > 0)
                chunks.Add(Build(vertices, normals, uv, colors, chunkIndices.ToArray(), order.ToArray()));
        }
        var minimumAlpha = 1f;
        if (colors is not null)
            foreach (var c in colors)
                minimumAlpha = MathF.Min(minimumAlpha, c.A);
        return new GpuMesh(chunks.ToArray(), mesh.Version, mesh.TriangleCount, minimumAlpha);
    }

    /// <summary>One raylib mesh; <paramref name="source"/> maps its vertices to the engine mesh's (null: the same numbering).</summary>
    static Raylib_cs.Mesh Build(Vector3[] vertices, Vector3[] normals, Vector2[]? uv, Engine.Color[]? colors, int[] indices, int[]? source)
    {
        var count = source?.Length ?? vertices.Length;
        var m = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = indices.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (colors is not null)
            m.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (var i = 0; i < count; i++)
        {
            var s = source is null ? i : source[i];
            var p = vertices[s];
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            var n = normals[s];
            m.Normals[i * 3] = n.X;
            m.Normals[i * 3 + 1] = n.Y;
            m.Normals[i * 3 + 2] = n.Z;
            var t = uv is null ? Vector2.Zero : uv[s];
            m.TexCoords[i * 2] = t.X;
            // Engine textures keep their bottom row first, as GL samples them: V is used as it stands.
            m.TexCoords[i * 2 + 1] = t.Y;
            if (colors is not null)
            {
                var c = colors[s];
                m.Colors[i * 4] = ToByte(c.R);
                m.Colors[i * 4 + 1] = ToByte(c.G);
                m.Colors[i * 4 + 2] = ToByte(c.B);
                m.Colors[i * 4 + 3] = ToByte(c.A);
            }
        }
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        for (var i = 0; i < indices.Length; i++)
            m.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var n = new Vector3[vertices.Length];
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    public void Dispose()
    {
        foreach (var g in meshes.Values)
            g.Unload();
        meshes.Clear();
    }
}
