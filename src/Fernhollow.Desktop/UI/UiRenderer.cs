/*
 * Draws the engine's UI canvases through raylib's immediate-mode calls. Draw stores the screen
 * height, then for each live graphic sets the clip rectangle and hands it to DrawGraphic, which
 * picks the text, image, raw image or plain rectangle path. These paths work in the element's own
 * units, transform points with LocalToScreen and end in Vertex, which turns y over. Vertex and
 * Clip depend on the height Draw stored, and Clip remembers the active scissor between graphics.
 * Since raylib batches vertices, state changes are preceded by a flush so that earlier geometry
 * keeps its own state.
 */
using System.Numerics;
using Fernhollow.Desktop.Rendering;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Raylib_cs;
using EngineColor = Fernhollow.Engine.Color;
using EngineImage = Fernhollow.Engine.UI.Image;

namespace Fernhollow.Desktop.UI;

/// <summary>
/// Draws every canvas over the 3D view, in the UI's own draw order: coloured rectangles, sprites with their
/// fill kinds (bars and radial pies), raw images (camera pictures included), text in the shipped font, and
/// the caret of a focused text field. The UI works in pixels from the bottom-left; raylib's screen runs
/// from the top, so every point is turned over once here.
/// </summary>
public sealed unsafe class UiRenderer
{
    /// <summary>
    /// Triangles in a full pie; a partial one takes its share, so a quarter uses 12.
    /// </summary>
    const int RadialSegments = 48;
    // behind a text field's selected text, as desktop text boxes mark it
    static readonly EngineColor SelectionColor = new(0.36f, 0.58f, 0.95f, 0.45f);

    readonly UIWorld ui;
    readonly FontLibrary fonts;
    readonly GpuTextureCache textures;
    readonly Vector2[] corners = new Vector2[4];
    float screenHeight;
    bool scissor;
    /// <summary>
    /// Means something only while scissor is true; Clip compares against it to skip needless
    /// flushes.
    /// </summary>
    Vector4 currentClip;

    public UiRenderer(Runtime runtime, FontLibrary fonts, GpuTextureCache textures)
    {
        ui = UIWorld.For(runtime);
        this.fonts = fonts;
        this.textures = textures;
        // Text is laid out by the engine, so it needs these metrics before line widths can agree
        // with the glyphs drawn here.
        ui.FontMetrics = new RaylibFontMetrics(fonts);
    }

    public int Drawn { get; private set; }

