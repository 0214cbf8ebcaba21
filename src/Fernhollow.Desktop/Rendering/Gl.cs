using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fernhollow.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib does not offer, taken from the system's GL library.</summary>
static partial class Gl
{
    const uint DepthBufferBit = 0x100;
    const uint ReadFramebuffer = 0x8CA8;
    const uint DrawFramebuffer = 0x8CA9;
    const int Nearest = 0x2600;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void Clear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, int filter);

    /// <summary>glClear of the depth buffer alone.</summary>
    public static void ClearDepthOnly()
    {
        Rlgl.DrawRenderBatchActive();
        try { Clear(DepthBufferBit); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    /// <summary>
    /// Copies the depth of one framebuffer into another of the same size; false where the system's GL library
    /// does not offer the call (the caller then draws the depth itself).
    /// </summary>
    public static bool CopyDepth(uint from, uint to, int side)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        try
        {
            BlitFramebuffer(0, 0, side, side, 0, 0, side, side, DepthBufferBit, Nearest);
            return true;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }
}
