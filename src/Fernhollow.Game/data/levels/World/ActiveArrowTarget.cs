using Fernhollow.Engine;

namespace Fernhollow.Data.Levels;

/// <summary>A target that counts while its scene object is active in the hierarchy; it cannot be switched.</summary>
public class ActiveArrowTarget : Behaviour, IArrowTarget
{
    public float distanceDrawArrow = 7f;

    public Transform GetTransform() => Transform;

    public bool IsActive
    {
        get => GameObject.ActiveInHierarchy;
        set { }
    }

    public float DistDrawArrow => distanceDrawArrow;
}