    public void Draw(int width, int height)
    {
        screenHeight = height;
        Drawn = 0;
        // Vertices already waiting are drawn now, under the depth and culling state they were
        // queued for.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Radial fills wind their triangles either way depending on FillClockwise, so culling
        // would drop some of them.
        Rlgl.DisableBackfaceCulling();
        var canvases = ui.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var list = canvases[c].DrawList;
            for (var i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (g.IsDestroyed || !g.IsActiveAndEnabled)
                    continue;
                Clip(g.RectTransform.ClipRect);
                DrawGraphic(g);
                // Counts graphics that reached DrawGraphic, including fully transparent ones,
                // which return there without emitting vertices.
                Drawn++;
            }
        }
        // An infinite rectangle takes Clip's unlimited branch and ends any open scissor, so the
        // last element's clip cannot cut later drawing.
        Clip(new Vector4(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawGraphic(Graphic g)
    {
        var color = g.DrawColor;
        if (color.A <= 0f)
            return;
        switch (g)
        {
            case Text text:
                DrawText(text, color);
                break;
            case EngineImage image:
                DrawImage(image, color);
                break;
            case RawImage raw:
                DrawRaw(raw, color);
                break;
            default:
                DrawRect(g.RectTransform, g.RectTransform.Rect, color, textures.White.Id, new UIRect(0, 0, 1, 1));
                break;
        }
    }

    void DrawImage(EngineImage image, EngineColor color)
    {
        var rt = image.RectTransform;
        var sprite = image.ActiveSprite;
        // With no sprite the white texture leaves just the tint, giving a plain coloured
        // rectangle.
        var tex = sprite is null ? textures.White.Id : textures.Get(sprite.Texture).Id;
        var uv = new UIRect(0, 0, 1, 1);
        if (sprite is not null)
        {
            var (min, max) = sprite.UvRect;
            uv = new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, rt, color, tex, uv);
            return;
        }
        var drawRect = image.DrawRect;
        // If a bar 200 wide shows its left 50, the texture width below becomes a quarter of the
        // sprite's, so the picture is cut off rather than squeezed.
        var shown = image.FilledRect;
        // the shown part of a bar shows the matching part of the sprite
        var su = drawRect.Width > 0 ? new UIRect(
            uv.X + uv.Width * (shown.X - drawRect.X) / drawRect.Width,
            uv.Y + uv.Height * (shown.Y - drawRect.Y) / Math.Max(drawRect.Height, 1e-6f),
            uv.Width * shown.Width / drawRect.Width,
            uv.Height * shown.Height / Math.Max(drawRect.Height, 1e-6f)) : uv;
        DrawRect(rt, shown, color, tex, su);
    }

    void DrawRadial(EngineImage image, RectTransform rt, EngineColor color, uint tex, UIRect uv)
    {
        var r = image.DrawRect;
        var amount = image.FillAmount;
        if (amount <= 0f)
            return;
        var center = r.Center;
        var m = rt.LocalToScreen;
        var start = image.RadialStartAngle * MathF.PI / 180f;
        // Angles grow anticlockwise while y points up, so a clockwise fill sweeps negatively.
        var sweep = amount * MathF.Tau * (image.FillClockwise ? -1f : 1f);
        var steps = Math.Max(2, (int)MathF.Ceiling(RadialSegments * amount));
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < steps; i++)
        {
            // One step's a1 equals the next step's a0, so neighbouring triangles share an edge
            // point and leave no gap.
            var a0 = start + sweep * i / steps;
            var a1 = start + sweep * (i + 1) / steps;
            var p0 = EdgePoint(r, a0);
            var p1 = EdgePoint(r, a1);
            Vertex(Vector2.Transform(center, m), color, Uv(uv, r, center));
            Vertex(Vector2.Transform(p0, m), color, Uv(uv, r, p0));
            Vertex(Vector2.Transform(p1, m), color, Uv(uv, r, p1));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the rectangle's centre at <paramref name="angle"/> meets its edge (a pie fills the whole square).</summary>
    static Vector2 EdgePoint(UIRect r, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var half = r.Size * 0.5f;
        // The nearer of the vertical and horizontal edges wins. In a 100 by 60 rectangle at 45°,
        // the distances are 70.7 and 42.4, so the ray stops at the top edge, 30 right and 30 up
        // from the centre. A direction component near zero never meets its pair of edges, hence
        // MaxValue instead of a division.
        var t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue);
        return r.Center + d * t;
    }

    static Vector2 Uv(UIRect uv, UIRect r, Vector2 p) =>
        new(uv.X + uv.Width * (p.X - r.X) / Math.Max(r.Width, 1e-6f), uv.Y + uv.Height * (p.Y - r.Y) / Math.Max(r.Height, 1e-6f));

    void DrawRaw(RawImage raw, EngineColor color)
    {
        var tex = textures.Get(raw.Texture).Id;
        DrawRect(raw.RectTransform, raw.RectTransform.Rect, color, tex, raw.UvRect);
    }

    /// <summary>A rectangle in the element's units, textured over <paramref name="uv"/> (texture rows from the bottom).</summary>
    void DrawRect(RectTransform rt, UIRect r, EngineColor color, uint tex, UIRect uv)
    {
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        var m = rt.LocalToScreen;
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        // Corners run top-left, bottom-left, bottom-right, top-right, and the top edge takes
        // uv.YMax because v grows upwards here.
        Vertex(Vector2.Transform(new Vector2(r.XMin, r.YMax), m), color, new Vector2(uv.XMin, uv.YMax));
        Vertex(Vector2.Transform(new Vector2(r.XMin, r.YMin), m), color, new Vector2(uv.XMin, uv.YMin));
        Vertex(Vector2.Transform(new Vector2(r.XMax, r.YMin), m), color, new Vector2(uv.XMax, uv.YMin));
        Vertex(Vector2.Transform(new Vector2(r.XMax, r.YMax), m), color, new Vector2(uv.XMax, uv.YMax));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawText(Text text, EngineColor color)
    {
        var lines = text.Lines;
        var field = text.GetComponentInParent<InputField>();
        // A field may have other text below it, so the caret belongs only to its TextComponent. An
        // empty text still continues when it has a caret to show.
        var caret = field is { CaretVisible: true } && field.TextComponent == text;
        if (lines.Count == 0 && !caret)
            return;
        var rt = text.RectTransform;
        var m = rt.LocalToScreen;
        var size = text.ShownFontSize;
        // The square root of the determinant is the transform's average scale, unaffected by
        // rotation. Size 20 at scale 2 asks for a font of 40, matching its size on screen.
        var scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        var font = fonts.Get(size * scale);
        // Turns font pixels into element units; the transform applies the screen scale afterwards,
        // so it must not be included here.
        var k = size / (float)font.BaseSize;
        var lineHeight = text.LineHeight;
        var rect = rt.Rect;
        var count = Math.Max(lines.Count, 1);
        // Relies on the enum's numeric order, three columns to a row: value 5 gives row 1 and
        // column 2, middle right.
        var row = (int)text.Alignment / 3;
        var col = (int)text.Alignment % 3;
        // The upper edge of the first line, with y upwards: two lines of 20 centred on y 50 start
        // at 70.
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + count * lineHeight * 0.5f,
            _ => rect.YMin + count * lineHeight,
        };
        // glyph boxes sit a little below the line's top: centre the font's height in the line
        var pad = (lineHeight - size) * 0.5f;
        var caretX = 0f;
        var caretTop = top;
        if (field is { IsAllSelected: true } && field.TextComponent == text)
            for (var li = 0; li < lines.Count; li++)
            {
                var width = lines[li].Width;
                var x = col switch { 0 => rect.XMin, 1 => rect.Center.X - width * 0.5f, _ => rect.XMax - width };
                DrawRect(rt, new UIRect(x, top - (li + 1) * lineHeight, width, lineHeight), SelectionColor, textures.White.Id, new UIRect(0, 0, 1, 1));
            }
        // Selection boxes come first to lie behind the glyphs, and DrawRect resets the texture, so
        // the font's is bound only after them.
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var x = col switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - line.Width * 0.5f,
                _ => rect.XMax - line.Width,
            };
            var lineTop = top - li * lineHeight - pad;
            // Going by rune turns a surrogate pair into one code point for the glyph lookup.
            foreach (var rune in text.GetLine(li).EnumerateRunes())
            {
                var gi = Raylib.GetGlyphIndex(font, rune.Value);
                var g = font.Glyphs[gi];
                var rec = font.Recs[gi];
                // A glyph with an empty box draws nothing but still moves x below.
                if (rec.Width > 0 && rec.Height > 0)
                {
                    var x0 = x + g.OffsetX * k;
                    var y0 = lineTop - g.OffsetY * k;
                    var x1 = x0 + rec.Width * k;
                    var y1 = y0 - rec.Height * k;
                    float tw = font.Texture.Width, th = font.Texture.Height;
                    float u0 = rec.X / tw, u1 = (rec.X + rec.Width) / tw;
                    // raylib's font atlas keeps its top row first
                    float v0 = rec.Y / th, v1 = (rec.Y + rec.Height) / th;
                    Vertex(Vector2.Transform(new Vector2(x0, y0), m), color, new Vector2(u0, v0));
                    Vertex(Vector2.Transform(new Vector2(x0, y1), m), color, new Vector2(u0, v1));
                    Vertex(Vector2.Transform(new Vector2(x1, y1), m), color, new Vector2(u1, v1));
                    Vertex(Vector2.Transform(new Vector2(x1, y0), m), color, new Vector2(u1, v0));
                }
                // Uses the same fallback to the box width as RaylibFontMetrics.Advance, keeping
                // drawn and measured widths in step.
                x += (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) * k;
            }
            // Overwritten on each line, so the caret ends up after the last line's final glyph.
            caretX = x;
            caretTop = top - li * lineHeight;
        }
        Rlgl.End();
        if (caret)
        {
            if (lines.Count == 0)
                caretX = col switch { 0 => rect.XMin, 1 => rect.Center.X, _ => rect.XMax };
            // At least 1.5 screen pixels, else 6 % of the font size: at scale 1, size 20 gives 1.5
            // and size 40 gives 2.4.
            var w = Math.Max(1.5f / Math.Max(scale, 0.01f), size * 0.06f);
            DrawRect(rt, new UIRect(caretX + w * 0.5f, caretTop - lineHeight + pad * 0.5f, w, lineHeight - pad), color, textures.White.Id, new UIRect(0, 0, 1, 1));
        }
        Rlgl.SetTexture(0);
    }

    void Vertex(Vector2 screen, EngineColor c, Vector2 uv)
    {
        // Colour and texture coordinate must be set before Vertex2f, which records the vertex with
        // the current values.
        Rlgl.Color4ub(GpuMeshCache.ToByte(c.R), GpuMeshCache.ToByte(c.G), GpuMeshCache.ToByte(c.B), GpuMeshCache.ToByte(c.A));
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(screen.X, screenHeight - screen.Y);
    }

    void Clip(Vector4 clip)
    {
        // The vector holds left, bottom, right and top in UI pixels.
        var unlimited = float.IsInfinity(clip.X) || float.IsInfinity(clip.Z) || clip.Z - clip.X > 1e6f;
        if (unlimited)
        {
            if (scissor)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndScissorMode();
                scissor = false;
            }
            return;
        }
        if (scissor && clip == currentClip)
            return;
        // Queued vertices belong to the previous clip and must be drawn before the scissor
        // changes.
        Rlgl.DrawRenderBatchActive();
        var x = (int)MathF.Floor(clip.X);
        var yTop = (int)MathF.Floor(screenHeight - clip.W);
        // Edges round outwards so partly covered pixels stay: 10.4 to 20.2 starts at 10 and is 11
        // wide. An inverted clip becomes size zero.
        Raylib.BeginScissorMode(x, yTop, Math.Max(0, (int)MathF.Ceiling(clip.Z) - x), Math.Max(0, (int)MathF.Ceiling(screenHeight - clip.Y) - yTop));
        scissor = true;
        currentClip = clip;
    }
}
