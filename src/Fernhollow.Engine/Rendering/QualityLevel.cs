namespace Fernhollow.Engine.Rendering;

/// <summary>One named graphics quality preset the host applies.</summary>
/// <param name="LodBias">Multiplier of level-of-detail distances (higher keeps detail farther).</param>
/// <param name="ShadowDistance">Shadows are drawn up to this distance from the camera; 0 turns them off.</param>
/// <param name="AntiAliasing">Multisample count: 0 (off), 2, 4 or 8.</param>
/// <param name="Vegetation">Fraction 0..1 of vegetation instances drawn.</param>
public readonly record struct QualityLevel(string Name, float LodBias, float ShadowDistance, int AntiAliasing, float Vegetation = 1f);
