namespace Fernhollow.Engine.Navigation;

/// <summary>A rectangle of grid cells of one area, the node of path searches. Cells [X0, X1) × [Z0, Z1).</summary>
internal struct NavRegion
{
    public int X0, Z0, X1, Z1;
    public int FirstLink, LinkCount;
    public byte Area;
}

/// <summary>
/// A shared edge between two regions: the line x = <see cref="Line"/> (sides 0 and 1) or z = <see cref="Line"/>
/// (sides 2 and 3), from <see cref="Min"/> to <see cref="Max"/> along the other axis, in world units.
/// </summary>
internal struct NavLink
{
    public const byte PlusX = 0, MinusX = 1, PlusZ = 2, MinusZ = 3;

    public int To;
    public float Line, Min, Max;
    public byte Side;
}
