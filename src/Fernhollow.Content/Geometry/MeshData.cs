using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Geometry;

/// <summary>Built geometry as plain arrays: one entry per vertex, three indices per triangle (clockwise from the front).</summary>
public sealed class MeshData
{
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    public required Color[] Colors { get; init; }
    public required Vector2[] UV { get; init; }
    public required int[] Indices { get; init; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>An engine mesh over copies of these arrays' contents (the mesh keeps the arrays).</summary>
    public Mesh ToMesh(string name, bool isStatic = true)
    {
        var mesh = new Mesh(name) { IsStatic = isStatic };
        mesh.Indices = [];
        mesh.Vertices = Positions;
        mesh.Normals = Normals;
        mesh.Colors = Colors;
        mesh.UV = UV;
        mesh.Indices = Indices;
        return mesh;
    }

    public Bounds ComputeBounds()
    {
        if (Positions.Length == 0)
            return default;
        var min = Positions[0];
        var max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }
}
