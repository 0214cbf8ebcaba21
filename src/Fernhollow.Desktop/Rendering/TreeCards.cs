using System.Numerics;
using Fernhollow.Engine;
using Raylib_cs;
using EngineColor = Fernhollow.Engine.Color;
using EngineMesh = Fernhollow.Engine.Rendering.Mesh;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// Far trees as cards: a tree mesh is pictured once from <see cref="Views"/> sides into a small texture (its views
/// side by side), and the trees far away are drawn as crossed cards, one per view, showing those pictures cut out
/// along the outline. Each card is two one-sided quads back to back whose normals lean outward and up like a
/// crown's, so the scene's lit shader lights a card from the side the eye sees, as it lights the meshes; the
/// picture holds the colours and the crown's relief (lighter on top, darker below), not the sun. Sixteen
/// triangles a tree instead of a few hundred; the instance buffer and matrices are the set's own, so a card
/// stands, turns and sways where its tree would.
/// </summary>
public sealed unsafe class TreeCards : IDisposable
{
    /// <summary>Texels each way of one view: a far tree covers a few dozen pixels, and the mipmaps take the rest.</summary>
    public const int ViewSide = 128;

    /// <summary>
    /// The sides a tree is pictured from, turned evenly through half a circle (a card shows its picture on both
    /// faces), one card each: with four, every eye looks within 22.5° of a card's face, so the outline keeps
    /// nine tenths of its width or more from any side.
    /// </summary>
    public const int Views = 4;

    /// <summary>How far the cards' normals lean up: a crown seen from the side faces the sky in part.</summary>
    const float NormalLean = 1f;

    /// <summary>The alpha below which a card's texel is cut away (as the foliage's own cut).</summary>
    public const float Cutoff = 0.5f;

    // a little room around the outline keeps the mipmaps from bleeding one view into the other
    const float Margin = 1.04f;

    // the relief pictured: the ambient light of a surface facing up, sideways and down (the sun is the scene's)
    static readonly Vector3 ReliefUp = new(1.08f);
    static readonly Vector3 ReliefSide = new(0.92f);
    static readonly Vector3 ReliefDown = new(0.7f);

    readonly Dictionary<EngineMesh, Card> cards = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineMesh> wanted = new();

    /// <summary>One tree mesh's pictures and the crossed cards that show them.</summary>
    public sealed class Card
    {
        internal Card(EngineMesh source, EngineMesh quads)
        {
            Source = source;
            Quads = quads;
        }

        public EngineMesh Source { get; }
        public EngineMesh Quads { get; }
        public int SourceVersion { get; internal set; } = -1;
        /// <summary>Where the views are drawn.</summary>
        public RenderTexture2D Pictures { get; internal set; }

        /// <summary>The views with their mipmaps: what the cards show.</summary>
        public Texture2D Texture { get; internal set; }
    }

    /// <summary>Meshes waiting for their pictures (asked for this frame, pictured before the next one).</summary>
    public int Waiting => wanted.Count;

    /// <summary>
    /// The card of <paramref name="mesh"/>, or null while it is not pictured (the caller draws the mesh this
    /// frame): then it is pictured by the next <see cref="PictureWaiting"/>, and again whenever the mesh changes.
    /// </summary>
    public Card? For(EngineMesh mesh)
    {
        if (cards.TryGetValue(mesh, out var card) && card.SourceVersion == mesh.Version)
            return card;
        if (!wanted.Contains(mesh))
            wanted.Add(mesh);
        return null;
    }

