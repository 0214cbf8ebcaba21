using System.Numerics;

namespace Fernhollow.Engine.Rendering;

/// <summary>
/// The views of a set of cameras, reduced to what the visibility test needs: a layer mask, the side and near
/// planes of the frustum, and a far limit per layer (the far clip, or the layer's cull distance when nearer).
/// Distances are depths along the camera's forward, so a layer distance and the far clip cut the same way.
/// </summary>
internal sealed class ViewCuller
{
    struct View
    {
        public int Mask;
        public Vector3 Forward, AbsForward;
        public float ForwardOffset, Near;
        public Vector4 P0, P1, P2, P3;
        public Vector3 A0, A1, A2, A3;
    }

    View[] views = new View[4];
    float[] farByLayer = new float[4 * Layers.Count];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(Camera camera)
    {
        var t = camera.Transform;
        Add(t.Position, t.Rotation, camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane, camera.CullingMask, camera);
    }

    public void Add(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far, int mask, Camera? distances)
    {
        if (Count == views.Length)
        {
            Array.Resize(ref views, Count * 2);
            Array.Resize(ref farByLayer, Count * 2 * Layers.Count);
        }
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var tanY = MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
        var tanX = tanY * aspect;

        ref var v = ref views[Count];
        v.Mask = mask;
        v.Forward = fwd;
        v.AbsForward = Vector3.Abs(fwd);
        v.ForwardOffset = Vector3.Dot(fwd, position);
        v.Near = near;
        // inward normals of the four side planes, all through the camera position
        SetPlane(out v.P0, out v.A0, Vector3.Normalize(right + fwd * tanX), position);
        SetPlane(out v.P1, out v.A1, Vector3.Normalize(-right + fwd * tanX), position);
        SetPlane(out v.P2, out v.A2, Vector3.Normalize(up + fwd * tanY), position);
        SetPlane(out v.P3, out v.A3, Vector3.Normalize(-up + fwd * tanY), position);
        var baseIndex = Count * Layers.Count;
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            var d = distances?.LayerCullDistance(layer) ?? 0f;
            farByLayer[baseIndex + layer] = d > 0f ? MathF.Min(d, far) : far;
        }
        Count++;
    }

    static void SetPlane(out Vector4 plane, out Vector3 abs, Vector3 normal, Vector3 through)
    {
        plane = new Vector4(normal, -Vector3.Dot(normal, through));
        abs = Vector3.Abs(normal);
    }

    /// <summary>True when any view sees part of the box on the given layer.</summary>
    public bool SeesAny(in Bounds box, int layer)
    {
        var bit = 1 << layer;
        var c = box.Center;
        var e = box.Extents;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var v = ref views[i];
            if ((v.Mask & bit) == 0)
                continue;
            var depth = Vector3.Dot(v.Forward, c) - v.ForwardOffset;
            var reach = Vector3.Dot(v.AbsForward, e);
            if (depth - reach > farByLayer[i * Layers.Count + layer] || depth + reach < v.Near)
                continue;
            if (Outside(v.P0, v.A0, c, e) || Outside(v.P1, v.A1, c, e) || Outside(v.P2, v.A2, c, e) || Outside(v.P3, v.A3, c, e))
                continue;
            return true;
        }
        return false;
    }

    static bool Outside(in Vector4 p, in Vector3 abs, Vector3 c, Vector3 e) =>
        p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + Vector3.Dot(abs, e) < 0f;
}
