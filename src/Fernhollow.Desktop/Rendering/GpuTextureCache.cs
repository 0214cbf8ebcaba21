/*
 * Hands out raylib handles for engine pictures and render textures, creating them on first request
 * and keeping them in two dictionaries. A changed version or size is noticed only inside Get or
 * Target, and a size change unloads the old handle, so callers should ask again rather than hold
 * one. Released textures resolve to a shared white pixel, while their GPU memory is freed only by
 * CollectReleased or Dispose. All of it needs a live GL context.
 */
using Fernhollow.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Fernhollow.Engine.Rendering.Texture;
using EngineTexture2D = Fernhollow.Engine.Rendering.Texture2D;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures (re-uploaded when their version changes) and the render targets behind
/// engine render textures. Every texture on the GPU keeps its bottom row first, as GL samples.
/// </summary>
public sealed class GpuTextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two pictures with equal content keep separate copies. Version
    /// is that of the pixels last uploaded.
    /// </summary>
    readonly Dictionary<EngineTexture2D, (Raylib_cs.Texture2D Gpu, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    readonly List<RenderTexture> released = new();
    readonly List<EngineTexture2D> releasedPictures = new();
    Raylib_cs.Texture2D white;

    public GpuTextureCache()
    {
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>A 1x1 white texture for untextured materials.</summary>
    public Raylib_cs.Texture2D White => white;

    public Raylib_cs.Texture2D Get(EngineTexture? texture) => texture switch
    {
        EngineTexture2D { IsReleased: true } => white,
        EngineTexture2D t => Get(t),
        RenderTexture rt when !rt.IsReleased => Target(rt).Texture,
        _ => white,
    };

    public unsafe Raylib_cs.Texture2D Get(EngineTexture2D texture)
    {
        // Direct calls to this overload bypass the switch above. Without this test a released
        // picture would be uploaded again after CollectReleased had dropped it.
        if (texture.IsReleased)
            return white;
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
                return entry.Gpu;
            // Same size with a new version: the pixels are overwritten in place, so the handle
            // stays valid and keeps its sampling. A 64x64 picture that became 128x64 fails this
            // test and is unloaded, then loaded afresh below.
            if (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                fixed (byte* p = texture.Pixels)
                    Raylib.UpdateTexture(entry.Gpu, p);
                textures[texture] = (entry.Gpu, texture.Version);
                return entry.Gpu;
            }
            Raylib.UnloadTexture(entry.Gpu);
        }
        Raylib_cs.Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            // The image only points at the pinned pixels, four bytes each, so it must not outlive
            // the fixed block or go to UnloadImage, which would free memory raylib does not own.
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        ApplySampling(gpu, texture);
        textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>The render target of an engine render texture, made (or remade at a new size) on demand.</summary>
    public RenderTexture2D Target(RenderTexture rt)
    {
        if (targets.TryGetValue(rt, out var target))
        {
            if (target.Texture.Width == rt.Width && target.Texture.Height == rt.Height)
                return target;
            // Remaking loses whatever was drawn into the old target.
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        ApplySampling(target.Texture, rt);
        targets[rt] = target;
        return target;
    }

    /// <summary>Frees the targets of render textures and the copies of pictures the game released.</summary>
    public void CollectReleased()
    {
        releasedPictures.Clear();
        foreach (var (t, entry) in textures)
            if (t.IsReleased)
            {
                Raylib.UnloadTexture(entry.Gpu);
                releasedPictures.Add(t);
            }
        // Entries are removed after the loop so the dictionary is not changed while it is
        // enumerated; the list is a field so that its storage is reused between calls.
        foreach (var t in releasedPictures)
            textures.Remove(t);

        released.Clear();
        foreach (var (rt, target) in targets)
            if (rt.IsReleased)
                released.Add(rt);
        foreach (var rt in released)
        {
            Raylib.UnloadRenderTexture(targets[rt]);
            targets.Remove(rt);
        }
    }

    static void ApplySampling(Raylib_cs.Texture2D gpu, EngineTexture t)
    {
        Raylib.SetTextureFilter(gpu, t.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, t.WrapMode switch
        {
            TextureWrapMode.Clamp => TextureWrap.Clamp,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Repeat,
        });
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in textures.Values)
            Raylib.UnloadTexture(gpu);
        foreach (var t in targets.Values)
            Raylib.UnloadRenderTexture(t);
        textures.Clear();
        targets.Clear();
        Raylib.UnloadTexture(white);
    }
}
