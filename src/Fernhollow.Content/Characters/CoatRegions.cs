namespace Fernhollow.Content.Characters;

/// <summary>Where the body parts fall on the side-view coat picture (fractions of its width and height).</summary>
public readonly record struct CoatRegions(
    float TailEnd,
    float HipsU,
    float ShoulderU,
    float HeadStartU,
    float SnoutStartU,
    float BellyV,
    float BackV,
    float LegTopV,
    float HeadBottomV);
