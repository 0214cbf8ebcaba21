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
        Add(t.Position, t.Rotation, camera.Orthographic ? -camera.OrthographicSize : camera.FieldOfView, camera.Aspect,
            camera.NearClipPlane, camera.FarClipPlane, camera.CullingMask, camera);
    }

    /// <param name="fieldOfView">Vertical field of view in degrees; a negative value is minus the half height of an orthographic view.</param>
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
        if (fieldOfView < 0f)
        {
            // orthographic: the side planes run along forward, half a view away from the axis
            var halfY = -fieldOfView;
            var halfX = halfY * aspect;
            SetPlane(out v.P0, out v.A0, right, position - right * halfX);
            SetPlane(out v.P1, out v.A1, -right, position + right * halfX);
            SetPlane(out v.P2, out v.A2, up, position - up * halfY);
            SetPlane(out v.P3, out v.A3, -up, position + up * halfY);
        }
        else
        {
            SetPlane(out v.P0, out v.A0, Vector3.Normalize(right + fwd * tanX), position);
            SetPlane(out v.P1, out v.A1, Vector3.Normalize(-right + fwd * tanX), position);
            SetPlane(out v.P2, out v.A2, Vector3.Normalize(up + fwd * tanY), position);
            SetPlane(out v.P3, out v.A3, Vector3.Normalize(-up + fwd * tanY), position);
        }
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
    public bool SeesAny(in Bounds box, int layer) => SeesAny(box, box.Extents.Length(), layer);

    /// <summary>As <see cref="SeesAny(in Bounds, int)"/> with the box's bounding-sphere radius (|extents|) given.</summary>
    public bool SeesAny(in Bounds box, float radius, int layer)
    {
        var bit = 1 << layer;
        float cx = box.Center.X, cy = box.Center.Y, cz = box.Center.Z;
        var farBase = layer;
        for (var i = 0; i < Count; i++, farBase += Layers.Count)
        {
            ref readonly var v = ref views[i];
            // the bounding sphere settles most boxes without branches; undecided ones get the exact box test
            var depth = v.Forward.X * cx + v.Forward.Y * cy + v.Forward.Z * cz - v.ForwardOffset;
            var far = farByLayer[farBase];
            var d0 = v.P0.X * cx + v.P0.Y * cy + v.P0.Z * cz + v.P0.W;
            var d1 = v.P1.X * cx + v.P1.Y * cy + v.P1.Z * cz + v.P1.W;
            var d2 = v.P2.X * cx + v.P2.Y * cy + v.P2.Z * cz + v.P2.W;
            var d3 = v.P3.X * cx + v.P3.Y * cy + v.P3.Z * cz + v.P3.W;
            var outside = ((v.Mask & bit) == 0) | (depth - radius > far) | (depth + radius < v.Near) |
                          (d0 < -radius) | (d1 < -radius) | (d2 < -radius) | (d3 < -radius);
            if (outside)
                continue;
            var inside = (depth + radius <= far) & (depth - radius >= v.Near) &
                         (d0 >= radius) & (d1 >= radius) & (d2 >= radius) & (d3 >= radius);
            if (inside || BoxInside(v, box.Extents, depth, far, d0, d1, d2, d3))
                return true;
        }
        return false;
    }

    static bool BoxInside(in View v, Vector3 e, float depth, float far, float d0, float d1, float d2, float d3)
    {
        var reach = Vector3.Dot(v.AbsForward, e);
        if (depth - reach > far || depth + reach < v.Near)
            return false;
        return d0 + Vector3.Dot(v.A0, e) >= 0f && d1 + Vector3.Dot(v.A1, e) >= 0f &&
               d2 + Vector3.Dot(v.A2, e) >= 0f && d3 + Vector3.Dot(v.A3, e) >= 0f;
    }
}
