namespace Fernhollow.Desktop.Rendering;

/// <summary>What the last frame drew (the F3 overlay shows it).</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; set; }

    public long Triangles { get; set; }

    /// <summary>Renderers that passed culling in any view.</summary>
    public int Objects { get; set; }

    public int Culled { get; set; }

    public int Cameras { get; set; }

    /// <summary>Merged static meshes standing in for many renderers.</summary>
    public int StaticBatches { get; set; }

    /// <summary>Times the static casters' shadow map was drawn this frame (0 while the kept one holds).</summary>
    public int ShadowRedraws { get; set; }

    /// <summary>Far trees drawn as pictured cards instead of meshes.</summary>
    public int Cards { get; set; }

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        Objects = 0;
        Culled = 0;
        Cameras = 0;
        ShadowRedraws = 0;
        Cards = 0;
    }
}
