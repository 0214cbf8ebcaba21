using System.Numerics;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// The world matrices of an instanced renderer in the form raylib uploads, rebuilt only when the instances,
/// the object's placement or the quality's vegetation share change. Foliage draws only that share.
/// </summary>
public sealed class InstanceSet
{
    Matrix4x4[] matrices = [];
    int seenVersion = -1;
    int seenTransform = -1;
    float seenShare = -1f;

    public Matrix4x4[] Matrices => matrices;

    public int Count { get; private set; }

    public void Refresh(InstancedMeshRenderer r, float vegetationShare)
    {
        var share = r.SharedMaterial?.Shader == ShaderKind.Vegetation ? Math.Clamp(vegetationShare, 0f, 1f) : 1f;
        var transformVersion = r.Transform.Version;
        if (seenVersion == r.Version && seenTransform == transformVersion && seenShare == share)
            return;
        seenVersion = r.Version;
        seenTransform = transformVersion;
        seenShare = share;
        var source = r.Instances;
        if (matrices.Length < source.Length)
            matrices = new Matrix4x4[source.Length];
        var root = r.Transform.LocalToWorldMatrix;
        // Keeping every n-th instance thins a set evenly instead of clearing one side of a field.
        var step = share >= 1f ? 1f : 1f / Math.Max(share, 1e-3f);
        var n = 0;
        for (var f = 0f; (int)f < source.Length; f += step)
            matrices[n++] = Matrix4x4.Transpose(source[(int)f] * root);
        Count = share <= 0f ? 0 : n;
    }
}
