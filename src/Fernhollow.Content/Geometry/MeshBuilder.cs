using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Content.Geometry;

/// <summary>
/// Collects flat-shaded, vertex-coloured low-poly geometry: every face has its own vertices and the
/// face normal, which gives the faceted look. Primitives are placed through <see cref="Transform"/>;
/// faces are turned outward from a point known to be inside, so callers never reason about winding.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();
    readonly Stack<Matrix4x4> saved = new();
    int faceCounter;

    public MeshBuilder(int seed = 0) => Seed = seed;

    public int Seed { get; set; }

    /// <summary>Placement of the primitives added next (row-vector convention: local * Transform).</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>Per-face brightness variation (0..0.2), which keeps large flat areas lively.</summary>
    public float Jitter { get; set; } = 0.04f;

    /// <summary>Texture coordinates from a vertex position in builder space; null gives (0, 0).</summary>
    public Func<Vector3, Vector2>? UvProjector { get; set; }

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    public void Push(Matrix4x4 local)
    {
        saved.Push(Transform);
        Transform = local * Transform;
    }

    public void Pop() => Transform = saved.Pop();

    public void Translate(Vector3 offset) => Push(Matrix4x4.CreateTranslation(offset));

    /// <summary>Adds one triangle with its own face normal; a, b, c are placed by <see cref="Transform"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        AddWorldTriangle(a, b, c, Vary(color));
    }

    void AddWorldTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        var len = n.Length();
        if (len < 1e-12f)
            return; // degenerate slivers add nothing but cost
        n /= len;
        var i = positions.Count;
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        normals.Add(n);
        normals.Add(n);
        normals.Add(n);
        colors.Add(color);
        colors.Add(color);
        colors.Add(color);
        uvs.Add(UvProjector?.Invoke(a) ?? Vector2.Zero);
        uvs.Add(UvProjector?.Invoke(b) ?? Vector2.Zero);
        uvs.Add(UvProjector?.Invoke(c) ?? Vector2.Zero);
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
    }

    /// <summary>A convex polygon turned to face away from <paramref name="inside"/> (both in local space).</summary>
    public void Face(ReadOnlySpan<Vector3> polygon, Color color, Vector3 inside)
    {
        if (polygon.Length < 3)
            return;
        var c = Vary(color);
        Span<Vector3> w = polygon.Length <= 16 ? stackalloc Vector3[polygon.Length] : new Vector3[polygon.Length];
        for (var i = 0; i < polygon.Length; i++)
            w[i] = Vector3.Transform(polygon[i], Transform);
        var centre = Vector3.Zero;
        foreach (var p in w)
            centre += p;
        centre /= w.Length;
        var normal = Vector3.Zero;
        for (var i = 1; i + 1 < w.Length; i++)
            normal += Vector3.Cross(w[i] - w[0], w[i + 1] - w[0]);
        var outward = Vector3.Dot(normal, centre - Vector3.Transform(inside, Transform)) >= 0f;
        for (var i = 1; i + 1 < w.Length; i++)
        {
            if (outward)
                AddWorldTriangle(w[0], w[i], w[i + 1], c);
            else
                AddWorldTriangle(w[0], w[i + 1], w[i], c);
        }
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside) => Face([a, b, c, d], color, inside);

    /// <summary>An axis-aligned box (in local space) given by its centre and size.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color) => Box(centre, size, color, color);

    /// <summary>A box whose top face has its own colour (roof tops, table tops, grass on a wall).</summary>
    public void Box(Vector3 centre, Vector3 size, Color sides, Color top)
    {
        var h = size / 2f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = centre + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        Face([c[0], c[1], c[3], c[2]], sides, centre); // back (z-)
        Face([c[4], c[5], c[7], c[6]], sides, centre); // front (z+)
        Face([c[0], c[2], c[6], c[4]], sides, centre); // left
        Face([c[1], c[3], c[7], c[5]], sides, centre); // right
        Face([c[2], c[3], c[7], c[6]], top, centre); // top
        Face([c[0], c[1], c[5], c[4]], sides, centre); // bottom
    }

    /// <summary>
    /// A vertical prism or frustum: <paramref name="sides"/> faces around the Y axis from
    /// <paramref name="baseCentre"/> up by <paramref name="height"/>, radius going from bottom to top.
    /// A top radius of 0 makes a cone.
    /// </summary>
    public void Frustum(Vector3 baseCentre, float bottomRadius, float topRadius, float height, int sides, Color side, Color? cap = null,
        float twist = 0f, bool bottomCap = true)
    {
        sides = Math.Max(3, sides);
        Span<Vector3> bottom = sides <= 32 ? stackalloc Vector3[sides] : new Vector3[sides];
        Span<Vector3> top = sides <= 32 ? stackalloc Vector3[sides] : new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = (i + 0.5f) * MathF.Tau / sides + twist;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            bottom[i] = baseCentre + d * bottomRadius;
            top[i] = baseCentre + new Vector3(0f, height, 0f) + d * topRadius;
        }
        var inside = baseCentre + new Vector3(0f, height * 0.5f, 0f);
        var apex = baseCentre + new Vector3(0f, height, 0f);
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            if (topRadius <= 1e-5f)
                Face([bottom[i], bottom[j], apex], side, inside - new Vector3(0f, height * 0.25f, 0f));
            else
                Face([bottom[i], bottom[j], top[j], top[i]], side, inside);
        }
        var capColour = cap ?? side;
        if (topRadius > 1e-5f)
            Face(top, capColour, inside);
        if (bottomCap && bottomRadius > 1e-5f)
            Face(bottom, capColour, inside);
    }

    /// <summary>A cylinder along an arbitrary segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Limb(Vector3 from, Vector3 to, float fromRadius, float toRadius, int sides, Color color)
    {
        var axis = to - from;
        var length = axis.Length();
        if (length < 1e-5f)
            return;
        Push(AlignY(axis / length) * Matrix4x4.CreateTranslation(from));
        Frustum(Vector3.Zero, fromRadius, toRadius, length, sides, color);
        Pop();
    }

    /// <summary>A rotation that turns +Y onto <paramref name="direction"/> (unit length).</summary>
    public static Matrix4x4 AlignY(Vector3 direction)
    {
        var up = Vector3.UnitY;
        var dot = Vector3.Dot(up, direction);
        if (dot > 0.9999f)
            return Matrix4x4.Identity;
        if (dot < -0.9999f)
            return Matrix4x4.CreateRotationX(MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(up, direction));
        return Matrix4x4.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>
    /// A low-poly ellipsoid: an octahedron (detail 0), or its faces split once (detail 1) or twice (2),
    /// with corners pushed out by up to <paramref name="lumpiness"/> for rocks and foliage.
    /// </summary>
    public void Blob(Vector3 centre, Vector3 radii, Color color, int detail = 1, float lumpiness = 0f, Color? bottom = null)
    {
        Span<Vector3> oct = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        ReadOnlySpan<int> faces = [2, 4, 0, 2, 0, 5, 2, 5, 1, 2, 1, 4, 3, 0, 4, 3, 5, 0, 3, 1, 5, 3, 4, 1];
        var seed = Seed * 31 + faceCounter;
        for (var f = 0; f < faces.Length; f += 3)
            Subdivide(oct[faces[f]], oct[faces[f + 1]], oct[faces[f + 2]], detail, centre, radii, color, bottom ?? color, lumpiness, seed);
    }

    void Subdivide(Vector3 a, Vector3 b, Vector3 c, int depth, Vector3 centre, Vector3 radii, Color color, Color bottom, float lump, int seed)
    {
        if (depth > 0)
        {
            var ab = Vector3.Normalize(a + b);
            var bc = Vector3.Normalize(b + c);
            var ca = Vector3.Normalize(c + a);
            Subdivide(a, ab, ca, depth - 1, centre, radii, color, bottom, lump, seed);
            Subdivide(ab, b, bc, depth - 1, centre, radii, color, bottom, lump, seed);
            Subdivide(ca, bc, c, depth - 1, centre, radii, color, bottom, lump, seed);
            Subdivide(ab, bc, ca, depth - 1, centre, radii, color, bottom, lump, seed);
            return;
        }
        var pa = Place(a, centre, radii, lump, seed);
        var pb = Place(b, centre, radii, lump, seed);
        var pc = Place(c, centre, radii, lump, seed);
        var shade = (a.Y + b.Y + c.Y) / 3f < -0.35f ? bottom : color;
        Face([pa, pb, pc], shade, centre);
    }

    static Vector3 Place(Vector3 dir, Vector3 centre, Vector3 radii, float lump, int seed)
    {
        if (lump > 0f)
        {
            // the same corner gets the same push from every face that shares it, so the blob stays closed
            var h = Noise.Hash((int)MathF.Round(dir.X * 1000f) * 7 + (int)MathF.Round(dir.Z * 1000f), (int)MathF.Round(dir.Y * 1000f), seed);
            dir *= 1f + (h - 0.5f) * 2f * lump;
        }
        return centre + dir * radii;
    }

    /// <summary>A gable roof over a rectangle of <paramref name="width"/> (x) by <paramref name="depth"/> (z), ridge along z.</summary>
    public void GableRoof(Vector3 eavesCentre, float width, float depth, float height, float overhang, float thickness, Color roof, Color gable)
    {
        var hw = width / 2f + overhang;
        var hd = depth / 2f + overhang;
        var ridge = eavesCentre + new Vector3(0f, height, 0f);
        var inside = eavesCentre + new Vector3(0f, height * 0.3f, 0f);
        // the two roof planes as thin slabs so they read from below too
        for (var side = -1; side <= 1; side += 2)
        {
            var eave = eavesCentre + new Vector3(side * hw, -overhang * height / (width / 2f), 0f);
            var e0 = eave + new Vector3(0f, 0f, -hd);
            var e1 = eave + new Vector3(0f, 0f, hd);
            var r0 = ridge + new Vector3(0f, 0f, -hd);
            var r1 = ridge + new Vector3(0f, 0f, hd);
            var t = new Vector3(0f, thickness, 0f);
            Face([e0 + t, e1 + t, r1 + t, r0 + t], roof, inside);
            Face([e0, e1, r1, r0], Darken(roof, 0.7f), inside + new Vector3(0f, height * 2f, 0f));
            Face([e0, e0 + t, e1 + t, e1], Darken(roof, 0.8f), inside);
        }
        // gable triangles closing the ends, set in from the overhang
        for (var end = -1; end <= 1; end += 2)
        {
            var z = end * depth / 2f;
            Face([eavesCentre + new Vector3(-width / 2f, 0f, z), eavesCentre + new Vector3(width / 2f, 0f, z), ridge + new Vector3(0f, -overhang * 0.5f, z)],
                gable, eavesCentre);
        }
    }

    public static Color Darken(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    Color Vary(Color c)
    {
        faceCounter++;
        if (Jitter <= 0f)
            return c;
        var k = 1f + (Noise.Hash(faceCounter, Seed, 911) - 0.5f) * 2f * Jitter;
        return new Color(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);
    }

    /// <summary>Adds everything another builder collected.</summary>
    public void Append(MeshData data)
    {
        var offset = positions.Count;
        for (var i = 0; i < data.Positions.Length; i++)
        {
            positions.Add(Vector3.Transform(data.Positions[i], Transform));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(data.Normals[i], Transform)));
            colors.Add(data.Colors[i]);
            uvs.Add(data.UV[i]);
        }
        foreach (var i in data.Indices)
            indices.Add(i + offset);
    }

    public MeshData Build() => new()
    {
        Positions = [.. positions],
        Normals = [.. normals],
        Colors = [.. colors],
        UV = [.. uvs],
        Indices = [.. indices],
    };

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
    }
}
