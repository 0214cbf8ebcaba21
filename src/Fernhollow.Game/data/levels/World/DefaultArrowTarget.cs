using Fernhollow.Engine;

namespace Fernhollow.Data.Levels;

/// <summary>A target switched on and off by its own flag (quest items, trail stages).</summary>
public class DefaultArrowTarget : Behaviour, IArrowTarget
{
    public float distanceDrawArrow = 7f;
    public bool isActive = true;

    public Transform GetTransform() => Transform;

    public bool IsActive
    {
        get => isActive;
        set => isActive = value;
    }

    public float DistDrawArrow => distanceDrawArrow;
}
