namespace Fernhollow.Data;

/// <summary>The player's base stats before upgrades, skill points and improvements (the scene's values).</summary>
public struct PlayerUpgradeSettings
{
    public float startSpeed;
    public float startLife;
    public float startAttackStrength;
    public float startHunterChanceToGetMoreFood;
    public float startSwim;

    /// <summary>The settings of a new player component: speed 3, life 20, attack 1, hunter chance 0.05, swim 1.</summary>
    public static PlayerUpgradeSettings Default => new()
    {
        startSpeed = 3f,
        startLife = 20f,
        startAttackStrength = 1f,
        startHunterChanceToGetMoreFood = 0.05f,
        startSwim = 1f,
    };
}
