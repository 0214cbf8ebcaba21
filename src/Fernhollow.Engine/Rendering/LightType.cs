namespace Fernhollow.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward (the sun).</summary>
    Directional,

    /// <summary>Light from the object's position in every direction, fading to nothing at its range.</summary>
    Point,

    /// <summary>A cone along the object's forward.</summary>
    Spot,
}
