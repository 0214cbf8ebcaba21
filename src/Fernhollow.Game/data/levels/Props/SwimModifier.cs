using Fernhollow.Engine;

namespace Fernhollow.Data.Levels;

/// <summary>A quest setting for the dog's swimming speed; it carries the value and does nothing itself.</summary>
public class SwimModifier : Behaviour
{
    public float initialSpeed;
}
