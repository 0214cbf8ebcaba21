namespace Fernhollow.Engine.Rendering;

/// <summary>Which of the host's shaders draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the sun, the point lights and the ambient colour; fogged.</summary>
    Lit,

    /// <summary>Colour and texture as they are (icons, effects).</summary>
    Unlit,

    /// <summary>The water surface ("_HorizonColor" and the other water properties).</summary>
    Water,

    /// <summary>The sky dome ("_AtmosphereThickness", "_SkyTint", "_GroundColor").</summary>
    Sky,

    /// <summary>Lit, alpha-tested foliage that sways; drawn instanced.</summary>
    Vegetation,

    /// <summary>Alpha-blended, drawn after opaque geometry, back to front.</summary>
    Transparent,

    /// <summary>Text glyphs: alpha from the font texture, colour from the vertex.</summary>
    Text,

    /// <summary>Additive or alpha-blended billboards of particle effects.</summary>
    Particle,
}
