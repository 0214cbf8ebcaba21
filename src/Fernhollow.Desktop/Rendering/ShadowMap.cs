using System.Numerics;
using Raylib_cs;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// A depth-only framebuffer drawn from the sun; the lit shader samples it. The renderer samples two: a wide one
/// out to the quality's shadow distance (the static casters' kept map, or a copy of it with the moving casters
/// drawn over it), and a fine one over the few metres in front of the camera, where the dog stands, so its legs
/// and paws cast shade of their own instead of one blurred block.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    /// <summary>Texels a metre the map aims for: the covered square grows with the shadow distance, so the map does too.</summary>
    const float TexelsPerMetre = 12f;

    /// <summary>Half the side in metres of the fine map around the camera's near ground.</summary>
    public const float NearHalfSize = 8f;

    /// <summary>Side in texels of the fine map: 64 texels a metre.</summary>
    public const int NearSide = 1024;

    /// <summary>Depth in metres the fine map sees along the sun: enough for a tall tree beside the near square.</summary>
    public const float NearDepth = 200f;

    uint framebuffer;
    int size;
    Raylib_cs.Texture2D texture;

    public Raylib_cs.Texture2D Texture => texture;

    /// <summary>Depth in metres the wide map sees along the sun for a shadow distance.</summary>
    public static float DepthFor(float distance) => distance * 4f;

    /// <summary>Metres of ground one texel covers in a map of <paramref name="side"/> texels over ±<paramref name="halfSize"/>.</summary>
    public static float TexelSize(float halfSize, int side) => halfSize * 2f / side;

    /// <summary>An orthographic box along the sun's direction, <paramref name="distance"/> around <paramref name="center"/>.</summary>
    public static Matrix4x4 LightViewProjection(Vector3 sunDirection, Vector3 center, float distance) =>
        LightViewProjection(sunDirection, center, distance, DepthFor(distance));

    /// <summary>An orthographic box ±<paramref name="halfSize"/> across and <paramref name="depth"/> deep along the sun, centred on <paramref name="center"/>.</summary>
    public static Matrix4x4 LightViewProjection(Vector3 sunDirection, Vector3 center, float halfSize, float depth)
    {
        var up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var distance = halfSize;
        var view = Matrix4x4.CreateLookAt(center - sunDirection * depth * 0.5f, center, up);
        var ortho = Matrix4x4.CreateOrthographic(distance * 2f, distance * 2f, 0.1f, depth);
        // System.Numerics' orthographic maps depth to 0..1; GL wants -1..1.
        var glDepth = new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
        return view * ortho * glDepth;
    }

    /// <summary>Side in texels for a shadow distance: 1024 up to 2048, so shade keeps about the same sharpness.</summary>
    public static int SizeFor(float distance) => Math.Clamp(NextPowerOfTwo((int)(distance * 2f * TexelsPerMetre)), 1024, 2048);

    static int NextPowerOfTwo(int v)
    {
        var p = 1;
        while (p < v)
            p <<= 1;
        return p;
    }

    public int Side => size;

    public void Begin(int wanted)
    {
        if (framebuffer != 0 && wanted != size)
            Dispose();
        if (framebuffer == 0)
            Create(wanted);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Starts drawing over a copy of <paramref name="source"/>'s depth (same side): the moving casters go on top
    /// of the static ones without drawing those again. False, with nothing begun, where depth cannot be copied.
    /// </summary>
    public bool BeginCopyOf(ShadowMap source)
    {
        if (framebuffer != 0 && source.size != size)
            Dispose();
        if (framebuffer == 0)
            Create(source.size);
        var copied = Gl.CopyDepth(source.framebuffer, framebuffer, size);
        Rlgl.DisableFramebuffer();
        if (!copied)
            return false;
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        return true;
    }

    public void End()
    {
        Rlgl.DisableFramebuffer();
    }

    void Create(int side)
    {
        size = side;
        framebuffer = Rlgl.LoadFramebuffer();
        var id = Rlgl.LoadTextureDepth(size, size, false);
        texture = new Raylib_cs.Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
            throw new InvalidOperationException("The shadow map's framebuffer is incomplete on this graphics driver.");
    }

    public void Dispose()
    {
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(texture.Id);
            framebuffer = 0;
        }
    }
}
