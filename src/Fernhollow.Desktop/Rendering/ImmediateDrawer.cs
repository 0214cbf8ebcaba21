/*
 * Turns lines, sprites, text and particles into textured, coloured quads sent through rlgl's
 * immediate calls. Draw sorts the renderers by distance from the eye and passes each to the method
 * for its kind, which picks a texture, opens a quad batch, emits corners through Vertex and closes
 * the batch. Billboarded kinds are built on the view's right and up vectors, others on their
 * transform's axes. Textures come from the shared cache and glyphs from the font library; the only
 * GPU resource owned here is the soft dot.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Raylib_cs;
using EngineColor = Fernhollow.Engine.Color;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// Camera-facing geometry built each frame through raylib's batch: line ribbons, sprites, 3D text and
/// particle billboards, farthest first so their blending is right.
/// </summary>
public sealed class ImmediateDrawer : IDisposable
{
    readonly GpuTextureCache textures;
    readonly FontLibrary fonts;
    readonly Raylib_cs.Texture2D softDot;
    /// <summary>
    /// Made once so that sorting does not allocate a delegate per frame. A comparison receives only
    /// the two renderers, which is why the eye is kept in a field.
    /// </summary>
    readonly Comparison<Renderer> farthestFirst;
    Vector3 eye;

    public ImmediateDrawer(GpuTextureCache textures, FontLibrary fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
        farthestFirst = ByDistanceFromEye;
        // The rim fades to transparent white rather than transparent black, so bilinear filtering
        // does not darken the edge of a dot tinted by its vertex colour.
        var img = Raylib.GenImageGradientRadial(32, 32, 0.2f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        softDot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(softDot, TextureFilter.Bilinear);
    }

    public void Draw(List<Renderer> items, in ViewSetup view, RenderStats stats)
    {
        if (items.Count == 0)
            return;
        // Must be set before the sort, whose comparison reads it. The sort reorders the caller's
        // list in place and is not stable, so renderers at equal distance may swap.
        eye = view.Position;
        items.Sort(farthestFirst);
        var right = view.Right;
        var up = view.Up;
        foreach (var r in items)
        {
            switch (r)
            {
                case LineRenderer line:
                    DrawLine(line, view.Position);
                    break;
                case SpriteRenderer sprite:
                    DrawSprite(sprite, right, up);
                    break;
                case TextMesh text:
                    DrawText(text, right, up);
                    break;
                case Engine.Rendering.ParticleSystem ps:
                    DrawParticles(ps, right, up);
                    break;
            }
            stats.DrawCalls++;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The operands are swapped to get descending order: with a at distance 10 and b at 2, 4
    /// compared with 100 is negative, so a comes first. Squared distances give the same order
    /// without a square root.
    /// </summary>
    int ByDistanceFromEye(Renderer a, Renderer b) =>
        Vector3.DistanceSquared(eye, b.Bounds.Center).CompareTo(Vector3.DistanceSquared(eye, a.Bounds.Center));

    static void DrawLine(LineRenderer line, Vector3 eye)
    {
        var n = line.PositionCount;
        // A single point has no segment, and the divisions by n - 1 below would divide by zero.
        if (n < 2)
            return;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var segments = line.Loop ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % n;
            var a = line.GetWorldPosition(i);
            var b = line.GetWorldPosition(j);
            // Fractions run by point index, not by length: four points give 0, 1/3, 2/3 and 1. In
            // a loop the closing segment goes from point 3 to point 0 with both fractions at 1, so
            // it keeps the end width and colour throughout.
            float ta = (float)i / (n - 1), tb = line.Loop && j == 0 ? 1f : (float)j / (n - 1);
            var wa = MathX.Lerp(line.StartWidth, line.EndWidth, ta) * 0.5f;
            var wb = MathX.Lerp(line.StartWidth, line.EndWidth, tb) * 0.5f;
            var ca = EngineColor.Lerp(line.StartColor, line.EndColor, ta);
            var cb = EngineColor.Lerp(line.StartColor, line.EndColor, tb);
            // the ribbon turns its face to the eye around the segment
            var side = Vector3.Cross(b - a, eye - a);
            // The cross product vanishes when the segment has no length or points straight at the
            // eye; normalizing it then would give NaN corners.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
            Vertex(a - side * wa, ca, 0, 0);
            Vertex(b - side * wb, cb, 1, 0);
            Vertex(b + side * wb, cb, 1, 1);
            Vertex(a + side * wa, ca, 0, 1);
        }
        Rlgl.End();
    }

    void DrawSprite(SpriteRenderer r, Vector3 camRight, Vector3 camUp)
    {
        if (r.Sprite is not { } sprite)
            return;
        var t = r.Transform;
        var scale = t.LossyScale;
        // These vectors span the whole sprite, so the pivot below acts as a fraction of its size:
        // a pivot of (0.5, 0) puts the position at the middle of the bottom edge. Taking the
        // scale's absolute value leaves mirroring to the UV swaps.
        var right = (r.Billboard ? camRight : t.Right) * sprite.Size.X * MathF.Abs(scale.X);
        var up = (r.Billboard ? camUp : t.Up) * sprite.Size.Y * MathF.Abs(scale.Y);
        var origin = t.Position - right * sprite.Pivot.X - up * sprite.Pivot.Y;
        var (min, max) = sprite.UvRect;
        float u0 = r.FlipX ? max.X : min.X, u1 = r.FlipX ? min.X : max.X;
        float v0 = r.FlipY ? max.Y : min.Y, v1 = r.FlipY ? min.Y : max.Y;
        Rlgl.SetTexture(textures.Get(sprite.Texture).Id);
        Rlgl.Begin(DrawMode.Quads);
        var c = r.Color;
        Vertex(origin, c, u0, v0);
        Vertex(origin + right, c, u1, v0);
        Vertex(origin + right + up, c, u1, v1);
        Vertex(origin + up, c, u0, v1);
        Rlgl.End();
    }

    unsafe void DrawText(TextMesh text, Vector3 camRight, Vector3 camUp)
    {
        var s = text.Text;
        if (string.IsNullOrEmpty(s))
            return;
        var t = text.Transform;
        var scale = t.LossyScale;
        var lineHeight = text.LineHeight * MathF.Abs(scale.Y);
        // Picks a font resolution from the world height: 0.1 asks for 40 pixels, 0.02 is raised to
        // 16 and 0.5 is held at 72. Dividing by the font's actual size in k keeps the world height
        // right whichever size comes back.
        var font = fonts.Get(Math.Clamp(lineHeight * 400f, 16f, 72f));
        var k = lineHeight / font.BaseSize;
        var right = text.FaceCamera ? camRight : t.Right;
        var up = text.FaceCamera ? camUp : t.Up;
        // Measure in font pixels, then lay out in world units from the anchor point.
        var widest = 0f;
        var lineCount = 0;
        // A trailing line break yields one more, empty line, which counts towards the block
        // height.
        foreach (var line in s.AsSpan().EnumerateLines())
        {
            widest = MathF.Max(widest, LineWidth(font, line));
            lineCount++;
        }
        var step = font.BaseSize * MathF.Max(text.LineSpacing, 0.1f);
        var blockH = step * lineCount;
        // Relies on anchors being numbered in rows of three, left to right from the top. Value 0
        // hangs the block right and down from the position, 4 centres it, and 8 places it left of
        // and above the position.
        var col = (int)text.Anchor % 3;
        var row = (int)text.Anchor / 3;
        var left = -widest * col * 0.5f;
        var top = blockH * row * 0.5f;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        var color = text.Color;
        var li = 0;
        foreach (var line in s.AsSpan().EnumerateLines())
        {
            var width = LineWidth(font, line);
            // Shifts the line within the widest one: with widths 100 and 60, centring adds 20 and
            // right alignment adds 40.
            var x = left + text.Alignment switch
            {
                TextAlignment.Center => (widest - width) * 0.5f,
                TextAlignment.Right => widest - width,
                _ => 0f,
            };
            // This is the top of the line, not its baseline. Glyph offsets count downwards while
            // up points upwards, hence the subtractions here and below.
            var baseY = top - li++ * step;
            foreach (var rune in line.EnumerateRunes())
            {
                var gi = Raylib.GetGlyphIndex(font, rune.Value);
                var g = font.Glyphs[gi];
                var rec = font.Recs[gi];
                if (rec.Width > 0 && rec.Height > 0)
                {
                    var gx = x + g.OffsetX;
                    var gy = baseY - g.OffsetY;
                    var p0 = t.Position + right * (gx * k) + up * (gy * k);
                    var pr = right * (rec.Width * k);
                    var pd = -up * (rec.Height * k);
                    float tw = font.Texture.Width, th = font.Texture.Height;
                    float u0 = rec.X / tw, u1 = (rec.X + rec.Width) / tw, v0 = rec.Y / th, v1 = (rec.Y + rec.Height) / th;
                    // The atlas has its top row at v0, so the glyph's lower corners take v1, the
                    // reverse of sprites and particles.
                    Vertex(p0 + pd, color, u0, v1);
                    Vertex(p0 + pd + pr, color, u1, v1);
                    Vertex(p0 + pr, color, u1, v0);
                    Vertex(p0, color, u0, v0);
                }
                // Glyphs with an empty rectangle, such as spaces, draw nothing but still advance.
                // LineWidth must use this same rule, or centred and right-aligned lines would
                // drift.
                x += g.AdvanceX != 0 ? g.AdvanceX : rec.Width;
            }
        }
        Rlgl.End();
    }

    static unsafe float LineWidth(Font font, ReadOnlySpan<char> line)
    {
        var w = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var gi = Raylib.GetGlyphIndex(font, rune.Value);
            var g = font.Glyphs[gi];
            w += g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width;
        }
        return w;
    }

    void DrawParticles(Engine.Rendering.ParticleSystem ps, Vector3 right, Vector3 up)
    {
        var particles = ps.Particles;
        if (particles.Length == 0)
            return;
        var local = !ps.SimulateInWorldSpace;
        var m = ps.Transform.LocalToWorldMatrix;
        var texture = ps.SharedMaterial?.MainTexture is { } tex ? textures.Get(tex) : softDot;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // Only the position goes through the object's matrix; the quad's size comes from
            // SizeOf alone, so the transform's scale spreads the particles without enlarging them.
            var pos = local ? Vector3.Transform(p.Position, m) : p.Position;
            var half = ps.SizeOf(p) * 0.5f;
            var c = ps.ColorOf(p);
            var r = right * half;
            var u = up * half;
            Vertex(pos - r - u, c, 0, 0);
            Vertex(pos + r - u, c, 1, 0);
            Vertex(pos + r + u, c, 1, 1);
            Vertex(pos - r + u, c, 0, 1);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Colour and texture coordinate are rlgl state that the next position captures, so Vertex3f
    /// has to come last. Callers must be between Begin and End and emit corners in fours.
    /// </summary>
    static void Vertex(Vector3 p, EngineColor c, float u, float v)
    {
        Rlgl.Color4ub(GpuMeshCache.ToByte(c.R), GpuMeshCache.ToByte(c.G), GpuMeshCache.ToByte(c.B), GpuMeshCache.ToByte(c.A));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// The texture cache and font library were passed in and are left for their owner to dispose.
    /// </summary>
    public void Dispose() => Raylib.UnloadTexture(softDot);
}
