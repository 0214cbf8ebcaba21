namespace Fernhollow.Data;

/// <summary>The stat a home improvement raises; the member's name is also the stat's localization key.</summary>
public enum ImprovementType
{
    /// <summary>+0.2 running speed per point.</summary>
    Speed = 0,

    /// <summary>+0.2 damage per point.</summary>
    Attack = 1,

    /// <summary>+0.04 swimming speed per point.</summary>
    Swim = 2,

    /// <summary>+1 maximum energy per point.</summary>
    Energy = 3,

    /// <summary>+1 maximum health per point.</summary>
    Life = 4,
}
