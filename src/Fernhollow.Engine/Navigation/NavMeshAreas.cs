namespace Fernhollow.Engine.Navigation;

/// <summary>
/// Area indices of navigation cells. A query's area mask has bit <c>1 &lt;&lt; area</c> set for every area it may use.
/// <see cref="NotWalkable"/> is never traversable, whatever the mask says.
/// </summary>
public static class NavMeshAreas
{
    public const int Walkable = 0;
    public const int NotWalkable = 1;

    /// <summary>Spare area, free for the game (for example ground an animal may cross only when chasing).</summary>
    public const int Spare2 = 2;

    /// <summary>Ground under a water surface.</summary>
    public const int Water = 3;

    public const int Spare4 = 4;
    public const int Spare5 = 5;
    public const int Spare6 = 6;
    public const int Spare7 = 7;

    /// <summary>Number of area indices; masks are 32-bit but cells hold indices below this.</summary>
    public const int Count = 32;

    /// <summary>The mask bit of one area.</summary>
    public static int Mask(int area) => area is >= 0 and < Count ? 1 << area : 0;
}
