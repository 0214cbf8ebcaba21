using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Game;

/// <summary>Marks the scene's one water surface, so that scene changes find it and its material.</summary>
public class WaterSurface : Behaviour
{
    /// <summary>The renderer drawing the water: this object's or a child's.</summary>
    public Renderer? Renderer => GetComponent<Renderer>() ?? GetComponentInChildren<Renderer>();
}
