using Fernhollow.Engine;

namespace Fernhollow.Data.Levels;

/// <summary>A quest setting for the dog's walking speeds; it carries the values and does nothing itself.</summary>
public class WalkModifier : Behaviour
{
    public float modificationRate = 2.2f;
    public float walkSpeedInitial;
    public float runSpeedInitial;
    public float trotSpeedInitial;
    public float swimSpeedInitial;
}