    /// <summary>
    /// Makes (or brings up to date) the card of every mesh asked for since the last call; <paramref name="picture"/>
    /// draws each one's pictures. Call outside any view, before the frame's views.
    /// </summary>
    public void PictureWaiting(Action<Card> picture)
    {
        foreach (var mesh in wanted)
        {
            if (!cards.TryGetValue(mesh, out var card))
            {
                card = new Card(mesh, Quads(mesh.Bounds, mesh.Name + " card"));
                cards[mesh] = card;
            }
            else if (card.SourceVersion != mesh.Version)
            {
                var quads = Quads(mesh.Bounds, card.Quads.Name);
                card.Quads.Vertices = quads.Vertices;
                card.Quads.Normals = quads.Normals;
                card.Quads.UV = quads.UV;
            }
            picture(card);
            card.SourceVersion = mesh.Version;
        }
        wanted.Clear();
    }

    /// <summary>Draws a card's pictures with the scene's lit shader (no fog, no shade) into its texture.</summary>
    public static void Picture(Card card, GpuMeshCache meshes, ShaderProgram lit, Texture2D white)
    {
        Rlgl.DrawRenderBatchActive();
        if (card.Pictures.Id == 0)
            card.Pictures = Raylib.LoadRenderTexture(ViewSide * Views, ViewSide);
        var gpu = meshes.Get(card.Source);
        Raylib.BeginTextureMode(card.Pictures);
        // the clear colour shows at the outline's edge once filtered: a dark leaf green, fully transparent
        Raylib.ClearBackground(new Raylib_cs.Color(52, 72, 40, 0));
        if (gpu is not null)
        {
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            lit.SetDiffuse(white, Raylib_cs.Color.White);
            lit.SetShadowMap(white);
            lit.SetNearShadowMap(white);
            lit.Set(lit.AlphaCutoff, -1f);
            lit.Set("fogColor", Vector4.Zero);
            lit.Set("shadowStrength", 0f);
            lit.Set("shadowNear", 0f);
            lit.Set("sunColor", Vector3.Zero);
            lit.Set("ambientSky", ReliefUp);
            lit.Set("ambientEquator", ReliefSide);
            lit.Set("ambientGround", ReliefDown);
            var b = card.Source.Bounds;
            for (var view = 0; view < Views; view++)
            {
                Rlgl.Viewport(view * ViewSide, 0, ViewSide, ViewSide);
                lit.Set(lit.ViewProj, ViewProjection(b, view));
                lit.Set("viewPos", b.Center - Look(view) * (b.Size.Length() + 1f));
                foreach (var chunk in gpu.Chunks)
                    Raylib.DrawMesh(chunk, lit.Material, Matrix4x4.Identity);
                Rlgl.DrawRenderBatchActive();
            }
            Rlgl.EnableBackfaceCulling();
        }
        Raylib.EndTextureMode();
        card.Texture = Mipmapped(card.Pictures.Texture, card.Texture);
    }

