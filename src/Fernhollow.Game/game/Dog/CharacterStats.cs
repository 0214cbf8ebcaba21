using Fernhollow.Engine;
using Fernhollow.Utils;

namespace Fernhollow.Game;

/// <summary>
/// The player character's statistics. Every write announces itself, also when the value did not change.
/// Health is capped by its maximum but may go below zero (dead); energy stays within [0, maximum].
/// </summary>
public class CharacterStats : Behaviour
{
    float health;
    float maxHealth;
    float energy;
    float maxEnergy;
    float speed;
    float speedBoost;
    float speedSwim;
    float speedSwimBoost;
    float rotationSpeed;
    float damage;
    float jumpForce;

    public event Action? HealthChanged;
    public event Action? SpeedChanged;
    public event Action? RotationSpeedChanged;
    public event Action? DamageChanged;
    public event Action? JumpForceChanged;
    public event Action? EnergyChanged;
    public event Action? SpeedBoostChanged;
    public event Action? SpeedSwimBoostChanged;
    public event Action? SpeedSwimChanged;

    public float Health
    {
        get => health;
        set
        {
            health = value > maxHealth ? maxHealth : value;
            SafetyAction.SafeInvoke(HealthChanged);
        }
    }

    /// <summary>Lowering it leaves the current health alone until the next write through <see cref="Health"/>.</summary>
    public float MaxHealth
    {
        get => maxHealth;
        set => maxHealth = value;
    }

    public float Energy
    {
        get => energy;
        set
        {
            energy = value < 0f ? 0f : value > maxEnergy ? maxEnergy : value;
            SafetyAction.SafeInvoke(EnergyChanged);
        }
    }

    public float MaxEnergy
    {
        get => maxEnergy;
        set => maxEnergy = value;
    }

    /// <summary>Land speed per unit of forward input.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            speed = value;
            SafetyAction.SafeInvoke(SpeedChanged);
        }
    }

    /// <summary>Land speed per unit of forward input while sprinting (the sprint input is 2).</summary>
    public float SpeedBoost
    {
        get => speedBoost;
        set
        {
            speedBoost = value;
            SafetyAction.SafeInvoke(SpeedBoostChanged);
        }
    }

    public float SpeedSwim
    {
        get => speedSwim;
        set
        {
            speedSwim = value;
            SafetyAction.SafeInvoke(SpeedSwimChanged);
        }
    }

    public float SpeedSwimBoost
    {
        get => speedSwimBoost;
        set
        {
            speedSwimBoost = value;
            SafetyAction.SafeInvoke(SpeedSwimBoostChanged);
        }
    }

    /// <summary>Stored and announced only: the motor turns at a fixed rate.</summary>
    public float RotationSpeed
    {
        get => rotationSpeed;
        set
        {
            rotationSpeed = value;
            SafetyAction.SafeInvoke(RotationSpeedChanged);
        }
    }

    /// <summary>Health points one bite takes from its target.</summary>
    public float Damage
    {
        get => damage;
        set
        {
            damage = value;
            SafetyAction.SafeInvoke(DamageChanged);
        }
    }

    public float JumpForce
    {
        get => jumpForce;
        set
        {
            jumpForce = value;
            SafetyAction.SafeInvoke(JumpForceChanged);
        }
    }
}
