namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// The passes of a frame that can be left out one at a time. The scene benchmark drops one per block of
/// frames to show what each costs in the same run; the game always draws them all.
/// </summary>
[Flags]
public enum RenderStages
{
    None = 0,
    /// <summary>The sun's shadow maps (wide and fine).</summary>
    Shadows = 1,
    /// <summary>Instanced sets: grass, flowers and the forest's repeated trees.</summary>
    Instanced = 2,
    /// <summary>The sky drawn into the pixels the world left open.</summary>
    Sky = 4,
    /// <summary>Water and other blended surfaces, back to front.</summary>
    Blended = 8,
    /// <summary>Lines, sprites, 3D text and particles.</summary>
    Overlays = 16,
    /// <summary>Keeping the static casters' shadow map from frame to frame instead of drawing it again.</summary>
    ShadowCache = 32,
    /// <summary>Drawing the distant instances of a set with its lighter mesh.</summary>
    FarDetail = 64,
    /// <summary>Drawing the farthest trees of a set as pictured cards.</summary>
    FarCards = 128,
    /// <summary>Shading each draw with only the shadow maps that reach it (none past the shadow distance, the fine one near the camera).</summary>
    ShadeReach = 256,
    /// <summary>Lit draws without shade hand each pixel the vertex's finished colour and fog instead of working them out per pixel.</summary>
    VertexLight = 512,
    All = Shadows | Instanced | Sky | Blended | Overlays | ShadowCache | FarDetail | FarCards | ShadeReach | VertexLight,
}
