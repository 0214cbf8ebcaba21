namespace Fernhollow.Engine.Navigation;

public enum NavMeshBuildSourceKind
{
    /// <summary>Walkable ground from a grid of heights.</summary>
    HeightField,

    /// <summary>Walkable ground from a height function over a rectangle.</summary>
    HeightFunction,

    /// <summary>An upright box obstacle (a house, a fence, a crate), turned about the vertical axis.</summary>
    Box,

    /// <summary>An upright cylinder obstacle (a tree trunk, a rock, a post).</summary>
    Cylinder,

    /// <summary>A volume that gives the ground inside it an area (water, or any spare area).</summary>
    AreaVolume,
}
