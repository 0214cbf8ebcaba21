using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Game;

/// <summary>The water volume's trigger: switches <see cref="IInput.Swim"/> on and off for characters entering and leaving it.</summary>
public class EnterWaterIInput : Behaviour
{
    public const string TAG_WATER_CHECK = "WaterCheck";

    /// <summary>Water level of a scene without water: far below anything in the world, so nobody ever swims.</summary>
    public const float NO_WATER_LEVEL = -10000f;

    static float waterLevel = NO_WATER_LEVEL;

    /// <summary>The height of the last created water volume.</summary>
    public static float WaterLevel => waterLevel;

    /// <summary>The water level of the scene: the height of its water volume, or <see cref="NO_WATER_LEVEL"/> without one.</summary>
    public static float FindSceneWaterLevel()
    {
        var water = GameObject.FindObjectOfType<EnterWaterIInput>();
        return water is null ? NO_WATER_LEVEL : water.Transform.Position.Y;
    }

    /// <summary>Forgets the stored level (tests build one scene after another).</summary>
    public static void ResetWaterLevel() => waterLevel = NO_WATER_LEVEL;

    protected override void Awake() => waterLevel = Transform.Position.Y;

    protected override void OnTriggerEnter(Collider other) => SetSwim(other, true);

    protected override void OnTriggerExit(Collider other) => SetSwim(other, false);

    static void SetSwim(Collider other, bool swim)
    {
        if (!other.CompareTag(TAG_WATER_CHECK))
            return;
        var input = other.GetComponentInParent<IInput>();
        if (input is not null)
            input.Swim = swim;
    }
}