    /// <summary>The picture read back and loaded again with mipmaps that keep its outline (see <see cref="CardMipmaps"/>).</summary>
    static Texture2D Mipmapped(Texture2D picture, Texture2D old)
    {
        var pixels = (byte*)Rlgl.ReadTexturePixels(picture.Id, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8);
        (byte[] Data, int Levels) chain;
        try
        {
            chain = CardMipmaps.Build(new ReadOnlySpan<byte>(pixels, picture.Width * picture.Height * 4), picture.Width, picture.Height, Cutoff);
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
        if (old.Id != 0)
            Raylib.UnloadTexture(old);
        fixed (byte* data = chain.Data)
        {
            var image = new Image { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = chain.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    /// <summary>Where view <paramref name="view"/> looks: along -Z turned about the vertical by its share of half a circle.</summary>
    static Vector3 Look(int view)
    {
        var angle = view * MathF.PI / Views;
        return new Vector3(-MathF.Sin(angle), 0f, -MathF.Cos(angle));
    }

    /// <summary>The view's right-hand direction across the picture.</summary>
    static Vector3 Across(int view) => Vector3.Normalize(Vector3.Cross(Look(view), Vector3.UnitY));

    /// <summary>Half the width of the bounds as view <paramref name="view"/> sees them, a little wider.</summary>
    static float HalfWidth(in Bounds b, int view)
    {
        var a = Across(view);
        return (MathF.Abs(a.X) * b.Extents.X + MathF.Abs(a.Z) * b.Extents.Z) * Margin;
    }

    /// <summary>
    /// The camera of one view: orthographic, square to the side, framing the mesh's bounds (a little wider) on a
    /// plane through their centre. The card lies in that plane, so projecting its corners gives its picture's
    /// corners exactly.
    /// </summary>
    public static Matrix4x4 ViewProjection(in Bounds b, int view)
    {
        var depth = b.Size.Length() + 1f;
        var eye = b.Center - Look(view) * depth;
        var camera = Matrix4x4.CreateLookAt(eye, b.Center, Vector3.UnitY);
        var ortho = Matrix4x4.CreateOrthographic(MathF.Max(2f * HalfWidth(b, view), 0.01f), MathF.Max(b.Size.Y * Margin, 0.01f), 0.01f, depth * 2f);
        // System.Numerics' orthographic maps depth to 0..1; GL wants -1..1.
        var glDepth = new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
        return camera * ortho * glDepth;
    }

    /// <summary>
    /// Two crossed cards through the centre of <paramref name="b"/>, one per view, each two one-sided quads back to
    /// back (fronts clockwise, as the engine's meshes) textured with its view's half of the pictures.
    /// </summary>
    public static EngineMesh Quads(in Bounds b, string name)
    {
        var c = b.Center;
        var vertices = new List<Vector3>(8 * Views);
        var normals = new List<Vector3>(8 * Views);
        var uv = new List<Vector2>(8 * Views);
        var indices = new List<int>(12 * Views);
        for (var view = 0; view < Views; view++)
        {
            var across = Across(view) * HalfWidth(b, view);
            var up = new Vector3(0f, b.Extents.Y * Margin, 0f);
            var vp = ViewProjection(b, view);
            ReadOnlySpan<Vector3> corners = [c - across - up, c + across - up, c + across + up, c - across + up];
            foreach (var facing in (ReadOnlySpan<float>)[1f, -1f])
            {
                var outward = -Look(view) * facing;
                var normal = Vector3.Normalize(outward + Vector3.UnitY * NormalLean);
                var first = vertices.Count;
                foreach (var corner in corners)
                {
                    vertices.Add(corner);
                    normals.Add(normal);
                    var clip = Vector4.Transform(new Vector4(corner, 1f), vp);
                    // GL textures start at the bottom row, where the framebuffer's picture starts too
                    uv.Add(new Vector2((view + Math.Clamp(clip.X / clip.W * 0.5f + 0.5f, 0f, 1f)) / Views, Math.Clamp(clip.Y / clip.W * 0.5f + 0.5f, 0f, 1f)));
                }
                AddFront(indices, vertices, first, first + 1, first + 2, outward);
                AddFront(indices, vertices, first, first + 2, first + 3, outward);
            }
        }
        var colors = new EngineColor[vertices.Count];
        Array.Fill(colors, EngineColor.White);
        return new EngineMesh(name) { Vertices = vertices.ToArray(), Normals = normals.ToArray(), UV = uv.ToArray(), Colors = colors, Indices = indices.ToArray() };
    }

    /// <summary>A triangle wound so its front, where (b - a) x (c - a) points, faces <paramref name="front"/>.</summary>
    static void AddFront(List<int> indices, List<Vector3> vertices, int a, int b, int c, Vector3 front)
    {
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        indices.Add(a);
        indices.Add(Vector3.Dot(n, front) >= 0f ? b : c);
        indices.Add(Vector3.Dot(n, front) >= 0f ? c : b);
    }

    public void Dispose()
    {
        foreach (var card in cards.Values)
        {
            if (card.Pictures.Id != 0)
                Raylib.UnloadRenderTexture(card.Pictures);
            if (card.Texture.Id != 0)
                Raylib.UnloadTexture(card.Texture);
        }
        cards.Clear();
        wanted.Clear();
    }
}
