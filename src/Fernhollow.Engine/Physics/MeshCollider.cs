using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fernhollow.Engine.Physics;

/// <summary>
/// A static triangle mesh (buildings, rocks, bridges) from positions in the object's local space and
/// triangle indices. It never moves with a body; scale is applied when the mesh is built.
/// Degenerate (zero-area) triangles are skipped.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] positions = [];
    int[] indices = [];
    internal readonly List<RigidBodyShape> triangles = new();

    public int TriangleCount => indices.Length / 3;

    /// <summary>Replaces the mesh. The arrays are copied.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> meshPositions, ReadOnlySpan<int> meshIndices)
    {
        if (meshIndices.Length % 3 != 0)
            throw new ArgumentException($"The MeshCollider on '{ObjectName}' needs whole triangles: {meshIndices.Length} indices is not a multiple of 3.", nameof(meshIndices));
        for (var i = 0; i < meshPositions.Length; i++)
            if (!VectorX.IsFinite(meshPositions[i]))
                throw new ArgumentException($"Position {i} of the MeshCollider on '{ObjectName}' is not finite: {meshPositions[i]}.", nameof(meshPositions));
        for (var i = 0; i < meshIndices.Length; i++)
            if ((uint)meshIndices[i] >= (uint)meshPositions.Length)
                throw new ArgumentOutOfRangeException(nameof(meshIndices), meshIndices[i],
                    $"Index {i} of the MeshCollider on '{ObjectName}' is {meshIndices[i]}, outside the {meshPositions.Length} positions.");
        positions = meshPositions.ToArray();
        indices = meshIndices.ToArray();
        ShapeChanged();
    }

    internal override bool StaticOnly => true;

    internal ReadOnlySpan<Vector3> Positions => positions;

    internal ReadOnlySpan<int> Indices => indices;
}
