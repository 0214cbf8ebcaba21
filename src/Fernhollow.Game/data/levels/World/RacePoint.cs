using Fernhollow.Engine;

namespace Fernhollow.Data.Levels;

/// <summary>A race's way point: an arrow target while its scene object is active. Races are won at a point trigger.</summary>
public class RacePoint : Behaviour, IArrowTarget
{
    public const string PLAYER_TAG = "Player";
    public const string CONTESTANT_TAG = "Contestant";

    public Transform GetTransform() => Transform;

    public bool IsActive
    {
        get => GameObject.ActiveInHierarchy;
        set { }
    }

    public float DistDrawArrow => 5f;
}
