using System.Numerics;
using Raylib_cs;

namespace Fernhollow.Desktop.Rendering;

/// <summary>A depth-only framebuffer drawn from the sun around the camera; the lit shader samples it.</summary>
public sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    uint framebuffer;
    Raylib_cs.Texture2D texture;

    public Raylib_cs.Texture2D Texture => texture;

    /// <summary>An orthographic box along the sun's direction, <paramref name="distance"/> around <paramref name="center"/>.</summary>
    public static Matrix4x4 LightViewProjection(Vector3 sunDirection, Vector3 center, float distance)
    {
        var up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var depth = distance * 4f;
        var view = Matrix4x4.CreateLookAt(center - sunDirection * depth * 0.5f, center, up);
        var ortho = Matrix4x4.CreateOrthographic(distance * 2f, distance * 2f, 0.1f, depth);
        // System.Numerics' orthographic maps depth to 0..1; GL wants -1..1.
        var glDepth = new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
        return view * ortho * glDepth;
    }

    public void Begin()
    {
        if (framebuffer == 0)
            Create();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    public void End()
    {
        Rlgl.DisableFramebuffer();
    }

    void Create()
    {
        framebuffer = Rlgl.LoadFramebuffer();
        var id = Rlgl.LoadTextureDepth(Size, Size, false);
        texture = new Raylib_cs.Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 };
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
