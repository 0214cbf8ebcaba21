namespace Fernhollow.Data;

/// <summary>A family member's stats as the upgrades and its skill points make them.</summary>
/// <param name="MaxHealth">Maximum health; a recalculation also refills health to it.</param>
/// <param name="Damage">Health points one bite takes.</param>
/// <param name="SpeedBonus">Added to the member's running speed.</param>
public readonly record struct MemberStats(float MaxHealth, float Damage, float SpeedBonus);
