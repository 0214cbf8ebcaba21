/*
 * Draws what a camera sees into an RGBA byte array, entirely on the CPU. Render copies the camera
 * and environment into fields, fills the buffers with sky and empty depth, and sends opaque meshes
 * through DrawMesh before transparent ones. DrawMesh lights each triangle with one flat colour,
 * Rasterize clips it at the near plane and projects it, and Fill tests depth, applies fog and
 * writes pixels. These steps share the depth and colour buffers and the frame fields, so one
 * instance can draw only one picture at a time.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using EColor = Fernhollow.Engine.Color;

namespace Fernhollow.Content.Tests.Preview;

/// <summary>
/// A slow CPU renderer for looking at content without the window host: lit, fogged, z-buffered
/// triangles of every mesh, instanced and character renderer, over a sky gradient.
/// </summary>
internal sealed class SoftwareRenderer
{
    readonly int width;
    readonly int height;
    /// <summary>
    /// Holds the view-space distance of the nearest opaque surface per pixel, row by row from the
    /// top; float.MaxValue means only sky so far.
    /// </summary>
    readonly float[] depth;
    readonly Vector3[] colour;

    public SoftwareRenderer(int width, int height)
    {
        this.width = width;
        this.height = height;
        depth = new float[width * height];
        colour = new Vector3[width * height];
    }

    Matrix4x4 view;
    Matrix4x4 proj;
    float near;
    Vector3 sunDir;
    Vector3 sunColour;
    Vector3 ambient;
    Vector3 fogColour;
    float fogStart, fogEnd;
    bool fog;

    public byte[] Render(Runtime runtime, Camera camera)
    {
        var world = RenderWorld.For(runtime);
        var env = world.Environment;
        view = camera.ViewMatrix;
        near = camera.NearClipPlane;
        proj = Camera.Perspective(camera.FieldOfView, (float)width / height, near, camera.FarClipPlane);
        var sun = env.Sun;
        // Points the way the light travels, which is why the shading uses its negative. Without a
        // sun, a slanting white light stands in.
        sunDir = sun is not null ? Vector3.Normalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        sunColour = sun is not null ? V(sun.Color) * sun.Intensity : Vector3.One;
        ambient = V(env.AmbientSkyColor) * env.AmbientIntensity;
        fog = env.Fog;
        fogColour = V(env.FogColor);
        fogStart = env.FogStartDistance;
        fogEnd = env.FogEndDistance;

        var zenith = env.Skybox?.GetColor("_SkyTint") ?? V4(camera.BackgroundColor);
        var horizon = env.Skybox?.GetColor("_GroundColor") ?? V4(camera.BackgroundColor);
        // The factor 1 - 2y/height runs from 1 at the top row to 0 halfway down, and the field of
        // view in degrees times pi/360 is half that angle in radians. The ray passes through the
        // middle of the row, and its colour serves the entire row.
        for (var y = 0; y < height; y++)
        {
            // sky: horizon colour low, zenith high, from the view direction through the row
            var dir = Vector3.Normalize(Vector3.Transform(new Vector3(0, (1f - 2f * y / height) * MathF.Tan(camera.FieldOfView * MathF.PI / 360f), 1f), camera.Transform.Rotation));
            // Full zenith colour is reached once dir.Y passes about 0.45, and anything below the
            // horizon keeps the horizon colour.
            var t = Math.Clamp(dir.Y * 2.2f, 0f, 1f);
            var sky = Vector3.Lerp(V(horizon), V(zenith), MathF.Sqrt(t));
            if (env.Skybox is null)
                sky = V(camera.BackgroundColor);
            for (var x = 0; x < width; x++)
            {
                colour[y * width + x] = sky;
                depth[y * width + x] = float.MaxValue;
            }
        }

        // Transparent meshes wait until the opaque ones are drawn, because blending needs the
        // finished colour behind them. They are then drawn in the order they were met, without a
        // cull distance.
        var transparent = new List<(Renderer, Matrix4x4, Mesh, Material)>();
        foreach (var r in world.Renderers)
        {
            if (!r.IsActiveAndEnabled || !camera.CullingMask.Contains(r.Layer))
                continue;
            // Zero, or a layer beyond the array, means no distance limit.
            var cull = r.Layer < camera.LayerCullDistances.Length ? camera.LayerCullDistances[r.Layer] : 0f;
            // A renderer that lacks its mesh or material matches no case and is skipped.
            switch (r)
            {
                case MeshRenderer mr when mr.Mesh is { } mesh && mr.SharedMaterial is { } mat:
                    if (mat.IsTransparent)
                        transparent.Add((r, r.Transform.LocalToWorldMatrix, mesh, mat));
                    else
                        DrawMesh(mesh, r.Transform.LocalToWorldMatrix, mat, cull);
                    break;
                case InstancedMeshRenderer ir when ir.Mesh is { } mesh && ir.SharedMaterial is { } mat:
                    var baseM = ir.Transform.LocalToWorldMatrix;
                    foreach (var m in ir.Instances)
                        DrawMesh(mesh, m * baseM, mat, cull);
                    break;
                case SkinnedMeshRenderer sr when sr.SharedMaterial is { } mat:
                    foreach (var part in sr.Parts)
                        DrawMesh(part.Mesh, part.WorldMatrix, mat, cull);
                    break;
            }
        }
        foreach (var (_, m, mesh, mat) in transparent)
            DrawMesh(mesh, m, mat, 0f);

        var rgba = new byte[width * height * 4];
        for (var i = 0; i < colour.Length; i++)
        {
            var c = colour[i];
            rgba[i * 4] = ToByte(c.X);
            rgba[i * 4 + 1] = ToByte(c.Y);
            rgba[i * 4 + 2] = ToByte(c.Z);
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// The exponent is 1, so values are scaled without gamma: 0.5 becomes 128.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)(MathF.Pow(Math.Clamp(v, 0f, 1f), 1f / 1.0f) * 255f + 0.5f), 0, 255);

    static Vector3 V(EColor c) => new(c.R, c.G, c.B);

    static EColor V4(EColor c) => c;

    void DrawMesh(Mesh mesh, Matrix4x4 model, Material mat, float cullDistance)
    {
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        var normals = mesh.Normals;
        var cols = mesh.Colors;
        var uvs = mesh.UV;
        var tex = mat.MainTexture as Texture2D;
        var matColour = V(mat.Color);
        var alpha = mat.Color.A;
        var water = mat.Shader == ShaderKind.Water;
        var unlit = mat.Shader == ShaderKind.Unlit;
        var mv = model * view;
        if (cullDistance > 0f)
        {
            // Distance is measured to the model's origin, not its bounds, so a large mesh vanishes
            // as a whole when its origin is too far.
            var centre = Vector3.Transform(Vector3.Zero, mv);
            if (centre.Length() > cullDistance)
                return;
        }
        // Allocated once outside the loop, since stack memory taken per triangle would pile up
        // until the method returns.
        Span<Vector3> tri = stackalloc Vector3[3];
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            var i0 = idx[t]; var i1 = idx[t + 1]; var i2 = idx[t + 2];
            var a = Vector3.Transform(verts[i0], mv);
            var b = Vector3.Transform(verts[i1], mv);
            var c = Vector3.Transform(verts[i2], mv);
            // View space looks along positive Z. Only triangles wholly in front of the near
            // plane's camera side are dropped here; those that straddle it are cut in Rasterize.
            if (a.Z < near && b.Z < near && c.Z < near)
                continue;
            // facet lighting from the world-space face normal
            var wn = normals.Length > 0 ? Vector3.Normalize(Vector3.TransformNormal(normals[i0], model)) : Vector3.UnitY;
            // The first vertex's normal and colour stand for the entire triangle; a mesh without
            // them gets an upward normal and white.
            var vc = cols.Length > 0 ? V(cols[i0]) : Vector3.One;
            var albedo = vc * matColour;
            if (tex is not null && uvs.Length > 0)
            {
                // The texture is read once, at the average of the corners, so detail smaller than
                // a triangle does not show.
                var uv = (uvs[i0] + uvs[i1] + uvs[i2]) / 3f;
                albedo *= Sample(tex, uv);
            }
            Vector3 lit;
            if (unlit)
                lit = albedo;
            else if (water)
            {
                var horizon = V(mat.GetColor("_HorizonColor"));
                lit = Vector3.Lerp(albedo, horizon, 0.35f) * (ambient * 0.6f + sunColour * 0.55f);
            }
            else
            {
                var ndl = MathF.Max(0f, Vector3.Dot(wn, -sunDir));
                // Ambient light falls from full on faces turned up to half on faces turned down.
                var sky = ambient * (0.75f + 0.25f * wn.Y);
                lit = albedo * (sky + sunColour * ndl * 0.85f);
            }
            tri[0] = a; tri[1] = b; tri[2] = c;
            // Only water is blended; other materials, transparent ones included, are written as
            // solid.
            Rasterize(tri, lit, water ? alpha : 1f);
        }
    }

    static Vector3 Sample(Texture2D tex, Vector2 uv)
    {
        // Clamping keeps a coordinate of 1 inside the texture and stretches the edge pixels
        // instead of repeating the image.
        var x = Math.Clamp((int)(uv.X * tex.Width), 0, tex.Width - 1);
        var y = Math.Clamp((int)(uv.Y * tex.Height), 0, tex.Height - 1);
        var p = tex.GetPixel(x, y);
        return new Vector3(p.R, p.G, p.B);
    }

    void Rasterize(Span<Vector3> viewTri, Vector3 lit, float alpha)
    {
        // clip against the near plane (Sutherland–Hodgman), then fan
        Span<Vector3> poly = stackalloc Vector3[4];
        // Cutting a triangle with one plane leaves at most four corners, which is what the buffers
        // hold: one corner behind gives four, two behind give three.
        var n = 0;
        for (var i = 0; i < 3; i++)
        {
            var p = viewTri[i];
            var q = viewTri[(i + 1) % 3];
            var pin = p.Z >= near;
            var qin = q.Z >= near;
            if (pin)
                poly[n++] = p;
            if (pin != qin)
            {
                // The ends lie on different sides, so the divisor cannot be zero. With near 0.5,
                // p.Z 1 and q.Z -1, t is 0.25 and the new point has Z 0.5.
                var t = (near - p.Z) / (q.Z - p.Z);
                poly[n++] = p + (q - p) * t;
            }
        }
        if (n < 3)
            return;
        Span<Vector3> s = stackalloc Vector3[4];
        for (var i = 0; i < n; i++)
        {
            var clip = Vector4.Transform(new Vector4(poly[i], 1f), proj);
            var w = clip.W;
            // Maps -1..1 to pixels with y flipped, so the top of the view is row 0. Z keeps the
            // view-space distance, which Fill needs for depth and fog.
            s[i] = new Vector3((clip.X / w * 0.5f + 0.5f) * width, (0.5f - clip.Y / w * 0.5f) * height, poly[i].Z);
        }
        for (var i = 1; i + 1 < n; i++)
            Fill(s[0], s[i], s[i + 1], lit, alpha);
    }

    void Fill(Vector3 a, Vector3 b, Vector3 c, Vector3 lit, float alpha)
    {
        var minX = (int)MathF.Max(0, MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = (int)MathF.Min(width - 1, MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = (int)MathF.Max(0, MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = (int)MathF.Min(height - 1, MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // Twice the signed area. The weights are divided by it, so both windings are filled and
        // back faces are drawn too.
        var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-8f || minX > maxX || minY > maxY)
            return;
        // perspective-correct depth: interpolate 1/z
        var iza = 1f / a.Z; var izb = 1f / b.Z; var izc = 1f / c.Z;
        for (var y = minY; y <= maxY; y++)
        {
            var py = y + 0.5f;
            for (var x = minX; x <= maxX; x++)
            {
                var px = x + 0.5f;
                var w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                var w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                var w2 = 1f - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0)
                    continue;
                // Halfway on screen between depths 1 and 3 this gives 1.5, not 2.
                var z = 1f / (w0 * iza + w1 * izb + w2 * izc);
                var k = y * width + x;
                if (z >= depth[k])
                    continue;
                var col = lit;
                if (fog)
                {
                    var f = Math.Clamp((z - fogStart) / (fogEnd - fogStart), 0f, 1f);
                    col = Vector3.Lerp(col, fogColour, f);
                }
                // Blended pixels leave the depth alone, so they do not hide transparent surfaces
                // drawn later.
                if (alpha < 1f)
                    colour[k] = Vector3.Lerp(colour[k], col, alpha);
                else
                {
                    colour[k] = col;
                    depth[k] = z;
                }
            }
        }
    }
}
